using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using Engine.Assets;
using Engine.Hosting;
using Engine.Scene;
using Engine.Storage;
using Game.Board;
using Game.Model;
using Game.Rules;
using Game.Screens;

namespace Game.Solver;

/// <summary>How a certificate's replay in the real game went.</summary>
public sealed record ReplayResult(Certificate Certificate, bool Won, int Shots, float Score, int Stars, int DivergedAt, string? Divergence)
{
    /// <summary>The replay ended as the certificate says (won or lost) with its number of shots, and nothing differed on the way.</summary>
    public bool Agrees => Won == Certificate.Won && Shots == Certificate.Shots && Divergence == null;

    /// <summary>"replay level N seed S: won in K shots" (or "lost in K shots" for a lost run), or where and how it differed.</summary>
    public override string ToString()
    {
        var c = Certificate;
        string head = string.Format(CultureInfo.InvariantCulture, "replay level {0} seed {1}: ", c.Level, c.Seed);
        string how = Won ? string.Format(CultureInfo.InvariantCulture, "won in {0} shots", Shots)
            : string.Format(CultureInfo.InvariantCulture, "lost in {0} shots", Shots);
        if (Agrees) return head + how;
        string where = DivergedAt > 0 ? string.Format(CultureInfo.InvariantCulture, "diverged at shot {0}: ", DivergedAt) : "diverged: ";
        return head + where + (Divergence ?? how) + string.Format(CultureInfo.InvariantCulture,
            " (certificate: {0} in {1} shots; replay: {2})", c.Won ? "won" : "lost", c.Shots, how);
    }
}

/// <summary>
/// Replays a certificate in the real game: a fresh engine with the certificate's seed and an empty store (the
/// tutorial marked done), the game scene at the level, and the certificate's moves made by the bot through
/// pointer events and real frames. After every shot an optional check compares the scene's board with the
/// model's; the first difference ends the replay.
/// </summary>
public static class CertificateReplay
{
    /// <summary>Frame step of replays: the window's.</summary>
    public const float FrameSeconds = 1f / 60f;
    /// <summary>Game time allowed per move before the replay gives up (a shot with its falls takes about 2 s).</summary>
    public const float SecondsPerMove = 30f;
    /// <summary>Moves a recording allows for at most (the longest allowances with revives stay below it).</summary>
    const int RecordMoveLimit = 250;

    /// <summary>
    /// A check after shot k (1-based) of the run; null when the boards agree, else what differs. It reads the
    /// scene through the controllers' instances.
    /// </summary>
    public delegate string? ShotCheck(int shot, ShotAction action);

    /// <param name="contentDir">The game's content folder (the one holding "Tamsel/").</param>
    /// <param name="check">An extra check after each shot, beside the comparison with the model.</param>
    /// <param name="compareModel">Compare the scene with the board model at the start and after every shot.</param>
    public static ReplayResult Run(Certificate certificate, string contentDir, ShotCheck? check = null, bool compareModel = true) =>
        InGame(certificate.Level, certificate.Seed, contentDir, certificate.Actions, engine => Play(engine, certificate, check, compareModel));

    /// <summary>
    /// Plays the level from the seed in the real game with <paramref name="policy"/> and writes down its moves:
    /// a certificate of what the game did (won or not), to be replayed later.
    /// </summary>
    public static Certificate Record(int level, int seed, IShotPolicy policy, string contentDir)
    {
        var cert = new Certificate { Level = level, Seed = seed };
        return InGame(level, seed, contentDir, Array.Empty<ShotAction>(), engine =>
        {
            var (bot, _) = RunBot(engine, policy, null, RecordMoveLimit);
            var r = bot?.result;
            // The moves as fired (a move the bot gave up on is not among them).
            cert.Actions = bot?.shots.Select(s => new ShotAction(s.Angle, s.Swap, s.Prop)).ToList() ?? new List<ShotAction>();
            cert.Won = r is { Won: true };
            cert.Shots = bot?.shots.Count ?? 0;
            cert.Score = r?.Score ?? 0f;
            cert.Stars = r?.Stars ?? 0;
            return cert;
        });
    }

    static T InGame<T>(int level, int seed, string contentDir, IReadOnlyList<ShotAction> actions, Func<GameEngine, T> play)
    {
        var engine = new GameEngine(new SeededRandom(seed));
        engine.AppOptions = AppOptions.Default with { Level = level, Seed = seed };
        var store = new InMemorySettingsStore();
        engine.Settings = store;
        // No sound plays: a sound is only its length.
        engine.Assets = new AssetStore(contentDir) { SoundSamples = false };
        MarkGuidesDone(store, contentDir);
        var previousLevel = Tamsel_GlobalValue.goLV;
        try
        {
            GameScenes.EnsureRegistered();
            Tamsel_Loading.InitServices(engine);
            Tamsel_GlobalValue.goLV = level;
            StockProps(actions);
            // The level run's rules draw from the seed's stream, as the model's do.
            Tamsel_GameManager.nextRunSeed = seed;
            return play(engine);
        }
        finally
        {
            Tamsel_GlobalValue.goLV = previousLevel;
            Tamsel_GameManager.nextRunSeed = null;
        }
    }

