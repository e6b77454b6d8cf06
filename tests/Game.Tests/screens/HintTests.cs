/*
 * Tests the help given after lost runs in the real game scene, on two small levels served through
 * a replaced config reader. Open loads a level, records the given number of losses and waits until
 * the launcher accepts input; tests then press keys, open the defeat panel or start the demo.
 * Results are read from the static loss count in Tamsel_hintData and from the scene's manager
 * singletons. Those statics and the reader outlive a test, so the constructor resets the global
 * values and Dispose restores the reader and level 1.
 */
using Engine.Input;
using Engine.Scene;
using Game.Board;
using Game.Rules;
using Game.Screens;
using Sdk.Ui;
using TestKit;

namespace Game.Tests.Screens;

/// <summary>Help after lost runs: the count of lost runs, the hint on the HUD and the H key, and "Watch how".</summary>
[Collection(GameGlobalsCollection.Name)]
public sealed class HintTests : IDisposable
{
    // Level 7 cannot be cleared in its 3 shots; level 8 falls to one shot of its preset colour.
    static readonly Dictionary<string, string> Levels = new()
    {
        ["config/level/1"] = """
            { "7": { "data": "1,2,3,1,2,3,1,2,3,1,2|3,1,2,3,1,2,3,1,2,3,0|2,3,1,2,3,1,2,3,1,2,3", "num": 3, "array": [], "rec": [100, 200, 300], "isBoss": false },
              "8": { "data": "1,1,0,0,0,0,0,0,0,0,0", "num": 5, "array": [1, 1, 1], "rec": [10, 20, 30], "isBoss": false } }
            """,
    };

    readonly SceneFixture _f;
    readonly Func<string, string?> _previousReader;

    public HintTests()
    {
        Tamsel_GlobalValue.ResetToDefaults();
        _f = new SceneFixture(seed: 5);
        _f.Host.FixedDelta = 1f / 60f;
        GameScenes.EnsureRegistered();
        // Saved after the fixture is built, so Dispose returns to the reader in force at this
        // point before it tears the fixture down.
        _previousReader = Tamsel_ConfigManager.ReadGameText;
        var previous = _previousReader;
        var engine = _f.Engine;
        // Paths found in Levels are answered from there while this engine is current; the rest go
        // to the previous reader.
        Tamsel_ConfigManager.ReadGameText = path =>
            Engine.Scene.GameEngine.Current == engine && Levels.TryGetValue(path, out var text) ? text : previous(path);
    }

    public void Dispose()
    {
        Tamsel_ConfigManager.ReadGameText = _previousReader;
        Tamsel_GlobalValue.goLV = 1;
        _f.Dispose();
    }

    /// <summary>
    /// These look the singletons up on every use, so they follow the instances of whichever scene
    /// is loaded.
    /// </summary>
    Tamsel_GameManager Gm => Tamsel_GameManager.instance!;
    Tamsel_touchManager Touch => Tamsel_touchManager.instance!;
    Tamsel_hintButton Hint => Tamsel_gameUIManager.instance!.hintBtn!;

    /// <summary>
    /// The level must be set before the scene loads. Losses are added afterwards, and the two extra
    /// frames let the HUD react to the count before a test looks at it.
    /// </summary>
    void Open(int level, int failures)
    {
        Tamsel_GlobalValue.goLV = level;
        _f.LoadScene(Tamsel_GameScene.Name);
        for (int i = 0; i < failures; i++) Tamsel_hintData.AddFailure(level);
        _f.WaitUntil(() => Touch.judgeCanOperate(), 20, "the launcher is ready");
        _f.StepFrames(2);
    }

    [Fact]
    public void Lost_runs_count_per_level_and_a_win_or_another_level_starts_the_count_afresh()
    {
        Tamsel_GlobalValue.goLV = 7;
        _f.LoadScene(Tamsel_GameScene.Name);
        Tamsel_hintData.AddFailure(7);
        Tamsel_hintData.AddFailure(7);
        Assert.Equal(2, Tamsel_hintData.Failures(7));
        Assert.Equal(0, Tamsel_hintData.Failures(8));
        // One level's count is kept at a time: a loss on level 8 drops the two recorded for level
        // 7.
        Tamsel_hintData.AddFailure(8);
        Assert.Equal(1, Tamsel_hintData.Failures(8));
        Assert.Equal(0, Tamsel_hintData.Failures(7));
        Tamsel_hintData.ClearFailures(8);
        Assert.Equal(0, Tamsel_hintData.Failures(8));
    }

    [Fact]
    public void The_defeat_panel_counts_the_lost_run_and_offers_watch_how_from_the_third()
    {
        Open(7, 0);
        var ui = VantorSDK_UIManager.GetInstance();
        for (int run = 1; run <= 3; run++)
        {
            Tamsel_failPanel? panel = null;
            // Showing the panel is what counts the loss; the test itself adds none. The callback
            // hands over the instance, so that each run inspects its own panel.
            ui.ShowPanel<Tamsel_failPanel>(Tamsel_PanelValue.failPanel, p => panel = p);
            _f.StepSeconds(0.5);
            Assert.Equal(run, Tamsel_hintData.Failures(7));
            Assert.Equal(run >= Tamsel_hintData.WatchAfter, panel!.btn_watch!.ActiveSelf);
            // Leaves the defeat panel through its reset button so that the next pass opens it anew
            // and counts one more loss.
            panel.buttonCallBack("reset");
            _f.StepSeconds(0.5);
        }
    }

