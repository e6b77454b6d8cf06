/*
 * Covers two switches, colour symbols on balls and reduced motion, from the stored value to what
 * the player sees. Game and Calm store a switch before the scene loads and return a HUD fixture;
 * the panel test taps the real toggles and restarts instead. Most motion tests run once per
 * setting and check two things: the effect shrinks or vanishes with reduced motion, and the game's
 * outcome is the same either way.
 */
using Engine.Input;
using Engine.Ui;
using Game.Board;
using Game.Rules;
using Game.Screens;
using Sdk.Storage;

namespace Game.Tests.Screens;

/// <summary>The accessibility switches: stored from the settings panel, and what they change on screen.</summary>
[Collection(GameGlobalsCollection.Name)]
public sealed class AccessTests
{
    /// <summary>
    /// A zero stands for no symbol: a plain 3 gives (3, 0), while 12, 903 and 13 give (0, 0). In
    /// 3&amp;6&amp;52 the third part adds nothing, which leaves (3, 6).
    /// </summary>
    [Theory]
    [InlineData("3", 3, 0)]
    [InlineData("2&53", 2, 0)]      // a covered ball shows its own colour
    [InlineData("4&1", 1, 4)]       // two colours: the smaller (top-left half) first
    [InlineData("5&5", 5, 5)]
    [InlineData("3&6&52", 3, 6)]
    [InlineData("15&4", 4, 0)]      // the sniper ball by its colour
    [InlineData("12", 0, 0)]
    [InlineData("903", 0, 0)]
    [InlineData("13", 0, 0)]
    public void Each_colour_piece_of_an_element_gets_its_symbol(string id, int a, int b)
    {
        var info = Tamsel_newElementData.getCurTypeByID(id).curOriginalInfo;
        Assert.Equal((a, b), Tamsel_ballItem.SymbolColours(info.url, info));
    }

    /// <summary>
    /// Ten balls and one gap in either row, 20 balls in all. Covered, mixed and sniper balls are
    /// among them, but no element without a colour, because the test demands a first symbol on
    /// every ball.
    /// </summary>
    const string Board = "1,2&53,4&1,3,0,5,6,15&6,1,1,2|2,2,3,3,4,4,5,5,6,6,0";

    static HudFixture Game(bool colorBlind) => new(Board, beforeLoad: _ =>
    {
        // The name has to be set before the switch is stored, because stored keys begin with it.
        VantorSDK_GlobalValue.GameName = "Tamsel";
        VantorSDK_StorageMgr.GetInstance().SetBool(Tamsel_Access.ColorBlindKey, colorBlind);
    });

    /// <summary>
    /// Joins the views of the board's balls with those of the launcher; a ball record may have no
    /// view, and those are skipped.
    /// </summary>
    static IEnumerable<Tamsel_ballItem> Views(Tamsel_GameManager gm) =>
        Tamsel_gridOperateManager.instance!.allBall.Select(b => b.ball).Concat(gm.shootBallDataInfo.Select(b => b.ball))
            .Where(v => v != null).Select(v => v!);

    /// <summary>
    /// Compares the sprite by reference, so it passes only for the very image the manager hands out
    /// for that colour, and only if the node's parents are active too.
    /// </summary>
    static bool Shows(Image? symbol, int colour) =>
        symbol != null && symbol.Node.ActiveInHierarchy && ReferenceEquals(symbol.Sprite, Tamsel_ballImgsSkeManager.GetSymbolImg(colour));

