/*
 * Covers the life of a panel from show to close, plus backdrop scaling and click pass-through.
 * TestPanel.Build is registered as a template in several variants, and VantorSDK_UIManager opens
 * them by short name over a scene with a full-size button beneath. Taps then show who receives
 * input: the panel's button, its backdrop, or the button behind. Opening and closing are animated,
 * so tests step the clock before checking counters. ScreenFitTests needs no panels and builds its
 * own headless host per test.
 */
using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Ui;
using Sdk.Storage;
using Sdk.Ui;
using TestKit;

namespace Sdk.Tests.Ui;

/// <summary>A small panel: a full-screen backdrop, a 400 × 300 window with an "ok" button in the middle.</summary>
public sealed class TestPanel : VantorSDK_BasePanel
{
    /// <summary>
    /// Shows goes up when the show animation has finished, not when it starts, so tests use it as
    /// the signal that the panel is ready.
    /// </summary>
    public int Shows, Closes, OkClicks;
    public readonly List<string> Order = new();
    protected override void onShow() { Shows++; Order.Add("onShow"); }
    protected override void onClose() { Closes++; Order.Add("onClose"); }
    public void Ok() => OkClicks++;

    /// <summary>
    /// Fills an empty template node. The backdrop is created before the window and so lies behind
    /// it. The window reaches only 150 units above the centre, which makes a tap at (0, 500) land
    /// on the backdrop.
    /// </summary>
    public static void Build(Node root, VantorSDK_PopType pop, bool touchBgClose = false, bool bgHasButton = false, bool clean = true)
    {
        var panel = root.AddComponent<TestPanel>();
        var bgNode = Node.Create("bg", root);
        bgNode.StretchToParent();
        var bg = bgNode.AddComponent<Image>();
        bg.Color = new Rgba(0, 0, 0, 1);
        // A backdrop that brings its own button keeps it, and the panel then adds no close action,
        // even with touchBgClose set.
        if (bgHasButton) bgNode.AddComponent<Button>();
        var window = Node.Create("window", root);
        window.SetSize(400, 300);
        window.AddComponent<Image>();
        var ok = Node.Create("ok", window);
        ok.SetSize(100, 60);
        ok.AddComponent<Image>();
        ok.AddComponent<Button>().OnClick.Add(panel.Ok);
        panel.bg = bg;
        // Opacity is on a 0 to 255 scale: 178.5 / 255 = 0.7, the alpha the scale test expects once
        // the panel is shown.
        panel.bgOpacity = 178.5f;
        panel.window = window;
        panel.popType = pop;
        panel.touchBgClose = touchBgClose;
        panel.needCleanAfterClose = clean;
    }
}

public class PanelSceneTests : IDisposable
{
    const string Scene = "sdk-panel-scene";
    readonly SceneFixture _f = new();
    Button _behind = null!;
    /// <summary>
    /// Counts taps that got past the panels. xUnit creates a new instance for each test, so it
    /// starts at 0.
    /// </summary>
    int _behindClicks;

    static VantorSDK_UIManager Ui => VantorSDK_UIManager.GetInstance();

