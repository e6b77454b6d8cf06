using System.Numerics;
using Engine.Scene;
using Game.Board;
using Game.Rules;
using Game.Screens;
using TestKit;

namespace Game.Tests.Rules;

/// <summary>Real shots in the game scene: pointer events, the manual clock, then the board, the score and the launcher.</summary>
public sealed class ShotCycleSceneTests : IDisposable
{
    readonly SceneFixture _f;
    Tamsel_GameManager Gm => Tamsel_GameManager.instance!;
    Tamsel_gridOperateManager Ops => Tamsel_gridOperateManager.instance!;
    Tamsel_gridManager Grid => Tamsel_gridManager.instance!;
    Tamsel_touchManager Touch => Tamsel_touchManager.instance!;
    Tamsel_gameUIManager Hud => Tamsel_gameUIManager.instance!;

    public ShotCycleSceneTests()
    {
        Tamsel_GlobalValue.ResetToDefaults();
        _f = new SceneFixture(seed: 4);
        GameScenes.EnsureRegistered();
        _f.LoadScene(Tamsel_GameScene.Name);
        _f.WaitUntil(() => Gm.isGameStart, 10, "first level ready");
    }

    public void Dispose() => _f.Dispose();

    /// <summary>Replaces the running level by a board of our own and waits until the launcher is ready.</summary>
    void Play(string board, int shots, params int[] preset)
    {
        var rows = board.Split('|').Select(r =>
        {
            var cells = r.Split(',').ToList();
            while (cells.Count < 11) cells.Add("0");
            return string.Join(",", cells);
        });
        Gm.levelConfig = new Tamsel_Stct_levelData
        {
            data = string.Join("|", rows), num = shots, array = preset.ToList(), rec = new List<int> { 100, 200, 300 },
        };
        Gm.isGameStart = false;
        Gm.clearShootBall();
        foreach (var child in Gm.ballPa.Children.ToArray()) child.Destroy();
        Ops.clearData();
        Hud.gameInit(Gm.levelConfig.rec, shots, Gm.curLV);
        Hud.score = 0;
        Touch.gameInit();
        Touch.canOperate = true;
        Gm.CloneElementInGame();
        _f.WaitUntil(() => Gm.isGameStart && Touch.judgeCanOperate(), 10, "custom board ready");
    }

    Vector3 Launcher => Touch.lineStartPos;

    /// <summary>Press towards a direction from the launcher, release, and wait until the shot has settled.</summary>
    void Shoot(float angle)
    {
        float r = angle * MathF.PI / 180f;
        // Far enough along the aim to press above the HUD's bottom bar.
        var dir = new Vector3(MathF.Cos(r), MathF.Sin(r), 0);
        var p = Launcher + dir * MathF.Min(520f, 330f / MathF.Max(MathF.Abs(dir.X), 1e-3f));
        _f.PressCanvas(p.X, p.Y);
        Assert.True(Touch.canShoot, $"aim accepted at {p}: {HitPath()} operate={Touch.judgeCanOperate()}");
        _f.Release();
        _f.WaitUntil(() => Ops.eliNum == 0 && Ops.dropNum == 0 && (!Touch.isShooting || !Ops.allBall.Any(IsToClear)), 5, "shot settled");
        _f.StepSeconds(0.4);
    }

    string HitPath()
    {
        string path = "";
        for (var n = _f.Engine.Input.GetPointer(0)?.HitNode; n != null; n = n.Parent) path += n.Name + "<";
        return path;
    }

    static bool IsToClear(Tamsel_BallInfoData b) =>
        Tamsel_newElementData.jdgEliOverCanEnd(b.curInfo.curOriginalInfo.shouldEliOver, b.curInfo.curcoverInfo);

    [Fact]
    public void A_shot_straight_up_clears_a_group_of_three_scores_it_and_refills_the_launcher()
    {
        // Colour 2 at columns 4 and 6 of row 0; the middle column stays open for the shot; a colour 3 ball stays.
        Play("0,0,0,0,2,0,2,0,0,3", 10, 2, 2, 2);
        Assert.Equal("2", Gm.shootBallDataInfo[0].actuallyId);
        Shoot(90f);
        Assert.Null(Grid.GetBall(0, 4));
        Assert.Null(Grid.GetBall(0, 6));
        Assert.Equal(45f, Hud.score);   // 10 + 15 + 20
        Assert.Equal(9, Hud.residueBallNum);
        Assert.Equal(2, Gm.shootBallDataInfo.Count);
        Assert.True(Touch.judgeCanOperate());
    }

    [Fact]
    public void A_shot_that_matches_nothing_stays_on_the_board_and_resets_the_combo()
    {
        Play("0,0,0,0,1,0,1,0,0,2", 10, 3, 3, 3);
        Gm.comboNum = 4;
        var shot = Gm.shootBallDataInfo[0];
        Shoot(90f);
        Assert.Same(shot, Grid.GetBall(0, 5));
        Assert.Contains(shot, Ops.allBall);
        Assert.True(shot.isShootFinished);
        Assert.Equal(0, Gm.comboNum);
        Assert.Equal(0f, Hud.score);
        Assert.Equal(2, Gm.shootBallDataInfo.Count);
    }

    [Fact]
    public void A_shot_off_the_wall_lands_and_clears_what_it_touches()
    {
        // A row-0 group of colour 5 along the left wall: a bank shot from the right wall reaches it.
        Play("5,5,0,0,0,0,0,0,0,0,4", 10, 5, 5, 5);
        int before = Ops.allBall.Count;
        float best = float.NaN;
        for (float a = 20f; a <= 88f; a += 1f)
        {
            // Pick the first angle whose landing cell touches the group.
            float r = a * MathF.PI / 180f;
            var p = Launcher + new Vector3(MathF.Cos(r), MathF.Sin(r), 0) * 300f;
            Touch.onTouchMoveCallback(p);
            if (!Touch.canShoot || Touch.line!.droppoint < 0) continue;
            var cell = Grid.getGridInfoByIndex(Touch.line.droppoint);
            if (Touch.line.ballPoint.Count > 2 && cell.line == 0 && cell.lie == 2) { best = a; break; }
        }
        Touch.line!.stopMove();
        Touch.canShoot = false;
        Assert.False(float.IsNaN(best), "a rebounding path into cell (0,2)");
        Shoot(best);
        Assert.Null(Grid.GetBall(0, 0));
        Assert.Null(Grid.GetBall(0, 1));
        Assert.Equal(before - 2, Ops.allBall.Count);
        Assert.Equal(45f, Hud.score);
    }
}
