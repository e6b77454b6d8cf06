/*
 * Plays the game and its panels through simulated keys and checks what the launcher, the panels
 * and the scenes make of them. KeyboardTests works on one running level held by a HudFixture;
 * KeyboardGuideAndHomeTests builds a fixture inside each test, since guides and the home page need
 * other starting states. Both reach the game through static instances, so they share a collection,
 * whose tests xunit does not run in parallel. A panel ignores keys while it opens, so tests let
 * about half a second of game time pass before the next key.
 */
using System.Numerics;
using Engine.Input;
using Game.Board;
using Game.Rules;
using Sdk.Storage;
using Sdk.Ui;
using Game.Screens;
using Engine.Scene;
using TestKit;

namespace Game.Tests.Screens;

/// <summary>Desktop keys in the real game scene: aiming, firing, swapping, props and Esc/Enter on the panels.</summary>
[Collection(GameGlobalsCollection.Name)]
public sealed class KeyboardTests : IDisposable
{
    readonly HudFixture F = new(HudFixture.TallBoard);
    Tamsel_GameManager Gm => F.Gm;
    static Tamsel_touchManager Touch => Tamsel_touchManager.instance!;
    static VantorSDK_UIManager Ui => VantorSDK_UIManager.GetInstance();
    TestKit.SceneFixture S => F.Game.Scene;

    public void Dispose() => F.Dispose();

    /// <summary>The direction of the shown aim line's first leg, in degrees.</summary>
    static float ShownAngle()
    {
        // Without a path the drawn line would be stale or empty, so both are checked before the
        // first two points are read.
        Assert.True(Touch.line!.ballPoint.Count > 1, "a path is ready");
        var pts = Touch.line!.linePosRoad;
        Assert.True(pts.Count > 1, "an aim line is shown");
        var d = pts[1] - pts[0];
        // Angles grow counter-clockwise from the positive x axis: 90 is straight up and 135 is up
        // to the left.
        return MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
    }

    [Fact]
    public void A_press_turns_the_aim_a_fine_step_and_a_held_key_turns_ever_faster()
    {
        // The aim starts straight up at 90. A single press of Left adds the fine step of 0.5,
        // giving 90.5, and D, which works as Right, takes it back to 90.
        S.PressKey(Key.Left);
        Assert.True(Touch.canShoot);
        Assert.Equal(90.5f, Touch.aimAngle, 3);
        Assert.Equal(90.5f, ShownAngle(), 1);
        S.PressKey(Key.D);
        Assert.Equal(90f, Touch.aimAngle, 3);

        // Held: nothing more during the delay, then a speed that grows.
        S.Host.KeyDown(Key.A);
        S.StepSeconds(0.25);
        // The press itself made the one fine step, 90 to 90.5; a quarter of a second later the
        // held key has added nothing more.
        Assert.Equal(90.5f, Touch.aimAngle, 3);
        S.StepSeconds(0.25);
        float early = Touch.aimAngle;
        S.StepSeconds(0.25);
        float late = Touch.aimAngle;
        S.StepSeconds(0.25);
        // The turn in the last quarter second is compared with the turn in the quarter before.
        // Over equal times it can only be larger if the speed has grown.
        Assert.True(Touch.aimAngle - late > late - early, $"{early} {late} {Touch.aimAngle}");
        // Two more seconds are enough to run into the limit. The biggest angle is itself refused,
        // so the aim rests one fine step, 0.5, short of it.
        S.StepSeconds(2);
        S.Host.KeyUp(Key.A);
        S.StepFrames();
        // Stopped just inside the refused angles, with the line still up.
        Assert.Equal(Touch.biggestAngle - 0.5f, Touch.aimAngle, 3);
        Assert.True(Touch.canShoot);
        Assert.False(Touch.isShooting);
    }

