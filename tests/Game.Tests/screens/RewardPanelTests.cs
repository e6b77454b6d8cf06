/*
 * Opens the reward panel in its two forms, the star box page and the gift page, and checks what is
 * offered, what a claim pays and what survives a restart. The gift page alternates coins with
 * props, using two positions in the store that the tests read or preset through the same keys as
 * the panel. Claims go through the button callback, and coins are paid only when their flight
 * ends, so each claim is checked once during the flight and once after it. The fixture's fake
 * bridge answers the videos and counts the requests.
 */
using System.Numerics;
using Game.Rules;
using Game.Screens;
using Sdk.Storage;
using Sdk.Toast;

namespace Game.Tests.Screens;

/// <summary>The reward panel: the gift-ball cycle, coin claims with and without a video, the prop page.</summary>
[Collection(GameGlobalsCollection.Name)]
public sealed class RewardPanelTests : IDisposable
{
    readonly StarBoxFixture f = new();

    public void Dispose() => f.Dispose();

    static VantorSDK_StorageMgr Store => StarBoxFixture.Store;

    /// <summary>
    /// Declines the offer and waits until the panel is gone, so that the next OpenReward does not
    /// meet the old one.
    /// </summary>
    void CloseWithoutReward(Tamsel_getBoxAwardPanel panel)
    {
        panel.buttonCallBack("close");
        f.StepSeconds(0.4);
        Assert.True(panel.IsDestroyed);
    }

    /// <summary>The video button's caption box starts right of the video icon and ends inside the button.</summary>
    internal static void AssertCaptionClearsIcon(Tamsel_getBoxAwardPanel panel)
    {
        // Positions are centres, so an edge is the position plus or minus half the size. Comparing
        // the two local positions only makes sense while caption and icon share a parent.
        var label = panel.lab_i18_video!.Node;
        var icon = panel.videoLogo!;
        Assert.True(label.LocalPosition.X - label.Size.X / 2 >= icon.LocalPosition.X + icon.Size.X / 2,
            $"caption from {label.LocalPosition.X - label.Size.X / 2}, icon to {icon.LocalPosition.X + icon.Size.X / 2}");
        Assert.True(label.LocalPosition.X + label.Size.X / 2 <= label.Parent!.Size.X / 2);
        Assert.Equal(2.9f, label.LocalPosition.Y, 3);
    }

