/*
 * Checks how balls on a loaded game scene drop, lose their covers, take on a new cover and shake
 * when another ball lands. The constructor loads the scene and waits for its first level; most
 * tests then call Play to swap in a small board, fetch a ball from the grid and call one motion
 * method on it. Time advances only through the fixture's step and wait calls, so a test can sample
 * positions, counters and animations between chosen moments. The managers are static instances
 * shared by the process, and the xUnit collection keeps the classes that use them from running in
 * parallel.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Skeleton;
using Game.Board;
using Game.Rules;
using Game.Screens;
using Game.Tests.Screens;
using TestKit;

namespace Game.Tests.Board;

/// <summary>Board balls of the real game scene: falls, cover breaks and impact shakes, with the manual clock.</summary>
[Collection(GameGlobalsCollection.Name)]
public sealed class BallMotionSceneTests : IDisposable
{
    readonly SceneFixture _f;
    /// <summary>
    /// Looked up on each use, so these four properties follow whichever scene is loaded; they are
    /// usable only after LoadScene has run.
    /// </summary>
    Tamsel_GameManager Gm => Tamsel_GameManager.instance!;
    Tamsel_gridOperateManager Ops => Tamsel_gridOperateManager.instance!;
    Tamsel_gridManager Grid => Tamsel_gridManager.instance!;
    Tamsel_gameUIManager Hud => Tamsel_gameUIManager.instance!;

    public BallMotionSceneTests()
    {
        // Static values outlive a test, so they are reset before the scene that reads them is
        // loaded.
        Tamsel_GlobalValue.ResetToDefaults();
        _f = new SceneFixture(seed: 3);
        _f.Host.FixedDelta = 0.005f;
        GameScenes.EnsureRegistered();
        _f.LoadScene(Tamsel_GameScene.Name);
        _f.WaitUntil(() => Gm.isGameStart, 10, "first level ready");
    }

    public void Dispose() => _f.Dispose();

    /// <summary>Replaces the running level by a board of our own (rows of up to 11 entries).</summary>
    void Play(params string[] rows)
    {
        // Rows are padded with "0" up to 11 entries: "1,2,3" gets eight zeros behind it. A row
        // that already has 11 or more is passed on unchanged.
        var full = rows.Select(r =>
        {
            var cells = r.Split(',').ToList();
            while (cells.Count < 11) cells.Add("0");
            return string.Join(",", cells);
        });
        Gm.levelConfig = new Tamsel_Stct_levelData
        {
            data = string.Join("|", full), num = 10, array = new List<int> { 1, 2, 3 }, rec = new List<int> { 100, 200, 300 },
        };
        // Cleared first, because the wait below would otherwise be met at once by the flag of the
        // level that is being replaced.
        Gm.isGameStart = false;
        Gm.clearShootBall();
        // ToArray takes a snapshot, so destroying a child cannot disturb the enumeration of the
        // live child list.
        foreach (var child in Gm.ballPa.Children.ToArray()) child.Destroy();
        Ops.clearData();
        Hud.gameInit(Gm.levelConfig.rec, 10, Gm.curLV);
        Hud.score = 0;
        Tamsel_touchManager.instance!.gameInit();
        Gm.CloneElementInGame();
        _f.WaitUntil(() => Gm.isGameStart, 10, "custom board ready");
        // Another 100 frames of 5 ms pass before the caller samples anything.
        _f.StepSeconds(0.5);
    }

    /// <summary>
    /// Throws both when the cell has no record and when its record has no ball object, so a wrong
    /// board string fails with the cell's position.
    /// </summary>
    Tamsel_ballItem BallAt(int line, int lie) => Grid.GetBall(line, lie)?.ball ?? throw new InvalidOperationException($"no ball at {line},{lie}");

    [Fact]
    public void A_dropped_ball_falls_in_the_drop_layer_scores_and_reports_through_the_counters()
    {
        Play("1,2,3");
        var record = Grid.GetBall(0, 1)!;
        var ball = record.ball!;
        var world = ball.Node.WorldPosition;
        // The record leaves the grid before the drop starts; the ball stays reachable through the
        // local variables taken above.
        Ops.removeBallInGrid(0, 1, record);
        // Read after the removal, so the later difference is what the drop itself adds.
        float score = Hud.score;

        // The delay is 0.1 s. The counter and the destroy flag change inside this call, while the
        // move to the drop layer waits: at 0.09 s the parent is still ballPa, at 0.14 s it is
        // dropPa.
        ball.doDrop(0.1f, record.eliStartueInd);
        Assert.Equal(1, Ops.dropNum);
        Assert.True(ball.idBeDestory);
        _f.StepSeconds(0.09);
        Assert.Same(Gm.ballPa, ball.Node.Parent);

        _f.StepSeconds(0.05);
        Assert.Same(Gm.dropPa, ball.Node.Parent);
        Assert.Equal(score + Tamsel_newElementData.dropScore, Hud.score);
        // It starts where it hung and is thrown up first.
        Assert.Equal(world.X, ball.Node.WorldPosition.X, 10f);
        // About 0.04 s into the throw the ball is already above its old place by at least one
        // unit.
        Assert.InRange(ball.Node.WorldPosition.Y, world.Y + 1f, world.Y + 100f);
        float top = ball.Node.WorldPosition.Y;
        _f.StepSeconds(0.1);
        Assert.True(ball.Node.WorldPosition.Y > top, "thrown up first");

        _f.WaitUntil(() => ball.Node.IsDestroyed, 5, "fall over");
        // The count raised by doDrop is given back by the time the node is gone; a missing
        // decrement would leave it at 1.
        Assert.Equal(0, Ops.dropNum);
    }

    [Fact]
    public void A_vortex_drops_by_shrinking_where_it_is()
    {
        Play("1,14,3");
        var record = Grid.GetBall(0, 1)!;
        var ball = record.ball!;
        Ops.removeBallInGrid(0, 1, record);
        ball.doDrop(0f, 0);
        // Sampled in the middle of the shrink: the scale lies between 0.2 and 0.8 and the parent
        // is unchanged, so no fall has begun. By 0.25 s the node is destroyed.
        _f.StepSeconds(0.1);
        Assert.Same(Gm.ballPa, ball.Node.Parent);
        Assert.InRange(ball.Node.LocalScale.X, 0.2f, 0.8f);
        _f.StepSeconds(0.15);
        Assert.True(ball.Node.IsDestroyed);
        Assert.Equal(0, Ops.dropNum);
    }

    [Fact]
    public void A_ball_dropped_with_a_cover_step_pending_breaks_the_cover_now_and_takes_the_cover_down_with_it()
    {
        Play("1,2&52,3");
        var record = Grid.GetBall(0, 1)!;
        var ball = record.ball!;
        var cover = ball.converImgObj!;
        // The 5 s delay keeps the step pending, so only doDrop can bring the break forward to now.
        ball.doEliminateBallOneStemp(5f, null, null, 0);
        Assert.True(ball.isDoingEliminateBallOneStemp);
        Ops.removeBallInGrid(0, 1, record);

        ball.doDrop(0f, 0);
        // No frame is stepped after doDrop, so the flag, the break animation and the cover's
        // position must all be set within the call.
        Assert.False(ball.isDoingEliminateBallOneStemp);
        Assert.Equal("animation2", cover.GetComponent<SkeletonView>()!.CurrentAnimation);
        // As a child of the ball at its usual offset, the cover moves with the falling node and is
        // destroyed along with it.
        Assert.Same(ball.Node, cover.Parent);
        Assert.Equal(new Vector3(ball.convertObjDisX, ball.convertObjDisY, 0), cover.LocalPosition);

        _f.WaitUntil(() => ball.Node.IsDestroyed, 5, "fall over");
        Assert.True(cover.IsDestroyed);
    }

    /// <summary>
    /// "2&amp;52" has two stages: the first break plays animation2 and leaves the cover on, the
    /// second plays animation4 and removes it. The other entries lose their cover at the first
    /// step.
    /// </summary>
    [Theory]
    // board entry, stages already destroyed, break animation, last stage
    [InlineData("2&51", 0, "animation4", true)]
    [InlineData("2&52", 0, "animation2", false)]
    [InlineData("2&52", 1, "animation4", true)]
    [InlineData("2&53", 0, "animation2", true)]
    [InlineData("2&54", 0, "animation3", true)]
    [InlineData("2&55", 0, "animation2", true)]
    public void A_cover_damage_step_plays_the_break_of_its_stage_and_the_last_one_hides_the_cover(string entry, int stage,
        string broke, bool last)
    {
        Play("1," + entry + ",3");
        var ball = BallAt(0, 1);
        var cover = ball.converImgObj!;
        var view = cover.GetComponent<SkeletonView>()!;
        // Compared with its starting value: the counter goes up by one in the call and comes back
        // when the step fires, between 0.03 and 0.06 s for a delay of 0.05 s.
        int eli = Ops.eliNum;
        bool done = false;
        ball.doEliminateBallOneStemp(0.05f, () => done = true, null, stage);
        Assert.Equal(eli + 1, Ops.eliNum);
        _f.StepSeconds(0.03);
        Assert.False(done);
        _f.StepSeconds(0.03);
        Assert.True(done);
        Assert.Equal(eli, Ops.eliNum);
        Assert.Equal(broke, view.CurrentAnimation);
        // On the last stage the ball lets go of its cover at once, while the node itself stays
        // visible until the break animation has played; the local variable still reaches it.
        Assert.Equal(last ? null : cover, ball.converImgObj);

        // The length comes from the skeleton data, so the check falls 0.05 s after the end
        // whatever the animation lasts.
        _f.StepSeconds(view.Data!.FindAnimation(broke)!.Duration + 0.05);
        Assert.Equal(!last, cover.ActiveSelf);
        Assert.False(ball.Node.IsDestroyed);
    }

    /// <summary>
    /// After one hit "2&amp;52" idles in animation3, the same idle that "2&amp;51" shows with no
    /// hits. Of these entries only "2&amp;54" loops.
    /// </summary>
    [Theory]
    // board entry, hits its cover has taken, idle of that stage, loops
    [InlineData("2&52", 0, "animation", false)]
    [InlineData("2&52", 1, "animation3", false)]
    [InlineData("2&51", 0, "animation3", false)]
    [InlineData("2&53", 0, "animation", false)]
    [InlineData("2&54", 0, "animation0", true)]
    public void A_reinitialised_ball_shows_its_cover_playing_the_idle_of_the_stage_reached(string entry, int hits,
        string idle, bool loop)
    {
        Play("1," + entry + ",3");
        var ball = BallAt(0, 1);
        // Runs init2 again on a ball that is already on the board; the last argument is the number
        // of hits its cover has taken.
        ball.init2(ball.ballInd, entry, ball.Node.LocalPosition, Gm.ballWidth, Gm.ballHeight,
            Tamsel_newElementData.getCurTypeByID(entry), false, hits);
        var cover = ball.converImgObj!;
        var view = cover.GetComponent<SkeletonView>()!;
        Assert.Equal(idle, view.CurrentAnimation);
        Assert.True(view.IsPlaying);
        Assert.Equal(loop, view.IsLooping);
        Assert.Equal(1f, view.TimeScale);
    }

    [Fact]
    public void A_pooled_cover_taken_over_mid_spread_keeps_the_idle_of_its_new_ball()
    {
        Play("1,2,3");
        var ball = BallAt(0, 1);
        // Glass spreads onto the ball: its extension animation runs with the normal one queued after it.
        ball.beStend(Tamsel_newElementData.getCurTypeByID("2&54").curcoverInfo);
        var cover = ball.converImgObj!;
        var view = cover.GetComponent<SkeletonView>()!;
        Assert.Equal("animation2", view.CurrentAnimation);

        // Before it ends the ball object is reassigned to a double chain that has taken one hit.
        ball.init2(ball.ballInd, "2&52", ball.Node.LocalPosition, Gm.ballWidth, Gm.ballHeight,
            Tamsel_newElementData.getCurTypeByID("2&52"), false, 1);
        // The same cover node is reused, so whatever its skeleton view still had queued could
        // reach the new ball.
        Assert.Same(cover, ball.converImgObj);
        Assert.Equal("animation3", view.CurrentAnimation);
        // Runs past the end of animation3, where a leftover queued animation would take over.
        _f.StepSeconds(view.Data!.FindAnimation("animation3")!.Duration + 0.1);
        Assert.Equal("animation3", view.CurrentAnimation);
        Assert.True(cover.ActiveSelf);
    }

    [Fact]
    public void A_landing_shakes_the_balls_next_to_it_first_and_hardest()
    {
        Play("1,2,3,4,5,6,1,2,3,4,5", "1,2,3,4,5,6,1,2,3,4", "1,2,3,4,5,6,1,2,3,4,5");
        // (0,5) touches the landing cell (1,4) at its upper right, whereas (0,1) is four cells
        // away from it.
        var near = BallAt(0, 5);
        var far = BallAt(0, 1);
        var cell = Grid.GetBall(1, 4)!.gridInfo;
        var pos = new Vector3(cell.posX, cell.posY, 0);

        Gm.addForceInSideBall(cell.curInd, pos);
        float nearMax = 0, farMax = 0;
        int nearStart = -1, farStart = -1;
        // 160 frames of 5 ms cover 0.8 s, enough for both swings to start and to settle again.
        for (int frame = 0; frame < 160; frame++)
        {
            _f.StepFrames(1);
            float n = near.shakeObj.LocalPosition.Length(), f = far.shakeObj.LocalPosition.Length();
            // The first frame with a shift above 0.01 counts as the start; -1 means that none has
            // been seen yet.
            if (n > 0.01f && nearStart < 0) nearStart = frame;
            if (f > 0.01f && farStart < 0) farStart = frame;
            nearMax = MathF.Max(nearMax, n);
            farMax = MathF.Max(farMax, f);
        }
        Assert.True(nearStart >= 0 && farStart > nearStart, $"near starts at frame {nearStart}, far at {farStart}");
        Assert.True(nearMax > 2f * farMax, $"near swings {nearMax}, far {farMax}");
        Assert.InRange(nearMax, 1f, 6.05f);
        // Every swing ends where it started.
        Assert.Equal(0f, near.shakeObj.LocalPosition.Length(), 2);
        Assert.Equal(0f, far.shakeObj.LocalPosition.Length(), 2);
    }
}