    [Fact]
    public void The_keys_turn_on_from_where_the_pointer_left_the_aim_and_the_pointer_fires_along_it()
    {
        var from = Touch.lineStartPos;
        // Equal distances left and up from the start of the line make an angle of 135 degrees.
        var p = from + new Vector3(-300, 300, 0);
        // The pointer stays down until Release below, so the key press in between acts on an aim
        // the pointer is still holding.
        S.PressCanvas(p.X, p.Y);
        Assert.Equal(135f, Touch.aimAngle, 1);
        float before = ShownAngle();
        S.PressKey(Key.Right);
        Assert.Equal(134.5f, Touch.aimAngle, 1);
        // The drawn line must follow as well: the expected change is -0.5, with 0.2 of room on
        // either side because it is computed from drawn points.
        Assert.InRange(ShownAngle() - before, -0.7f, -0.3f);
        // Ball and landing cell are noted before the release, as firing moves the launcher on to
        // its next balls.
        var shot = Gm.shootBallDataInfo[0];
        int cell = Touch.line!.droppoint;
        S.Release();
        Assert.True(Touch.isShooting);
        Assert.Same(shot, Gm.currentShootBallnfo);
        // The shot goes to the cell of the line as the key left it, so the release does not aim
        // again from the pointer's position.
        Assert.Equal(cell, Gm.curDroppoint);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void Space_or_enter_fires_along_the_key_aim_or_straight_on_without_one(Key fire)
    {
        // This first shot is fired with no aim set, which still has to send off the front ball.
        var first = Gm.shootBallDataInfo[0];
        S.PressKey(fire);
        Assert.True(Touch.isShooting);
        Assert.Same(first, Gm.currentShootBallnfo);
        // A second shot is refused until the flying ball has been dealt with, so the test waits
        // for the launcher, at most 8 seconds.
        S.WaitUntil(() => Touch.judgeCanOperate(), 8, "launcher ready again");

        S.PressKey(Key.Left);
        S.PressKey(Key.Left);
        // The landing cell belongs to the line shown at this moment and has to be read before
        // firing, which takes the aim away: canShoot is false afterwards.
        int cell = Touch.line!.droppoint;
        var second = Gm.shootBallDataInfo[0];
        S.PressKey(fire);
        Assert.Same(second, Gm.currentShootBallnfo);
        Assert.Equal(cell, Gm.curDroppoint);
        Assert.False(Touch.canShoot);
    }

    [Theory]
    [InlineData(Key.Tab)]
    [InlineData(Key.S)]
    public void Tab_or_s_swaps_the_launcher_balls(Key swap)
    {
        // The entries are compared by reference, which shows that the two trade places and are not
        // merely rebuilt with equal values.
        var front = Gm.shootBallDataInfo[0];
        var next = Gm.shootBallDataInfo[1];
        S.PressKey(swap);
        Assert.Same(next, Gm.shootBallDataInfo[0]);
        Assert.Same(front, Gm.shootBallDataInfo[1]);
    }

    [Theory]
    [InlineData(Key.D1, Tamsel_ENUM_originalBallType.fireBall)]
    [InlineData(Key.D2, Tamsel_ENUM_originalBallType.bomb)]
    [InlineData(Key.D3, Tamsel_ENUM_originalBallType.universalBall)]
    [InlineData(Key.D4, Tamsel_ENUM_originalBallType.flashBallBeProactive)]
    public void The_number_keys_pick_the_props_left_to_right(Key key, Tamsel_ENUM_originalBallType prop)
    {
        // One prop in stock makes the key load it; with none in stock the same key opens the buy
        // panel instead.
        Tamsel_propData.addProp(prop, 1);
        F.StepSeconds(0.05);
        S.PressKey(key);
        // A loaded prop shows up as the shooting type of the front ball, so unloading is seen as
        // that type going back to normalBall.
        Assert.Equal(prop, Gm.shootBallDataInfo[0].ballTypeInShoot);
        // A second press unloads it, as a second tap does.
        F.StepSeconds(0.4);
        S.PressKey(key);
        Assert.Equal(Tamsel_ENUM_originalBallType.normalBall, Gm.shootBallDataInfo[0].ballTypeInShoot);
    }

    [Fact]
    public void Esc_pauses_and_closes_the_pause_panel_and_while_it_shows_the_game_keys_do_nothing()
    {
        S.PressKey(Key.Escape);
        var pause = Ui.GetPanel<Tamsel_PausePanel>(Tamsel_PanelValue.pause);
        Assert.NotNull(pause);
        // The pause panel exists right after the key but takes keys only once its opening is over.
        F.StepSeconds(0.4);
        Assert.Same(pause, Ui.TopPanel);

        var front = Gm.shootBallDataInfo[0];
        // Left, Tab and Space would aim, swap and fire in the running game; the checks below take
        // each of the three effects in turn.
        S.PressKey(Key.Left);
        S.PressKey(Key.Tab);
        S.PressKey(Key.Space);
        Assert.False(Touch.canShoot);
        Assert.False(Touch.isShooting);
        Assert.Same(front, Gm.shootBallDataInfo[0]);

        S.PressKey(Key.Escape);
        F.StepSeconds(0.4);
        Assert.Null(Ui.GetPanel<Tamsel_PausePanel>(Tamsel_PanelValue.pause));
        Assert.Null(Ui.TopPanel);
        // With the panel gone, Enter fires again, which shows that the game has its keys back.
        S.PressKey(Key.Enter);
        Assert.True(Touch.isShooting);
    }

    [Fact]
    public void Enter_presses_the_pause_panels_continue_and_a_key_during_the_opening_does_nothing()
    {
        S.PressKey(Key.Escape);
        // Still scaling in: the input guard is up.
        S.PressKey(Key.Enter);
        Assert.NotNull(Ui.GetPanel<Tamsel_PausePanel>(Tamsel_PanelValue.pause));
        F.StepSeconds(0.4);
        S.PressKey(Key.Enter);
        F.StepSeconds(0.4);
        Assert.Null(Ui.GetPanel<Tamsel_PausePanel>(Tamsel_PanelValue.pause));
        // The Enter that pressed the panel's button must not also reach the launcher, where the
        // same key would fire a ball.
        Assert.False(Touch.isShooting);
    }

    [Fact]
    public void On_the_buy_panel_esc_closes_and_enter_buys_with_coins()
    {
        // Setting the balance to zero first makes it exactly 10000 after AddCoin, whatever the
        // game had granted before.
        VantorSDK_CoinData.coin = 0;
        VantorSDK_CoinData.AddCoin(10000);
        // No bomb is in stock, so its number key leads to the buy panel rather than to the
        // launcher.
        S.PressKey(Key.D2);
        F.StepSeconds(0.4);
        Assert.IsType<Tamsel_buyPropPanel>(Ui.TopPanel);
        S.PressKey(Key.Escape);
        F.StepSeconds(0.4);
        Assert.Null(Ui.TopPanel);
        // Esc has to leave without a purchase; the second round below starts from the same empty
        // stock.
        Assert.Equal(0, Tamsel_propData.getPropNum(Tamsel_ENUM_originalBallType.bomb));

        S.PressKey(Key.D2);
        F.StepSeconds(0.4);
        S.PressKey(Key.Enter);
        F.StepSeconds(0.6);
        // Only the fall of the balance is checked, so the test does not depend on the price.
        Assert.True(VantorSDK_CoinData.coin < 10000);
        // A bought bomb may lie in stock or already sit in the launcher, and either counts as
        // delivered.
        Assert.True(Tamsel_propData.getPropNum(Tamsel_ENUM_originalBallType.bomb) > 0
            || Gm.shootBallDataInfo[0].ballTypeInShoot == Tamsel_ENUM_originalBallType.bomb);
    }

    /// <summary>Each in-game panel: Esc takes its way back, Enter its main button; both leave the panel.</summary>
    [Theory]
    [InlineData(Tamsel_PanelValue.FailShowPanel, false)]
    [InlineData(Tamsel_PanelValue.FailShowPanel, true)]
    [InlineData(Tamsel_PanelValue.FewPubblePanel, false)]
    [InlineData(Tamsel_PanelValue.FewPubblePanel, true)]
    [InlineData(Tamsel_PanelValue.shopPanel, false)]
    [InlineData(Tamsel_PanelValue.getBoxAwardPanel, false)]
    [InlineData(Tamsel_PanelValue.getBoxAwardPanel, true)]
    public void Esc_or_enter_leaves_each_in_game_panel(string name, bool enter)
    {
        // The box award panel needs its init call before it is shown, so it is opened by its own
        // type; the others go through the base type by name alone.
        if (name == Tamsel_PanelValue.getBoxAwardPanel) Ui.ShowPanel<Tamsel_getBoxAwardPanel>(name, p => p.init());
        else Ui.ShowPanel<VantorSDK_BasePanel>(name);
        F.StepSeconds(0.5);
        var panel = Ui.TopPanel;
        Assert.NotNull(panel);
        // Makes sure the key goes to the panel under test and not to another one lying on top.
        Assert.Equal(name, panel!.panelKey);
        S.PressKey(enter ? Key.Enter : Key.Escape);
        // The panels take different times to leave, so the test waits for the panel to be gone, up
        // to 5 seconds, instead of stepping a fixed time.
        S.WaitUntil(() => Ui.GetPanel<VantorSDK_BasePanel>(name) == null, 5, name + " left");
    }

    [Theory]
    [InlineData(Key.Escape, Tamsel_SceneValue.home)]
    [InlineData(Key.Enter, Tamsel_SceneValue.game)]
    public void On_the_defeat_panel_esc_goes_home_and_enter_plays_again(Key key, string scene)
    {
        Ui.ShowPanel<VantorSDK_BasePanel>(Tamsel_PanelValue.failPanel);
        F.StepSeconds(0.5);
        S.PressKey(key);
        S.WaitUntil(() => Ui.GetPanel<VantorSDK_BasePanel>(Tamsel_PanelValue.failPanel) == null, 5, "defeat panel left");
        // The panel goes before the next scene is up, so a few more frames run before the active
        // scene is read.
        F.StepSeconds(0.1);
        Assert.Equal(scene, S.Engine.Scenes.ActiveScene!.Name);
    }
}

/// <summary>Esc and Enter on the guides of a fresh install and on the home scene's panels.</summary>
[Collection(GameGlobalsCollection.Name)]
public sealed class KeyboardGuideAndHomeTests
{
    static VantorSDK_UIManager Ui => VantorSDK_UIManager.GetInstance();

