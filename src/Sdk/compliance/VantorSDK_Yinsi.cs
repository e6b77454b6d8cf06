/*
 * Shows the privacy consent dialog, its two document pages and the question that can follow a
 * refusal. Build makes the node tree and wires each button so that its node name becomes the
 * command passed to clickCall, which accepts, refuses, opens a page through showDetial or closes
 * one through ClosePage. The policy is fetched as text and its scroll area fitted afterwards; the
 * agreement is fetched as up to three images, one after another. Both dialogs record acceptance
 * under the same storage key, and a refusal writes nothing there.
 */
using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.Assets;
using Engine.Scene;
using Engine.Ui;
using Sdk.Events;
using Sdk.Net;
using Sdk.Platform;
using Sdk.Resources;
using Sdk.Storage;
using Sdk.Toast;
using Sdk.Util;

namespace Sdk.Compliance;

/// <summary>
/// The privacy dialog: a consent page with accept and refuse, and the privacy-policy and user-agreement pages
/// whose documents come from the publisher's web space.
/// </summary>
public sealed class VantorSDK_Yinsi : Component
{
    public const string TemplatePath = "prefab/other/yinsiConfirm";
    /// <summary>
    /// Set to 1 on acceptance, both here and in VantorSDK_YinsiQuestion, so either route to
    /// accepting leaves the same record.
    /// </summary>
    public const string NeedShowOkKey = "vantor_huawei_needShowOk";

    public Text? ysContent;
    public Node? userContent;
    public Node? ysNd;
    public Node? userDescNd;
    public Node? confirm;
    /// <summary>The scroll content holding the policy text, sized to it after it arrives.</summary>
    public Node? ysScrollContent;

    /// <summary>
    /// True from the first image request until the chain in LoadAgreement ends. It covers the time
    /// when userContent still has no children but a request is under way; without it, reopening the
    /// page then would start a second chain and add the images twice.
    /// </summary>
    bool _agreementLoading;

    protected override void Start() => VantorSDKManager.GetInstance().CustomEventDot("show_privacy");