    /// <summary>
    /// The two rows sit on either side of the threshold: one loss hides the button, two show it.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void The_hint_button_shows_from_the_second_lost_run(int failures, bool offered)
    {
        Open(7, failures);
        Assert.Equal(offered, Hint.IsOffered);
        Assert.Equal(offered, Hint.button!.Node.ActiveInHierarchy);
    }

    [Fact]
    public void H_draws_the_aim_line_along_the_hinted_shot_and_the_fire_key_shoots_it_at_no_cost()
    {
        Open(7, 2);
        // Taken before H is pressed, to show that asking for the hint leaves the shot count alone
        // and that firing it costs the usual one.
        int shots = Tamsel_gameUIManager.instance!.residueBallNum;
        _f.Host.PressKey(Key.H);
        var hint = Hint.lastHint;
        Assert.NotNull(hint);
        Assert.True(Touch.canShoot, "the aim is up");
        Assert.Equal(hint!.Value.Angle, Touch.aimAngle, 3);
        Assert.True(Touch.line!.ballPoint.Count > 1);
        Assert.Equal(shots, Tamsel_gameUIManager.instance!.residueBallNum);

        // -1 stands for no landing yet, so a shot that does not fire fails the comparison below.
        // The handler has to be attached before the fire key is pressed.
        int landing = -1;
        Gm.ShotFired += g => landing = g.curDroppoint;
        int expected = Touch.line.droppoint;
        // The line is traced through the model's aim point: it lands where the solver's model says.
        Assert.Equal(Game.Model.BoardRules.LandingCell(Game.Model.BoardState.FromScene()!, hint.Value.Angle), expected);
        _f.Host.PressKey(Key.Space);
        Assert.Equal(expected, landing);
        Assert.Equal(shots - 1, Tamsel_gameUIManager.instance!.residueBallNum);
    }

    [Fact]
    public void Without_the_offer_H_does_nothing()
    {
        // One loss is just below the offer.
        Open(7, 1);
        _f.Host.PressKey(Key.H);
        Assert.Null(Hint.lastHint);
        Assert.False(Touch.canShoot);
    }

    [Fact]
    public void Watch_how_plays_the_level_with_the_bot_records_nothing_and_gives_the_level_back()
    {
        // Two losses here plus the one counted by the defeat panel make three, which is what
        // brings up the watch button.
        Open(8, 2);
        // Kept to show that the demo's win leaves the stored unlock value as it was.
        var unlockBefore = Sdk.Storage.VantorSDK_StorageMgr.GetInstance().GetString(Tamsel_gameUIManager.UnlockKey, "");
        Tamsel_failPanel? panel = null;
        VantorSDK_UIManager.GetInstance().ShowPanel<Tamsel_failPanel>(Tamsel_PanelValue.failPanel, p => panel = p);
        _f.StepSeconds(0.5);
        Assert.True(panel!.btn_watch!.ActiveSelf);
        panel.btn_watch.GetComponent<Engine.Ui.Button>()!.InvokeClick();
        _f.StepFrames(2);

        Assert.True(Gm.isDemoRun);
        var bot = Tamsel_watchHow.Current(_f.Engine);
        Assert.NotNull(bot);
        Assert.True(Hint.demoBanner!.ActiveInHierarchy);
        Assert.False(Hint.IsOffered);
        // The demo's win shows as end type 1. The level is back with the player once the demo flag
        // is off, play has started and the end type is 0 again, so the two waits follow that
        // order.
        _f.WaitUntil(() => Gm.gameEndType == 1, 30, "the solver wins the level");
        _f.WaitUntil(() => !Gm.isDemoRun && Gm.isGameStart && Gm.gameEndType == 0, 30, "the level is back for the player");

        Assert.Equal(8, Gm.curLV);
        Assert.Null(Tamsel_watchHow.Current(_f.Engine));
        Assert.Equal(unlockBefore, Sdk.Storage.VantorSDK_StorageMgr.GetInstance().GetString(Tamsel_gameUIManager.UnlockKey, ""));
        // Still the three from before the demo: its win did not clear the count, and its run added
        // nothing.
        Assert.Equal(3, Tamsel_hintData.Failures(8));
        Assert.False(Hint.demoBanner.ActiveInHierarchy);
    }

    [Fact]
    public void While_watch_how_plays_the_players_presses_do_not_aim()
    {
        Open(7, 3);
        // A policy without shots keeps the bot idle, so an aim could come from nothing but the
        // press below.
        Tamsel_watchHow.Begin(Gm)!.policy = new NoMoves();
        // Waiting for a ready launcher rules out the other reason a press might not aim.
        _f.WaitUntil(() => Touch.judgeCanOperate(), 20, "the launcher is ready");
        var p = Touch.lineStartPos + new System.Numerics.Vector3(0, 300, 0);
        _f.PressCanvas(p.X, p.Y);
        Assert.False(Touch.canShoot);
        _f.Release();
    }

    sealed class NoMoves : Game.Solver.IShotPolicy
    {
        public string Name => "none";
        /// <summary>
        /// Null means no shot, whatever the board looks like.
        /// </summary>
        public Game.Model.ShotAction? NextShot(Game.Solver.PlayerView view) => null;
    }
}
