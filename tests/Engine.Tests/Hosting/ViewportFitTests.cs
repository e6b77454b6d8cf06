using System.Numerics;
using Engine.Hosting;
using Engine.Hosting.Renderer;
using Engine.Scene;

namespace Engine.Tests.Hosting;

public class ViewportFitTests
{
    [Theory]
    // 9:16 and anything between 9:19.5 and 9:16 fill the window.
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(720, 1280, 0, 0, 720, 1280)]
    [InlineData(900, 1950, 0, 0, 900, 1950)]
    [InlineData(600, 1200, 0, 0, 600, 1200)]
    // Wider than 9:16: bars left and right.
    [InlineData(1920, 1080, 656, 0, 608, 1080)]
    [InlineData(960, 960, 210, 0, 540, 960)]
    // Taller than 9:19.5: bars above and below.
    [InlineData(540, 1400, 0, 115, 540, 1170)]
    public void Window_maps_to_a_centred_portrait_viewport(int w, int h, int x, int y, int vw, int vh)
    {
        Assert.Equal(new PixelRect(x, y, vw, vh), ViewportFit.Fit(w, h));
    }

    [Fact]
    public void Degenerate_windows_still_give_a_viewport()
    {
        var r = ViewportFit.Fit(0, 0);
        Assert.True(r.Width >= 1 && r.Height >= 1);
    }

    [Theory]
    // Window 1920×1080: viewport 608×1080 at x 656; canvas 720 × 1278.9.
    [InlineData(656f + 304f, 540f, 0f, 0f)]              // window centre → canvas centre
    [InlineData(656f, 0f, -360f, 639.47f)]               // viewport top-left → canvas top-left
    [InlineData(656f + 608f, 1080f, 360f, -639.47f)]     // viewport bottom-right → canvas bottom-right
    public void Mouse_position_reaches_the_canvas_point_under_it(float mx, float my, float cx, float cy)
    {
        var vp = ViewportFit.Fit(1920, 1080);
        var engine = new GameEngine(new SeededRandom(1));
        engine.Screen.SetPixelSize(vp.Width, vp.Height);
        var canvas = engine.Screen.PixelToCanvas(ViewportFit.WindowToViewport(vp, mx, my));
        Assert.Equal(cx, canvas.X, 0.05f);
        Assert.Equal(cy, canvas.Y, 0.05f);
    }

    [Theory]
    // Canvas 720 × 1280 on a 540 × 960 viewport offset by (100, 20): 0.75 px a unit, y flipped.
    [InlineData(-360f, -640f, 720f, 1280f, 100, 20, 540, 960)]     // whole canvas → whole viewport
    [InlineData(0f, 0f, 360f, 640f, 370, 20, 270, 480)]            // top-right quarter
    [InlineData(-100f, -100f, 200f, 200f, 295, 425, 150, 150)]     // centred square
    public void Clip_rect_in_world_units_becomes_the_scissor_in_target_pixels(float x, float y, float w, float h, int px, int py, int pw, int ph)
    {
        var r = CanvasRenderer.WorldToPixels(new RectF(x, y, w, h), new Microsoft.Xna.Framework.Rectangle(100, 20, 540, 960), 720f, 1280f);
        Assert.Equal(new Microsoft.Xna.Framework.Rectangle(px, py, pw, ph), r);
    }
}
