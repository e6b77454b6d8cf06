/*
 * Plays levels twice, once in the rule model and once in a running game scene, and fails where the
 * two part. A level goes to the scene as config JSON and to BoardState.FromLevel as a record, with
 * one seed for both. The scene is then driven by canvas presses and stepped time, the model by a
 * single BoardRules.Shoot. The wait helpers bring the scene to rest, and Compare reads it back
 * through BoardState.FromScene. The last two tests run the scene alone and check when it reports
 * rest. Static managers, the seed and the prop stock are shared, so the tests sit in one
 * collection and do not run side by side.
 */
using System.Numerics;
using System.Text;
using Game.Board;
using Game.Model;
using Game.Rules;
using Game.Screens;
using Game.Tests.Screens;

namespace Game.Tests.Model;

/// <summary>
/// The model and the real game scene play the same random shots from the same seed: after every shot the boards
/// (cell by cell), the launchers, the colour choice, the counters and the board height must agree. A failure
/// names the first shot where they differ.
/// </summary>
[Collection(GameGlobalsCollection.Name)]
public class ModelSceneAgreementTests
{
    /// <summary>
    /// Equal to the allowance each level is given below. Raising the allowance alone could leave a
    /// game unfinished when the loop stops, and the closing IsOver check would fail.
    /// </summary>
    const int Shots = 30;

    /// <summary>
    /// Rows are split by | and cells by commas, with 0 for an empty cell. The second row and every
    /// other one after it have only ten cells, so their eleventh entry is 0. The seed drives both
    /// the level's own random stream and the choice of shots, so changing it gives a different game
    /// altogether.
    /// </summary>
    public static readonly TheoryData<string, string, int, bool> Levels = new()
    {
        // name, board rows, seed, props in play
        { "colours and mixed", "1,1,2,2,3,3,1,1,2,2,3|2,3,3,1,1,2,2,3,3,1,0|1&2,1,1,3,3,2,2,1,1,3,3|3,3,2,2,2&3,1,1,3,3,2,0|1,1,2,2,3,3,1,1,2,2,3|2,2,3,3,1,1,2,2,3,3,0", 11, false },
        { "covers", "1,1&51,2,2&52,3,3&53,1,1&54,2,2&55,3|2,2,3&51,3,1&52,1,2&53,2,3&54,3,0|3&55,3,1,1&51,2,2,3&52,3,1,1&53,2|1,1,2&54,2,3,3&55,1,1,2,2,0|2,2,3,3,1&54,1,2,2,3,3,1", 12, false },
        { "stone jewel vortex", "1,1,12,2,2,13,3,3,14,1,1|2,2,3,3,12,1,1,2,2,3,0|3,14,1,1,2,2,13,3,3,1,1|1,1,2,12,2,3,3,1,1,2,0|2,2,3,3,1,1,14,2,2,3,3", 13, false },
        { "snipes", "1,1,2,2,3,3,1,1,2,2,3|2,2,3,3,1,1,2,2,3,3,0|15&1,3,3,1,1,15&2,2,3,3,1,15&3|1,1,2,2,3,3,1,1,2,2,0|3,3,1,1,2,2,3,3,1,1,2", 14, false },
        { "specials on the board", "1,1,901,2,2,902,3,3,903,1,1|2,2,3,3,904,1,1,2,2,3,0|3,3,1,1,2,2,901,3,3,1,1|1,902,2,2,3,3,1,904,1,2,0|2,2,3,3,1,1,2,2,903,3,3", 15, false },
        { "props", "1,1,2,2,3,3,4,4,1,1,2|2,3,3,4,4,1,1,2,2,3,0|3&53,4,4,1,1&51,2,2,3,3,4,4|4,4,1,1,2,2&54,3,3,4,4,0|1,1,2,2,3,3,4,4,1,1,2|2,2,12,3,4,4,1,13,2,3,0", 16, true },
        { "deep board", DeepBoard(), 17, false },
        { "covers, another seed", "1,1&51,2,2&52,3,3&53,1,1&54,2,2&55,3|2,2,3&51,3,1&52,1,2&53,2,3&54,3,0|3&55,3,1,1&51,2,2,3&52,3,1,1&53,2|1,1,2&54,2,3,3&55,1,1,2,2,0|2,2,3,3,1&54,1,2,2,3,3,1", 31, true },
        { "snipes and vortex with props", "1,1,2,2,14,3,1,1,2,2,3|2,2,3,3,1,1,2,2,3,3,0|15&1,3,3,1,1,15&2,2,3,3,1,15&3|1,1,2,12,3,3,1,1,2,2,0|3,3,1,1,2,2,3,3,1,1,2", 32, true },
    };

