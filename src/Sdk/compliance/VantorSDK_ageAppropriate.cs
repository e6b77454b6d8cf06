/*
 * Shows the age-rating notice. Build creates the panel, the scroll area and an empty body label,
 * and stores the parts in the component's fields. Start then turns the configured setting into an
 * age, fills in the Chinese or English text, wires the close button and schedules FitBody, which
 * stretches the scroll content to the text. The fields therefore have to be assigned before Start
 * runs; a part left null is skipped.
 */
using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Ui;
using Sdk.Events;
using Sdk.Platform;
using Sdk.Toast;

namespace Sdk.Compliance;

/// <summary>The age-rating dialog: the notice for the rated age in the system language, and a close button.</summary>
public sealed class VantorSDK_ageAppropriate : Component
{
    public const string TemplatePath = "prefab/other/ageAppropriate";
    public const string EnglishTitle = "Age Reminder";

    public Text? bodyLabel;
    public Text? titleLabel;
    /// <summary>The scroll area's content that is sized to the body text.</summary>
    public Node? bodyContent;
    public Button? closeBtn;

    /// <summary>The rated age for the native setting: 16 for 0 or 3, 12 for 2, else 8.</summary>
    public static int AgeFor(int setting) => setting is 0 or 3 ? 16 : setting == 2 ? 12 : 8;

    /// <summary>
    /// The age appears twice, as the minimum age and as the start of the range for minors: 12 gives
    /// "年满12周岁及以上" and then "12周岁(含)到18周岁".
    /// </summary>
    public static string ChineseNotice(int n) =>
        ZH0 + n + ZH1 + n + ZH2;

    /// <summary>
    /// Inserts the age at the same two places as the Chinese notice, so 8 gives "over the age of 8
    /// and above" and "from the age of 8 to the age of 18".
    /// </summary>
    public static string EnglishNotice(int n) =>
        EN0 + n + EN1 + n + EN2;

    /// <summary>
    /// Each notice is cut into three pieces at the two places where the age goes. The pieces next
    /// to a cut carry their own spacing, as the methods above add none.
    /// </summary>
    const string ZH0 = "1.本游戏玩法简单,不存在写实对抗(战斗)画面和人物关系,无剧情和故事背景,适用于年满";
    const string ZH1 = "周岁及以上的用户,对于";
    const string ZH2 = "周岁(含)到18周岁(不含)的未成年人用户,建议在家长监护下使用游戏产品。   2.本游戏玩法简单，没有基于真实历史和现实事件的改编内容,游戏内没有设置人物角色系统。游戏中没有基于图片和语音的陌生人社交系统，不存在部落功能。\n3.本游戏中有用户实名认证系统,认证为未成年人的用户将接受以下管理:若游戏中存在付费,则按照我们设置的情况未成年人不得进行支付，国家规定:未满8周岁的用户不能付费;8周岁以上未满16周岁的未成年人用户,单次充值金额不得超过50元人民币，每月充值金额累计不得超过200元人民币;\n 16周岁以上的未成年人用户，单次充值金额不得超过100元人民币,每月充值金额累计不得超过400元人民币。\n 未成年人用户仅可在周五、周六、周日和法定节假日每日的20时至21时进行1小时网络游戏服务。其他时间段不以任何形式为未成年人提供游戏服务。";
    const string EN0 = "1. The game is simple to play, with no realistic confrontation (battle) screen and character relationship, and no plot and story background. It is suitable for users over the age of ";
    const string EN1 = " and above. For minor users from the age of ";
    const string EN2 = " to the age of 18 (inclusive), it is recommended to use the game product under the supervision of their parents\n\n 2. The game is simple to play, there is no adaptation based on real history and real events, and there is no persona system in the game. There is no stranger social system based on pictures and voice in the game, and there is no tribal function\n\n 3. There is a user real name authentication system in this game. Users authenticated as minors will accept the following management: if there is payment in the game, minors shall not pay according to our settings. The state stipulates that users under the age of 8 cannot pay; For minor users over the age of 8 but under the age of 16, the single recharge amount shall not exceed 50 yuan, and the cumulative monthly recharge amount shall not exceed 200 yuan; For minor users over the age of 16, the single recharge amount shall not exceed 100 yuan, and the cumulative monthly recharge amount shall not exceed 400 yuan\n\n minor users can only provide 1-hour online game service from 20:00 to 21:00 every day on Friday, Saturday, Sunday and legal holidays. No game services will be provided to minors in any form during other periods";

