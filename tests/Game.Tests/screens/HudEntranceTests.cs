/*
 * Checks how the game scene looks while its first board comes in, from the moment it is loaded to
 * the end of the entrance. Unlike the tests on HudFixture, which waits the entrance out, these
 * prepare a bare SceneFixture and load the scene inside the test, so they can listen to the load
 * event or catch a fade halfway. The level number has to be in goLV before the load.
 */
using Engine.Scene;
using Engine.Ui;
using Game.Rules;
using Game.Screens;
using TestKit;

namespace Game.Tests.Screens;

/// <summary>What the game scene shows before and while its first board comes in.</summary>
[Collection(GameGlobalsCollection.Name)]
public sealed class HudEntranceTests : IDisposable
{
    // An even level above 5 gets a gift on the board's centre row.
    const int GiftLevel = 12;
    readonly SceneFixture _f;

    public HudEntranceTests()
    {
        Tamsel_GlobalValue.ResetToDefaults();
        // A fixed seed makes the run repeatable.
        _f = new SceneFixture(seed: 4);
        _f.Host.FixedDelta = 0.01f;
        Tamsel_GlobalValue.goLV = GiftLevel;
        GameScenes.EnsureRegistered();
    }

    public void Dispose()
    {
        Tamsel_GlobalValue.goLV = 1;
        _f.Dispose();
    }

    [Fact]
    public void The_bars_are_off_screen_from_the_first_drawn_frame_until_they_slide_in()
    {
        // A list rather than a single value, so that Assert.Single also proves the load event came
        // exactly once.
        var placed = new List<(float top, float bottom, float back)>();
        void OnLoaded(Scene s)
        {
            // The scene is drawn as built, before any of its components has run.
            var hud = Tamsel_gameUIManager.instance!;
            // The backing of the bottom bar is a sibling of the HUD node, not its child, so it has
            // to be placed off screen separately.
            var back = hud.Node.Parent!.Find("downMoveBack")!;
            placed.Add((hud.topObj!.LocalPosition.Y, hud.downMoveObj!.LocalPosition.Y, back.LocalPosition.Y));
        }
        _f.Engine.Scenes.SceneLoaded += OnLoaded;
        // The handler is removed even when loading throws.
        try { _f.LoadScene(Tamsel_GameScene.Name); }
        finally { _f.Engine.Scenes.SceneLoaded -= OnLoaded; }

        var (top, bottom, backY) = Assert.Single(placed);
        Assert.Equal(Tamsel_gameUIManager.OffScreen, top);
        Assert.Equal(-Tamsel_gameUIManager.OffScreen, bottom);
        Assert.Equal(-Tamsel_gameUIManager.OffScreen, backY);

        var ui = Tamsel_gameUIManager.instance!;
        _f.WaitUntil(() => ui.actOver, 10, "bars in");
        // Half a second more lets the bars settle before their resting places are compared: y = 0
        // for the top, downMovePos for the bottom.
        _f.StepSeconds(0.5);
        Assert.Equal(0f, ui.topObj!.LocalPosition.Y, 2);
        Assert.Equal(ui.downMovePos.Y, ui.downMoveObj!.LocalPosition.Y, 2);
    }

    [Fact]
    public void The_gift_box_fades_in_with_the_board_it_sits_on()
    {
        _f.LoadScene(Tamsel_GameScene.Name);
        var gm = Tamsel_GameManager.instance!;
        _f.WaitUntil(() => gm.giftBoxPa.Children.Any(c => c.ActiveSelf), 10, "gift box placed");

        var balls = gm.ballPa.GetComponent<AlphaGroup>()!;
        var gifts = gm.giftBoxPa.GetComponent<AlphaGroup>();
        Assert.NotNull(gifts);
        // The fade must still be running here, otherwise the loop below would compare nothing and
        // the test would pass emptily.
        Assert.True(balls.Alpha < 1f);
        while (balls.Alpha < 1f)
        {
            // Compared on each frame, so a gift box that only starts and ends together with the
            // board would still fail.
            Assert.Equal(balls.Alpha, gifts!.Alpha, 3);
            _f.StepFrames();
        }
        // The loop ends on the board's alpha, so the gift group gets one more frame before it must
        // be exactly 1.
        _f.StepFrames();
        Assert.Equal(1f, gifts!.Alpha);
    }
}