    [Fact]
    public void With_the_switch_on_every_ball_launcher_ball_and_half_carries_its_colours_symbol()
    {
        using var f = Game(colorBlind: true);
        var gm = f.Gm;
        Assert.True(Tamsel_Access.colorBlind);
        var views = Views(gm).ToList();
        // Guards the loop below: a ball without a view would be dropped by Views and escape the
        // checks unseen.
        Assert.Equal(20 + gm.shootBallDataInfo.Count, views.Count);
        foreach (var v in views)
        {
            var (a, b) = Tamsel_ballItem.SymbolColours(v.curOriginalInfo.url, v.curOriginalInfo);
            Assert.True(a > 0, v.actuallyID);
            Assert.True(Shows(v.symbolA, a), v.actuallyID);
            // A ball of one colour may have no second symbol at all or a switched-off one; both
            // count as hidden.
            if (b == 0) Assert.False(v.symbolB?.Node.ActiveSelf ?? false, v.actuallyID);
            else
            {
                Assert.True(Shows(v.symbolB, b), v.actuallyID);
                // The first colour on the top-left half, the second mirrored on the other.
                var pa = v.symbolA!.Node.LocalPosition;
                Assert.True(pa.X < 0 && pa.Y > 0, v.actuallyID);
                Assert.Equal(-pa, v.symbolB!.Node.LocalPosition);
            }
            // Above the ball's art, under the shaking object, so that it moves and turns with the ball.
            Assert.Same(v.shakeObj, v.symbolA!.Node.Parent);
            Assert.True(v.symbolA.Node.SiblingIndex > v.img.Node.SiblingIndex);
        }

        // A prop in the launcher shows no colour; putting it back shows the symbol again.
        Tamsel_propData.addProp(Tamsel_ENUM_originalBallType.bomb, 1);
        f.StepSeconds(0.05);
        var front = gm.shootBallDataInfo[0].ball!;
        // The first click puts the bomb in the front place and the second takes it back. The
        // ball's view stays the same object throughout, so front can be checked after both.
        f.Hud.bombPropBtn!.OnClick();
        Assert.False(front.symbolA!.Node.ActiveSelf);
        f.StepSeconds(0.4);
        f.Hud.bombPropBtn!.OnClick();
        Assert.True(front.symbolA.Node.ActiveSelf);
    }

    [Fact]
    public void With_the_switch_off_no_ball_has_a_symbol()
    {
        using var f = Game(colorBlind: false);
        // As above, a symbol that was never made and one that is switched off both pass.
        Assert.All(Views(f.Gm), v => Assert.False(v.symbolA?.Node.ActiveSelf ?? false));
    }

    [Theory]
    [InlineData("tog_colorBlind", Tamsel_Access.ColorBlindKey)]
    [InlineData("tog_reduceMotion", Tamsel_Access.ReduceMotionKey)]
    public void The_settings_panel_switch_stores_its_choice_and_shows_it_after_a_restart(string toggle, string key)
    {
        using var f = new PanelFixture();
        var panel = f.Show<Tamsel_PausePanel>(Tamsel_PanelValue.set);
        var sw = panel.Node.FindDeep(toggle)!.GetComponent<Toggle>()!;
        Assert.False(sw.IsOn);
        f.Tap(sw.Node);
        f.StepSeconds(0.05);
        Assert.True(sw.IsOn);
        Assert.True(VantorSDK_StorageMgr.GetInstance().GetBool(key));

        f.Restart();
        // These two lines also show that the switches are independent: the one that was not tapped
        // must still be off.
        Assert.Equal(key == Tamsel_Access.ColorBlindKey, Tamsel_Access.colorBlind);
        Assert.Equal(key == Tamsel_Access.ReduceMotionKey, Tamsel_Access.reduceMotion);
        // The panel is opened anew because the restart ended the run that the first one belonged
        // to. The second tap then proves that switching off is stored as well.
        var again = f.Show<Tamsel_PausePanel>(Tamsel_PanelValue.set);
        Assert.True(again.Node.FindDeep(toggle)!.GetComponent<Toggle>()!.IsOn);
        f.Tap(again.Node.FindDeep(toggle)!);
        f.StepSeconds(0.05);
        Assert.False(VantorSDK_StorageMgr.GetInstance().GetBool(key));
    }

    // ---------------- reduced motion ----------------

