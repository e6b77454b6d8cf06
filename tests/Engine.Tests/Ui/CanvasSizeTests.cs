/*
 * Checks that the canvas stays 720 units wide while its height follows the window's aspect ratio,
 * and that pointer hits use the same mapping. Each test builds the host before the canvas, resizes
 * the screen and reads the result without stepping a frame.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Ui;
using static Engine.Tests.Ui.UiFixture;

namespace Engine.Tests.Ui;

public class CanvasSizeTests
{
    [Theory]
    [InlineData(720, 1280, 1280f)]
    [InlineData(1080, 1920, 1280f)]
    [InlineData(900, 1200, 960f)]
    [InlineData(1280, 720, 405f)]
    public void Canvas_is_720_wide_and_follows_the_window_height(int w, int h, float canvasHeight)
    {
        var host = new HeadlessHost();
        var c = Canvas();
        host.Engine.Screen.SetPixelSize(w, h);
        Assert.Equal(new Vector2(720, canvasHeight), c.Size);
        // The window's top-right pixel is the canvas's top-right corner.
        Assert.Equal(new Vector2(360, canvasHeight / 2), host.Engine.Screen.PixelToCanvas(new Vector2(w, h)));
    }

    [Fact]
    public void Hits_follow_a_resized_window()
    {
        var host = new HeadlessHost();
        var c = Canvas();
        var top = Box(c, "top", 0, 0, 100, 40);
        top.Anchor = new Vector2(0.5f, 1f);
        top.SetLocalPosition(0, -20);
        host.Engine.Screen.SetPixelSize(900, 1200); // canvas 720 × 960
        // 900 pixels over 720 units is 1.25 pixels per unit, so 20 units below the top edge is
        // pixel y 1175, the middle of the 40-unit-high box.
        var pixel = new Vector2(450, 1200 - 20 * 1.25f);
        Assert.Same(top, host.Engine.Input.Raycast(host.Engine.Screen.PixelToCanvas(pixel)));
    }
}
