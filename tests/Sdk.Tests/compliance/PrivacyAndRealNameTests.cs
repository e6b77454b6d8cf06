/*
 * Checks the identity number test, the privacy dialog and the real-name check. Privacy tests start
 * the SDK with a protocol setting, open the dialog through the facade, press its buttons by
 * passing their names to clickCall, and look for the dialog on the scene canvas. Real-name tests
 * install a fake service host before calling showVerified, because the answer to its first request
 * decides whether a dialog opens. Requests and closing dialogs need stepped frames before their
 * results can be seen.
 */
using Engine.Scene;
using Sdk.Compliance;
using Sdk.Net;
using Sdk.Platform;
using Sdk.Storage;
using Sdk.Tests.Platform;
using Sdk.Ui;
using TestKit;

namespace Sdk.Tests.Compliance;

public sealed class PrivacyAndRealNameTests : ServiceTestBase
{
    /// <summary>
    /// An 18-character number ends in a check character. For 11010519491231002X the weighted digit
    /// sum is 167, and 167 mod 11 is 2, which stands for X; 440304199001010011 gives 176, remainder
    /// 0, so it must end in 1, not 2. The two 15-digit numbers that differ in the prefix 11 or 10
    /// isolate the region check, since that form has no check character. 19900230 and 490231 fail
    /// as dates that do not exist, and the leading "+" guards against a number parser that accepts
    /// signs.
    /// </summary>
    [Theory]
    [InlineData("11010519491231002X", true)]
    [InlineData("11010519491231002x", true)]
    [InlineData("440304199001010011", true)]
    [InlineData("440304199001010012", false)]
    [InlineData("100304199001010011", false)]
    [InlineData("110105199002300011", false)]
    [InlineData("11010519491231002Y", false)]
    [InlineData("+1010519491231002X", false)]
    [InlineData("110105491231002", true)]
    [InlineData("100105491231002", false)]
    [InlineData("110105490231002", false)]
    [InlineData("1101054912310", false)]
    [InlineData("", false)]
    public void The_identity_number_test(string id, bool valid) => Assert.Equal(valid, VantorSDK_verified.CheckIDCard(id));

    /// <summary>
    /// Finds the last live privacy dialog on the scene canvas, or null. Dialogs being destroyed are
    /// skipped because they can still be among the children until the frame ends.
    /// </summary>
    VantorSDK_Yinsi? OpenDialog() => sceneCanvas.Children.Select(c => c.GetComponent<VantorSDK_Yinsi>()).LastOrDefault(y => y != null && !y.Node.IsDestroying);

