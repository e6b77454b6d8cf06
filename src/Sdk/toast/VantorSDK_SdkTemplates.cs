using Engine.Scene;
using Sdk.Compliance;

namespace Sdk.Toast;

/// <summary>
/// Registers the SDK's own templates once per process. Paths that a game may override (toast, coin) are
/// registered only when nothing holds them yet, so a game's template registered first is kept.
/// </summary>
public static class VantorSDK_SdkTemplates
{
    const string SdkFolder = "VantorSDK/";
    static readonly object Gate = new();
    static bool _done;

    public static void EnsureRegistered()
    {
        lock (Gate)
        {
            if (_done) return;
            _done = true;
            Keep(VantorSDK_ShowToastBase.TemplatePath, VantorSDK_ShowToastBase.Build);
            Keep(VantorSDK_CoinAniNode.GoldPath, VantorSDK_CoinAniNode.BuildGold);
            Keep(SdkFolder + VantorSDK_LoadingPanel.TemplatePath, VantorSDK_LoadingPanel.Build);
            Keep(Sdk.Ui.VantorSDK_UIManager.LayerFolder + VantorSDK_HaveNoNetPanel.PanelName, VantorSDK_HaveNoNetPanel.Build);
            Keep(SdkFolder + VantorSDK_ageAppropriate.TemplatePath, VantorSDK_ageAppropriate.Build);
            Keep(SdkFolder + VantorSDK_Isbn.TemplatePath, VantorSDK_Isbn.Build);
            Keep(SdkFolder + VantorSDK_Yinsi.TemplatePath, VantorSDK_Yinsi.Build);
            Keep(SdkFolder + VantorSDK_YinsiQuestion.TemplatePath, VantorSDK_YinsiQuestion.Build);
            Keep(SdkFolder + VantorSDK_verified.TemplatePath, VantorSDK_verified.Build);
            Keep(SdkFolder + "prefab/layer/BuriedPointInfoPanel", Sdk.Analytics.VantorSDK_BuriedPointInfoPanel.Build);
        }
    }

    static void Keep(string path, Action<Node> build)
    {
        if (Template.Find(path) == null) Template.Register(path, build);
    }
}
