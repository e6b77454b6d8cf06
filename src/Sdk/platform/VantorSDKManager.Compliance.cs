/*
 * Shows the privacy dialog, the icon that reopens the policy, and the real-name check. The dialogs
 * follow one path: a gate on the platform's flags and stored answers, registration of the SDK
 * templates, loading a copy, then placing it on a canvas. The icon leads back into showYSConfirm
 * when clicked, and the real-name check first waits for the service's answer. A closed gate, a
 * failed request or a missing template ends quietly without a dialog.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Scene;
using Engine.Ui;
using Sdk.Compliance;
using Sdk.Net;
using Sdk.Resources;
using Sdk.Storage;
using Sdk.Toast;
using Sdk.Ui;

namespace Sdk.Platform;

public sealed partial class VantorSDKManager
{
    public const string YinsiIconName = "vantor_yinsiIcon";
    public const string AgeAppropriateOkKey = "vantor_ageAppropriateOk";
    /// <summary>
    /// Ends in an open query value, so the caller appends the id directly.
    /// </summary>
    public const string AuthQueryPath = "app/antiAddiction/authenticationQuery?uuid=";

    /// <summary>The privacy dialog: 1 consent (once accepted, never again), 2 the policy only, 3 the agreement only.</summary>
    public void showYSConfirm(int type = 1, Node? parent = null)
    {
        // Applies to all three types, so with 1 or -1 even the policy cannot be opened. The base
        // class starts with 1, so a platform must set another value to show anything.
        if (sdk.isProtocol is 1 or -1) { Log.Info("服务器关闭隐私协议"); return; }
        int flag = VantorSDK_StorageMgr.GetInstance().GetInt(VantorSDK_Yinsi.NeedShowOkKey, 0, false);
        Log.Info("-------ysconfirm  flag:" + flag);
        // A stored consent stops type 1 alone; types 2 and 3 clear the flag and open however often
        // they are asked for.
        if (type != 1) flag = 0;
        else if (flag != 0) return;

        // Registration goes before the load so that the template path can be resolved.
        VantorSDK_SdkTemplates.EnsureRegistered();
        var copy = VantorSDK_ResMgr.GetInstance().Load<Node>(VantorSDK_Yinsi.TemplatePath, true, true);
        if (copy == null) return;
        VantorSDK_Widgets.Place(copy, parent ?? VantorSDK_Widgets.FirstSceneCanvas());
        var dialog = copy.GetComponent<VantorSDK_Yinsi>();
        // The pattern reads as type is (2 or 3), so the null check covers both types.
        if (dialog != null && type is 2 or 3)
        {
            // Reading a text asks for no consent, so the confirm part is hidden before the detail
            // opens. Type 2 opens detail "2" and type 3 opens detail "1".
            dialog.confirm?.SetActive(false);
            dialog.showDetial(type == 2 ? "2" : "1");
        }
        Log.Info("-------ysconfirm  show:" + flag);
    }

    /// <summary>A privacy icon on obj that opens the policy.</summary>
    public void showYinsiIcon(Node? obj)
    {
        if (sdk.isProtocol is 1 or -1) { Log.Info("服务器关闭隐私协议"); return; }
        // The search by name makes repeated calls harmless: an object that already carries the
        // icon gets no second one.
        if (platformString == "g233" || obj == null || obj.FindChild(YinsiIconName) != null) return;
        var icon = Node.Create(YinsiIconName, obj);
        icon.LocalScale = Vector3.One;
        icon.LocalPosition = Vector3.Zero;
        var img = icon.AddComponent<Image>();
        // Without assets or the texture the node still gets its image and button, but no sprite
        // and no size from here.
        var tex = Engine.HasAssets ? VantorSDK_ResMgr.GetInstance().Load<Texture>("image/ysxy", true, true) : null;
        if (tex != null)
        {
            img.Sprite = new Sprite("image/ysxy", tex, pixelsPerUnit: 1f);
            icon.SetSize(tex.PixelWidth, tex.PixelHeight);
        }
        icon.AddComponent<Button>().OnClick.Add(() =>
        {
            Log.Info("显示适龄弹窗");
            showYSConfirm(2);
        });
    }

    /// <summary>Asks the service whether a real-name check is needed and opens it on the SDK root.</summary>
    public void showVerified()
    {
        // A stored 1 skips the request altogether; other values still ask the service.
        if (!sdk.isVerified || VantorSDK_StorageMgr.GetInstance().GetInt(AgeAppropriateOkKey, 0, false) == 1) return;
        string url = VantorSDK_WebRequest.getUrlNoMini() + AuthQueryPath + openid_uuid;
        VantorSDK_WebRequest.GetInstance().Get(url, (isErr, text) =>
        {
            if (isErr) return;
            int status;
            // An answer that ReadStatus cannot read counts as no check needed, like a failed
            // request.
            try { status = VantorSDK_verified.ReadStatus(text); }
            catch (Exception) { return; }
            // Status 0 or 1 shows nothing; 2 and above opens the dialog.
            if (status < 2) return;
            VantorSDK_SdkTemplates.EnsureRegistered();
            var dialog = VantorSDK_ResMgr.GetInstance().Load<Node>(VantorSDK_verified.TemplatePath, true, true);
            // The answer arrives later, perhaps in another scene, so the dialog goes on the SDK's
            // own canvas instead of a scene canvas.
            if (dialog != null) VantorSDK_Widgets.Place(dialog, VantorSDK_CanvasDontDestory.GetInstance().GetCanvas());
        }, true);
    }
}
