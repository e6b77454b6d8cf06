using System.Numerics;
using Engine.Scene;
using Game.Board;
using Game.Rules;
using Game.Screens;
using Sdk.Ui;
using TestKit;

namespace Game.Tests.Screens;

/// <summary>The in-game guides of the first levels and of the props, played in the real game scene on a fresh install.</summary>
[Collection(GameGlobalsCollection.Name)]
public sealed class GuideInGameTests : IDisposable
{
    readonly SceneFixture _f;
    Tamsel_GameManager Gm => Tamsel_GameManager.instance!;
    Tamsel_touchManager Touch => Tamsel_touchManager.instance!;
    Tamsel_gameUIManager Hud => Tamsel_gameUIManager.instance!;
    static Tamsel_GuideInGamePanel? Panel => Tamsel_GuideInGamePanel.Current;

    public GuideInGameTests()
    {
        Tamsel_GlobalValue.ResetToDefaults();
        _f = new SceneFixture(seed: 2, showGuides: true);
        _f.Host.FixedDelta = 0.01f;
        GameScenes.EnsureRegistered();
    }

    public void Dispose()
    {
        Tamsel_GlobalValue.goLV = 1;
        _f.Dispose();
    }

    void Play(int level)
    {
        Tamsel_GlobalValue.goLV = level;
        _f.LoadScene(Tamsel_GameScene.Name);
    }

    Tamsel_GuideInGamePanel WaitForGuide(string cookie)
    {
        _f.WaitUntil(() => Panel is { guideCookie: var c } && c == cookie, 10, "guide " + cookie);
        return Panel!;
    }

    void Tap(Vector2 p) => _f.TapCanvas(p.X, p.Y);

    static Vector2 At(Node n) => new(n.WorldPosition.X, n.WorldPosition.Y);

    [Fact]
    public void Level_one_shows_its_guide_once_and_a_tap_after_the_board_is_in_ends_it()
    {
        Play(1);
        var panel = WaitForGuide("normalBall1");

        // The aiming sweep runs and the level waits for the guide.
        Assert.True(Touch.isInGuide);
        Assert.False(Gm.isGameStart);
        Assert.True(panel.tra_desHasBtn!.ActiveSelf);
        Assert.False(panel.tra_desNoBtn!.ActiveSelf);
        Assert.Equal("guide_normalBall1", panel.lab_desHasbtn!.i8n_string);

        // Before the board has scaled in a tap does nothing.
        Tap(new Vector2(0, 100));
        Assert.False(panel.showOver);
        Assert.False(panel.IsDestroyed);

        _f.StepSeconds(0.35);
        Assert.True(panel.showOver);
        Assert.True(Gm.isFirstLvAndInGuide);
        Tap(new Vector2(0, 100));
        Tap(new Vector2(0, 100));
        _f.StepSeconds(0.3);

        Assert.True(panel.IsDestroyed);
        Assert.True(Gm.isGameStart);
        Assert.Null(Tamsel_elementGuideData.getCurLvGuideInfo("1"));
        Assert.True(Tamsel_elementGuideData.guideFinished["normalBall1"]);
        Assert.False(Touch.isInGuide);
        // The launcher ball's colour is marked on the board.
        Assert.Contains(Hud.bombShowRangePa!.Children, c => c.ActiveSelf);

        // The level again: no guide, play starts by itself.
        Gm.isGameStart = false;
        Gm.gameInit(1);
        _f.WaitUntil(() => Gm.isGameStart, 10, "level 1 again");
        Assert.Null(Panel);
    }

    /// <summary>The marked cells must be exactly the board balls of the front launcher ball's colour, one marker each.</summary>
    void AssertMarksFollowTheLauncher()
    {
        string front = Gm.shootBallDataInfo[0].actuallyId;
        var expected = Tamsel_gridOperateManager.instance!.allBall.Where(b => b.actuallyId == front)
            .Select(b => (b.gridInfo.line, b.gridInfo.lie)).OrderBy(c => c).ToList();
        Assert.NotEmpty(expected);
        Assert.Equal(expected, Hud.rangeCells.Select(c => (c.line, c.lie)).OrderBy(c => c).ToList());
        var grid = Tamsel_gridManager.instance!;
        var places = expected.Select(c => grid.gridInfo[c.line][c.lie]).Select(g => (MathF.Round(g.posX), MathF.Round(g.posY))).OrderBy(p => p);
        var markers = Hud.bombShowRangePa!.Children.Where(c => c.ActiveSelf)
            .Select(m => (MathF.Round(m.LocalPosition.X), MathF.Round(m.LocalPosition.Y))).OrderBy(p => p);
        Assert.Equal(places, markers);
    }

