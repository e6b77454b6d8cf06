using System.Numerics;
using Engine.Scene;
using Game.Board;
using Game.Rules;
using Game.Screens;
using TestKit;

namespace Game.Tests.Screens;

/// <summary>The launcher, its ring, the queue and the board follow the canvas height, also when the window changes size in play.</summary>
[Collection(GameGlobalsCollection.Name)]
public sealed class GameLayoutTests
{
    public static TheoryData<int, int, int, int> Windows() => new()
    {
        // Built at the size and left there: 9:16, between, 9:19.5.
        { 720, 1280, 720, 1280 },
        { 600, 1200, 600, 1200 },
        { 450, 975, 450, 975 },
        // The window changes size after the level has started.
        { 720, 1280, 450, 975 },
        { 450, 975, 720, 1280 },
        { 540, 960, 600, 1200 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Launcher_ring_queue_and_board_stand_where_the_canvas_height_puts_them(int w0, int h0, int w1, int h1)
    {
        Tamsel_GlobalValue.ResetToDefaults();
        using var f = new SceneFixture(seed: 2, pixelWidth: w0, pixelHeight: h0);
        GameScenes.EnsureRegistered();
        Tamsel_GlobalValue.goLV = 3;
        try
        {
            f.LoadScene(Tamsel_GameScene.Name);
            f.WaitUntil(() => Tamsel_GameManager.instance?.isGameStart == true, 10, "level started");
            f.StepSeconds(3);
            f.Host.Engine.Screen.SetPixelSize(w1, h1);
            f.StepSeconds(1);

            var gm = Tamsel_GameManager.instance!;
            var hud = Tamsel_gameUIManager.instance!;
            var touch = Tamsel_touchManager.instance!;
            float height = f.Engine.Screen.CanvasHeight;
            Assert.Equal(720f * h1 / w1, height, 2);
            Assert.Equal(height, Tamsel_GlobalValue.canvasHei, 2);
            Assert.Equal(height, gm.Node.Size.Y, 2);

            var front = gm.shootBallDataInfo[0].ball!.Node.WorldPosition;
            var next = gm.shootBallDataInfo[1].ball!.Node.WorldPosition;
            var ring = hud.shootCycleImg!.WorldPosition;
            var bottom = -height / 2f;
            // The front ball sits in the ring, 260 above the bottom edge; the next one below it to the right.
            AssertNear(new Vector2(0, bottom + Tamsel_GameScene.LauncherFromBottom + 60), front);
            AssertNear(new Vector2(ring.X, ring.Y), front);
            AssertNear(new Vector2(front.X + 29, front.Y - 118), next);
            // Shots start from the front ball.
            AssertNear(new Vector2(front.X, front.Y), touch.lineStartPos);
            AssertNear(new Vector2(front.X, front.Y), touch.shootStartPos);

            // The board hangs from the top edge as it does at 9:16.
            Assert.Equal(height / 2f, gm.topY, 2);
            Assert.True(gm.isMoveTop(), $"board at {gm.shouldMoveObj.LocalPosition.Y}, top {gm.topY}");
            Assert.Equal(gm.shouldMoveObj.LocalPosition.Y, gm.shouldMoveObj2.LocalPosition.Y, 2);
            Assert.Equal(gm.shouldMoveObj.LocalPosition.Y, touch.curSendSidePosY, 2);
            // Presses near the new edges still reach the play area.
            Assert.Equal(height / 2f - Tamsel_touchManager.TopBarHeight, touch.overPosYCancle, 2);
        }
        finally { Tamsel_GlobalValue.goLV = 1; }
    }

    static void AssertNear(Vector2 expected, Vector3 actual)
    {
        Assert.True(Vector2.Distance(expected, new Vector2(actual.X, actual.Y)) < 0.5f, $"expected {expected}, got {actual}");
    }
}