    public PanelSceneTests()
    {
        // The game name is the first part of the template path: ShowPanel("sdkTestScalePanel")
        // finds "Tamsel/prefab/layer/sdkTestScalePanel". A panel registered under another name
        // would not be found.
        VantorSDK_GlobalValue.GameName = "Tamsel";
        Template.Register("Tamsel/prefab/layer/sdkTestScalePanel", n => TestPanel.Build(n, VantorSDK_PopType.Scale));
        Template.Register("Tamsel/prefab/layer/sdkTestBgClosePanel", n => TestPanel.Build(n, VantorSDK_PopType.Fade, touchBgClose: true));
        Template.Register("Tamsel/prefab/layer/sdkTestBgButtonPanel", n => TestPanel.Build(n, VantorSDK_PopType.None, touchBgClose: true, bgHasButton: true));
        Template.Register("Tamsel/prefab/layer/sdkTestKeptPanel", n => TestPanel.Build(n, VantorSDK_PopType.Scale, clean: false));
        // The builder runs when the scene loads, so _behind is null until LoadScene below. Its
        // button covers the whole 720 × 1280 reference area and catches any tap that nothing above
        // it stops.
        SceneManager.Register(Scene, s =>
        {
            var canvas = Node.Create("Canvas", s.Root);
            canvas.AddComponent<Canvas>();
            var under = Node.Create("under", canvas);
            under.SetSize(720, 1280);
            under.AddComponent<Image>();
            _behind = under.AddComponent<Button>();
            _behind.OnClick.Add(() => _behindClicks++);
        });
        _f.LoadScene(Scene);
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_scale_panel_grows_with_an_overshoot_blocks_taps_until_shown_and_closes()
    {
        TestPanel? panel = null;
        // Starts as true so that the check below passes only if the callback ran and saw a panel
        // not yet shown.
        bool shownAtCallback = true;
        Ui.ShowPanel<TestPanel>("sdkTestScalePanel", p => { panel = p; shownAtCallback = p._isShowOver || p._isShow; });
        // The callback runs inside ShowPanel, with no frame in between, so the panel can be used
        // straight away.
        Assert.NotNull(panel);
        Assert.False(shownAtCallback);
        Assert.Same(panel, Ui.GetPanel<TestPanel>("sdkTestScalePanel"));
        Assert.Same(Ui.canvas, panel!.Node.Parent);
        var window = panel.window!;
        Assert.Equal(Vector3.Zero, window.LocalScale);

        // Half-way through the show: the guard takes the tap meant for the panel's button.
        _f.StepSeconds(0.05);
        _f.TapCanvas(0, 0);
        Assert.Equal(0, panel.OkClicks);
        Assert.Equal(0, panel.Shows);

        float peak = 0;
        // The overshoot lasts only a few frames, so the scale is sampled after each one. The limit
        // of 12 frames keeps a panel that never finishes from hanging the test.
        for (int i = 0; i < 12 && panel.Shows == 0; i++) { _f.StepFrames(); peak = MathF.Max(peak, window.LocalScale.X); }
        Assert.Equal(1, panel.Shows);
        Assert.True(peak > 1f, $"out-back overshoot expected, peak {peak}");
        Assert.Equal(Vector3.One, window.LocalScale);
        // _inputLayer is the guard that swallowed the early tap. It has to be off now, or the
        // button would stay out of reach.
        Assert.False(panel._inputLayer!.ActiveSelf);
        Assert.Equal(0.7f, panel.bg!.Alpha, 2);

        _f.TapCanvas(0, 0);
        Assert.Equal(1, panel.OkClicks);
        // Misses the window and hits the backdrop, which must stop the tap even though this panel
        // does not close on it.
        _f.TapCanvas(0, 500);
        Assert.Equal(0, _behindClicks);

        Ui.HidePanel("sdkTestScalePanel");
        // The manager forgets the panel at once, while its node lives on until the closing
        // animation ends. The guard is back on for that time.
        Assert.Null(Ui.GetPanel<TestPanel>("sdkTestScalePanel"));
        Assert.True(panel._inputLayer.ActiveSelf);
        _f.StepSeconds(0.3);
        Assert.Equal(1, panel.Closes);
        Assert.True(panel.Node.IsDestroyed);
        _f.TapCanvas(0, 500);
        Assert.Equal(1, _behindClicks);
    }

    [Fact]
    public void Showing_an_open_panel_again_only_calls_back_on_the_same_panel()
    {
        var calls = new List<TestPanel>();
        Ui.ShowPanel<TestPanel>("sdkTestScalePanel", calls.Add);
        _f.StepSeconds(0.3);
        Ui.ShowPanel<TestPanel>("sdkTestScalePanel", calls.Add);
        _f.StepSeconds(0.3);
        Assert.Equal(2, calls.Count);
        Assert.Same(calls[0], calls[1]);
        // The second request runs its callback but does not replay the show, so onShow has run
        // once.
        Assert.Equal(1, calls[0].Shows);
    }

    [Fact]
    public void HidePanel_of_a_name_not_open_logs_one_line_and_changes_nothing()
    {
        // Earlier log lines are dropped so that the checks see only what HidePanel writes. The
        // second check rules out the line that starts with panelDic.ContainsKey.
        _f.Log.Clear();
        Ui.HidePanel("neverOpened");
        Assert.Contains("FinishedGuide  closepanel:neverOpened", _f.LogLines);
        Assert.DoesNotContain(_f.LogLines, l => l.StartsWith("FinishedGuide  panelDic.ContainsKey:"));
    }

    [Fact]
    public void A_backdrop_tap_closes_a_panel_unless_the_backdrop_already_has_a_button()
    {
        TestPanel? closing = null, keeping = null;
        Ui.ShowPanel<TestPanel>("sdkTestBgClosePanel", p => closing = p);
        _f.StepSeconds(0.3);
        _f.TapCanvas(0, 500);
        _f.StepSeconds(0.3);
        Assert.Equal(1, closing!.Closes);
        Assert.Null(Ui.GetPanel<TestPanel>("sdkTestBgClosePanel"));

        Ui.ShowPanel<TestPanel>("sdkTestBgButtonPanel", p => keeping = p);
        _f.StepSeconds(0.3);
        // Exactly one button means the panel kept the existing one and did not add its own.
        Assert.Single(keeping!.bg!.Node.Components.OfType<Button>());
        _f.TapCanvas(0, 500);
        _f.StepSeconds(0.3);
        Assert.Equal(0, keeping.Closes);
        // The backdrop still takes the tap, so nothing reaches the button behind.
        Assert.Equal(0, _behindClicks);
    }

    [Fact]
    public void A_kept_panel_closes_to_switched_off_and_can_be_shown_again()
    {
        TestPanel? panel = null;
        Ui.ShowPanel<TestPanel>("sdkTestKeptPanel", p => panel = p);
        _f.StepSeconds(0.3);
        panel!.CloseMe();
        _f.StepSeconds(0.3);
        // With needCleanAfterClose false the node is switched off instead of destroyed. It then no
        // longer blocks input, as the next tap shows.
        Assert.False(panel.Node.ActiveSelf);
        _f.TapCanvas(0, 500);
        Assert.Equal(1, _behindClicks);

        // No callback is passed. The checks below use the old reference, which proves that the
        // same panel came back and ran onShow a second time.
        Ui.ShowPanel<TestPanel>("sdkTestKeptPanel");
        _f.StepSeconds(0.3);
        Assert.True(panel.Node.ActiveSelf);
        Assert.Equal(2, panel.Shows);
    }

    [Fact]
    public void A_missing_template_cannot_be_shown()
    {
        bool called = false;
        Ui.ShowPanel<TestPanel>("noSuchPanel", _ => called = true);
        Assert.False(called);
        // A failed show must leave no entry behind, or the name would count as open.
        Assert.Empty(Ui.panelDic);
    }
}

public class ScreenFitTests
{
    /// <summary>
    /// At 1080 × 2400 the width factor is 1.5, so the canvas is 2400 / 1.5 = 1600 units high and
    /// the backdrop must grow by 1600 / 1280 = 1.25 to cover it. At 1080 × 1920 the canvas is
    /// exactly 1280 high and the scale stays 1.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 0f, 1.25f)]
    [InlineData(1080, 1920, 1f, 1f)]
    public void Tall_screens_fit_width_and_scale_the_backdrop(int w, int h, float match, float scale)
    {
        var host = new Engine.Hosting.HeadlessHost(null, w, h);
        var canvas = Node.Create("c");
        var scaler = canvas.AddComponent<VantorSDK_CanvasScaler>();
        canvas.AddComponent<VantorSDK_ScalerInit>();
        var bg = Node.Create("bg", canvas);
        bg.AddComponent<VantorSDK_BgFitScale>();
        host.Step();
        Assert.Equal(match, scaler.matchWidthOrHeight);
        Assert.Equal(scale, bg.LocalScale.X, 4);
        Assert.Equal(scale, bg.LocalScale.Y, 4);
    }

