/*
 * Plays whole levels with the bot in a test scene and compares the shots and results it reports
 * with the outcome each level should have. A test attaches the bot to the engine, sets goLV and
 * only then loads the game scene; by the time the load returns, the attach callback has configured
 * the bot. The test then steps frames until the bot reaches its end condition. goLV and the level
 * reader are static, so they outlive a scene and have to be put back after each test.
 */
using Engine.Scene;
using Game.Rules;
using Game.Model;
using Game.Screens;
using Game.Solver;
using TestKit;

namespace Game.Tests.Screens;

/// <summary>The bot plays real levels on a fresh install, where the tutorial's guides come up first.</summary>
[Collection(GameGlobalsCollection.Name)]
public sealed class AutoPlayerTests : IDisposable
{
    readonly SceneFixture _f;

    public AutoPlayerTests()
    {
        // Reset before the fixture exists, so that nothing an earlier test left in the statics
        // reaches this scene.
        Tamsel_GlobalValue.ResetToDefaults();
        _f = new SceneFixture(seed: 5, showGuides: true);
        _f.Host.FixedDelta = 1f / 60f;
        GameScenes.EnsureRegistered();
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
        // The 0 sets no shot limit here: the run fires its shots and ends through stopAtLevelEnd.
        Tamsel_AutoPlayer.AttachOnLoad(_f.Engine, 0, reported.Add, bot => bot.stopAtLevelEnd = true);
        Tamsel_GlobalValue.goLV = level;
        _f.LoadScene(Tamsel_GameScene.Name);

        var bot = Tamsel_AutoPlayer.Find(_f.Engine)!;
        _f.WaitUntil(() => bot.isFinished, 120, "the level run ends");

        // The flag under this key shows that the bot got through the guide itself, not just past
        // it to a win.
        Assert.True(Tamsel_elementGuideData.guideFinished[guide]);
        var result = bot.result!.Value;
        Assert.True(result.Won, result.ToString());
        Assert.Equal(level, result.Level);
        // The winning shot is reported too, so the two counts agree.
        Assert.Equal(result.ShotsUsed, reported.Count);
        Assert.True(reported.Sum(s => s.Cleared + s.Dropped) > 0);
        // The bot stops only once the win is stored.
        var stored = Tamsel_gameUIManager.ReadUnlockInfo();
        Assert.True(stored[level].starNum >= 1);
        Assert.True(stored[level + 1].isUnlock);
    }

    // The solver thinking ahead chooses each move while the shot before plays out, the level's first one while
    // the level comes in; the moves are the ones it chooses when it thinks of each only when it is due.
    [Theory]
    [InlineData(5)]
    [InlineData(12)]
    public void Thinking_ahead_from_the_first_move_on_plays_the_moves_chosen_afresh(int level)
    {
        // Plays one level to its end on the given scene and returns the shots fired, in order. The
        // policy is created out here rather than in the callback so that its ThoughtAhead count
        // can be read after the run.
        List<ShotAction> Play(SceneFixture f, bool ahead, out int thoughtAhead)
        {
            var policy = (RunPolicyShots)ShotPolicies.Create(ShotPolicies.Solver, thinkAhead: ahead)!;
            Tamsel_AutoPlayer.AttachOnLoad(f.Engine, 0, null, bot => { bot.policy = policy; bot.stopAtLevelEnd = true; });
            Tamsel_GlobalValue.goLV = level;
            f.LoadScene(Tamsel_GameScene.Name);
            var bot = Tamsel_AutoPlayer.Find(f.Engine)!;
            f.WaitUntil(() => bot.isFinished, 240, "the level run ends");
            thoughtAhead = policy.ThoughtAhead;
            return bot.firedActions.ToList();
        }

        var ahead = Play(_f, ahead: true, out int thought);
        // Equal counts mean that no shot was chosen late, the first one included.
        Assert.Equal(ahead.Count, thought);
        // The first run changed the statics. The second has to start from the same defaults, seed
        // and frame step, or a difference in the moves could come from the setup instead of the
        // thinking.
        Tamsel_GlobalValue.ResetToDefaults();
        using var fresh = new SceneFixture(seed: 5, showGuides: true);
        fresh.Host.FixedDelta = 1f / 60f;
        var afresh = Play(fresh, ahead: false, out int none);
        Assert.Equal(0, none);
        Assert.Equal(afresh, ahead);
    }

    // Level 7 cannot be cleared in its 3 shots; level 8 falls to one shot of its preset colour.
    static readonly Dictionary<string, string> LoseThenWin = new()
    {
        ["config/level/1"] = """
            { "7": { "data": "1,2,3,1,2,3,1,2,3,1,2|3,1,2,3,1,2,3,1,2,3,0|2,3,1,2,3,1,2,3,1,2,3", "num": 3, "array": [], "rec": [100, 200, 300], "isBoss": false },
              "8": { "data": "1,1,0,0,0,0,0,0,0,0,0", "num": 5, "array": [1, 1, 1], "rec": [10, 20, 30], "isBoss": false } }
            """,
    };

