using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using Engine.Assets;
using Engine.Hosting;
using Engine.Scene;
using Engine.Storage;
using Game.Model;
using Game.Rules;
using Game.Screens;

namespace Game.Solver;

/// <summary>How a certificate's replay in the real game went.</summary>
public sealed record ReplayResult(Certificate Certificate, bool Won, int Shots, float Score, int Stars, int DivergedAt, string? Divergence)
{
    /// <summary>The replay won with the certificate's number of shots and nothing differed on the way.</summary>
    public bool Agrees => Won && Certificate.Won && Shots == Certificate.Shots && Divergence == null;

    /// <summary>"replay level N seed S: won in K shots", or where and how it differed.</summary>
    public override string ToString()
    {
        var c = Certificate;
        string head = string.Format(CultureInfo.InvariantCulture, "replay level {0} seed {1}: ", c.Level, c.Seed);
        if (Agrees) return head + string.Format(CultureInfo.InvariantCulture, "won in {0} shots", Shots);
        string how = Won ? string.Format(CultureInfo.InvariantCulture, "won in {0} shots", Shots)
            : string.Format(CultureInfo.InvariantCulture, "not won after {0} shots", Shots);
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

    /// <summary>
    /// A check after shot k (1-based) of the run; null when the boards agree, else what differs. It reads the
    /// scene through the controllers' instances.
    /// </summary>
    public delegate string? ShotCheck(int shot, ShotAction action);

    /// <param name="contentDir">The game's content folder (the one holding "Tamsel/").</param>
    /// <param name="check">Compares the boards after each shot; none when null.</param>
    public static ReplayResult Run(Certificate certificate, string contentDir, ShotCheck? check = null)
    {
        var engine = new GameEngine(new SeededRandom(certificate.Seed));
        engine.AppOptions = AppOptions.Default with { Level = certificate.Level, Seed = certificate.Seed };
        var store = new InMemorySettingsStore();
        engine.Settings = store;
        engine.Assets = new AssetStore(contentDir);
        MarkGuidesDone(store, contentDir);
        var previousLevel = Tamsel_GlobalValue.goLV;
        try
        {
            if (!SceneManager.IsRegistered(Tamsel_GameScene.Name)) GameScenes.RegisterAll();
            Tamsel_Loading.InitServices(engine);
            Tamsel_GlobalValue.goLV = certificate.Level;
            StockProps(certificate);
            return Play(engine, certificate, check);
        }
        finally
        {
            Tamsel_GlobalValue.goLV = previousLevel;
        }
    }

    static ReplayResult Play(GameEngine engine, Certificate certificate, ShotCheck? check)
    {
        var policy = new ScriptedPolicy(certificate.Actions);
        Tamsel_AutoPlayer? bot = null;
        string? divergence = null;
        int divergedAt = 0;
        bool outOfMoves = false;
        Tamsel_AutoPlayer.AttachOnLoad(engine, 0, null, b =>
        {
            bot = b;
            b.policy = policy;
            b.stopAtLevelEnd = true;
            b.takeRevive = false;
            b.maxAttempts = 1;
            b.ShotPlayed += s =>
            {
                if (divergence != null || check == null) return;
                var action = certificate.Actions[s.Index - 1];
                var diff = check(s.Index, action);
                if (diff != null) { divergence = diff; divergedAt = s.Index; }
            };
            b.MoveFailed += reason =>
            {
                if (divergence != null) return;
                divergence = "move " + (policy.Played).ToString(CultureInfo.InvariantCulture) + " could not be made: " + reason;
                divergedAt = policy.Played;
            };
            b.OutOfMoves += () => outOfMoves = true;
        });
        var host = new HeadlessHost(engine, 720, 1280) { Draw = false, FixedDelta = FrameSeconds };
        engine.Scenes.Load(Tamsel_GameScene.Name);
        int maxFrames = (int)((certificate.Actions.Count + 3) * SecondsPerMove / FrameSeconds);
        int quietFrames = 0;
        for (int f = 0; f < maxFrames; f++)
        {
            host.Step();
            if (bot == null) continue;
            if (bot.isFinished || divergence != null) break;
            // Out of moves with the level still running: give the last shot time to end the run, then stop.
            if (outOfMoves && ++quietFrames > (int)(5f / FrameSeconds)) break;
        }
        var hud = Tamsel_gameUIManager.instance;
        var result = bot?.result;
        int shots = bot?.shots.Count ?? 0;
        bool won = result is { Won: true };
        float score = result?.Score ?? hud?.score ?? 0f;
        int stars = result?.Stars ?? 0;
        if (divergence == null && !won)
        {
            int left = Tamsel_gridOperateManager.instance?.allBall.Count ?? 0;
            divergence = outOfMoves
                ? string.Format(CultureInfo.InvariantCulture, "the moves ran out with {0} balls left", left)
                : result is { Won: false } ? "the level was lost" : "the run did not end";
            divergedAt = shots;
        }
        else if (divergence == null && shots != certificate.Shots)
        {
            divergence = string.Format(CultureInfo.InvariantCulture, "won in {0} shots instead of {1}", shots, certificate.Shots);
            divergedAt = Math.Min(shots, certificate.Shots);
        }
        return new ReplayResult(certificate, won, shots, score, stars, divergedAt, divergence);
    }

    /// <summary>A certificate that fires props needs them in stock, as a player would have them.</summary>
    static void StockProps(Certificate certificate)
    {
        var counts = new Dictionary<int, int>();
        foreach (var a in certificate.Actions)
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
