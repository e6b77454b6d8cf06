/*
 * Drives the four prop buttons of a running game scene by simulated taps and shots, then reads the
 * effect from the launcher's ball data, the button's badges, the prop stock, the coins and the
 * open panels. A tap on a button with stock or a free gift loads the prop into the front launcher
 * slot; without either it opens the buying panel. Loading leaves the stock alone, and firing uses
 * up one prop or the gift. Prop stock, coins and the manager instances are static, so a test sets
 * up the amounts it needs before it taps.
 */
using System.Numerics;
using Engine.Scene;
using Game.Board;
using Game.Rules;
using Game.Screens;
using Game.Tests.Screens;
using Sdk.Storage;
using Sdk.Toast;
using Sdk.Ui;

namespace Game.Tests.Rules;

/// <summary>The HUD's prop buttons in the game scene: loading and unloading, buying, the free state and firing.</summary>
[Collection(GameGlobalsCollection.Name)]
public sealed class PropsSceneTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case, including each
    /// theory row, gets its own scene and disposes it afterwards.
    /// </summary>
    readonly HudFixture F = new(HudFixture.TallBoard);
    Tamsel_GameManager Gm => F.Gm;

    public void Dispose() => F.Dispose();

    /// <summary>
    /// Kinds other than the first three fall through to the flash button, so a wrong kind gives
    /// that button and no error.
    /// </summary>
    Tamsel_propBtn Button(Tamsel_ENUM_originalBallType kind) => kind switch
    {
        Tamsel_ENUM_originalBallType.bomb => F.Hud.bombPropBtn!,
        Tamsel_ENUM_originalBallType.fireBall => F.Hud.firePropBtn!,
        Tamsel_ENUM_originalBallType.universalBall => F.Hud.univPropBtn!,
        _ => F.Hud.flashPropBtn!,
    };

    /// <summary>
    /// Taps the centre of the node through canvas input, as a player would, and then steps the
    /// scene briefly so that the tap's effects can be checked.
    /// </summary>
    void Tap(Node node)
    {
        var p = node.WorldPosition;
        F.Game.Scene.TapCanvas(p.X, p.Y);
        F.StepSeconds(0.02);
    }

    /// <summary>
    /// The balance is cleared first because AddCoin adds to what is already there; the result is
    /// exactly the given amount.
    /// </summary>
    static void SetCoins(float coins)
    {
        VantorSDK_CoinData.coin = 0;
        VantorSDK_CoinData.AddCoin(coins);
    }

    /// <summary>
    /// Gives null when the panel is not open, which the tests use to show that no buying panel
    /// appeared.
    /// </summary>
    static T? Panel<T>(string name) where T : VantorSDK_BasePanel => VantorSDK_UIManager.GetInstance().GetPanel<T>(name);

    /// <summary>
    /// The pool also keeps toast nodes that are not showing, so only nodes active in the hierarchy
    /// count.
    /// </summary>
    static bool ToastShows(string text) => VantorSDK_ShowToastMgr.GetInstance().toastPool.Any(n =>
        n.ActiveInHierarchy && n.GetComponent<VantorSDK_ShowToastBase>()?.txt?.Content == text);

    /// <summary>Straight up from the launcher, then wait until the launcher is ready again.</summary>
    void ShootUp()
    {
        // The press has to come before the canShoot check, because the aim is judged while the
        // finger is down; the release then fires. Both conditions of the wait matter: the launcher
        // accepts input again, and it holds two balls once more.
        var touch = Tamsel_touchManager.instance!;
        var p = touch.lineStartPos + new Vector3(0, 520, 0);
        F.Game.Scene.PressCanvas(p.X, p.Y);
        Assert.True(touch.canShoot, "aim accepted");
        F.Game.Scene.Release();
        F.Game.Scene.WaitUntil(() => touch.judgeCanOperate() && Gm.shootBallDataInfo.Count == 2, 8, "launcher ready again");
        F.StepSeconds(0.4);
    }

    /// <summary>
    /// Follows one slot through load, switch and unload. Loading changes the ball shown and
    /// ballTypeInShoot, while actuallyId and curInfo keep the colour, so that the normal ball can
    /// come back.
    /// </summary>
    [Fact]
    public void A_second_tap_unloads_the_prop_and_puts_the_saved_ball_back_without_touching_the_stock()
    {
        Tamsel_propData.addProp(Tamsel_ENUM_originalBallType.bomb, 1);
        Tamsel_propData.addProp(Tamsel_ENUM_originalBallType.fireBall, 1);
        var bomb = Button(Tamsel_ENUM_originalBallType.bomb);
        var fire = Button(Tamsel_ENUM_originalBallType.fireBall);
        Assert.Equal("1", bomb.lab_num!.Content);
        Assert.True(bomb.numObj!.ActiveSelf);
        Assert.False(bomb.addLogo!.ActiveSelf);

        var front = Gm.shootBallDataInfo[0];
        // Taken before any tap, so the last steps can check by reference that this very object
        // returns to slot 0.
        var saved = Gm.shootCenterBallDataInfo!;
        string colour = front.actuallyId;
        var colourKind = front.curInfo.curOriginalInfo.type;

        Tap(bomb.Node);
        Assert.Equal(Tamsel_ENUM_originalBallType.bomb, front.ballTypeInShoot);
        Assert.Equal(Tamsel_ENUM_originalBallType.bomb, front.ball!.curOriginalInfo.type);
        Assert.Equal(colour, front.actuallyId);
        Assert.Equal(colourKind, front.curInfo.curOriginalInfo.type);
        Assert.Same(bomb, Gm.curSelectPropBtn);
        Assert.True(bomb.selectObj!.ActiveSelf);

        // Another prop takes over the mark and the front ball.
        Tap(fire.Node);
        // Switching needs no unload in between: the fire ball replaces the bomb directly and the
        // bomb's mark goes off.
        Assert.Equal(Tamsel_ENUM_originalBallType.fireBall, front.ballTypeInShoot);
        Assert.False(bomb.selectObj.ActiveSelf);
        Assert.True(fire.selectObj!.ActiveSelf);

        Tap(fire.Node);
        Assert.Same(saved, Gm.shootBallDataInfo[0]);
        Assert.Equal(Tamsel_ENUM_originalBallType.normalBall, Gm.shootBallDataInfo[0].ballTypeInShoot);
        Assert.Equal(colourKind, saved.ball!.curOriginalInfo.type);
        Assert.Null(Gm.curSelectPropBtn);
        Assert.False(fire.selectObj.ActiveSelf);
        // Both props were loaded and neither was fired, so each stock still stands at 1.
        Assert.Equal(1, Tamsel_propData.getPropNum(Tamsel_ENUM_originalBallType.bomb));
        Assert.Equal(1, Tamsel_propData.getPropNum(Tamsel_ENUM_originalBallType.fireBall));
        Assert.Null(Panel<Tamsel_buyPropPanel>(Tamsel_PanelValue.buyProp));
    }

    /// <summary>
    /// The columns are the kind, the stock, whether a gift is active, and the stock after the shot.
    /// A normal shot takes one, so 2 leaves 1; the gift row starts at 0 and has to stay at 0, not
    /// drop below it.
    /// </summary>
    [Theory]
    [InlineData(Tamsel_ENUM_originalBallType.bomb, 2, false, 1)]
    [InlineData(Tamsel_ENUM_originalBallType.universalBall, 1, false, 0)]
    [InlineData(Tamsel_ENUM_originalBallType.flashBallBeProactive, 1, false, 0)]
    [InlineData(Tamsel_ENUM_originalBallType.fireBall, 1, false, 0)]
    [InlineData(Tamsel_ENUM_originalBallType.bomb, 0, true, 0)]
    public void Firing_a_prop_uses_one_from_the_stock_or_the_free_gift(Tamsel_ENUM_originalBallType kind, int stock, bool free, int after)
    {
        if (stock > 0) Tamsel_propData.addProp(kind, stock);
        var btn = Button(kind);
        // The gift must be given before the tap, since a tap with an empty stock and no gift opens
        // the buying panel.
        if (free) btn.giveAway(true);
        Tap(btn.Node);
        Assert.Null(Panel<Tamsel_buyPropPanel>(Tamsel_PanelValue.buyProp));
        Assert.Equal(kind, Gm.shootBallDataInfo[0].ballTypeInShoot);

        ShootUp();
        Assert.Equal(after, Tamsel_propData.getPropNum(kind));
        // A gift covers one shot, so the flag is down afterwards.
        Assert.False(btn.isGiveStatue);
        Assert.False(btn.selectObj!.ActiveSelf);
        Assert.Null(Gm.curSelectPropBtn);
        Assert.Equal(Tamsel_ENUM_originalBallType.normalBall, Gm.shootBallDataInfo[0].ballTypeInShoot);
        Assert.Equal(after.ToString(), btn.lab_num!.Content);
        // The number badge and the plus mark exclude each other: stock above zero shows the
        // number, zero shows the plus.
        Assert.Equal(after > 0, btn.numObj!.ActiveSelf);
        Assert.Equal(after == 0, btn.addLogo!.ActiveSelf);
        Assert.False(btn.ske_kuosan!.Node.ActiveSelf);
    }

    [Fact]
    public void The_free_state_hides_the_badges_and_runs_the_ring_and_the_shine()
    {
        var btn = Button(Tamsel_ENUM_originalBallType.fireBall);
        Assert.True(btn.addLogo!.ActiveSelf);
        btn.giveAway(true);
        Assert.False(btn.addLogo.ActiveSelf);
        Assert.False(btn.numObj!.ActiveSelf);
        Assert.Equal(("kuosan", true, 0.6f), (btn.ske_kuosan!.CurrentAnimation, btn.ske_kuosan.IsLooping, btn.ske_kuosan.TimeScale));
        Assert.Equal(("shaoguang", false), (btn.ske_saoguang!.CurrentAnimation, btn.ske_saoguang.IsLooping));
        // The shine lasts 0.8 s at 0.6 speed, then waits 1 to 1.5 s before it plays again.
        F.StepSeconds(1.4);
        // At 0.6 speed the 0.8 s animation takes 0.8 / 0.6, about 1.33 s, so at 1.4 s it has just
        // ended.
        Assert.False(btn.ske_saoguang.IsPlaying);
        F.StepSeconds(1.6);
        // The replay starts between about 2.33 s and 2.83 s and runs for another 1.33 s. At 3.0 s
        // it is therefore playing whichever wait was drawn.
        Assert.True(btn.ske_saoguang.IsPlaying);

        btn.giveAway(false);
        Assert.True(btn.addLogo.ActiveSelf);
        Assert.False(btn.ske_kuosan.Node.ActiveSelf);
        Assert.False(btn.ske_saoguang.Node.ActiveSelf);
    }

    /// <summary>
    /// The balance equals the price of 200, the edge at which a purchase must still go through.
    /// </summary>
    [Fact]
    public void Buying_a_bomb_with_exactly_its_price_leaves_no_coins_and_loads_the_bomb()
    {
        SetCoins(200);
        var bomb = Button(Tamsel_ENUM_originalBallType.bomb);
        Tap(bomb.Node);
        var panel = Panel<Tamsel_buyPropPanel>(Tamsel_PanelValue.buyProp)!;
        Assert.NotNull(panel);
        // Lets the opening animation finish, so that position and opacity have their final values.
        F.StepSeconds(0.5);
        Assert.Equal(("200", "200"), (panel.lab_gold!.Content, panel.lab_gold2!.Content));
        Assert.Equal(1.6f, panel.img_icon!.Node.LocalPosition.X, 3);
        Assert.NotNull(panel.img_icon.Sprite);
        Assert.Equal(1f, panel.goldObj!.Alpha, 3);

        Tap(panel.btn_sure!);
        F.StepSeconds(0.5);
        Assert.Equal(0f, VantorSDK_CoinData.coin);
        // The stored balance is checked as well as the one in memory, since a purchase must write
        // it too.
        Assert.Equal("0", VantorSDK_StorageMgr.GetInstance().GetString(VantorSDK_GlobalValue.Key_Gold, null, false));
        Assert.True(panel.IsDestroyed);
        // The bought bomb is both in stock and loaded: it is only taken off when fired.
        Assert.Equal(1, Tamsel_propData.getPropNum(Tamsel_ENUM_originalBallType.bomb));
        Assert.Equal(Tamsel_ENUM_originalBallType.bomb, Gm.shootBallDataInfo[0].ballTypeInShoot);
        Assert.True(bomb.selectObj!.ActiveSelf);
        Assert.Equal("1", bomb.lab_num!.Content);
    }

    /// <summary>
    /// With 150 coins against a price of 200 the purchase is refused. Coins, stock and front ball
    /// must stay as they were.
    /// </summary>
    [Fact]
    public void Too_few_coins_change_nothing_but_show_the_toast_and_open_the_shop_over_the_panel()
    {
        SetCoins(150);
        Tap(Button(Tamsel_ENUM_originalBallType.bomb).Node);
        var panel = Panel<Tamsel_buyPropPanel>(Tamsel_PanelValue.buyProp)!;
        F.StepSeconds(0.4);

        Tap(panel.btn_sure!);
        Assert.Equal(150f, VantorSDK_CoinData.coin);
        Assert.Equal(0, Tamsel_propData.getPropNum(Tamsel_ENUM_originalBallType.bomb));
        Assert.True(ToastShows(Tamsel_i18nMgr.getString("goldNotEnought")));
        Assert.NotEqual("", Tamsel_i18nMgr.getString("goldNotEnought"));
        var shop = Panel<Tamsel_shopPanel>(Tamsel_PanelValue.shopPanel);
        Assert.NotNull(shop);
        // Panels are ordered by sibling index, so the higher one lies on top.
        Assert.True(shop!.Node.SiblingIndex > panel.Node.SiblingIndex);
        F.StepSeconds(0.5);
        // The buying panel has to survive the refusal, with isSure still false after time has
        // passed.
        Assert.False(panel.IsDestroyed);
        Assert.False(panel.isSure);
        Assert.Equal(Tamsel_ENUM_originalBallType.normalBall, Gm.shootBallDataInfo[0].ballTypeInShoot);
    }
}