    [Fact]
    public void Gift_balls_alternate_coins_and_props_across_launches_with_the_props_in_turn()
    {
        var offers = new List<string>();
        for (int gift = 0; gift < 10; gift++)
        {
            // The break falls after coins, universalBall, coins, bomb, coins. The next gift must
            // be the third prop, which needs both stored positions to survive the restart.
            if (gift == 5) f.Restart();
            var panel = f.OpenReward(starBoxPage: false);
            Assert.Equal(0, panel.pageType);
            Assert.Equal("VideoGet", panel.lab_i18_video!.I18n_string);
            // Checked on both pages because the icon sits at -78 on the coin page and at -57 on
            // the prop page.
            AssertCaptionClearsIcon(panel);
            bool coins = panel.curAwardInd == 0;
            Assert.Equal(coins, panel.goldImg!.Node.ActiveSelf);
            Assert.Equal(coins, panel.goldVideo!.ActiveSelf);
            Assert.Equal(!coins, panel.propImg!.Node.ActiveSelf);
            Assert.Equal(!coins, panel.lab_i18_video.Node.ActiveSelf);
            if (coins)
            {
                offers.Add("coins");
                // The video multiplies the plain award: 5 × 50 gives the 250 shown on its button.
                Assert.Equal(5f, panel.goldAward);
                Assert.Equal(50, panel.videoDoule);
                Assert.Equal("x5", panel.lab_num!.Content);
                Assert.Equal("250", panel.lab_videoGold!.Content);
                Assert.Equal("NeVe_GoldAward", panel.i18Spr_title!.I18n_string);
                Assert.Equal("NeVe_50bei", panel.i18Spr_des!.I18n_string);
                Assert.Equal("NeVe_gold5", panel.img_i18_noVideo!.I18n_string);
                Assert.Equal(new Vector2(-78f, 2f), panel.videoLogo!.Position2);
            }
            else
            {
                var prop = Tamsel_propData.getPropInfo(panel.propType);
                offers.Add(panel.propType.ToString());
                Assert.Equal("NeVe_LuckyProps", panel.i18Spr_title!.I18n_string);
                Assert.Equal(prop.desImgUrl, panel.i18Spr_des!.I18n_string);
                Assert.Equal("NeVe_noThanks", panel.img_i18_noVideo!.I18n_string);
                Assert.Equal(new Vector2(-57f, 2f), panel.videoLogo!.Position2);
                Assert.NotNull(panel.propImg.Sprite);
                // The picture is placed from the prop's own offsets, raised by 110 on this panel.
                Assert.Equal(new Vector2(prop.iconPos[0], prop.iconPos[1] + 110f), panel.propImg.Node.Position2);
            }
            CloseWithoutReward(panel);
        }
        const string u = nameof(Tamsel_ENUM_originalBallType.universalBall), b = nameof(Tamsel_ENUM_originalBallType.bomb);
        const string l = nameof(Tamsel_ENUM_originalBallType.flashBallBeProactive), fb = nameof(Tamsel_ENUM_originalBallType.fireBall);
        Assert.Equal(new[] { "coins", u, "coins", b, "coins", l, "coins", fb, "coins", u }, offers);
        // Ten gifts are five full coin and prop pairs, so the next gift is coins again.
        Assert.Equal(0, Store.GetObject<int>(Tamsel_getBoxAwardPanel.AwardIndKey, -1));
        // Prop positions run from 1 to 4. Five props were shown, the last being universalBall
        // again, so the next is 2, the bomb.
        Assert.Equal(2, Store.GetObject<int>(Tamsel_getBoxAwardPanel.PropAwardIndKey, -1));
    }

    [Fact]
    public void The_gift_page_reports_itself_and_shows_its_close_button_after_two_and_a_half_seconds()
    {
        var panel = f.OpenReward(starBoxPage: false);
        Assert.True(f.EventSent("show_award_page"));
        Assert.False(panel.btn_close!.ActiveSelf);
        float turned = panel.lightObj!.LocalRotation;
        // The light has already turned, so time passed while the panel was opening.
        Assert.NotEqual(0f, turned);
        f.StepSeconds(2.0);
        Assert.False(panel.btn_close.ActiveSelf);
        // The steps here reach only 2.3 s; the rest of the two and a half seconds was spent inside
        // OpenReward. Changing the fixture's opening time would shift this check.
        f.StepSeconds(0.3);
        Assert.True(panel.btn_close.ActiveSelf);
        f.StepSeconds(0.5);
        Assert.Equal(1.1f, panel.btn_close.LocalScale.X, 3);
        // The coin counter area has faded in.
        Assert.Equal(1f, panel.goldTo!.Parent!.GetComponent<Engine.Ui.AlphaGroup>()!.Alpha);
    }