    /// <summary>
    /// Serves the given level texts in place of the game's own files until disposed. Paths not in
    /// the dictionary, and reads while another engine is current, still go to the previous reader.
    /// </summary>
    sealed class LevelFiles : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so this holds the reader as it was
        /// before the swap.
        /// </summary>
        readonly Func<string, string?> _previous = Tamsel_ConfigManager.ReadGameText;
        public LevelFiles(Engine.Scene.GameEngine engine, IReadOnlyDictionary<string, string> files)
        {
            var previous = _previous;
            Tamsel_ConfigManager.ReadGameText = path =>
                Engine.Scene.GameEngine.Current == engine && files.TryGetValue(path, out var text) ? text : previous(path);
        }
        public void Dispose() => Tamsel_ConfigManager.ReadGameText = _previous;
    }

    [Fact]
    public void Playing_on_it_declines_the_offers_retries_a_lost_level_then_moves_on_and_wins_the_next()
    {
        GuidesDone.Apply(_f.Settings);
        using var files = new LevelFiles(_f.Engine, LoseThenWin);
        var bots = new List<Tamsel_AutoPlayer>();
        // A budget of 20 is well above the 7 shots the levels take, so it cannot be what ends the
        // run; the bot is still unfinished at the end.
        Tamsel_AutoPlayer.AttachOnLoad(_f.Engine, 20, null, bot => { bot.attemptsPerLevel = 2; bots.Add(bot); });
        Tamsel_GlobalValue.goLV = 7;
        _f.LoadScene(Tamsel_GameScene.Name);
        var bot = Assert.Single(bots);
        _f.WaitUntil(() => bot.results.Any(r => r.Won), 240, "a level won");

        // Two attempts at level 7 lose with all 3 shots spent, which uses up attemptsPerLevel; the
        // bot then moves on and clears level 8 with its first shot.
        Assert.Equal(new[] { (7, false, 3), (7, false, 3), (8, true, 1) }, bot.results.Select(r => (r.Level, r.Won, r.ShotsUsed)));
        Assert.All(bot.results, r => Assert.Equal(0, r.Revives));
        Assert.False(bot.isFinished);
    }

    // An endless run keeps only the current level run's record, while the counts and the shot budget go on.
    [Fact]
    public void Without_history_each_run_starts_its_record_afresh_and_the_budget_counts_every_shot()
    {
        GuidesDone.Apply(_f.Settings);
        using var files = new LevelFiles(_f.Engine, LoseThenWin);
        var bots = new List<Tamsel_AutoPlayer>();
        var finished = new List<Tamsel_AutoResult>();
        var reported = new List<int>();
        // The budget of 7 is exactly 3 + 3 + 1, so it runs out on the shot that wins level 8.
        Tamsel_AutoPlayer.AttachOnLoad(_f.Engine, 7, s => reported.Add(s.Index), bot =>
        {
            bot.attemptsPerLevel = 2;
            bot.keepHistory = false;
            // With keepHistory off, the finished runs are collected through the event as they
            // happen.
            bot.LevelFinished += finished.Add;
            bots.Add(bot);
        });
        Tamsel_GlobalValue.goLV = 7;
        _f.LoadScene(Tamsel_GameScene.Name);
        var bot = Assert.Single(bots);
        _f.WaitUntil(() => bot.isFinished, 240, "the shot budget is spent");

        Assert.Equal(new[] { (7, false, 3), (7, false, 3), (8, true, 1) }, finished.Select(r => (r.Level, r.Won, r.ShotsUsed)));
        // Shot indexes start at 1 and run on across retries and levels.
        Assert.Equal(Enumerable.Range(1, 7), reported);
        Assert.Equal(7, bot.shotCount);
        // Only level 8's single shot is left in the record, although shotCount stands at 7.
        Assert.Single(bot.shots);
        Assert.Single(bot.firedActions);
    }

    [Fact]
    public void With_revive_it_takes_the_offer_plays_the_extra_shots_and_then_takes_the_defeat()
    {
        GuidesDone.Apply(_f.Settings);
        using var files = new LevelFiles(_f.Engine, LoseThenWin);
        var bots = new List<Tamsel_AutoPlayer>();
        Tamsel_AutoPlayer.AttachOnLoad(_f.Engine, 0, null, bot =>
        {
            bot.stopAtLevelEnd = true;
            bot.takeRevive = true;
            // One revive is allowed, so when the extra shots fail too, the bot accepts the loss
            // and stopAtLevelEnd ends the run.
            bot.maxRevives = 1;
            bots.Add(bot);
        });
        Tamsel_GlobalValue.goLV = 7;
        _f.LoadScene(Tamsel_GameScene.Name);
        var bot = Assert.Single(bots);
        _f.WaitUntil(() => bot.isFinished, 120, "the run ends");

        var r = bot.result!.Value;
        Assert.False(r.Won);
        Assert.Equal(1, r.Revives);
        // The level's own 3 shots plus those the revive gives, all counted in one result.
        Assert.Equal(3 + Tamsel_GameManager.giveBallNum, r.ShotsUsed);
    }
}