    [Fact]
    public void Click_pass_through_delivers_clicks_to_what_lies_beneath()
    {
        var host = new Engine.Hosting.HeadlessHost();
        var canvas = Node.Create("Canvas");
        canvas.AddComponent<Canvas>();
        int lower = 0, upper = 0;
        // Layers share one spot, and a later one lies above an earlier one, so the order of the
        // calls below decides the stacking.
        Node Layer(string name, Action onClick)
        {
            var n = Node.Create(name, canvas);
            n.SetSize(200, 200);
            n.AddComponent<Image>();
            n.AddComponent<Button>().OnClick.Add(onClick);
            return n;
        }
        Layer("lower", () => lower++);
        Layer("upper", () => upper++);
        var top = Node.Create("permeate", canvas);
        top.SetSize(200, 200);
        top.AddComponent<Image>();
        var permeate = top.AddComponent<VantorSDK_UIClickPermeate>();

        // By default the click goes on to every button beneath, so both counters rise.
        host.Tap(Vector2.Zero);
        Assert.Equal((1, 1), (upper, lower));

        permeate.isPermeateAll = false;
        // With the limit at 1 only the nearest button beneath gets the click: upper goes to 2 and
        // lower stays at 1.
        permeate.permeateNum = 1;
        host.Tap(Vector2.Zero);
        Assert.Equal((2, 1), (upper, lower));
    }
}
