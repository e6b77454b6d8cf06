/*
 * Drives the developer storage panel with simulated taps and checks what the manager, the rows and
 * the service requests show afterwards. Each test calls StartSdk before anything else that touches
 * the SDK root, where the manager lives; the panel tests then open the panel with OpenPanel and
 * press its controls through Tap or set them directly. Test mode and editor test mode are static
 * switches, so the tests that turn them on put them back.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Scene;
using Engine.Ui;
using Sdk.Analytics;
using Sdk.Net;
using Sdk.Platform;
using Sdk.Storage;
using Sdk.Tests.Platform;
using Sdk.Ui;
using Sdk.Util;
using TestKit;

namespace Sdk.Tests.Analytics;

/// <summary>The developer storage panel driven by taps: its button toggles, the rows' edit toggle, the test mode's values.</summary>
public sealed class DeveloperPanelTests : ServiceTestBase
{
    VantorSDK_BuriedPointInfoManager Manager => VantorSDK_CanvasDontDestory.GetInstance().Node.GetComponent<VantorSDK_BuriedPointInfoManager>()!;

    /// <summary>
    /// Two frames run before the search. Single then demands exactly one panel on the scene canvas,
    /// so a missing panel or a second copy fails here rather than in a later assertion.
    /// </summary>
    VantorSDK_BuriedPointInfoPanel OpenPanel()
    {
        Manager.OpenPanel();
        f.StepFrames(2);
        return sceneCanvas.Children.Select(c => c.GetComponent<VantorSDK_BuriedPointInfoPanel>()).Single(p => p != null)!;
    }

    /// <summary>
    /// Presses at the node's world position, used as canvas coordinates, so the tap goes through
    /// input handling instead of calling the control's handler.
    /// </summary>
    void Tap(Node node)
    {
        var p = node.WorldPosition;
        f.TapCanvas(p.X, p.Y);
    }

    [Fact]
    public void The_panel_button_toggle_adds_a_corner_button_that_opens_the_panel_in_test_mode_and_close_brings_it_back()
    {
        StartSdk();
        var heard = new List<bool>();
        VantorSDK_GlobalValue.GameTestModeAddEvent(heard.Add);
        var panel = OpenPanel();
        Assert.False(panel.panelBtnToggle!.IsOn);
        Assert.Null(Manager.panelBtn);

        Tap(panel.panelBtnToggle.Node);
        var button = Manager.panelBtn!;
        Assert.Equal(VantorSDK_BuriedPointInfoManager.PanelButtonText, button.FindChild("Text")!.GetComponent<Text>()!.Content);
        Assert.True(button.IsPersistent);
        // Its centre 100 pixels from the left and the top edge, and hidden while the panel is open.
        var pixel = f.Engine.Screen.CanvasToPixel(new Vector2(button.WorldPosition.X, button.WorldPosition.Y));
        Assert.Equal(100f, pixel.X, 2);
        // Pixel Y counts up from the bottom edge, so the distance from the top is the height less
        // Y.
        Assert.Equal(100f, f.Engine.Screen.PixelHeight - pixel.Y, 2);
        Assert.False(button.ActiveSelf);

        panel.ButtonEvent("close");
        f.StepFrames(2);
        Assert.False(Manager.IsPanelOpen);
        Assert.True(button.ActiveSelf);
        Assert.False(VantorSDK_GlobalValue.GameTestMode);

        Tap(button);
        f.StepFrames(1);
        Assert.True(Manager.IsPanelOpen);
        Assert.True(VantorSDK_GlobalValue.GameTestMode);
        // Exactly one call has reached the listener by now, with true, although the panel has been
        // opened twice and closed once.
        Assert.Equal([true], heard);
        Assert.False(button.ActiveSelf);

        // The reopened panel shows the button as there; switched off, the button goes.
        panel = sceneCanvas.Children.Select(c => c.GetComponent<VantorSDK_BuriedPointInfoPanel>()).Single(p => p != null && !p.Node.IsDestroying)!;
        Assert.True(panel.panelBtnToggle!.IsOn);
        Tap(panel.panelBtnToggle.Node);
        f.StepFrames(1);
        Assert.Null(Manager.panelBtn);
        // One frame after the toggle the node may be gone or only marked for destruction, so
        // either state passes.
        Assert.True(button.IsDestroyed || button.IsDestroying);
        VantorSDK_GlobalValue.GameTestMode = false;
    }

    [Fact]
    public void The_log_button_toggle_adds_and_removes_its_button()
    {
        StartSdk();
        var panel = OpenPanel();
        Tap(panel.logBtnToggle!.Node);
        var log = Manager.logBtn!;
        Assert.Equal(VantorSDK_BuriedPointInfoManager.LogButtonText, log.FindChild("Text")!.GetComponent<Text>()!.Content);
        Assert.True(log.ActiveSelf);
        Tap(panel.logBtnToggle.Node);
        f.StepFrames(1);
        Assert.Null(Manager.logBtn);
        Assert.True(log.IsDestroyed);
    }

    [Fact]
    public void A_rows_toggle_switches_between_the_editable_field_and_a_read_only_view_of_the_whole_value()
    {
        StartSdk();
        // level0 to level59 joined by commas make 10 × 6 + 50 × 7 + 59 = 469 characters, enough to
        // overflow the read-only view.
        string longValue = string.Join(",", Enumerable.Range(0, 60).Select(i => "level" + i));
        VantorSDK_StorageMgr.GetInstance().SetString("unlockLVInfo", longValue);
        var panel = OpenPanel();
        // SetString put the game name in front of the key, so the row is found as Tamsel +
        // unlockLVInfo.
        var row = panel.rows.First(r => r.fullKey == "TamselunlockLVInfo");
        Assert.True(row.IsEditable);
        Assert.True(row.valueField!.Node.ActiveInHierarchy);
        Assert.False(row.readView!.ActiveInHierarchy);

        row.editToggle!.IsOn = false;
        Assert.False(row.IsEditable);
        Assert.False(row.valueField.Node.ActiveInHierarchy);
        Assert.True(row.readView.ActiveInHierarchy);
        Assert.Equal(longValue, row.readText!.Content);
        // Taller than the view, so it scrolls.
        Assert.True(row.readText.Node.Size.Y > row.readView.Size.Y);

        row.editToggle.IsOn = true;
        Assert.True(row.valueField.Node.ActiveInHierarchy);
        Assert.Equal(longValue, row.valueField.Value);
    }

    [Fact]
    public void The_test_mode_sends_attribution_events_to_the_test_service_with_the_test_values()
    {
        var host = new FakeServiceHost().Install();
        VantorSDK_Settings.Current.Set(VantorSDK_ConfigData.KeyAttributionTestHost, "https://test.service/trial");
        VantorSDK_Settings.Current.Set(VantorSDK_ConfigData.KeyAttributionTestValues,
            "{\"openId\":\"test-open\",\"clueToken\":\"test-clue\",\"IMEI\":\"860000000000001\",\"ADID\":\"test-ad\"}");
        StartSdk();
        Facade.sdk.baseOpenId = "real-open";
        Facade.SetClueToken("real-clue");
        // The switch stays on through the login and both frames; the finally block clears it even
        // when the login throws.
        VantorSDK_GlobalValue.isEditorTest = true;
        try
        {
            Facade.gameCommonEventsLogin();
            f.StepFrames(2);
        }
        finally { VantorSDK_GlobalValue.isEditorTest = false; }

        // Single covers every request the host received, so it also proves that no copy went to
        // the regular service.
        var sent = Assert.Single(host.Requests);
        Assert.Equal("https://test.service/trial/events/wxEvent", sent.Url);
        var body = JsonSerializer.Deserialize<Dictionary<string, string>>(sent.BodyText)!;
        // The values come from the test settings and not from real-open and real-clue. Those
        // settings have no OAID, and the field is still sent, as an empty string.
        Assert.Equal(("10001", "test-open", "test-clue", "860000000000001", "test-ad", ""),
            (body["eventCode"], body["openId"], body["clueToken"], body["IMEI"], body["ADID"], body["OAID"]));
    }
}
