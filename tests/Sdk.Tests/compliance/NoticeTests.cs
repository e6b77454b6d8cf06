/*
 * Checks the age-rating badge and the publication notice that the SDK facade puts on the scene. A
 * test describes a fake device with the settings the service would send, starts the SDK with it,
 * and then calls the facade, so the device must be built before StartSdk. Results are read from
 * the scene nodes, the log lines and the calls recorded by the device. Frames are stepped by hand
 * where a click has to take effect.
 */
using Engine.Scene;
using Engine.Ui;
using Sdk.Compliance;
using Sdk.Platform;
using Sdk.Storage;
using Sdk.Tests.Platform;
using TestKit;

namespace Sdk.Tests.Compliance;

public sealed class NoticeTests : ServiceTestBase
{
    Node Holder() => Node.Create("logo", sceneCanvas);

    [Theory]
    [InlineData(0, 16)]
    [InlineData(3, 16)]
    [InlineData(2, 12)]
    [InlineData(1, 8)]
    [InlineData(7, 8)]
    public void The_age_badge_shows_the_rating_of_the_native_setting(int setting, int age)
    {
        // The setting is mapped to an age, not shown as it stands: 2 gives 12 and 1 gives 8, while
        // 7 also ends at 8.
        StartSdk(Device(ageSetting: setting));
        var obj = Holder();
        Facade.showAge(obj);
        // The second call must leave the first badge in place, otherwise Assert.Single below finds
        // two children.
        Facade.showAge(obj);
        var badge = Assert.Single(obj.Children);
        Assert.Equal(VantorSDKManager.AgeBadgeName, badge.Name);
        Assert.Equal(1.5f, badge.LocalScale.X);
        var img = badge.GetComponent<Image>()!;
        Assert.Equal("image/ageAppropriate/age" + age, img.Sprite!.Name);
        Assert.Equal(new System.Numerics.Vector2(img.Sprite.Texture.PixelWidth, img.Sprite.Texture.PixelHeight), badge.Size);
        Assert.NotNull(badge.GetComponent<Button>());
    }

    [Theory]
    [InlineData(100)]
    [InlineData(-1)]
    public void The_service_can_switch_the_badge_off(int setting)
    {
        StartSdk(Device(ageSetting: setting));
        var obj = Holder();
        Facade.showAge(obj);
        Assert.Empty(obj.Children);
        Assert.Contains("服务器关闭适龄显示", f.LogLines);
    }

    [Theory]
    [InlineData("ChineseSimplified", null, "适用于年满12周岁及以上的用户,对于12周岁(含)到18周岁")]
    [InlineData("English", "Age Reminder", "over the age of 12 and above. For minor users from the age of 12 to the age of 18")]
    public void A_tap_on_the_badge_opens_the_dialog_in_the_system_language(string language, string? title, string fragment)
    {
        VantorSDK_SystemInfo.systemLanguage = language;
        StartSdk(Device(ageSetting: 2));
        var parent = Node.Create("popups", sceneCanvas);
        var obj = Holder();
        Facade.showAge(obj, parent);
        obj.FindChild(VantorSDKManager.AgeBadgeName)!.GetComponent<Button>()!.InvokeClick();
        f.StepFrames(1);
        var dialog = Assert.Single(parent.Children).GetComponent<VantorSDK_ageAppropriate>()!;
        string body = dialog.bodyLabel!.Content;
        Assert.Contains(fragment, body);
        // A null title in the test data stands for the Chinese title given here.
        Assert.Equal(title ?? "适龄提示", dialog.titleLabel!.Content);
        Assert.Contains("vantor ============AgeAppropriate=2age:12", f.LogLines);
        dialog.closeBtn!.InvokeClick();
        f.StepFrames(1);
        Assert.Empty(parent.Children);
    }

    [Fact]
    public void The_publication_notice_shows_one_line_per_piece_and_hides_the_banner()
    {
        var device = Device(isbn: "ISBN 978-7~审批文号 2023");
        StartSdk(device);
        // Forgets the calls made during start, so the 2103 call checked below must come from
        // ShowIsbn.
        device.Calls.Clear();
        var notice = Facade.ShowIsbn();
        Assert.NotNull(notice);
        Assert.Equal("isbn", notice.Name);
        Assert.Same(sceneCanvas, notice.Parent);
        Assert.True(notice.IsStretched);
        // The "~" in the licence text is the separator: each one becomes a line break.
        Assert.Equal("ISBN 978-7\n审批文号 2023", notice.Find("mask/Text")!.GetComponent<Text>()!.Content);
        Assert.Contains(device.Calls, c => c.Method == "callAndroid" && (int)c.Args[0] == 2103);
        Assert.Same(notice, Facade.ShowIsbn());
        Assert.Contains("isbn已存在", f.LogLines);
        Facade.HideIsbn();
        // Hiding switches the node off and does not destroy it, so the reference stays usable.
        Assert.False(notice.ActiveSelf);
    }

    [Fact]
    public void Without_licence_text_there_is_no_notice()
    {
        StartSdk(Device(isbn: ""));
        // Compared as a difference, because the canvas may already have children after the start.
        int before = sceneCanvas.ChildCount;
        Assert.Null(Facade.ShowIsbn());
        Assert.Equal(before, sceneCanvas.ChildCount);
        Assert.Contains("isbn为空", f.LogLines);
    }
}
