using Sdk.Platform;
using Sdk.Storage;
using Sdk.Toast;

namespace Game.Screens;

/// <summary>The one shape of every rewarded-video offer.</summary>
public static class Tamsel_RewardVideo
{
    /// <summary>
    /// "VideoStart_" + purpose, then the video; when it is watched, "VideoFinished_" + purpose and the reward; when
    /// it fails, the countdown shade on the button (when there is one) and the "videoFaild" toast. With the video
    /// test switch on, the reward comes at once.
    /// </summary>
    public static void Offer(string purpose, Action reward, Tamsel_btnShader? shader)
    {
        if (VantorSDK_GlobalValue.isTestVideo) { reward(); return; }
        var sdk = VantorSDKManager.GetInstance();
        sdk.CustomEventDot("VideoStart_" + purpose);
        sdk.showRewardVideo(() =>
        {
            VantorSDKManager.GetInstance().CustomEventDot("VideoFinished_" + purpose);
            reward();
        }, () =>
        {
            shader?.ShowTimeDown();
            VantorSDK_CommonSimpleTool.ShowToast(Tamsel_PanelKit.GetString("videoFaild"));
        });
    }
}
