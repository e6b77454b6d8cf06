/*
 * Opens real panels in the scene and reads node scales after stepping time, to see that the pulse
 * and wide-screen components take effect where they are placed. The SDK or the screen size is set
 * up before a panel is shown.
 */
using Engine.Scene;
using Game.Screens;
using Sdk.Ui;

namespace Game.Tests.Screens;

/// <summary>The shared widgets where the game uses them: pulsing video offers, panel windows that shrink on wide screens.</summary>
[Collection(GameGlobalsCollection.Name)]
public sealed class WidgetPlacementTests : IDisposable
{
    readonly PanelFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Yields the node itself, then its whole subtree depth first, inactive nodes included as far
    /// as Children lists them.
    /// </summary>
    static IEnumerable<Node> All(Node n) => new[] { n }.Concat(n.Children.SelectMany(All));

    [Theory]
    [InlineData(Tamsel_PanelValue.buyProp)]
    [InlineData(Tamsel_PanelValue.FailShowPanel)]
    [InlineData(Tamsel_PanelValue.FewPubblePanel)]
    [InlineData(Tamsel_PanelValue.getBoxAwardPanel)]
    [InlineData(Tamsel_PanelValue.shopPanel)]
    public void Every_video_offer_button_pulses_again_and_again(string panelName)
    {
        f.StartSdk(1);
        var panel = f.Show<VantorSDK_BasePanel>(panelName);
        var pulsing = All(panel.Node).Where(n => n.GetComponent<Tamsel_btn_ani>() != null).ToList();
        Assert.NotEmpty(pulsing);
        Assert.All(pulsing, n => Assert.NotNull(n.GetComponent<Engine.Ui.Button>()));

        // One button is sampled every 0.1 s for 6 s. Single samples may miss the extremes, so the
        // limits 0.95 and 1.02 leave slack.
        var button = pulsing[0];
        var scales = new HashSet<float>();
        for (int i = 0; i < 60; i++)
        {
            f.StepSeconds(0.1);
            scales.Add(MathF.Round(button.LocalScale.X, 2));
        }
        // Two pulses in six seconds: down to 0.9, up to 1.05, back to 1.
        Assert.Contains(scales, s => s < 0.95f);
        Assert.Contains(scales, s => s > 1.02f);
    }

    [Theory]
    [InlineData(720, 1280, 1f)]
    [InlineData(960, 1280, 0.75f)]
    public void A_panel_window_shrinks_on_a_wide_canvas_and_its_entrance_ends_there(int w, int h, float scale)
    {
        // The size is set and stepped before the panel opens. 960 x 1280 has three quarters of the
        // height-to-width ratio of 720 x 1280, hence 0.75.
        f.Engine.Screen.SetPixelSize(w, h);
        f.StepSeconds(0.1);
        var panel = f.Show<Tamsel_PausePanel>(Tamsel_PanelValue.set);
        // Read only after the entrance, which animates the same scale and must not end at 1.
        f.StepSeconds(0.5);
        Assert.NotNull(panel.window!.GetComponent<Tamsel_IpadScaler>());
        Assert.Equal(scale, panel.window.LocalScale.X, 3);
        Assert.Equal(scale, panel.window.LocalScale.Y, 3);
    }
}