    [Fact]
    public void After_the_first_guide_the_colour_marking_follows_each_new_front_ball_and_the_board()
    {
        Play(1);
        WaitForGuide("normalBall1");
        _f.StepSeconds(0.35);
        Tap(new Vector2(0, 100));
        _f.WaitUntil(() => Gm.isGameStart && Touch.judgeCanOperate(), 10, "play after the guide");
        AssertMarksFollowTheLauncher();

        var ops = Tamsel_gridOperateManager.instance!;
        int before = ops.allBall.Count;
        for (int shot = 0; shot < 3; shot++)
        {
            string fired = Gm.shootBallDataInfo[0].actuallyId;
            // Straight up from the launcher, far enough to press above the bottom bar.
            var p = Touch.lineStartPos + new Vector3(0, 500, 0);
            _f.PressCanvas(p.X, p.Y);
            _f.Release();
            _f.WaitUntil(() => !Touch.isShooting && Touch.judgeCanOperate(), 5, "shot " + shot + " settled");
            _f.StepSeconds(0.4);
            AssertMarksFollowTheLauncher();
        }
        // The shots changed the board, so the marking was renewed rather than left as it was.
        Assert.NotEqual(before, ops.allBall.Count);

        // The level's end removes the marking; the next level starts without it.
        Gm.gameInit(2);
        _f.StepSeconds(0.1);
        Assert.False(Hud.isShowEliRange);
    }

    [Fact]
    public void The_swap_guide_blocks_touches_outside_its_targets_and_ends_when_the_balls_are_swapped()
    {
        Play(2);
        var panel = WaitForGuide("normalBall2");
        _f.StepSeconds(0.5);
        var button = Gm.shootCycleButton;
        var anchor = Gm.shootBallPosInfo;
        var buttonPlace = button.WorldPosition;

        // Both targets sit above the mask at their screen places; the hole is a circle around the launcher.
        Assert.Same(panel.window, button.Parent);
        Assert.Same(panel.window, anchor.Parent);
        Assert.Equal(buttonPlace, button.WorldPosition);
        Assert.True(panel.ARrow!.ActiveSelf);
        var mask = panel.guideController!.mask!;
        Assert.True(mask.TryGetHole(out var shape, out var centre, out var radius));
        Assert.Equal(Tamsel_MaskGuideType.Circle, shape);
        Assert.Equal(At(anchor), centre);
        Assert.True(radius.X >= 75f * MathF.Sqrt(2f));

        // Outside the hole the mask takes the touch; it cannot close this guide.
        Assert.Same(mask.Node, _f.Engine.Input.Raycast(new Vector2(0, 200)));
        Tap(new Vector2(0, 200));
        _f.StepSeconds(0.2);
        Assert.False(panel.IsDestroyed);
        Assert.False(Gm.isGameStart);

        // Inside it the swap button takes it: the balls swap and the guide ends.
        string front = Gm.shootBallDataInfo[0].actuallyId, second = Gm.shootBallDataInfo[1].actuallyId;
        Assert.Same(button, _f.Engine.Input.Raycast(At(button))?.GetComponentInParent<Engine.Ui.Button>()?.Node);
        Tap(At(button));
        _f.StepSeconds(0.3);

        Assert.True(panel.IsDestroyed);
        Assert.Equal(second, Gm.shootBallDataInfo[0].actuallyId);
        Assert.Equal(front, Gm.shootBallDataInfo[^1].actuallyId);
        Assert.True(Tamsel_elementGuideData.guideFinished["normalBall2"]);
        Assert.True(Gm.isGameStart);
        // Back in their places: the anchor, the launcher balls, the swap button.
        Assert.Same(Gm.Node, button.Parent);
        Assert.Same(Gm.Node, anchor.Parent);
        Assert.Equal((Gm.shootBallInfo.SiblingIndex - 1, Gm.shootBallInfo.SiblingIndex + 1), (anchor.SiblingIndex, button.SiblingIndex));
        Assert.Equal(buttonPlace, button.WorldPosition);
    }

