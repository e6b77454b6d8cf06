using System.Text.Json;
using Sdk.Events;
using Sdk.Platform;
using Sdk.Ui;

namespace Sdk.Storage;

public sealed partial class VantorSDK_OnFileBase
{
    /// <summary>
    /// Uploads the mirror unless one went less than <see cref="intervalTimeCanUpTpOnline"/> seconds ago; then the
    /// upload waits for the end of that pause, so the last change is never left behind.
    /// </summary>
    public void SaveToOnLine()
    {
        var f = F;
        if (!f.canSaveToOnline) { f.uploadWaiting = true; return; }
        f.canSaveToOnline = false;
        // On the persistent root, so the pause survives scene loads.
        VantorSDKTimer.Once(intervalTimeCanUpTpOnline, () =>
        {
            f.canSaveToOnline = true;
            if (!f.uploadWaiting) return;
            f.uploadWaiting = false;
            SaveToOnLine();
        }, VantorSDK_CanvasDontDestory.GetInstance().Node);
        Upload();
    }

    /// <summary>Uploads the mirror after <paramref name="delay"/> seconds (at once for 0), regardless of the pause.</summary>
    public void SaveToOnLineActualTime(float delay)
    {
        if (delay <= 0f) { Upload(); return; }
        VantorSDKTimer.Once(delay, Upload, VantorSDK_CanvasDontDestory.GetInstance().Node);
    }

    /// <summary>
    /// A value of the mirror changed. With <see cref="followChanges"/> the mirror is uploaded on the next timer
    /// pass, so that the writes of one event (a won level writes several keys) travel together.
    /// </summary>
    public void OnValueChanged(string fullKey)
    {
        if (!followChanges || IsOnlineCounter(fullKey)) return;
        var f = F;
        if (f.changeQueued) return;
        f.changeQueued = true;
        VantorSDKTimer.Once(0f, () =>
        {
            f.changeQueued = false;
            SaveToOnLine();
        }, VantorSDK_CanvasDontDestory.GetInstance().Node);
    }

    /// <summary>The mirror as the JSON text of its dictionary.</summary>
    public string ToJson() => JsonSerializer.Serialize(gameDataDic, VantorSDK_StorageMgr.JsonOptions);

    void Upload() => VantorSDKManager.GetInstance().BackupData(ToJson());
}