    [Fact]
    public void Esc_closes_the_first_guide_once_it_may_close_and_tab_ends_the_swap_guide()
    {
        // The static game values outlive a fixture, so they are reset before the new one is built.
        Tamsel_GlobalValue.ResetToDefaults();
        using var f = new SceneFixture(seed: 2, showGuides: true);
        f.Host.FixedDelta = 0.01f;
        GameScenes.RegisterAll();
        // The level number is static too. The finally block puts it back to 1 even after a failed
        // check, or later tests would start on level 2.
        try
        {
            Tamsel_GlobalValue.goLV = 1;
            f.LoadScene(Tamsel_GameScene.Name);
            // The pattern also fails on null, so the wait covers both the time without any guide
            // and the time until this one is up.
            f.WaitUntil(() => Tamsel_GuideInGamePanel.Current is { guideCookie: "normalBall1" }, 10, "first guide");
            var panel = Tamsel_GuideInGamePanel.Current!;
            // While the board scales in the guide cannot close yet.
            f.PressKey(Key.Escape);
            // This early Esc has to be dropped and not remembered; the guide closes only on the
            // second press, half a second later.
            Assert.False(panel.isFinished);
            f.StepSeconds(0.5);
            f.PressKey(Key.Escape);
            f.WaitUntil(() => panel.IsDestroyed, 3, "guide closed");
            // Closing must also mark the guide as finished under its cookie.
            Assert.True(Tamsel_elementGuideData.guideFinished["normalBall1"]);

            Tamsel_GlobalValue.goLV = 2;
            f.LoadScene(Tamsel_GameScene.Name);
            f.WaitUntil(() => Tamsel_GuideInGamePanel.Current is { guideCookie: "normalBall2" }, 10, "swap guide");
            f.StepSeconds(1.1);
            var gm = Tamsel_GameManager.instance!;
            // Here the id is noted rather than the object, and after the swap it has to be found
            // in the front slot.
            string second = gm.shootBallDataInfo[1].actuallyId;
            // Esc cannot skip it (a tap on the shade cannot either); Tab reaches the lifted swap button.
            f.PressKey(Key.Escape);
            Assert.False(Tamsel_GuideInGamePanel.Current!.isFinished);
            f.PressKey(Key.Tab);
            f.WaitUntil(() => Tamsel_GuideInGamePanel.Current == null, 3, "swap guide ended");
            Assert.Equal(second, gm.shootBallDataInfo[0].actuallyId);
            // Ending the guide with Tab has to let the level itself begin.
            Assert.True(gm.isGameStart);
        }
        finally { Tamsel_GlobalValue.goLV = 1; }
    }

