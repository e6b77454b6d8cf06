/*
 * Drives the revive offer, the pause panel and the out-of-shots panel on a bare canvas, and checks
 * what the player sees against what the store holds. Taps go through the host's input where the
 * screen is free, and direct callbacks are used elsewhere. The video tests must call StartSdk
 * before showing a panel, since its flag decides whether the request fails or stays unanswered.
 * Simulated time moves only when the fixture steps, so the waits are exact parts of each check.
 */
using Engine.Ui;
using Game.Rules;
using Game.Screens;
using Sdk.Events;
using Sdk.Storage;
using Sdk.Toast;
using Sdk.Ui;

namespace Game.Tests.Screens;

/// <summary>The revive offer's prop cycle, the pause panel's switches, and the video buttons when the video fails.</summary>
[Collection(GameGlobalsCollection.Name)]
public sealed class PanelTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so every case starts with its own
    /// engine and data folder.
    /// </summary>
    readonly PanelFixture f = new();

    public void Dispose() => f.Dispose();

    static VantorSDK_StorageMgr Store => VantorSDK_StorageMgr.GetInstance();

    /// <summary>
    /// The offer is already hidden when it is returned, and callers only read the values it was
    /// filled with. The wait lets the hide run before the next offer is shown.
    /// </summary>
    Tamsel_failShowPanel OpenOffer()
    {
        var offer = f.Show<Tamsel_failShowPanel>(Tamsel_PanelValue.FailShowPanel);
        VantorSDK_UIManager.GetInstance().HidePanel(Tamsel_PanelValue.FailShowPanel);
        f.StepSeconds(0.4);
        return offer;
    }

    [Fact]
    public void Revive_offers_cycle_their_prop_across_restarts_and_the_bomb_shows_its_own_picture()
    {
        var seen = new List<Tamsel_ENUM_originalBallType>();
        for (int launch = 0; launch < 3; launch++)
        {
            // Three launches with two offers each give six offers, enough to pass the end of the
            // four-prop cycle. Restart keeps the data folder, so only the stored position can
            // carry the cycle on.
            if (launch > 0) f.Restart();
            for (int i = 0; i < 2; i++)
            {
                var offer = OpenOffer();
                seen.Add(offer.propInfo.type);
                bool bomb = offer.propInfo.type == Tamsel_ENUM_originalBallType.bomb;
                Assert.Equal(bomb, offer.img_bombProp!.ActiveSelf);
                Assert.Equal(!bomb, offer.img_icon!.Node.ActiveSelf);
                if (!bomb) Assert.NotNull(offer.img_icon.Sprite);
                Assert.StartsWith("复活获得5步和1个", offer.lab_des!.Content);
                Assert.EndsWith(Tamsel_i18nMgr.getString(Tamsel_failShowPanel.PropNameKey(offer.propInfo)), offer.lab_des.Content);
            }
        }
        // The fifth offer repeats the first. If the position were lost on a restart, the third
        // would be universalBall again.
        Assert.Equal(new[]
        {
            Tamsel_ENUM_originalBallType.universalBall, Tamsel_ENUM_originalBallType.bomb,
            Tamsel_ENUM_originalBallType.flashBallBeProactive, Tamsel_ENUM_originalBallType.fireBall,
            Tamsel_ENUM_originalBallType.universalBall, Tamsel_ENUM_originalBallType.bomb,
        }, seen);
        // Six offers over four props leave 6 mod 4 = 2, the zero-based place of the next prop,
        // kept as text.
        Assert.Equal("2", Store.GetString(Tamsel_failShowPanel.AwardIndKey, "0"));
    }

    [Theory]
    [InlineData("tog_sound", "Key_Sound", "soundTogChange")]
    [InlineData("tog_mus", "Key_BgMusic", "musTogChange")]
    [InlineData("tog_vibrate", "Key_Vibrate", "vibrateTogChange")]
    public void A_pause_switch_stores_its_flag_without_prefix_fires_its_event_and_shows_it_on_reopening(string toggle, string key, string eventName)
    {
        int fired = 0;
        VantorSDK_EventCenter.GetInstance().AddEventListener(eventName, () => fired++);
        var panel = f.Show<Tamsel_PausePanel>(Tamsel_PanelValue.pause);
        Assert.Same(panel, Tamsel_PausePanel.instance);
        var node = panel.Node.FindDeep(toggle)!;
        // The switch is the reverse of its flag: off while the flag has its default of true, and
        // on once false is stored.
        Assert.False(node.GetComponent<Toggle>()!.IsOn);

        f.Tap(node);
        Assert.Equal(1, fired);
        // The default passed is true, so a false result can only come from the stored value. The
        // last argument turns the key prefix off, and the two checks below confirm that only the
        // bare key exists.
        Assert.False(Store.GetBool(key, true, false));
        Assert.False(Store.JudgeHasKey(key, true));
        Assert.True(Store.JudgeHasKey(key, false));

        panel.buttonCallBack("close");
        // The repeated close must add no second log line, which Assert.Single checks below.
        panel.buttonCallBack("close");
        f.StepSeconds(0.5);
        Assert.True(panel.IsDestroyed);
        Assert.Null(Tamsel_PausePanel.instance);
        Assert.Single(f.LogLines, l => l == "FinishedGuide  closepanel:pausePanel");

        var again = f.Show<Tamsel_PausePanel>(Tamsel_PanelValue.pause);
        Assert.True(again.Node.FindDeep(toggle)!.GetComponent<Toggle>()!.IsOn);
        // Setting the switch from the store on reopening must not count as a change, so the event
        // count stays at one.
        Assert.Equal(1, fired);
    }

    /// <summary>
    /// The pool also holds toasts that are not on screen, so only active nodes count; a node
    /// without the component or its text simply does not match.
    /// </summary>
    static bool ToastShows(string text) => VantorSDK_ShowToastMgr.GetInstance().toastPool.Any(n =>
        n.ActiveInHierarchy && n.GetComponent<VantorSDK_ShowToastBase>()?.txt?.Content == text);

    [Theory]
    [InlineData(Tamsel_PanelValue.FailShowPanel)]
    [InlineData(Tamsel_PanelValue.FewPubblePanel)]
    public void A_failed_video_starts_the_five_second_shade_and_the_toast_and_keeps_the_offer(string panelName)
    {
        var bridge = f.StartSdk(videoFlag: 0);
        VantorSDK_BasePanel panel = panelName == Tamsel_PanelValue.FailShowPanel
            ? f.Show<Tamsel_failShowPanel>(panelName)
            : f.Show<Tamsel_residueTenPanel>(panelName);
        var shade = panel.Node.FindDeep("btnShader")!.GetComponent<Tamsel_btnShader>()!;
        Assert.False(shade.IsCounting);

        f.Tap(panel.Node.FindDeep("btn_video")!);
        f.StepSeconds(0.05);
        Assert.Equal(1, bridge.CountOf("callPay"));
        Assert.True(shade.IsCounting);
        Assert.True(ToastShows(Tamsel_i18nMgr.getString("videoFaild")));
        Assert.Equal("视频暂未准备好，请稍后再试", Tamsel_i18nMgr.getString("videoFaild"));
        f.StepSeconds(2.4);
        // About 2.45 s of the five have passed, so the shade is near half whichever way it fills.
        Assert.InRange(shade.slider!.FillAmount, 0.45f, 0.55f);
        // Brings the total to 5.15 s, just past the end of the shade.
        f.StepSeconds(2.7);
        Assert.False(shade.IsCounting);
        Assert.Same(panel, VantorSDK_UIManager.GetInstance().GetPanel<VantorSDK_BasePanel>(panelName));
        Assert.False(panel.IsDestroyed);
    }

    [Fact]
    public void The_video_button_asks_again_only_after_the_two_second_guard_of_an_unanswered_request()
    {
        // With no flag the bridge never answers, so only the guard time can let a second request
        // through.
        var bridge = f.StartSdk(videoFlag: null);
        var panel = f.Show<Tamsel_failShowPanel>(Tamsel_PanelValue.FailShowPanel);
        // The loading overlay covers the screen meanwhile, so these are the button's presses, not taps.
        panel.buttonCallBack("video");
        f.StepSeconds(1.0);
        panel.buttonCallBack("video");
        Assert.Equal(1, bridge.CountOf("callPay"));
        // The second press came at 1.0 s, inside the guard; this step reaches 2.2 s, just past it.
        f.StepSeconds(1.2);
        panel.buttonCallBack("video");
        Assert.Equal(2, bridge.CountOf("callPay"));
        Assert.False(panel.isCloseOver);
    }
}
