/*
 * Puts up two compliance displays: an age badge on a given node and a licence notice under a
 * canvas. showAge reads the age setting and sdk.ipFromChina at the moment of the call, and its
 * button loads the dialog on tap. ShowIsbn takes its text from sdk, builds the notice and keeps it
 * in isbnObj, which later calls return and HideIsbn deactivates.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Scene;
using Engine.Ui;
using Sdk.Compliance;
using Sdk.Resources;
using Sdk.Toast;

namespace Sdk.Platform;

public sealed partial class VantorSDKManager
{
    /// <summary>
    /// Doubles as the marker showAge looks for on obj, so a repeated call adds no second badge.
    /// </summary>
    public const string AgeBadgeName = "vantor_shiling";
    public const string AgePicture = "image/ageAppropriate/age";

    /// <summary>The age-rating badge on obj (once); a tap opens the age dialog under parent (or the scene's first canvas).</summary>
    public void showAge(Node? obj, Node? parent = null)
    {
        if (obj == null || obj.FindChild(AgeBadgeName) != null) return;
        int setting = VantorSDK_ConfigData.vantor_AgeAppropriate;
        // -1 is also the value held before the native side answers, so a call made that early adds
        // no badge.
        if (setting is 100 or -1) { Log.Info("服务器关闭适龄显示"); return; }
        Log.Info("-----age1" + sdk.ipFromChina);
        if (!sdk.ipFromChina) return;

        var badge = Node.Create(AgeBadgeName, obj);
        badge.LocalScale = new Vector3(1.5f, 1.5f, 1);
        badge.LocalPosition = Vector3.Zero;
        var img = badge.AddComponent<Image>();
        int n = VantorSDK_ageAppropriate.AgeFor(setting);
        // A null texture skips only the sprite and the size; the button is still added.
        var tex = Engine.HasAssets ? VantorSDK_ResMgr.GetInstance().Load<Texture>(AgePicture + n, true, true) : null;
        if (tex != null)
        {
            img.Sprite = new Sprite(AgePicture + n, tex, pixelsPerUnit: 1f);
            badge.SetSize(tex.PixelWidth, tex.PixelHeight);
        }
        var button = badge.AddComponent<Button>();
        button.OnClick.Add(() =>
        {
            Log.Info("显示适龄弹窗");
            VantorSDK_SdkTemplates.EnsureRegistered();
            var dialog = VantorSDK_ResMgr.GetInstance().Load<Node>(VantorSDK_ageAppropriate.TemplatePath, true, true);
            // The fallback canvas is looked up at tap time, not when the badge is built.
            if (dialog != null) VantorSDK_Widgets.Place(dialog, parent ?? VantorSDK_Widgets.FirstSceneCanvas());
        });
    }

    /// <summary>The publication-licence notice filling parent (or the scene's first canvas); none when there is no licence text.</summary>
    public Node? ShowIsbn(Node? parent = null)
    {
        if (isbnObj != null && !isbnObj.IsDestroying)
        {
            Log.Info("isbn已存在");
            return isbnObj;
        }
        string text;
        // "A~B" becomes two lines; null or an exception ends as empty text, and then no notice is
        // built.
        try { text = string.Join("\n", (sdk.GetIsbnTest() ?? "").Split('~')); }
        catch (Exception) { text = ""; }
        if (text == "") { Log.Info("isbn为空"); return null; }

        VantorSDK_SdkTemplates.EnsureRegistered();
        var notice = VantorSDK_ResMgr.GetInstance().Load<Node>(VantorSDK_Isbn.TemplatePath, true, true);
        if (notice == null) return null;
        notice.Name = "isbn";
        var label = notice.Find(VantorSDK_Isbn.TextPath)?.GetComponent<Text>();
        if (label != null) label.Content = text;
        notice.SetParent(parent ?? VantorSDK_Widgets.FirstSceneCanvas());
        notice.LocalScale = Vector3.One;
        notice.LocalPosition = Vector3.Zero;
        notice.StretchToParent();
        hideBanner();
        isbnObj = notice;
        return notice;
    }

    /// <summary>
    /// Deactivates without destroying, so isbnObj keeps the node; does nothing before the first
    /// notice.
    /// </summary>
    public void HideIsbn() => isbnObj?.SetActive(false);
}