    static HudFixture Calm(bool reduce, string board = HudFixture.ShortBoard) => new(board, beforeLoad: _ =>
    {
        VantorSDK_GlobalValue.GameName = "Tamsel";
        VantorSDK_StorageMgr.GetInstance().SetBool(Tamsel_Access.ReduceMotionKey, reduce);
    });

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_landing_ripples_the_board_only_without_reduced_motion(bool reduce)
    {
        using var f = Calm(reduce, HudFixture.TallBoard);
        var touch = Tamsel_touchManager.instance!;
        f.Game.Scene.PressKey(Key.Space);
        Assert.True(touch.isShooting);
        // Notes where the shaking object of each ball rests while the shot is still in flight; the
        // ripple is measured as the distance from there.
        var rest = Tamsel_gridOperateManager.instance!.allBall.Where(b => b.ball != null)
            .ToDictionary(b => b.ball!, b => b.ball!.shakeObj.LocalPosition);
        float most = 0f;
        for (int i = 0; i < 300; i++)
        {
            f.Game.Scene.StepFrames();
            // The largest shift over 300 frames is kept, as a ripple returns to rest and would not
            // show at the end. Balls destroyed on the way are passed over.
            foreach (var (ball, at) in rest)
                if (!ball.IsDestroyed) most = MathF.Max(most, (ball.shakeObj.LocalPosition - at).Length());
        }
        // Reduced motion must give exactly 0, not merely a smaller ripple.
        if (reduce) Assert.Equal(0f, most);
        else Assert.True(most > 1f, $"largest ripple {most}");
        // The shot itself is the same either way.
        Assert.False(touch.isShooting);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_won_glass_bursts_on_time_but_shakes_and_flashes_only_without_reduced_motion(bool reduce)
    {
        using var f = Calm(reduce);
        var hud = f.Hud;
        Assert.Equal(reduce, f.Game.Scene.Engine.HiddenSkeletonParts.Contains(Tamsel_Access.FlashPart));
        // Forces a win: no shots left, no balls on the board, then the end check is called
        // directly.
        hud.residueBallNum = 0;
        f.Game.Operate.allBall.Clear();
        f.Gm.judgeGameEnd(true);
        var seen = new HashSet<string?>();
        // About 0.92 s. The loop stops 0.02 s short of it, counting a frame as 0.005 s, so
        // "fangda" must not have been seen yet; the 0.07 s after the loop carry the clock past the
        // burst.
        double burst = 2 * 0.6 / 1.3;
        for (double t = 0; t < burst - 0.02; t += 0.005)
        {
            seen.Add(hud.topEndShowObj!.CurrentAnimation);
            f.Game.Scene.StepFrames();
        }
        Assert.Equal(!reduce, seen.Contains("doudong"));
        Assert.DoesNotContain("fangda", seen);
        f.StepSeconds(0.07);
        Assert.Equal("fangda", hud.topEndShowObj!.CurrentAnimation);
        f.StepSeconds(1.2);
        // The level advances in both cases, so leaving out the shake must not cut the step that
        // moves the game on.
        Assert.Equal(HudFixture.Level + 1, f.Gm.curLV);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_prop_fly_in_is_half_as_long_and_without_its_flash_with_reduced_motion(bool reduce)
    {
        using var f = Calm(reduce);
        int before = Tamsel_propData.getPropNum(Tamsel_ENUM_originalBallType.bomb);
        f.Hud.showPropAddAni(Tamsel_ENUM_originalBallType.bomb, 1);
        // The pattern passes over children without the component and idle items; Single also
        // demands that just one item is flying.
        var item = f.Hud.flyItemPa!.Children.Select(c => c.GetComponent<Tamsel_flyItem>()).Single(i => i is { isDoing: true })!;
        // 3.6 s in full; about half with the flash left out (the halo's first fade keeps its 0.2 s).
        Assert.Equal(reduce ? 1.9f : 3.6f, item.showTime, 3);
        // Follows the highest opacity of baidi over the whole flight, since the flash has faded
        // again by the end.
        float flash = 0f;
        for (double t = 0; t < item.showTime + 0.1; t += 0.005)
        {
            flash = MathF.Max(flash, item.baidi.Alpha);
            f.Game.Scene.StepFrames();
        }
        Assert.Equal(reduce, flash == 0f);
        // The test calls only the animation, so the fly-in itself adds the prop to the stock, and
        // the shorter version must do so too.
        Assert.Equal(before + 1, Tamsel_propData.getPropNum(Tamsel_ENUM_originalBallType.bomb));
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 2f)]
    public void Bomb_and_clear_bursts_play_twice_as_fast_with_reduced_motion(bool reduce, float speed)
    {
        using var f = Calm(reduce);
        f.Hud.showBombEffect(System.Numerics.Vector3.Zero);
        var bomb = f.Hud.bombEffectPa!.Children.Select(c => c.GetComponent<Tamsel_bombEffect>()).First(b => b is { isDoing: true })!;
        Assert.Equal(speed, bomb.ske.TimeScale, 3);
        f.Hud.showEleminetEffect(System.Numerics.Vector3.Zero, "#f92303");
        var clear = f.Hud.eleminetEffectPa!.Children.Select(c => c.GetComponent<Engine.Skeleton.SkeletonView>()).First(v => v is { IsPlaying: true })!;
        // The clear burst already runs at 1.2, and the reduced-motion factor multiplies that: 2.4
        // instead of 1.2.
        Assert.Equal(1.2f * speed, clear.TimeScale, 3);
    }
}
