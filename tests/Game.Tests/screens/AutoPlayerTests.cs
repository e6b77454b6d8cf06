using Engine.Scene;
using Game.Rules;
using Game.Screens;
using TestKit;

namespace Game.Tests.Screens;

/// <summary>The bot plays real levels on a fresh install, where the tutorial's guides come up first.</summary>
[Collection(GameGlobalsCollection.Name)]
public sealed class AutoPlayerTests : IDisposable
{
    readonly SceneFixture _f;

    public AutoPlayerTests()
    {
        Tamsel_GlobalValue.ResetToDefaults();
        _f = new SceneFixture(seed: 5, showGuides: true);
        _f.Host.FixedDelta = 1f / 60f;
        if (!SceneManager.IsRegistered(Tamsel_GameScene.Name)) GameScenes.RegisterAll();
    }

    public void Dispose()
    {
        Tamsel_GlobalValue.goLV = 1;
        _f.Dispose();
    }

    // Level 1's guide closes with its button; level 2's waits for the launcher to be tapped.
    [Theory]
    [InlineData(1, "normalBall1")]
    [InlineData(2, "normalBall2")]
    public void Plays_through_the_levels_guide_to_a_win_and_reports_every_shot(int level, string guide)
    {
        var reported = new List<Tamsel_AutoShot>();
        Tamsel_AutoPlayer.AttachOnLoad(_f.Engine, 0, reported.Add, bot => bot.stopAtLevelEnd = true);
        Tamsel_GlobalValue.goLV = level;
        _f.LoadScene(Tamsel_GameScene.Name);

        var bot = Tamsel_AutoPlayer.Find(_f.Engine)!;
        _f.WaitUntil(() => bot.isFinished, 120, "the level run ends");

        Assert.True(Tamsel_elementGuideData.guideFinished[guide]);
        var result = bot.result!.Value;
        Assert.True(result.Won, result.ToString());
        Assert.Equal(level, result.Level);
        // The winning shot is reported too, so the two counts agree.
        Assert.Equal(result.ShotsUsed, reported.Count);
        Assert.True(reported.Sum(s => s.Cleared + s.Dropped) > 0);
    }
}