    static ReplayResult Play(GameEngine engine, Certificate certificate, ShotCheck? check, bool compareModel)
    {
        var policy = new ScriptedPolicy(certificate.Actions);
        string? divergence = null;
        int divergedAt = 0;
        BoardState? model = null;
        int modelShots = 0, settledShots = -1;
        void Diverge(int shot, string what)
        {
            if (divergence != null) return;
            divergence = what;
            divergedAt = shot;
        }
        // Between frames: the model starts from the level as the scene built it, then follows each shot once the
        // scene has settled, and the two are compared.
        bool BetweenFrames(Tamsel_AutoPlayer bot)
        {
            if (!compareModel || divergence != null) return divergence != null;
            var gm = Tamsel_GameManager.instance;
            if (gm == null) return false;
            // An ended run moves on to its end sequence at once: the end is compared when it comes.
            if (model != null && gm.gameEndType != 0 && settledShots < bot.firedShots)
            {
                FollowShots(bot);
                settledShots = bot.firedShots;
                if (divergence == null && (model.EndType != gm.gameEndType || model.ShotsLeft != (Tamsel_gameUIManager.instance?.residueBallNum ?? 0)))
                    Diverge(settledShots, string.Format(CultureInfo.InvariantCulture, "end: model {0} with {1} shots left, scene {2} with {3}",
                        model.EndType, model.ShotsLeft, gm.gameEndType, Tamsel_gameUIManager.instance?.residueBallNum ?? 0));
                return divergence != null;
            }
            if (!Settled(gm, model)) return false;
            if (model == null)
            {
                if (!gm.isGameStart) return false;
                var stock = new int[BoardState.PropKinds];
                for (int i = 0; i < stock.Length; i++) stock[i] = Tamsel_propData.getPropNum(BoardRules.PropKinds[i]);
                model = BoardState.FromLevel(gm.levelConfig, gm.curLV, certificate.Seed, propStock: stock);
                settledShots = 0;
                if (Differences(model, BoardState.FromScene()) is string start) Diverge(0, "at the level start: " + start);
                return divergence != null;
            }
            FollowShots(bot);
            // The bot reports a shot once its effects are over (a bomb scores after its fuse).
            if (divergence == null && settledShots < bot.firedShots && bot.shots.Count >= bot.firedShots)
            {
                settledShots = bot.firedShots;
                if (Differences(model, BoardState.FromScene()) is string diff) Diverge(settledShots, diff);
            }
            return divergence != null;
        }
        void FollowShots(Tamsel_AutoPlayer bot)
        {
            while (model != null && divergence == null && modelShots < bot.firedShots)
            {
                var action = bot.firedActions[modelShots];
                modelShots++;
                if (!BoardRules.Shoot(model, action).Fired) Diverge(modelShots, "the model refused " + action);
            }
        }
        var (bot, outOfMoves) = RunBot(engine, policy, b =>
        {
            b.ShotPlayed += s =>
            {
                if (divergence != null || check == null) return;
                var diff = check(s.Index, certificate.Actions[s.Index - 1]);
                if (diff != null) Diverge(s.Index, diff);
            };
            b.MoveFailed += reason => Diverge(policy.Played, "move " + policy.Played.ToString(CultureInfo.InvariantCulture) + " could not be made: " + reason);
        }, certificate.Actions.Count, BetweenFrames, b => !compareModel || model == null || settledShots >= b.firedShots);
        var hud = Tamsel_gameUIManager.instance;
        var result = bot?.result;
        int shots = bot?.shots.Count ?? 0;
        bool won = result is { Won: true };
        float score = result?.Score ?? hud?.score ?? 0f;
        int stars = result?.Stars ?? 0;
        if (divergence == null && won != certificate.Won)
        {
            int left = Tamsel_gridOperateManager.instance?.allBall.Count ?? 0;
            divergence = outOfMoves
                ? string.Format(CultureInfo.InvariantCulture, "the moves ran out with {0} balls left", left)
                : won ? "the level was won" : result is { Won: false } ? "the level was lost" : "the run did not end";
            divergedAt = shots;
        }
        else if (divergence == null && shots != certificate.Shots)
        {
            divergence = string.Format(CultureInfo.InvariantCulture, "{0} in {1} shots instead of {2}", won ? "won" : "lost", shots, certificate.Shots);
            divergedAt = Math.Min(shots, certificate.Shots);
        }
        return new ReplayResult(certificate, won, shots, score, stars, divergedAt, divergence);
    }

    /// <summary>The scene has come to rest after a shot: nothing clears or falls, the board does not scroll, the launcher is full again or the run is over.</summary>
    static bool Settled(Tamsel_GameManager gm, BoardState? model)
    {
        var ops = Tamsel_gridOperateManager.instance;
        var touch = Tamsel_touchManager.instance;
        if (ops == null || touch == null || ops.isBusy || !gm.isBoardAtRest) return false;
        if (gm.gameEndType != 0) return true;
        // A run the model has ended must end in the scene too; give it the time to say so.
        if (model is { IsOver: true }) return false;
        return touch.judgeCanOperate() && (model == null || gm.shootBallDataInfo.Count == model.QueueCount);
    }