    [Fact]
    public void Accepted_consent_keeps_the_consent_dialog_closed_but_not_the_policy()
    {
        var device = Device(protocol: 0);
        StartSdk(device);
        Facade.showYSConfirm();
        f.StepFrames(1);
        var dialog = OpenDialog()!;
        Assert.True(dialog.confirm!.ActiveSelf);
        Assert.Contains(device.Calls, c => c.Method == "gameEvent" && (string)c.Args[0] == "show_privacy");
        dialog.clickCall("sure");
        f.StepFrames(1);
        // Accepting stores 1 under this key, and that value keeps the later showYSConfirm(1) from
        // opening anything.
        Assert.Equal(1, VantorSDK_StorageMgr.GetInstance().GetInt(VantorSDK_Yinsi.NeedShowOkKey, 0, false));
        Assert.Null(OpenDialog());

        Facade.showYSConfirm(1);
        Assert.Null(OpenDialog());
        Facade.showYSConfirm(2);
        dialog = OpenDialog()!;
        // Mode 2 shows the policy for reading, so it opens despite the stored consent and has no
        // confirm part.
        Assert.False(dialog.confirm!.ActiveSelf);
        Assert.True(dialog.ysNd!.ActiveSelf);
        // Opened for one document: closing it closes the dialog.
        dialog.clickCall("closeYS");
        f.StepFrames(1);
        Assert.Null(OpenDialog());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void The_service_can_switch_the_privacy_dialog_off(int protocol)
    {
        StartSdk(Device(protocol: protocol));
        Facade.showYSConfirm();
        Assert.Null(OpenDialog());
        Assert.Contains("服务器关闭隐私协议", f.LogLines);
    }

    [Fact]
    public void The_policy_text_comes_from_the_publisher_web_space()
    {
        StartSdk(Device(protocol: 0));
        var host = new FakeServiceHost().Install();
        // The address is joined from the web base, the company name and a fixed path: "docs/" and
        // "pub" give /docs/pub/app/src/main/assets/privacypolicy.txt. Both settings must be in
        // place before the dialog opens.
        Sdk.Util.VantorSDK_Settings.Current.Set(VantorSDK_ConfigData.KeyPublisherWebBase, FakeServiceHost.Host + "docs/");
        Sdk.Util.VantorSDK_Settings.Current.Set(VantorSDK_ConfigData.KeyCompanyName, "pub");
        host.On("/docs/pub/app/src/main/assets/privacypolicy.txt", "policy text");
        Facade.showYSConfirm(2);
        f.StepFrames(2);
        Assert.Equal("policy text", OpenDialog()!.ysContent!.Content);
    }

    [Fact]
    public void Refusing_asks_again_and_quitting_from_there_ends_the_app()
    {
        var device = Device(protocol: 0);
        StartSdk(device);
        int quits = 0;
        // Counts quit requests through the hook, so the test can see that exactly one was made.
        VantorSDK_SystemInfo.quitHook = () => quits++;
        Facade.showYSConfirm();
        OpenDialog()!.clickCall("no");
        f.StepFrames(1);
        // Refusing does not quit by itself; it opens this second dialog, and its "cancel" is what
        // ends the app.
        var question = sceneCanvas.Children.Select(c => c.GetComponent<VantorSDK_YinsiQuestion>()).Single(q => q != null)!;
        question.clickCall("cancel");
        Assert.Equal(1, quits);
        Assert.Contains(device.Calls, c => c.Method == "callAndroid" && (int)c.Args[0] == 1301);
    }

    [Fact]
    public void The_real_name_check_opens_when_the_service_asks_and_submits_a_valid_number()
    {
        var device = Device();
        StartSdk(device);
        Facade.openid_uuid = "device-1";
        // The status 2 in the query answer leads to the dialog; the status 0 in the check answer
        // leads to success.
        var host = new FakeServiceHost().Install()
            .On("/app/antiAddiction/authenticationQuery?uuid=device-1", "{\"data\":{\"authenticationStatus\":2}}")
            .On("/app/antiAddiction/authenticationCheck", "{\"data\":{\"authenticationStatus\":0}}");
        Facade.showVerified();
        f.StepFrames(2);
        // This dialog hangs on the SDK's own root, not on the scene canvas where OpenDialog looks.
        var root = VantorSDK_CanvasDontDestory.GetInstance().Node;
        var dialog = root.Children.Select(c => c.GetComponent<VantorSDK_verified>()).Single(v => v != null)!;
        Assert.Contains(device.Calls, c => c.Method == "gameEvent" && (string)c.Args[0] == "show_realname");

        dialog.nickName!.Value = "";
        dialog.confirmCall();
        dialog.nickName.Value = "张三";
        // Same first 17 digits as the valid number below, but ending in 1 where the check
        // character must be X.
        dialog.verNumber!.Value = "110105194912310021";
        dialog.confirmCall();
        // An empty name and a wrong number are both stopped locally, so nothing has been posted
        // yet.
        Assert.Empty(host.To("/app/antiAddiction/authenticationCheck"));

        dialog.verNumber.Value = "11010519491231002X";
        dialog.confirmCall();
        f.StepFrames(2);
        var post = Assert.Single(host.To("/app/antiAddiction/authenticationCheck"));
        // Compared as text, so the order of the keys and the unescaped Chinese name are part of
        // the check.
        Assert.Equal("{\"idNum\":\"11010519491231002X\",\"realName\":\"张三\",\"uuid\":\"device-1\"}", post.BodyText);
        Assert.True(dialog.IsDestroyed);
        Assert.Contains(device.Calls, c => c.Method == "gameEvent" && (string)c.Args[0] == "finish_realname");
        var toasts = Sdk.Toast.VantorSDK_ShowToastMgr.GetInstance().toastPool
            .Select(n => n.GetComponent<Sdk.Toast.VantorSDK_ShowToastBase>()!.txt!.Content).ToList();
        // One toast per step, in order: the empty name, the wrong number, the number accepted,
        // then the service's answer.
        Assert.Equal(["姓名填写有误", "非法身份证号", "身份证号通过", "认证成功"], toasts);
        // The identity number is personal data and must not reach the log.
        Assert.DoesNotContain(f.LogLines, l => l.Contains("11010519491231002X", StringComparison.Ordinal));
    }

    [Fact]
    public void No_real_name_check_once_it_is_marked_done()
    {
        StartSdk(Device());
        var host = new FakeServiceHost().Install();
        // Set after the start, so showVerified has to read the mark when it is called; with 1
        // stored it does not even send the query.
        VantorSDK_StorageMgr.GetInstance().SetInt(VantorSDKManager.AgeAppropriateOkKey, 1, false);
        Facade.showVerified();
        f.StepFrames(2);
        Assert.Empty(host.Requests);
    }
}