    /// <summary>The folder of the publisher's documents: base address, the publisher's folder, "/app/src/main/assets/".</summary>
    public static string DocumentBase()
    {
        var settings = VantorSDK_Settings.Current;
        string web = settings.Get(VantorSDK_ConfigData.KeyPublisherWebBase, "");
        string company = VantorSDK_ConfigData.companyName;
        // The company name is the default folder. It stays in use when the table is empty, is not
        // valid JSON, has no entry for the company or holds a non-string there. With company "A",
        // the table {"A":"b"} gives folder "b", while {"C":"b"} leaves "A".
        string folder = company;
        string map = settings.Get(VantorSDK_ConfigData.KeyPublisherFolders, "");
        if (map.Length > 0)
        {
            try
            {
                using var doc = JsonDocument.Parse(map);
                if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty(company, out var f)
                    && f.ValueKind == JsonValueKind.String) folder = f.GetString() ?? company;
            }
            catch (JsonException) { Log.Warn("publisher folder table unreadable"); }
        }
        // No separator is put between the two, so the configured base address has to bring its own
        // trailing slash.
        return web + folder + "/app/src/main/assets/";
    }

    /// <summary>Type "1": the user agreement; any other: the privacy policy.</summary>
    public void showDetial(string type)
    {
        if (type == "1")
        {
            userDescNd?.SetActive(true);
            // The images are kept once loaded, so later openings show them without a request. A
            // new chain starts only while no page has arrived and none is being fetched, which
            // lets reopening retry after a failed first image.
            if (userContent != null && userContent.ChildCount == 0 && !_agreementLoading)
            {
                _agreementLoading = true;
                LoadAgreement(1);
            }
            return;
        }
        ysNd?.SetActive(true);
        // Unlike the agreement, the policy is requested again on each opening. On an error the
        // page stays open with whatever text it already had.
        VantorSDK_WebRequest.GetInstance().Get(DocumentBase() + "privacypolicy.txt", (isErr, text) =>
        {
            // The answer can come after the player has closed the dialog, so the component is
            // tested before its nodes are touched.
            if (IsDestroyed || isErr) return;
            if (ysContent != null) ysContent.Content = text;
            // The height is measured 0.3 seconds after the text is set, not in the same call.
            VantorSDKTimer.Once(0.3f, FitPolicy, Node);
        }, true);
    }

    /// <summary>
    /// Gives the label and the scroll content the same height, taken from the text's preferred
    /// height, and keeps their widths. Both are pivoted at the top, so they grow downwards and the
    /// first line stays in place.
    /// </summary>
    void FitPolicy()
    {
        if (ysContent == null || ysScrollContent == null) return;
        float h = ysContent.PreferredSize.Y;
        ysScrollContent.Size = new Vector2(ysScrollContent.Size.X, h);
        ysContent.Node.Size = new Vector2(ysContent.Node.Size.X, h);
    }

    /// <summary>
    /// Loads image n and calls itself for n + 1 only after placing it, so the pages are stacked in
    /// order whatever the download times. The chain ends after the third image or at the first
    /// failure, so a shorter agreement shows just the images it has.
    /// </summary>
    void LoadAgreement(int n)
    {
        if (n > 3) { _agreementLoading = false; return; }
        VantorSDK_WebRequest.GetInstance().GetTexture(DocumentBase() + "agreement_" + n + ".jpg", (isErr, tex) =>
        {
            if (IsDestroyed || userContent == null) return;
            if (isErr || tex == null) { _agreementLoading = false; return; }
            var page = Node.Create("agreement_" + n, userContent);
            page.Pivot = new Vector2(0.5f, 1f);
            page.SetSize(tex.PixelWidth, tex.PixelHeight);
            float top = 0;
            // The new page is already a child of userContent and must be left out of the sum.
            // After pages 1000 and 800 high, top is -1800, so the third page begins where the
            // second ends.
            foreach (var c in userContent.Children) if (c != page) top -= c.Size.Y;
            page.SetLocalPosition(0, top);
            // At one pixel per unit the sprite's size equals the page size set above from the
            // texture.
            page.AddComponent<Image>().Sprite = new Sprite("agreement_" + n, tex, pixelsPerUnit: 1f);
            // Adds to a height that Build sets to 0, so the scroll height is the sum of the page
            // heights.
            userContent.Size = new Vector2(userContent.Size.X, userContent.Size.Y + tex.PixelHeight);
            LoadAgreement(n + 1);
        }, true);
    }

    /// <summary>
    /// The names are those of the button nodes made in Build and Page; a name without a case here
    /// does nothing.
    /// </summary>
    public void clickCall(string name)
    {
        var storage = VantorSDK_StorageMgr.GetInstance();
        switch (name)
        {
            case "sure":
                storage.SetInt(NeedShowOkKey, 1, false);
                Node.Destroy();
                break;
            case "no":
                // The follow-up question appears only when GetiIsProtocol() is 0; otherwise a
                // refusal just closes the dialog. The question goes under this dialog's parent,
                // not under the dialog, so it outlives the Destroy below.
                if (VantorSDKManager.GetInstance().GetiIsProtocol() == 0)
                {
                    var q = VantorSDK_ResMgr.GetInstance().Load<Node>(VantorSDK_YinsiQuestion.TemplatePath, true, true);
                    if (q != null && Node.Parent != null) VantorSDK_Widgets.Place(q, Node.Parent);
                }
                Node.Destroy();
                break;
            case "yinsi": showDetial("2"); break;
            case "user": showDetial("1"); break;
            case "closeYS": ClosePage(ysNd); break;
            case "closeUserDesc": ClosePage(userDescNd); break;
        }
    }

    void ClosePage(Node? page)
    {
        page?.SetActive(false);
        // Opened for one document only: nothing is left to show.
        if (confirm == null || !confirm.ActiveSelf) Node.Destroy();
    }

    /// <summary>
    /// The component is added before the buttons because their handlers capture it. Each button's
    /// node name is also its command in clickCall, so renaming one means changing the matching
    /// case.
    /// </summary>
    internal static void Build(Node root)
    {
        root.SetSize(720, 1280);
        var shade = VantorSDK_Widgets.Image(root, "bg", VantorSDK_Widgets.UiKit + "shade", new Vector2(720, 1280));
        shade.Node.StretchToParent();
        var y = root.AddComponent<VantorSDK_Yinsi>();
        var brown = new Rgba(0.3f, 0.18f, 0.08f, 1f);

        var confirm = VantorSDK_Widgets.Image(root, "confirm", VantorSDK_Widgets.UiKit + "panel", new Vector2(600, 560), sliced: true).Node;
        y.confirm = confirm;
        VantorSDK_Widgets.Label(confirm, "title", "用户协议与隐私政策", 34, new Vector2(520, 60), brown, 0).Node.SetLocalPosition(0, 220);
        var msg = VantorSDK_Widgets.Label(confirm, "desc",
            "欢迎来到本游戏！请您阅读并同意《用户协议》和《隐私政策》后开始游戏。", 26, new Vector2(500, 180), brown, 0);
        msg.Wrap = true;
        msg.Node.SetLocalPosition(0, 80);
        Click(VantorSDK_Widgets.Button(confirm, "user", VantorSDK_Widgets.UiKit + "btn_blue", new Vector2(220, 70), "用户协议"), y).Node.SetLocalPosition(-125, -40);
        Click(VantorSDK_Widgets.Button(confirm, "yinsi", VantorSDK_Widgets.UiKit + "btn_blue", new Vector2(220, 70), "隐私政策"), y).Node.SetLocalPosition(125, -40);
        Click(VantorSDK_Widgets.Button(confirm, "no", VantorSDK_Widgets.UiKit + "btn_grey", new Vector2(220, 90), "不同意"), y).Node.SetLocalPosition(-125, -180);
        Click(VantorSDK_Widgets.Button(confirm, "sure", VantorSDK_Widgets.UiKit + "btn_green", new Vector2(220, 90), "同意"), y).Node.SetLocalPosition(125, -180);

        y.ysNd = Page(root, "ysNd", "closeYS", y, out var ysContent);
        y.ysScrollContent = ysContent;
        var text = VantorSDK_Widgets.Label(ysContent, "ysContent", "", 22, new Vector2(520, 900), brown, 0);
        text.Node.Pivot = new Vector2(0.5f, 1f);
        text.Wrap = true;
        text.HorizontalAlign = HorizontalAlign.Left;
        text.VerticalAlign = VerticalAlign.Top;
        y.ysContent = text;
        y.userDescNd = Page(root, "userDescNd", "closeUserDesc", y, out var userContent);
        // Overrides the 860 set by Page, since LoadAgreement adds each image's height to what is
        // there.
        userContent.Size = new Vector2(540, 0);
        y.userContent = userContent;
    }

    static Button Click(Button b, VantorSDK_Yinsi y)
    {
        // Read once at wiring time, so renaming the node later does not change the command.
        string name = b.Node.Name;
        b.OnClick.Add(() => y.clickCall(name));
        return b;
    }

    /// <summary>A document page: a panel with a scroll area (its content returned) and a close button.</summary>
    static Node Page(Node root, string name, string closeName, VantorSDK_Yinsi y, out Node content)
    {
        var page = VantorSDK_Widgets.Image(root, name, VantorSDK_Widgets.UiKit + "panel", new Vector2(640, 1000), sliced: true).Node;
        // Hidden until showDetial activates it.
        page.SetActive(false);
        var view = Node.Create("scroll", page);
        view.SetSize(560, 860);
        view.SetLocalPosition(0, -30);
        view.AddComponent<Mask>();
        var scroll = view.AddComponent<ScrollView>();
        content = Node.Create("content", view);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SetSize(560, 860);
        // 430 is half the view's 860: with the pivot at its top edge, the content starts at the
        // top of the view.
        content.SetLocalPosition(0, 430);
        scroll.Content = content;
        var close = VantorSDK_Widgets.Button(page, closeName, VantorSDK_Widgets.UiKit + "icon_close", new Vector2(80, 80));
        close.Node.SetLocalPosition(290, 470);
        Click(close, y);
        return page;
    }
}