    /// <summary>
    /// The video pays double on the star box page, 200 to 400, and fifty times on the gift page, 5
    /// to 250. A null word means that no video may be requested.
    /// </summary>
    [Theory]
    [InlineData(true, "get", 200, null)]
    [InlineData(true, "video", 400, "StarBox")]
    [InlineData(false, "get", 5, null)]
    [InlineData(false, "video", 250, "GameGift")]
    public void A_coin_claim_flies_the_coins_adds_them_after_the_last_and_closes(bool starBoxPage, string button, int coins, string? word)
    {
        var panel = f.OpenReward(starBoxPage);
        float before = VantorSDK_CoinData.coin;
        int clinks = f.Heard("coin");
        panel.buttonCallBack(button);
        // A video's answer comes on a later frame; after it, the choice is made and further taps do nothing.
        f.StepSeconds(0.05);
        panel.buttonCallBack(button);
        panel.buttonCallBack("close");
        // The claim is fixed by now but the coins are still in the air, so the balance must not
        // have moved and the panel must still be open.
        f.StepSeconds(0.3);
        Assert.True(panel.isGot);
        Assert.Equal(before, VantorSDK_CoinData.coin);
        Assert.False(panel.IsDestroyed);

        f.StepSeconds(4.0);
        // The exact sum also rules out a second payment from the repeated press.
        Assert.Equal(before + coins, VantorSDK_CoinData.coin);
        // The balance is stored as text under the key without a prefix, so the saved form is
        // compared and not only the value in memory.
        Assert.Equal(VantorSDK_CoinData.CoinText(before + coins), Store.GetString(VantorSDK_GlobalValue.Key_Gold, "", false));
        // Each landing coin makes one sound; subtracting the earlier count leaves only this
        // claim's.
        Assert.Equal(Tamsel_CoinAniNode.CoinCount, f.Heard("coin") - clinks);
        Assert.True(panel.IsDestroyed);
        Assert.Null(StarBoxFixture.OpenPanel);
        if (word == null) Assert.Equal(0, f.Bridge.CountOf("callPay"));
        else
        {
            Assert.Equal(1, f.Bridge.CountOf("callPay"));
            Assert.True(f.EventSent("VideoStart_" + word));
            Assert.True(f.EventSent("VideoFinished_" + word));
        }
    }

    [Theory]
    [InlineData(true, "StarBox")]
    [InlineData(false, "GameGift")]
    public void A_failed_video_gives_nothing_starts_the_shade_shows_the_toast_and_keeps_the_panel(bool starBoxPage, string word)
    {
        // The failing flag needs a new start, and it must come before the panel is opened, because
        // Restart replaces the engine.
        f.Restart(videoFlag: 0);
        var panel = f.OpenReward(starBoxPage);
        float before = VantorSDK_CoinData.coin;
        panel.buttonCallBack("video");
        f.StepSeconds(0.1);
        Assert.True(panel.btnShader!.IsCounting);
        Assert.Contains(VantorSDK_ShowToastMgr.GetInstance().toastPool, n =>
            n.ActiveInHierarchy && n.GetComponent<VantorSDK_ShowToastBase>()?.txt?.Content == Tamsel_i18nMgr.getString("videoFaild"));
        Assert.True(f.EventSent("VideoStart_" + word));
        Assert.False(f.EventSent("VideoFinished_" + word));
        // Long enough to outlast the shade and any coin flight, so a late payment or a late close
        // would be caught.
        f.StepSeconds(5.5);
        Assert.False(panel.isGot);
        Assert.False(panel.IsDestroyed);
        Assert.Same(panel, StarBoxFixture.OpenPanel);
        Assert.Equal(before, VantorSDK_CoinData.coin);
    }

    [Fact]
    public void On_the_prop_page_get_closes_without_a_prop()
    {
        // Forces the prop page. The prop position is left unset, which gives the first prop,
        // universalBall.
        Store.SetObject(Tamsel_getBoxAwardPanel.AwardIndKey, 1);
        var panel = f.OpenReward(starBoxPage: false);
        Assert.Equal(Tamsel_ENUM_originalBallType.universalBall, panel.propType);
        int stock = Tamsel_propData.getPropNum(panel.propType);
        float coins = VantorSDK_CoinData.coin;
        panel.buttonCallBack("get");
        f.StepSeconds(0.5);
        Assert.True(panel.IsDestroyed);
        // Stock, coins and video requests are all compared, since on this page the get button is a
        // refusal and may touch none of them.
        Assert.Equal(stock, Tamsel_propData.getPropNum(panel.propType));
        Assert.Equal(coins, VantorSDK_CoinData.coin);
        Assert.Equal(0, f.Bridge.CountOf("callPay"));
    }
}