    protected override void Start()
    {
        int setting = VantorSDK_ConfigData.vantor_AgeAppropriate;
        int n = AgeFor(setting);
        // Settings 0 and 3 both mean age 16, and 0 is logged as 3, so the log shows one number for
        // that rating.
        Log.Info("vantor ============AgeAppropriate=" + (setting == 0 ? 3 : setting) + "age:" + n);
        if (VantorSDK_SystemInfo.IsChinese)
        {
            if (bodyLabel != null) bodyLabel.Content = ChineseNotice(n);
        }
        else
        {
            // Only this branch sets the title, because Build already gives it the Chinese wording.
            if (bodyLabel != null) bodyLabel.Content = EnglishNotice(n);
            if (titleLabel != null) titleLabel.Content = EnglishTitle;
        }
        closeBtn?.OnClick.Add(() => Node.Destroy());
        // The two delays run one after the other, so the text is measured about 0.4 seconds after
        // it was set.
        VantorSDKTimer.Once(0.1f, () => VantorSDKTimer.Once(0.3f, FitBody, Node), Node);
    }

    /// <summary>
    /// Copies the text's preferred height to both the scroll content and the label, leaving widths
    /// alone. Without this the content would keep the 670 of the view, and longer text would run
    /// past the end of the scroll range.
    /// </summary>
    void FitBody()
    {
        if (bodyLabel == null || bodyContent == null) return;
        float h = bodyLabel.PreferredSize.Y;
        bodyContent.Size = new Vector2(bodyContent.Size.X, h);
        bodyLabel.Node.Size = new Vector2(bodyLabel.Node.Size.X, h);
    }

    /// <summary>
    /// Leaves the body empty and the close button without a handler; Start supplies both.
    /// </summary>
    internal static void Build(Node root)
    {
        root.SetSize(720, 1280);
        var shade = VantorSDK_Widgets.Image(root, "bg", VantorSDK_Widgets.UiKit + "shade", new Vector2(720, 1280));
        shade.Node.StretchToParent();
        var panel = VantorSDK_Widgets.Image(root, "panel", VantorSDK_Widgets.UiKit + "panel", new Vector2(640, 900), sliced: true).Node;
        panel.LocalScale = new Vector3(1, 1, 0);
        var dialog = root.AddComponent<VantorSDK_ageAppropriate>();
        var ribbon = VantorSDK_Widgets.Image(panel, "ribbon", VantorSDK_Widgets.UiKit + "ribbon", new Vector2(440, 96));
        ribbon.Node.SetLocalPosition(0, 430);
        dialog.titleLabel = VantorSDK_Widgets.Label(ribbon.Node, "title", "适龄提示", 36, new Vector2(400, 80));
        var inset = VantorSDK_Widgets.Image(panel, "inset", VantorSDK_Widgets.UiKit + "panel_inset", new Vector2(560, 700), sliced: true).Node;
        inset.SetLocalPosition(0, -20);
        var view = Node.Create("scroll", inset);
        view.SetSize(530, 670);
        view.AddComponent<Mask>();
        var scroll = view.AddComponent<ScrollView>();
        var content = Node.Create("content", view);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SetSize(530, 670);
        // Half the view's 670, which puts the content's top edge, its pivot, at the top of the
        // view.
        content.SetLocalPosition(0, 335);
        scroll.Content = content;
        // The label is 510 wide in content 530 wide, which leaves a margin of 10 on each side.
        var body = VantorSDK_Widgets.Label(content, "body", "", 24, new Vector2(510, 670), new Rgba(0.3f, 0.18f, 0.08f, 1f), 0);
        // Pivoted at the top like its content, so the added height from FitBody extends downwards
        // only.
        body.Node.Pivot = new Vector2(0.5f, 1f);
        body.Wrap = true;
        body.HorizontalAlign = HorizontalAlign.Left;
        body.VerticalAlign = VerticalAlign.Top;
        dialog.bodyLabel = body;
        dialog.bodyContent = content;
        var close = VantorSDK_Widgets.Button(panel, "close", VantorSDK_Widgets.UiKit + "icon_close", new Vector2(80, 80));
        close.Node.SetLocalPosition(280, 420);
        dialog.closeBtn = close;
    }
}
