/*
 * Binds template paths to the methods that build each panel's nodes in code, with Layer turning a
 * bare panel name into a full path.
 */
using Engine.Scene;
using Sdk.Ui;

namespace Game.Screens;

/// <summary>Registers the templates of the result and pause panels and of the encouragement tip.</summary>
public static class Tamsel_Panels
{
    public static void RegisterAll()
    {
        Layer(Tamsel_PanelValue.FailShowPanel, Tamsel_failShowPanel.Build);
        Layer(Tamsel_PanelValue.failPanel, Tamsel_failPanel.Build);
        Layer(Tamsel_PanelValue.FewPubblePanel, Tamsel_residueTenPanel.Build);
        // Shares its class with the settings panel below; BuildPause adds continue, restart and
        // home, BuildSet the language and accessibility switches.
        Layer(Tamsel_PanelValue.pause, Tamsel_PausePanel.BuildPause);
        Layer(Tamsel_PanelValue.set, Tamsel_PausePanel.BuildSet);
        Layer(Tamsel_PanelValue.buyProp, Tamsel_buyPropPanel.Build);
        Layer(Tamsel_PanelValue.shopPanel, Tamsel_shopPanel.Build);
        Layer(Tamsel_PanelValue.getBoxAwardPanel, Tamsel_getBoxAwardPanel.Build);
        // Registered under its own path as it stands, without Layer's folder prefix.
        Template.Register(Tamsel_encourageTip.TemplatePath, Tamsel_encourageTip.Build);
    }

    /// <summary>
    /// For example, "pausePanel" is registered as "prefab/layer/pausePanel".
    /// </summary>
    static void Layer(string panelName, Action<Node> build) =>
        Template.Register(VantorSDK_UIManager.LayerFolder + panelName, build);
}