    /// <summary>
    /// Builds 22 rows in colour blocks two cells wide and two rows high, shifted by one colour
    /// every two rows: row 0 reads 1,1,2,2,3,3,4,4,1,1,2 before the special cells go in, and row 2
    /// starts with 2,2.
    /// </summary>
    static string DeepBoard()
    {
        var rows = new List<string>();
        string[] colours = { "1", "2", "3", "4" };
        for (int line = 0; line < 22; line++)
        {
            var cells = new List<string>();
            for (int lie = 0; lie < 11; lie++)
            {
                // Odd rows hold ten cells, so their eleventh entry is only filler and must stay
                // empty.
                if (line % 2 == 1 && lie == 10) { cells.Add("0"); continue; }
                string c = colours[(line / 2 + lie / 2) % 4];
                // Cells are numbered row by row, eleven to a row. Number 17 is row 1, column 6,
                // whose colour 4 becomes 4&51.
                if ((line * 11 + lie) % 17 == 0) c += "&51";
                // Runs after the step above and replaces the whole text, so a cell that meets both
                // tests ends as 12. On this board that is only cell 0, since the next shared
                // multiple, 391, lies past the last cell, 241.
                if ((line * 11 + lie) % 23 == 0) c = "12";
                cells.Add(c);
            }
            rows.Add(string.Join(",", cells));
        }
        return string.Join("|", rows);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Random_shots_play_the_same_game_in_the_model_and_the_scene(string name, string board, int seed, bool props)
    {
        const int level = 7;
        const int allowance = 30;
        // Must carry the same rows, allowance, launcher balls and score marks as the record built
        // for the model further down; a change to one alone makes the two games differ from the
        // start.
        string file = "{ \"" + level + "\": { \"data\": \"" + board + "\", \"num\": " + allowance
            + ", \"array\": [1, 2, 3], \"rec\": [500, 1500, 3000], \"isBoss\": false } }";
        // Set before the fixture is made, so that the scene's level start can use it; the model
        // gets the same seed through FromLevel.
        Tamsel_GameManager.nextRunSeed = seed;
        using var f = new GameSceneFixture(level, new Dictionary<string, string> { ["config/level/1"] = file }, 1f / 60f);
        var gm = f.Gm;
        // The few-shots offer would stop play at ten shots left.
        gm.currentHandHasShowTenTip = true;
        var stock = new int[BoardState.PropKinds];
        if (props)
        {
            for (int i = 0; i < stock.Length; i++)
            {
                // Works out what is missing to reach two of each prop: with none held it adds 2,
                // with five held it adds -3. The slot then takes the resulting stock, which is
                // what the model is given.
                stock[i] = 2 - Tamsel_propData.getPropNum(BoardRules.PropKinds[i]);
                Tamsel_propData.addProp(BoardRules.PropKinds[i], stock[i]);
                stock[i] = 2;
            }
        }
        else
            for (int i = 0; i < stock.Length; i++) stock[i] = Tamsel_propData.getPropNum(BoardRules.PropKinds[i]);

        var record = new Tamsel_Stct_levelData
        {
            data = board, num = allowance, array = new List<int> { 1, 2, 3 }, rec = new List<int> { 500, 1500, 3000 },
        };
        var model = BoardState.FromLevel(record, level, seed, propStock: stock);
        WaitReady(f);
        Compare(model, f, $"{name}: level start");

        var rnd = new Random(seed);
        // One scratch board for all the trials in Choose. CopyFrom overwrites it before each
        // trial, so nothing carries over between shots.
        var trial = new BoardState();
        var touch = Tamsel_touchManager.instance!;
        for (int shot = 1; shot <= Shots && !model.IsOver; shot++)
        {
            // Reads the model as it stands before the shot and leaves it unchanged, because the
            // trial shots are fired on the scratch board.
            var action = Choose(model, rnd, props, trial);
            float angle = action.Angle;
            bool swap = action.Swap;
            int prop = action.Prop;

            if (swap)
            {
                f.Scene.TapCanvas(gm.shootCycleButton.LocalPosition.X, gm.shootCycleButton.LocalPosition.Y);
                // Lets the swap play out before aiming. In the model the swap, the prop and the
                // shot are one action, but the scene needs them as separate steps in this order.
                f.Scene.StepSeconds(0.35);
            }
            if (prop >= 0) gm.setProp(BoardRules.PropKinds[prop], null);
            // Taken before the model fires, so the angle is turned into a canvas point with the
            // geometry both sides share at this moment.
            var aim = model.Geometry.AimPoint(angle);
            f.Scene.PressCanvas(aim.X, aim.Y);
            Assert.True(touch.canShoot, $"{name}: shot {shot} ({action}) was not accepted by the scene");
            f.Scene.Release();

            // The model fires before the wait, because WaitSettled compares the scene's launcher
            // with the model's ball count after the shot.
            var outcome = BoardRules.Shoot(model, action);
            Assert.True(outcome.Fired, $"{name}: shot {shot} ({action}) was refused by the model");
            WaitSettled(f, model);
            Compare(model, f, $"{name}: shot {shot} ({action}, {outcome.Operation} at {outcome.Landing})");
        }
        // Makes sure that each game is followed to a win or a loss, so the end type is compared
        // too and not just the shots in mid-game.
        Assert.True(model.IsOver, $"{name}: still playing after {Shots} shots");
    }

    /// <summary>
    /// Mostly the best of a few random aims by what the model says they clear (so that levels are also won),
    /// sometimes a plain random aim.
    /// </summary>
    static ShotAction Choose(BoardState model, Random rnd, bool props, BoardState trial)
    {
        // Draws an angle from 15 to 165 degrees, a swap one time in five and, with props in play,
        // a prop one time in four. The order and number of draws decide all later shots of the
        // game, so an added draw changes every test case.
        ShotAction Random()
        {
            float angle = 15f + (float)rnd.NextDouble() * 150f;
            bool swap = rnd.Next(5) == 0;
            int prop = props && rnd.Next(4) == 0 ? rnd.Next(BoardState.PropKinds) : -1;
            // A prop that has run out is dropped and the shot stays a plain one, since the scene
            // and the model could not both be expected to fire it.
            if (prop >= 0 && model.PropStock[prop] <= 0) prop = -1;
            return new ShotAction(angle, swap, prop);
        }
        if (rnd.Next(4) == 0) return Random();
        ShotAction best = Random();
        int bestValue = int.MinValue;
        for (int i = 0; i < 16; i++)
        {
            var a = Random();
            trial.CopyFrom(model);
            var o = BoardRules.Shoot(trial, a);
            // A win outweighs everything else. Otherwise each ball cleared counts three, each ball
            // still to be cleared costs one and using a prop costs four: 5 cleared with a prop and
            // 3 still to go gives 15 - 3 - 4 = 8.
            int value = (o.Won ? 1000 : 0) + 3 * o.Cleared - trial.MustClearCount - (a.Prop >= 0 ? 4 : 0);
            // Only a strictly better value replaces the best, so the earliest of equal shots is
            // played.
            if (value > bestValue) { bestValue = value; best = a; }
        }
        return best;
    }

    [Theory]
    [InlineData(8, 21)]
    [InlineData(12, 22)]
    public void A_gift_level_starts_alike_with_the_gift_in_the_same_cell(int level, int seed)
    {
        string board = "1,1,2,2,3,3,1,1,2,2,3|2,3,3,1,1,2,2,3,3,1,0|1,12,1,3,3,2,2,1,1,3,3|3,3,2,2,1,1,1,3,3,2,0|1,1,2,2,3,3,1,1,2,2,3";
        string file = "{ \"" + level + "\": { \"data\": \"" + board + "\", \"num\": 20, \"array\": [], \"rec\": [500, 1500, 3000], \"isBoss\": false } }";
        Tamsel_GameManager.nextRunSeed = seed;
        using var f = new GameSceneFixture(level, new Dictionary<string, string> { ["config/level/1"] = file }, 1f / 60f);
        var record = new Tamsel_Stct_levelData { data = board, num = 20, array = new List<int>(), rec = new List<int> { 500, 1500, 3000 } };
        // Read after the fixture has set the scene up, so that the model starts with the stock the
        // scene holds.
        var stock = BoardRules.PropKinds.Select(Tamsel_propData.getPropNum).ToArray();
        var model = BoardState.FromLevel(record, level, seed, propStock: stock);
        WaitReady(f);
        Compare(model, f, $"gift level {level}");
        var scene = BoardState.FromScene()!;
        // Single both finds the gift and checks it: no gift, or more than one, throws. The result
        // is a slot in the cell table, so equal numbers mean the same row and column.
        int Gift(BoardState s) => Enumerable.Range(0, s.RowCount * BoardState.N).Single(i => s.Cells[i].HasGift);
        Assert.Equal(Gift(model), Gift(scene));
    }

    [Fact]
    public void A_shot_whose_path_ends_over_a_held_top_row_cell_rests_in_the_free_cell_in_both()
    {
        // Row 0 full but for column 5: a shot up the gap whose path reaches the top line over column 6 must rest in
        // the gap; landing on column 6 would leave the ball there unheld, and it would fall.
        const int level = 7;
        string board = "1,1,1,1,1,0,1,1,1,1,1|0,0,0,0,0,0,0,0,0,0,0";
        string file = "{ \"" + level + "\": { \"data\": \"" + board + "\", \"num\": 10, \"array\": [2, 2, 2], \"rec\": [500, 1500, 3000], \"isBoss\": false } }";
        Tamsel_GameManager.nextRunSeed = 3;
        using var f = new GameSceneFixture(level, new Dictionary<string, string> { ["config/level/1"] = file }, 1f / 60f);
        f.Gm.currentHandHasShowTenTip = true;
        var record = new Tamsel_Stct_levelData { data = board, num = 10, array = new List<int> { 2, 2, 2 }, rec = new List<int> { 500, 1500, 3000 } };
        var stock = BoardRules.PropKinds.Select(Tamsel_propData.getPropNum).ToArray();
        var model = BoardState.FromLevel(record, level, 3, propStock: stock);
        WaitReady(f);
        Compare(model, f, "gap: level start");

        // The steepest angle whose straight path ends on the top line over column 6: every sample before the end
        // lay over the gap.
        int gap = model.RowStart[0] + 5;
        var start = model.Geometry.LineStart;
        float angle = 0f;
        // Steps down from nearly straight up, so the first hit is the steepest angle. Zero means
        // not found yet: it keeps the loop going and is ruled out by the check after it.
        for (float a = 89f; a >= 85f && angle == 0f; a -= 0.001f)
        {
            var p = model.Geometry.AimPoint(a);
            // Extends the line from the launcher through the aim point up to the top line. If the
            // aim point is 10 right and 100 up, and the top line is 500 up, the path ends 50 to
            // the right.
            float endX = start.X + (p.X - start.X) * (model.LayerY - start.Y) / (p.Y - start.Y);
            if (BoardRules.CellAt(model, endX, model.LayerY).Lie == 6) angle = a;
        }
        Assert.NotEqual(0f, angle);
        var aim = model.Geometry.AimPoint(angle);
        f.Scene.PressCanvas(aim.X, aim.Y);
        f.Scene.Release();
        var o = BoardRules.Shoot(model, new ShotAction(angle));
        Assert.Equal(gap, o.Landing);
        Assert.Equal(0, o.Dropped);
        WaitSettled(f, model);
        Compare(model, f, $"gap: shot at {angle}");
        // Compare does not look at the total ball count, so it is checked here: the fired ball
        // must have stayed on the board.
        Assert.Equal(f.Operate.allBall.Count, model.AllCount);
    }

    [Fact]
    public void A_blast_has_paid_for_its_fall_by_the_time_the_scene_reports_rest()
    {
        // The blast's balls are no animations the elimination manager counts, and its fall starts a moment later;
        // the board does not move (the left column stays longest), so only the pending fall keeps the scene busy.
        const int level = 7;
        const int bomb = 2;
        // Two separate columns, eight balls deep on the left and six on the right. A blast on the
        // right can drop balls while the left column still sets the lowest row.
        string board = "0,1,0,0,0,0,0,0,0,1,0|0,2,0,0,0,0,0,0,0,2,0|0,3,0,0,0,0,0,0,0,3,0|0,4,0,0,0,0,0,0,0,4,0|0,1,0,0,0,0,0,0,0,1,0|0,2,0,0,0,0,0,0,0,2,0|0,3,0,0,0,0,0,0,0,0,0|0,4,0,0,0,0,0,0,0,0,0";
        string file = "{ \"" + level + "\": { \"data\": \"" + board + "\", \"num\": 20, \"array\": [], \"rec\": [500, 1500, 3000], \"isBoss\": false } }";
        Tamsel_GameManager.nextRunSeed = 5;
        using var f = new GameSceneFixture(level, new Dictionary<string, string> { ["config/level/1"] = file }, 1f / 60f);
        var gm = f.Gm;
        gm.currentHandHasShowTenTip = true;
        var kind = BoardRules.PropKinds[bomb];
        // Added before the stock is read, so the model holds the bomb as well.
        Tamsel_propData.addProp(kind, 1);
        var stock = BoardRules.PropKinds.Select(Tamsel_propData.getPropNum).ToArray();
        var record = new Tamsel_Stct_levelData { data = board, num = 20, array = new List<int>(), rec = new List<int> { 500, 1500, 3000 } };
        var model = BoardState.FromLevel(record, level, 5, propStock: stock);
        WaitReady(f);

        // By the model: the blast that drops the most with the board staying put.
        var trial = new BoardState();
        ShotAction? chosen = null;
        int most = 0;
        for (float a = 15f; a <= 165f; a += 0.5f)
        {
            trial.CopyFrom(model);
            var action = new ShotAction(a, false, bomb);
            var o = BoardRules.Shoot(trial, action);
            // The height must be exactly unchanged, or a moving board would keep the scene busy
            // and hide the pending fall. As the count starts at zero, a blast that drops nothing
            // is never chosen.
            if (o.Fired && !trial.IsOver && trial.LayerY == model.LayerY && o.Dropped > most) { most = o.Dropped; chosen = action; }
        }
        Assert.True(chosen.HasValue, "no blast drops a ball");

        gm.setProp(kind, null);
        var aim = model.Geometry.AimPoint(chosen!.Value.Angle);
        f.Scene.PressCanvas(aim.X, aim.Y);
        f.Scene.Release();
        BoardRules.Shoot(model, chosen.Value);
        var ops = f.Operate;
        var touch = Tamsel_touchManager.instance!;
        // Gives the release time to take effect, so that the wait below is not met by the rest
        // before the shot.
        f.Scene.StepSeconds(0.05);
        // WaitSettled is not used here because it goes on until the score has stood still. This
        // wait ends at the first moment of rest, so points paid any later show up as a score
        // difference.
        f.Scene.WaitUntil(() => !ops.isBusy && gm.isBoardAtRest && touch.judgeCanOperate() && gm.shootBallDataInfo.Count == model.QueueCount,
            15, "shot at rest");
        Compare(model, f, $"{chosen} at the first moment of rest");
    }

    [Fact]
    public void A_re_fit_put_off_until_a_fire_ball_has_flown_keeps_the_board_from_resting_until_it_has_run()
    {
        // A deep board loses its lowest rows: the re-fit that follows moves it, and until the put-off re-fit has
        // started the board must not count as at rest (a bot would aim at a board about to move).
        using var f = new GameSceneFixture(7, new Dictionary<string, string> { ["config/level/1"] = GameSceneFixture.LevelFile(7, DeepBoard()) }, 1f / 60f);
        var gm = f.Gm;
        WaitReady(f);
        var ops = f.Operate;
        int lowest = ops.allBall.Max(b => b.gridInfo.line);
        // Removes the four lowest lines. ToList fixes the selection before the first removal, so
        // the loop does not walk allBall while balls are being taken off the grid.
        foreach (var b in ops.allBall.Where(b => b.gridInfo.line >= lowest - 3).ToList()) ops.removeBallInGrid(b.gridInfo.line, b.gridInfo.lie, b);
        float before = gm.shouldMoveObj.LocalPosition.Y;

        f.Grid.findHasConnectFirstLineBall(1f, true, null, true);
        f.Scene.StepSeconds(0.5);
        // The board stands exactly where it did, as the next check shows, so a test for movement
        // alone would wrongly call this rest.
        Assert.False(gm.isBoardAtRest, "at rest while a re-fit waits");
        Assert.Equal(before, gm.shouldMoveObj.LocalPosition.Y);
        f.Scene.WaitUntil(() => gm.isBoardAtRest, 5, "re-fit over");
        // Shows that the re-fit really moved the board; without this, a re-fit that did nothing
        // would pass.
        Assert.NotEqual(before, gm.shouldMoveObj.LocalPosition.Y);
    }

    [Fact]
    public void A_fire_ball_that_has_arrived_leaves_the_board_unsettled_until_it_has_recoloured_the_launcher()
    {
        // The recolouring runs a moment after the fire ball arrives; a shot fired in between would see it happen
        // under its own flight, which the model never does.
        const int level = 7;
        string board = "1,2,3,4,1,2,3,4,1,2,3|2,3,4,1,2,3,4,1,2,3,0|3,4,1,2,3,4,1,2,3,4,1|4,1,2,3,4,1,2,3,4,1,0";
        using var f = new GameSceneFixture(level, new Dictionary<string, string> { ["config/level/1"] = GameSceneFixture.LevelFile(level, board) }, 1f / 60f);
        var gm = f.Gm;
        gm.currentHandHasShowTenTip = true;
        WaitReady(f);
        var fire = BoardRules.PropKinds[1];
        Tamsel_propData.addProp(fire, 1);
        gm.setProp(fire, null);
        var touch = Tamsel_touchManager.instance!;
        var aim = BoardState.FromScene()!.Geometry.AimPoint(90f);
        f.Scene.PressCanvas(aim.X, aim.Y);
        f.Scene.Release();
        // Without this check, a shot that never started would meet the next wait at once and the
        // test would say nothing about the arrival.
        Assert.True(touch.isShooting);
        f.Scene.WaitUntil(() => !touch.isShooting, 5, "the fire ball arrives");
        Assert.False(gm.isBoardAtRest, "at rest before the launcher is recoloured");
        f.Scene.WaitUntil(() => gm.isBoardAtRest, 1, "the shot's last step");
    }

    static void WaitReady(GameSceneFixture f)
    {
        var touch = Tamsel_touchManager.instance!;
        // A started level is not enough: the board must have stopped and input must be accepted,
        // or the first press could be lost.
        f.Scene.WaitUntil(() => f.Gm.isGameStart && f.Gm.isBoardAtRest && touch.judgeCanOperate(), 10, "level ready");
    }

    static void WaitSettled(GameSceneFixture f, BoardState model)
    {
        var gm = f.Gm;
        var ops = f.Operate;
        var touch = Tamsel_touchManager.instance!;
        f.Scene.StepSeconds(0.1);
        // Once the game has ended, input and a full launcher are no longer waited for. While it
        // goes on, the launcher must hold as many balls as the model's, so the model has to have
        // fired already.
        f.Scene.WaitUntil(() => ops.eliNum == 0 && ops.dropNum == 0 && gm.isBoardAtRest
            && (gm.gameEndType != 0 || (touch.judgeCanOperate() && gm.shootBallDataInfo.Count == model.QueueCount)), 15, "shot settled");
        // Points of falls and bursts arrive as their animations play: wait until the score has been still a while.
        var hud = Tamsel_gameUIManager.instance!;
        float last = hud.score;
        // Needs four quarter-second steps in a row without a change, and any change starts the
        // count again. It gives up after 60 steps, 15 seconds, without failing; Compare then
        // reports whatever differs. An ended game skips the loop.
        for (int still = 0, guard = 0; still < 4 && guard < 60 && gm.gameEndType == 0; guard++)
        {
            f.Scene.StepSeconds(0.25);
            still = hud.score == last ? still + 1 : 0;
            last = hud.score;
        }
    }

    /// <summary>
    /// Gathers every difference before failing, so one message shows the whole state at the first
    /// shot that went wrong.
    /// </summary>
    static void Compare(BoardState model, GameSceneFixture f, string where)
    {
        var scene = BoardState.FromScene();
        Assert.NotNull(scene);
        var diff = new StringBuilder();
        var a = model.Signatures();
        var b = scene!.Signatures();
        // Goes through the keys of both sides, so a ball present on only one of them is reported,
        // with the other side shown as empty.
        foreach (var key in a.Keys.Union(b.Keys).OrderBy(k => k))
        {
            a.TryGetValue(key, out var ma);
            b.TryGetValue(key, out var sb);
            if (ma != sb) diff.Append($" cell {key}: model {ma ?? "empty"}, scene {sb ?? "empty"};");
        }
        // Uses plain equality, so board height and score must match exactly, with no tolerance.
        // Arrays would be compared by reference, which is why the callers join them into text
        // first.
        void Same<T>(string what, T m, T s)
        {
            if (!EqualityComparer<T>.Default.Equals(m, s)) diff.Append($" {what}: model {m}, scene {s};");
        }
        Same("rows", model.RowCount, scene.RowCount);
        // Only the first QueueCount entries belong to the launcher; what lies behind them in the
        // array is not compared.
        Same("launcher", string.Join(",", model.Queue.Take(model.QueueCount)), string.Join(",", scene.Queue.Take(scene.QueueCount)));
        Same("next colour", model.NextBall, scene.NextBall);
        Same("second colour", model.SecondBall, scene.SecondBall);
        Same("preset used", model.PresetInd, scene.PresetInd);
        Same("shots left", model.ShotsLeft, scene.ShotsLeft);
        Same("end", model.EndType, scene.EndType);
        Same("board height", model.LayerY, scene.LayerY);
        // Catches a draw that one side made and the other did not, even before it leads to a
        // different ball.
        Same("random stream", model.Random.State, scene.Random.State);
        // Score, combo and shown entries are compared only while the model has not won; after a
        // win the checks above still apply.
        if (!model.IsWon)
        {
            Same("score", model.Score, scene.Score);
            Same("combo", model.Combo, scene.Combo);
            Same("shown", string.Join(",", model.Show.Take(model.ShowCount)), string.Join(",", scene.Show.Take(scene.ShowCount)));
        }
        var gm = f.Gm;
        Assert.True(diff.Length == 0, $"{where}:{diff} [scene end {gm.gameEndType} start {gm.isGameStart} left {Tamsel_gameUIManager.instance?.residueBallNum} mustclear {model.MustClearCount}/{scene.MustClearCount} lv {gm.curLV}]");
    }
}