/// <summary>The question after a refusal: quit, or accept after all.</summary>
public sealed class VantorSDK_YinsiQuestion : Component
{
    public const string TemplatePath = "prefab/other/yinsiConfirmQuestion";

    /// <summary>
    /// Quitting stores no acceptance; "sure" writes the same value as accepting in the first
    /// dialog.
    /// </summary>
    public void clickCall(string name)
    {
        switch (name)
        {
            case "cancel":
                VantorSDKManager.GetInstance().QuitGame();
                Node.Destroy();
                break;
            case "sure":
                VantorSDK_StorageMgr.GetInstance().SetInt(VantorSDK_Yinsi.NeedShowOkKey, 1, false);
                Node.Destroy();
                break;
        }
    }

    /// <summary>
    /// The handlers pass their command as a literal, so here the node names can change without
    /// affecting clickCall.
    /// </summary>
    internal static void Build(Node root)
    {
        root.SetSize(720, 1280);
        VantorSDK_Widgets.Image(root, "bg", VantorSDK_Widgets.UiKit + "shade", new Vector2(720, 1280)).Node.StretchToParent();
        var q = root.AddComponent<VantorSDK_YinsiQuestion>();
        var panel = VantorSDK_Widgets.Image(root, "panel", VantorSDK_Widgets.UiKit + "panel", new Vector2(560, 420), sliced: true).Node;
        var msg = VantorSDK_Widgets.Label(panel, "desc", "您需要同意《用户协议》和《隐私政策》才能继续游戏。", 28, new Vector2(480, 160),
            new Rgba(0.3f, 0.18f, 0.08f, 1f), 0);
        msg.Wrap = true;
        msg.Node.SetLocalPosition(0, 60);
        var cancel = VantorSDK_Widgets.Button(panel, "cancel", VantorSDK_Widgets.UiKit + "btn_grey", new Vector2(200, 90), "退出游戏", () => q.clickCall("cancel"));
        cancel.Node.SetLocalPosition(-115, -110);
        var sure = VantorSDK_Widgets.Button(panel, "sure", VantorSDK_Widgets.UiKit + "btn_green", new Vector2(200, 90), "同意", () => q.clickCall("sure"));
        sure.Node.SetLocalPosition(115, -110);
    }
}