    [Fact]
    public void The_steering_guide_moves_the_finger_and_draws_the_aim_line_to_it()
    {
        Play(3);
        var panel = WaitForGuide("normalBall3");
        Assert.True(Touch.isInGuide);
        Assert.True(panel.finger!.ActiveSelf);
        var start = panel.fingerPos;
        _f.StepSeconds(0.65);
        var mid = panel.fingerPos;
        Assert.InRange(mid.X, start.X + 1f, 200f);
        Assert.Equal(mid, panel.finger.LocalPosition);
        Assert.True(Touch.line!.acturllyLinePoint.Count > 1);

        _f.StepSeconds(0.3);
        panel.buttonCallBack("close");
        _f.StepSeconds(0.5);
        Assert.False(Touch.isInGuide);
        Assert.True(Tamsel_elementGuideData.guideFinished["normalBall3"]);
    }

    [Fact]
    public void A_prop_guide_shows_the_first_time_its_prop_is_chosen_around_the_prop_ball()
    {
        Play(4);
        _f.WaitUntil(() => Gm.isGameStart && Gm.shootBallDataInfo.Count > 0, 10, "level 4 ready");
        var ball = Gm.shootBallDataInfo[0].ball!;
        var launcher = ball.Node.Parent!;
        ball.curOriginalInfo.type = Tamsel_ENUM_originalBallType.bomb;

        // What choosing a prop does: its guide when pending.
        void Choose()
        {
            if (Tamsel_elementGuideData.getCurLvGuideInfo("bomb") != null) Tamsel_GuideManager.instance!.ShowGuide("bomb");
        }

        Choose();
        var panel = WaitForGuide("bomb");
        _f.StepSeconds(0.4);
        Assert.Same(panel.window, ball.Node.Parent);
        Assert.True(panel.guideController!.mask!.TryGetHole(out var shape, out var centre, out _));
        Assert.Equal((Tamsel_MaskGuideType.Circle, At(ball.Node)), (shape, centre));

        Tap(new Vector2(0, 300));
        _f.StepSeconds(0.3);
        Assert.True(panel.IsDestroyed);
        Assert.Same(launcher, ball.Node.Parent);

        Choose();
        _f.StepSeconds(0.3);
        Assert.Null(Panel);
    }

    [Fact]
    public void The_drop_guide_ended_by_a_prop_hands_its_panel_to_the_prop_guide()
    {
        Play(4);
        _f.WaitUntil(() => Gm.isGameStart && Gm.shootBallDataInfo.Count > 0, 10, "level 4 ready");
        var bombBtn = Hud.bombPropBtn!.Node;
        var bar = bombBtn.Parent;
        Tamsel_GuideManager.instance!.ShowGuide("dropNineBall");
        var panel = WaitForGuide("dropNineBall");
        _f.StepSeconds(0.4);
        Assert.Same(panel.window, bombBtn.Parent);

        // A prop is chosen: the drop guide ends without closing, the prop's guide follows in the same panel.
        Assert.True(Tamsel_GuideInGamePanel.IsShowing("dropNineBall"));
        panel.FinishedGuide(false);
        Assert.Same(bar, bombBtn.Parent);
        Gm.shootBallDataInfo[0].ball!.curOriginalInfo.type = Tamsel_ENUM_originalBallType.bomb;
        Tamsel_GuideManager.instance.ShowGuide("bomb");

        Assert.Same(panel, Panel);
        Assert.Equal("bomb", panel.guideCookie);
        Assert.True(Tamsel_elementGuideData.guideFinished["dropNineBall"]);
        Assert.Same(VantorSDK_UIManager.GetInstance().GetPanel<Tamsel_GuideInGamePanel>(Tamsel_PanelValue.guideInGamePanel), panel);
    }
}
