/*
 * Fires straight-up shots in the loaded game scene and checks the state once they have settled:
 * first into a snipe or a vortex, then with a prop in the launcher. The constructor brings up the
 * first level, Play swaps in a board of the test's own, and ShootUp fires. The managers are
 * reached through their static instances, so they can be used only after the scene has loaded.
 */
using System.Numerics;
using Engine.Scene;
using Game.Board;
using Game.Rules;
using Game.Screens;
using TestKit;

namespace Game.Tests.Rules;

public sealed class ZzProbeScratch : IDisposable
{
    readonly SceneFixture _f;
    Tamsel_GameManager Gm => Tamsel_GameManager.instance!;
    Tamsel_gridOperateManager Ops => Tamsel_gridOperateManager.instance!;
    Tamsel_gridManager Grid => Tamsel_gridManager.instance!;
    Tamsel_touchManager Touch => Tamsel_touchManager.instance!;
    Tamsel_gameUIManager Hud => Tamsel_gameUIManager.instance!;

    public ZzProbeScratch()
    {
        Tamsel_GlobalValue.ResetToDefaults();
        _f = new SceneFixture(seed: 4);
        // Scene names are registered process-wide, so an earlier test may already have done it.
        if (!SceneManager.IsRegistered(Tamsel_GameScene.Name)) GameScenes.RegisterAll();
        _f.LoadScene(Tamsel_GameScene.Name);
        _f.WaitUntil(() => Gm.isGameStart, 10, "first level ready");
    }
    public void Dispose() => _f.Dispose();

    void Play(string board, int shots, params int[] preset)
    {
        // Pads a row with empty cells to 11: a row of six gets five zeros.
        var rows = board.Split('|').Select(r => { var c = r.Split(',').ToList(); while (c.Count < 11) c.Add("0"); return string.Join(",", c); });
        Gm.levelConfig = new Tamsel_Stct_levelData { data = string.Join("|", rows), num = shots, array = preset.ToList(), rec = new List<int> { 100, 200, 300 } };
        // Lowered before the rebuild, so that the wait at the end sees the new board start and not
        // the old one.
        Gm.isGameStart = false;
        Gm.clearShootBall();
        // Copied to an array first, since destroying a child changes the list being walked.
        foreach (var child in Gm.ballPa.Children.ToArray()) child.Destroy();
        Ops.clearData();
        Hud.gameInit(Gm.levelConfig.rec, shots, Gm.curLV);
        Hud.score = 0;
        Touch.gameInit();
        Touch.canOperate = true;
        Gm.CloneElementInGame();
        _f.WaitUntil(() => Gm.isGameStart && Touch.judgeCanOperate(), 10, "custom board ready");
    }

    void ShootUp()
    {
        var p = Touch.lineStartPos + new Vector3(0, 520, 0);
        _f.PressCanvas(p.X, p.Y);
        Assert.True(Touch.canShoot, "aim");
        _f.Release();
        _f.StepSeconds(4);
    }

    [Theory]
    [InlineData("3,0,0,0,0,15&2", "snipe")]
    [InlineData("3,0,0,0,14,0,2,2", "vortex")]
    public void Probe(string board, string what)
    {
        Play(board, 10, 2, 2, 2, 2);
        Gm.comboNum = 3;
        var shot = Gm.shootBallDataInfo[0];
        int before = Ops.allBall.Count;
        ShootUp();
        Assert.DoesNotContain(shot, Ops.allBall);
        // The shot is swallowed and nothing is cleared, so the ball count stays the same and the
        // combo of 3 is neither raised nor reset.
        Assert.Equal(before, Ops.allBall.Count);
        Assert.Equal(9, Hud.residueBallNum);
        Assert.Equal(2, Gm.shootBallDataInfo.Count);
        Assert.False(Touch.isShooting, what);
        Assert.True(Touch.judgeCanOperate(), what);
        Assert.True(3 == Gm.comboNum, $"combo {Gm.comboNum} snipe={Gm.curSnipeBall}");
    }

    [Theory]
    [InlineData(Tamsel_ENUM_originalBallType.bomb)]
    [InlineData(Tamsel_ENUM_originalBallType.fireBall)]
    [InlineData(Tamsel_ENUM_originalBallType.flashBallBeProactive)]
    [InlineData(Tamsel_ENUM_originalBallType.universalBall)]
    public void Props(Tamsel_ENUM_originalBallType kind)
    {
        Play("1,2,3,4,5,0,1,2,3,4,5|1,2,3,4,5,6,1,2,3,4|1,2,3,4,0,0,1,2,3,4,5", 10, 2, 2, 2, 2);
        Tamsel_propData.addProp(kind, 2);
        int before = Ops.allBall.Count;
        Gm.setProp(kind, null);
        ShootUp();
        Assert.True(Ops.allBall.Count < before, $"{kind}: {before} -> {Ops.allBall.Count}");
        // Two props were added and firing uses up one.
        Assert.Equal(1, Tamsel_propData.getPropNum(kind));
        Assert.Equal(2, Gm.shootBallDataInfo.Count);
        Assert.False(Touch.isShooting);
        Assert.Equal(0, Ops.eliNum);
        Assert.Equal(0, Ops.dropNum);
    }
}
