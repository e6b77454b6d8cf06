using System.Text.Json;
using Sdk.Events;
using Sdk.Platform;
using Sdk.Ui;

namespace Sdk.Storage;

public sealed partial class VantorSDK_OnFileBase
{
    /// <summary>Uploads the mirror unless one went less than <see cref="intervalTimeCanUpTpOnline"/> seconds ago.</summary>
    public void SaveToOnLine()
    {
        if (!canSaveToOnline) return;
        canSaveToOnline = false;
        // On the persistent root, so the pause survives scene loads.
        VantorSDKTimer.Once(intervalTimeCanUpTpOnline, () => canSaveToOnline = true, VantorSDK_CanvasDontDestory.GetInstance().Node);
        Upload();
    }

    /// <summary>Uploads the mirror after <paramref name="delay"/> seconds (at once for 0), regardless of the pause.</summary>
    public void SaveToOnLineActualTime(float delay)
    {
        if (delay <= 0f) { Upload(); return; }
        VantorSDKTimer.Once(delay, Upload, VantorSDK_CanvasDontDestory.GetInstance().Node);
    }

    /// <summary>The mirror as the JSON text of its dictionary.</summary>
    public string ToJson() => JsonSerializer.Serialize(gameDataDic, VantorSDK_StorageMgr.JsonOptions);

    void Upload() => VantorSDKManager.GetInstance().BackupData(ToJson());
}