    [Fact]
    public void Esc_goes_back_from_the_home_panels_and_enter_starts_the_chosen_level()
    {
        // Level 3 is both the newest and the stored level, while the test taps level 2. The final
        // check for 2 can thus only pass if the tapped level is the one started.
        using var f = new HomeFixture(newestLV: 3, tempLV: 3, results: new Dictionary<int, (int, bool)>
        {
            [1] = (2, true), [2] = (3, true), [3] = (0, true),
        });
        var s = f.Scene;
        // Without a panel Esc does nothing here.
        s.PressKey(Key.Escape);
        Assert.Null(Ui.TopPanel);

        foreach (var command in new[] { "set", "openShop" })
        {
            // The command is sent to the home page directly, so the test covers the way back and
            // not the position of the buttons.
            f.Home.ButtonClick(command);
            s.StepSeconds(0.5);
            Assert.NotNull(Ui.TopPanel);
            s.PressKey(Key.Escape);
            s.StepSeconds(0.5);
            Assert.Null(Ui.TopPanel);
        }

        f.Tap(f.Level(2)!.Node);
        s.StepSeconds(0.5);
        Assert.IsType<Tamsel_levelPage>(Ui.TopPanel);
        s.PressKey(Key.Escape);
        s.StepSeconds(0.5);
        Assert.Null(Ui.TopPanel);
        // Esc closes the level panel only; the home scene has to stay.
        Assert.Equal(Tamsel_SceneValue.home, s.Engine.Scenes.ActiveScene!.Name);

        // The same panel is opened once more, this time to be left through its main button.
        f.Tap(f.Level(2)!.Node);
        s.StepSeconds(0.5);
        s.PressKey(Key.Enter);
        s.StepFrames(2);
        Assert.Equal(Tamsel_SceneValue.game, s.Engine.Scenes.ActiveScene!.Name);
        Assert.Equal(2, Tamsel_GlobalValue.goLV);
    }
}
