/*
 * Exercises one ball at a time: its shot along a path, the swing after an impact, clearing,
 * turning upright and the launcher shake, and also the prop reward item and the drop mover.
 * MakeBall instantiates the ball template under a plain layer node, and Record builds the target
 * record that shoot receives. A test starts a motion, steps a known number of 5 ms frames and
 * compares the position, scale or rotation with a value worked out from speed and time. Sounds are
 * observed through the text of the fixture's warnings.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Ui;
using Game.Board;
using Game.Rules;
using Game.Screens;
using Sdk.Events;
using Sdk.Storage;
using Sdk.Ui;
using TestKit;

namespace Game.Tests.Board;

/// <summary>One ball on its own (no board, no HUD) in the headless host with 5 ms frames.</summary>
public class BallMotionTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so engine, clock, warnings and
    /// layer start fresh.
    /// </summary>
    readonly SceneFixture _f = new();
    readonly Node _layer;

    public BallMotionTests()
    {
        VantorSDK_GlobalValue.GameName = "Tamsel";
        Tamsel_newElementData.EnsureInit();
        VantorSDK_CanvasDontDestory.GetInstance().GetOtherInstance<VantorSDKTimer>();
        // The scene is registered but not loaded; the balls are made straight from its ball
        // template.
        Tamsel_GameScene.Register();
        _f.Host.FixedDelta = 0.005f;
        _layer = Node.Create("layer", _f.Engine.SceneRoot);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The type information is derived from the same id that init2 gets, so the two cannot
    /// disagree. The final 0 means that no cover hits have been taken.
    /// </summary>
    Tamsel_ballItem MakeBall(string id = "3", Vector3 pos = default)
    {
        var item = Tamsel_GameScene.BallPre.Instantiate(_layer).GetComponent<Tamsel_ballItem>()!;
        item.init2(0, id, pos, 71.8f, 71.8f, Tamsel_newElementData.getCurTypeByID(id), false, 0);
        return item;
    }

    /// <summary>
    /// The cell position is where a homing ball must end. The cell index is fixed at 7, and line
    /// and column are 0, since no grid stands behind the record.
    /// </summary>
    static Tamsel_BallInfoData Record(Tamsel_ballItem ball, Tamsel_ENUM_originalBallType kind, Vector3 cell) =>
        new(kind, ball.actuallyID, ball.actuallyID, new Tamsel_Stct_GridInfo(ball.actuallyID, false, 7, cell.X, cell.Y, 0, 0),
            false, 71.8f, 71.8f, Tamsel_newElementData.getCurTypeByID(ball.actuallyID), ball, false);

    /// <summary>
    /// Recounted on each read over the warnings so far, so it gives a running total and not the
    /// bounces since the last check.
    /// </summary>
    int Bounces => _f.Warnings.Count(w => w.Contains("noclearbubble"));

    // Legs of 600, 750 and 900 units: at 600, 750 and 900 units a second each takes one second.
    static readonly Vector3[] Path = { new(0, 0, 0), new(600, 0, 0), new(600, 750, 0), new(-300, 750, 0) };

    [Fact]
    public void Each_leg_flies_150_units_a_second_faster_than_the_one_before_then_the_ball_homes_in()
    {
        var ball = MakeBall();
        ball.shootSpeed = 600f;
        var cell = new Vector3(-340, 750, 0);
        var record = Record(ball, Tamsel_ENUM_originalBallType.normalBall, cell);
        double? arrived = null, homed = null;
        // The callbacks store engine times, which lets the test measure the homing phase
        // separately from the flight. The drop value must come back as the 7 passed in.
        ball.shoot(false, Path.ToList(), 7, record, (r, drop) => { Assert.Equal(7, drop); arrived = _f.Engine.Time.Time; },
            _ => homed = _f.Engine.Time.Time, null);

        // Half a second at 600 units a second gives x = 300 on the first leg.
        _f.StepSeconds(0.5);
        Assert.Equal(300f, ball.Node.LocalPosition.X, 5f);
        Assert.Equal(0, Bounces);
        _f.StepSeconds(1.0);
        // At 1.5 s the ball is half a second into the second leg: 750 × 0.5 = 375 up, with one
        // corner behind it.
        Assert.Equal(new Vector3(600, 375, 0), ball.Node.LocalPosition, new Vector3Comparer(5f));
        Assert.Equal(1, Bounces);
        _f.StepSeconds(1.0);
        // At 2.5 s the third leg has run for half a second at 900: 600 - 450 = 150.
        Assert.Equal(150f, ball.Node.LocalPosition.X, 5f);
        Assert.Equal(2, Bounces);
        Assert.Null(arrived);

        _f.WaitUntil(() => homed != null, 1, "homed");
        Assert.Equal(3.0, arrived!.Value, 0.02);
        // 40 units at the homing speed of 1000.
        Assert.Equal(0.04, homed!.Value - arrived.Value, 0.011);
        Assert.Equal(cell, ball.Node.LocalPosition);
        // Still two: the bounces belong to the two corners, and neither the end of the path nor
        // the homing adds one.
        Assert.Equal(2, Bounces);
    }

    [Theory]
    // kind, snipe shot, homes in, gone after arrival
    [InlineData(Tamsel_ENUM_originalBallType.normalBall, false, true, false)]
    [InlineData(Tamsel_ENUM_originalBallType.bomb, false, true, false)]
    [InlineData(Tamsel_ENUM_originalBallType.fireBall, false, false, true)]
    [InlineData(Tamsel_ENUM_originalBallType.normalBall, true, false, false)]
    public void A_straight_shot_makes_no_bounce_sound_and_ends_as_its_kind_requires(Tamsel_ENUM_originalBallType kind, bool snipe,
        bool homes, bool gone)
    {
        // The path of 600 units at 600 a second takes 1 s, so 0.98 s is just before arrival. The
        // further 0.2 s leaves ample room for homing over the remaining 30 units, about 0.03 s at
        // a speed of 1000.
        var ball = MakeBall();
        ball.shootSpeed = 600f;
        var record = Record(ball, kind, new Vector3(0, 630, 0));
        bool arrived = false, homed = false;
        // Only the fireball gets a list as the last argument; the other kinds pass null.
        ball.shoot(snipe, new List<Vector3> { Vector3.Zero, new(0, 600, 0) }, 3, record, (_, _) => arrived = true, _ => homed = true,
            kind == Tamsel_ENUM_originalBallType.fireBall ? new List<Tamsel_BallInfoData>() : null);
        _f.StepSeconds(0.98);
        Assert.False(arrived);
        _f.StepSeconds(0.2);
        Assert.True(arrived);
        Assert.Equal(homes, homed);
        Assert.Equal(gone, ball.Node.IsDestroyed);
        Assert.Equal(0, Bounces);
        if (homes) Assert.Equal(new Vector3(0, 630, 0), ball.Node.LocalPosition);
        if (kind == Tamsel_ENUM_originalBallType.bomb) Assert.Equal(120f, ball.Node.LocalRotation, 1f);
    }

    [Theory]
    [InlineData(6f, 0f)]
    [InlineData(3.5f, 0.01f)]
    [InlineData(0.3f, 0.04f)]
    public void An_impact_swings_the_art_away_from_the_hit_back_past_rest_and_home(float force, float delay)
    {
        var ball = MakeBall(pos: new Vector3(100, 0, 0));
        ball.addOutsideForce(new Vector3(100 - 30, -40, 0), force, delay);
        // From the hit point to the ball is (30, 40), of length 50, which gives the direction
        // (0.6, 0.8). A force of 6 therefore swings the art to (3.6, 4.8).
        var away = new Vector3(0.6f, 0.8f, 0) * force;
        // The swing starts in the frame its delay runs out.
        int delayFrames = (int)MathF.Round(delay / 0.005f);
        // Stops one frame short of the delay to show that nothing has moved yet. A delay of 0.04 s
        // is 8 frames: 7 are stepped here and the eighth after the check.
        if (delayFrames > 0) _f.StepFrames(delayFrames - 1);
        Assert.Equal(Vector3.Zero, ball.shakeObj.LocalPosition);
        if (delayFrames > 0) _f.StepFrames(1);
        // Sampled just before the end of each move, where the out-cubic ease has all but arrived.
        var expected = new[] { away, -0.6f * away, 0.3f * away, Vector3.Zero };
        // A move lasts 30 frames. Starting at frame 27 and stepping 30 at a time keeps each sample
        // three frames before the end, where an out-cubic ease has only 0.1³ = 0.001 of the way
        // left.
        _f.StepFrames(27);
        foreach (var at in expected)
        {
            Assert.Equal(at, ball.shakeObj.LocalPosition, new Vector3Comparer(0.01f * force + 0.005f));
            _f.StepFrames(30);
        }
    }

    [Fact]
    public void A_cleared_ball_swells_fades_and_reports_through_its_callbacks()
    {
        var ball = MakeBall();
        bool started = false, done = false;
        // The start callback and the destroy flag come within the call, ahead of the 0.1 s delay.
        ball.doEliminateBall(true, 10, "#ff0000", 0.1f, () => done = true, () => started = true, false, true);
        Assert.True(started);
        Assert.True(ball.idBeDestory);
        // This is 0.1 s after the delay: the ball is swollen beyond 1.05 but not finished. At 0.35
        // s in total it has reported and its node is destroyed.
        _f.StepSeconds(0.2);
        Assert.False(done);
        Assert.True(ball.Node.LocalScale.X > 1.05f);
        _f.StepSeconds(0.15);
        Assert.True(done);
        Assert.True(ball.Node.IsDestroyed);
        Assert.Contains(_f.Warnings, w => w.Contains("clearbubble"));
    }

    [Fact]
    public void Turning_upright_from_330_degrees_goes_30_degrees_forward_in_0_4125_s()
    {
        var ball = MakeBall();
        ball.angleTween = 330f;
        ball.ResetAngle();
        _f.StepSeconds(0.2);
        float mid = ball.Node.LocalRotation;
        // A value between 330 and 360 shows the turn going forward; the way back through 180 would
        // fall below 330.
        Assert.InRange(mid, 330f, 360f);
        // 0.4 s have passed, just short of 0.4125 s, so the ball must still be turning. The next
        // 0.02 s take it past the end, where the rotation reads 0 and not 360.
        _f.StepSeconds(0.2);
        Assert.NotEqual(0f, ball.Node.LocalRotation);
        _f.StepSeconds(0.02);
        Assert.Equal(0f, ball.Node.LocalRotation);
    }

    [Fact]
    public void Turning_upright_leaves_the_other_launcher_motions_running_and_gives_way_to_a_new_aim()
    {
        var ball = MakeBall();
        // Starts from nothing, so that reaching 0.8 can only come from the appearance started by
        // showBall.
        ball.Node.SetLocalScale(0f);
        ball.showBall(0.8f, false);
        ball.angleTween = 60f;
        _f.StepSeconds(0.05);
        // A release during the appearance: the ball turns upright and still grows to its size.
        ball.ResetAngle();
        _f.StepSeconds(0.3);
        Assert.Equal(0.8f, ball.Node.LocalScale.X, 3);
        Assert.Equal(0f, ball.Node.LocalRotation);

        // A new press while the turn is still running keeps the new aim.
        ball.angleTween = 300f;
        ball.ResetAngle();
        _f.StepSeconds(0.05);
        // Assigning an angle must stop the running turn; otherwise the turn would go on changing
        // the rotation and 40 would not survive the next 0.3 s.
        ball.angleTween = 40f;
        _f.StepSeconds(0.3);
        Assert.Equal(40f, ball.Node.LocalRotation);
    }

    [Fact]
    public void Restarting_the_launcher_shake_keeps_the_rest_position()
    {
        var ball = MakeBall();
        // Taken before the first shake. The second shakeAni starts while the art is displaced, so
        // a rest position read at that moment would be wrong, and stopShake would leave the art
        // off centre.
        var rest = ball.shakeObj.LocalPosition;
        ball.shakeAni();
        _f.StepSeconds(0.15);
        Assert.NotEqual(rest, ball.shakeObj.LocalPosition);
        // A second prop change while shaking.
        ball.shakeAni();
        _f.StepSeconds(0.05);
        ball.stopShake();
        Assert.Equal(rest, ball.shakeObj.LocalPosition);
        Assert.Equal(rest, ball.shakeInitPos);
    }

    [Fact]
    public void A_prop_reward_adds_its_props_only_when_its_animation_is_over()
    {
        var btnNode = Node.Create("btn", _layer);
        var btn = btnNode.AddComponent<Tamsel_propBtn>();
        btn.propType2 = Tamsel_ENUM_originalBallType.fireBall;
        var item = BuildFlyItem();
        // The count is compared with the value found here, so the test does not depend on how many
        // props there were before.
        int before = Tamsel_propData.getPropNum(Tamsel_ENUM_originalBallType.fireBall);
        item.init(btn, 2, new Vector3(200, -300, 0));
        Assert.True(item.isDoing);
        Assert.Equal("+2", item.lab_num.Content);
        Assert.True(item.showTime > 3f);

        // Uses the item's own showTime and stops 0.05 s before its end; the 0.1 s step below then
        // crosses it. Props added at the start or halfway would show up in the first comparison.
        _f.StepSeconds(item.showTime - 0.05);
        Assert.True(item.isDoing);
        Assert.Equal(before, Tamsel_propData.getPropNum(Tamsel_ENUM_originalBallType.fireBall));
        // Near its end the item is 120 units above where it was placed: -300 + 120 = -180.
        Assert.Equal(new Vector3(200, -300 + 120, 0), item.Node.LocalPosition, new Vector3Comparer(15f));

        _f.StepSeconds(0.1);
        Assert.False(item.isDoing);
        Assert.Equal(before + 2, Tamsel_propData.getPropNum(Tamsel_ENUM_originalBallType.fireBall));
        Assert.Equal(0f, item.Node.GetComponent<AlphaGroup>()!.Alpha, 3);
    }

    /// <summary>
    /// Assembles the item by hand, without a template. The references must be set before init is
    /// called, and img hangs under scaleObj so that it scales with that node.
    /// </summary>
    Tamsel_flyItem BuildFlyItem()
    {
        var root = Node.Create("flyItem", _layer);
        var item = root.AddComponent<Tamsel_flyItem>();
        item.cycle = Node.Create("cycle", root).AddComponent<Image>();
        item.baidi = Node.Create("baidi", root).AddComponent<Image>();
        item.scaleObj = Node.Create("scaleObj", root);
        item.img = Node.Create("img", item.scaleObj).AddComponent<Image>();
        item.lab_num = Node.Create("lab_num", root).AddComponent<Text>();
        return item;
    }

    [Fact]
    public void The_drop_mover_throws_the_object_up_then_lets_it_fall_1500_units_and_reports_once()
    {
        var node = Node.Create("falling", _layer);
        node.LocalPosition = new Vector3(10, 20, 0);
        var mover = node.AddComponent<Tamsel_dropAni>();
        int ended = 0;
        mover.doMove(() => ended++, -1.1f, 8f, 0f, 0.01f, false);
        // After a single 5 ms frame the node must still be at its starting point.
        _f.StepFrames(1);
        Assert.Equal(new Vector3(10, 20, 0), node.LocalPosition);
        float top = 20f;
        // The limit of 10 s keeps a mover that never reports from looping forever; the count check
        // below then fails instead.
        while (ended == 0 && _f.Engine.Time.Time < 10)
        {
            _f.StepFrames(1);
            top = MathF.Max(top, node.LocalPosition.Y);
        }
        Assert.Equal(1, ended);
        Assert.True(top > 100f, $"rose to {top}");
        // The depth is measured from the starting height of 20 and not from the top of the throw.
        Assert.True(node.LocalPosition.Y < 20f - Tamsel_dropAni.FallDepth);
        Assert.True(node.LocalPosition.X < 10f);
        // Runs on after the end to catch a second report.
        _f.StepSeconds(0.2);
        Assert.Equal(1, ended);
    }

    /// <summary>
    /// Treats two vectors as equal when they lie within the tolerance. Such vectors can have
    /// different components, so the hash is constant to keep equal values on equal hashes.
    /// </summary>
    sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
