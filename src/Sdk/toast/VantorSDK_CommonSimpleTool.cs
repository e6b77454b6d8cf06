namespace Sdk.Toast;

/// <summary>The game's entry to toasts, the loading overlay and the coin fly-in, all on the SDK root.</summary>
public static class VantorSDK_CommonSimpleTool
{
    public static void ShowToast(string des) => VantorSDK_ShowToastMgr.GetInstance().ShowToast(des);

    public static void HideAllToast() => VantorSDK_ShowToastMgr.GetInstance().HideAllToast();

    public static void ShowLoading() => VantorSDK_Loading.GetInstance().ShowLoading();

    /// <summary>A hide request: the overlay goes once the minimum display time has passed too.</summary>
    public static void HideLoading() => VantorSDK_Loading.GetInstance().HideLoading();

    public static void ShowCoinAni(VantorSDK_CoinAniNodeData coinData) => VantorSDK_CoinAniNode.GetInstance().ShowCoinAni(coinData);
}