    /// <summary>
    /// What differs between the model's board and the scene's: cells (element, cover, hits), rows, launcher, the
    /// colour choice, shots left, the end, the rules' stream and, while the run goes on, the score; null when they agree.
    /// </summary>
    public static string? Differences(BoardState model, BoardState? scene)
    {
        if (scene == null) return "the scene has no board";
        var diff = new System.Text.StringBuilder();
        var a = model.Signatures();
        var b = scene.Signatures();
        foreach (var key in a.Keys.Union(b.Keys).Order())
        {
            a.TryGetValue(key, out var ma);
            b.TryGetValue(key, out var sb);
            if (ma != sb)
            {
                var (line, lie) = model.LineLieOfIndex(key);
                diff.Append(CultureInfo.InvariantCulture, $" cell ({line},{lie}): model {ma ?? "empty"}, scene {sb ?? "empty"};");
            }
        }
        void Same<T>(string what, T m, T s)
        {
            if (!EqualityComparer<T>.Default.Equals(m, s)) diff.Append(CultureInfo.InvariantCulture, $" {what}: model {m}, scene {s};");
        }
        Same("rows", model.RowCount, scene.RowCount);
        Same("launcher", string.Join(",", model.Queue.Take(model.QueueCount)), string.Join(",", scene.Queue.Take(scene.QueueCount)));
        Same("next colour", model.NextBall, scene.NextBall);
        Same("shots left", model.ShotsLeft, scene.ShotsLeft);
        Same("board height", model.LayerY, scene.LayerY);
        Same("end", model.EndType, scene.EndType);
        Same("rules stream", model.Random.State, scene.Random.State);
        if (!model.IsWon) Same("score", model.Score, scene.Score);
        return diff.Length == 0 ? null : diff.ToString(1, diff.Length - 2);
    }

    /// <summary>The game scene with a bot playing one level run to its end (or until <paramref name="stop"/>).</summary>
    static (Tamsel_AutoPlayer? bot, bool outOfMoves) RunBot(GameEngine engine, IShotPolicy policy, Action<Tamsel_AutoPlayer>? configure,
        int moves, Func<Tamsel_AutoPlayer, bool>? stop = null, Func<Tamsel_AutoPlayer, bool>? drained = null)
    {
        Tamsel_AutoPlayer? bot = null;
        bool outOfMoves = false;
        Tamsel_AutoPlayer.AttachOnLoad(engine, 0, null, b =>
        {
            bot = b;
            b.policy = policy;
            b.stopAtLevelEnd = true;
            b.takeRevive = false;
            b.OutOfMoves += () => outOfMoves = true;
            configure?.Invoke(b);
        });
        var host = new HeadlessHost(engine, 720, 1280) { Draw = false, FixedDelta = FrameSeconds };
        engine.Scenes.Load(Tamsel_GameScene.Name);
        int maxFrames = (int)((moves + 3) * SecondsPerMove / FrameSeconds);
        int quietFrames = 0, afterFrames = 0;
        for (int f = 0; f < maxFrames; f++)
        {
            host.Step();
            if (bot == null) continue;
            if (stop?.Invoke(bot) == true) break;
            // A finished run still lets its last shot settle, for the checks between frames.
            if (bot.isFinished && (drained == null || drained(bot) || ++afterFrames > (int)(5f / FrameSeconds))) break;
            // Out of moves with the level still running: give the last shot time to end the run, then stop.
            if (outOfMoves && ++quietFrames > (int)(5f / FrameSeconds)) break;
        }
        return (bot, outOfMoves);
    }

    /// <summary>A certificate that fires props needs them in stock, as a player would have them.</summary>
    static void StockProps(IReadOnlyList<ShotAction> actions)
    {
        var counts = new Dictionary<int, int>();
        foreach (var a in actions)
            if (a.Prop >= 0 && a.Prop < Tamsel_propData.propArr.Count) counts[a.Prop] = counts.GetValueOrDefault(a.Prop) + 1;
        foreach (var (prop, n) in counts) Tamsel_propData.addProp(Tamsel_propData.propArr[prop].type, n);
    }

    /// <summary>Every guide of the guide file stored as done, so that no tutorial step stands between the moves.</summary>
    public static void MarkGuidesDone(ISettingsStore store, string contentDir)
    {
        var file = Path.Combine(contentDir, "Tamsel", "config", "guideData.json");
        if (!File.Exists(file)) return;
        var done = new Dictionary<string, bool>();
        if (JsonNode.Parse(File.ReadAllText(file)) is JsonObject guides)
            foreach (var (_, record) in guides)
                if (record?["cookie"]?.GetValue<string>() is { Length: > 0 } cookie) done[cookie] = true;
        store.SetString(Tamsel_Loading.GameName + Tamsel_elementGuideData.StorageKey, JsonSerializer.Serialize(done));
    }
}
