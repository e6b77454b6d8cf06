/*
 * Checks how the overlay canvas, its own camera and its scaler work together on a headless host,
 * and how panels keep their proportions on other screens. Start builds the overlay root and runs
 * one frame; ButtonOn adds a tap target whose callback counts clicks. The scaler works in 720 ×
 * 1280 reference units, and the resulting node scale is its factor divided by the engine's own
 * screen scale. Tests change the camera, the match value or the window size, then look at node
 * scales, drawn quads and tap counts.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Scene;
using Engine.Ui;
using Sdk.Platform;
using Sdk.Storage;
using Sdk.Tests.Platform;
using Sdk.Toast;
using Sdk.Ui;

namespace Sdk.Tests.Ui;

/// <summary>The SDK's overlay canvas with its draw group, its own view and its scaler; screen fitting by the scaler.</summary>
public sealed class OverlayCanvasTests
{
    /// <summary>
    /// The host comes first, so that an engine exists when the root singleton is requested.
    /// GetCanvas must run before a test reads canvas, camer or scaler, and the step completes one
    /// frame with them in place.
    /// </summary>
    static (HeadlessHost Host, VantorSDK_CanvasDontDestory Root) Start(int w = 720, int h = 1280)
    {
        var host = new HeadlessHost(null, w, h);
        var root = VantorSDK_CanvasDontDestory.GetInstance();
        root.GetCanvas();
        host.Step();
        return (host, root);
    }

    /// <summary>
    /// The target is 100 units square around the given point, so in the parent's units a tap up to
    /// 50 away hits and one 60 away misses.
    /// </summary>
    static Button ButtonOn(Node parent, Vector2 at, Action onClick)
    {
        var n = Node.Create("b", parent);
        n.SetSize(100, 100);
        n.SetLocalPosition(at.X, at.Y);
        n.AddComponent<Image>();
        var b = n.AddComponent<Button>();
        b.OnClick.Add(onClick);
        return b;
    }

    [Fact]
    public void The_overlay_is_in_its_own_draw_group_drawn_by_its_own_view_and_scaled_against_720_by_1280()
    {
        var (_, root) = Start();
        var canvas = root.canvas!;
        Assert.True(canvas.IsOverlay);
        Assert.Equal(VantorSDK_CanvasDontDestory.OverlaySortingOrder, canvas.SortingOrder);
        Assert.Equal("VanTorSDKThs", root.Node.GetComponent<VantorSDK_DrawLayer>()!.layer);

        var cam = root.camer!;
        Assert.Equal("myCamera", cam.Node.Name);
        Assert.True(cam.Node.IsPersistent);
        Assert.Equal((true, true, 6.4f, 5f), (cam.clearNothing, cam.orthographic, cam.orthographicSize, cam.depth));
        Assert.Equal(["VanTorSDKThs"], cam.cullingLayers);

        Assert.Equal(new Vector2(720, 1280), root.scaler!.referenceResolution);
        Assert.Equal(0f, root.scaler.matchWidthOrHeight);
        // A second request gives the same canvas and makes no second view.
        Assert.Same(root.Node, root.GetCanvas());
        // The camera lives under the persistent root, so that is where a duplicate would show up.
        Assert.Single(root.Engine.PersistentRoot.Children, c => c.Name == "myCamera");
    }

    [Fact]
    public void With_its_view_off_or_rendering_another_group_the_overlay_neither_draws_nor_takes_taps()
    {
        var (host, root) = Start();
        int clicks = 0;
        ButtonOn(root.Node, Vector2.Zero, () => clicks++);
        host.Tap(Vector2.Zero);
        Assert.Equal(1, clicks);
        // Baseline for the comparison below, taken while the overlay is drawn. Only "fewer" is
        // checked, so the test does not depend on how many quads the overlay needs.
        int drawnWithOverlay = host.Sink.Quads;

        root.camer!.Enabled = false;
        host.Step();
        // Switching off the camera also disables the canvas by the next frame, which stops both
        // drawing and taps.
        Assert.False(root.canvas!.Enabled);
        Assert.True(host.Sink.Quads < drawnWithOverlay);
        host.Tap(Vector2.Zero);
        Assert.Equal(1, clicks);

        root.camer.Enabled = true;
        // The camera is on again but renders only "Default", while the overlay belongs to
        // "VanTorSDKThs", so the click count must stay at 1.
        root.camer.cullingLayers.Clear();
        root.camer.cullingLayers.Add("Default");
        host.Step();
        host.Tap(Vector2.Zero);
        Assert.Equal(1, clicks);

        root.camer.cullingLayers.Add("VanTorSDKThs");
        host.Step();
        host.Tap(Vector2.Zero);
        Assert.Equal(2, clicks);
    }

    /// <summary>
    /// Width and height ratios are blended as powers. For 768 × 1024 they are 768/720 = 1.0667 and
    /// 1024/1280 = 0.8. Match 0.5 gives √(1.0667 × 0.8) = 0.9238; divided by the engine's 1.0667
    /// that is 0.8660, and the canvas is 768/0.9238 = 831.38 units wide. Match 1 gives 0.8, so 0.75
    /// and 960 units.
    /// </summary>
    [Theory]
    // screen, match, the canvas's scale and its size in scaled units
    [InlineData(720, 1280, 0f, 1f, 720f, 1280f)]
    [InlineData(1080, 2400, 0f, 1f, 720f, 1600f)]
    [InlineData(768, 1024, 1f, 0.75f, 960f, 1280f)]
    [InlineData(768, 1024, 0.5f, 0.8660254f, 831.38f, 1108.51f)]
    public void The_scaler_blends_width_and_height_and_taps_follow_the_scaled_canvas(int w, int h, float match, float scale,
        float width, float height)
    {
        var (host, root) = Start(w, h);
        root.scaler!.matchWidthOrHeight = match;
        // No frame is stepped after setting the match, so the scaler has to apply it at once.
        Assert.Equal(scale, root.Node.LocalScale.X, 4);
        Assert.Equal(width, root.Node.Size.X, 1);
        Assert.Equal(height, root.Node.Size.Y, 1);

        // A button 200 scaled units right of the centre sits at 200 × scale on the engine's canvas.
        int clicks = 0;
        ButtonOn(root.Node, new Vector2(200, 0), () => clicks++);
        host.Tap(new Vector2(200 * scale, 0));
        Assert.Equal(1, clicks);
        // 60 scaled units from the centre is 10 past the button's edge, so the count stays at 1.
        host.Tap(new Vector2(200 * scale + 60 * scale, 0));
        Assert.Equal(1, clicks);

        // A new window size is followed.
        host.Engine.Screen.SetPixelSize(h, w);
        // Width and height were swapped without a step, so the node scale must follow the resize
        // immediately.
        Assert.Equal(root.scaler.scaleFactor / host.Engine.Screen.Scale, root.Node.LocalScale.X, 4);
    }

    /// <summary>
    /// 1080 × 2400 is taller than 9:16, so the component picks width (match 0); at exactly 9:16 it
    /// picks height (match 1). Both give a factor of 1.5, from 1080/720 and 1920/1280, which the
    /// engine's own 1.5 cancels.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 0f)]
    [InlineData(1080, 1920, 1f)]
    public void The_fit_component_sets_the_match_that_the_scaler_applies(int w, int h, float match)
    {
        var host = new HeadlessHost(null, w, h);
        var canvas = Node.Create("c");
        canvas.AddComponent<Canvas>();
        var scaler = canvas.AddComponent<VantorSDK_CanvasScaler>();
        canvas.AddComponent<VantorSDK_ScalerInit>();
        host.Step();
        Assert.Equal(match, scaler.matchWidthOrHeight);
        Assert.Equal(scaler.scaleFactor / host.Engine.Screen.Scale, canvas.LocalScale.X, 4);
        // Fitting height on 1080 × 1920 (9:16) comes to the same scale as fitting width.
        Assert.Equal(1f, canvas.LocalScale.X, 4);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1080, 2400)]
    public void The_no_network_panel_applies_its_scale_factor_and_fills_the_same_share_of_every_screen(int w, int h)
    {
        using var f = new TestKit.SceneFixture(pixelWidth: w, pixelHeight: h);
        VantorSDK_GlobalValue.GameName = "Tamsel";
        // The scene needs a canvas before the notice is shown, because panels are parented to one.
        Node.Create("Canvas", f.Engine.SceneRoot).AddComponent<Canvas>();
        VantorSDK_CommonInit.Init("Tamsel", new Sdk.Storage.VantorSDK_OnFileBase(), new Dictionary<string, Sdk.Audio.VantorSDK_musInfo>(), 1, true);
        VantorSDKManager.GetInstance().ShowNoNet();
        f.StepSeconds(0.5);
        var panel = VantorSDK_UIManager.GetInstance().GetPanel<VantorSDK_HaveNoNetPanel>(VantorSDK_HaveNoNetPanel.PanelName)!;
        Assert.Equal(w / 720f, panel.scaleFactor, 4);
        Assert.Equal(panel.scaleFactor / f.Engine.Screen.Scale, panel.Node.LocalScale.X, 4);
        // The 560-unit window spans 560/720 of the screen's width in pixels.
        var window = panel.window!;
        // WorldScale includes the panel and its parents, and the screen scale turns the result
        // into pixels. At 1080 wide this is 560 × 1 × 1.5 = 840, the same as 560/720 × 1080.
        float pixels = window.Size.X * window.WorldScale.X * f.Engine.Screen.Scale;
        Assert.Equal(560f / 720f * w, pixels, 1);
    }
}
