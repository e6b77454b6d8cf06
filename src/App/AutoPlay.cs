using Engine;
using Engine.Hosting;
using Engine.Scene;
using Game.Rules;
using Game.Screens;
using Game.Solver;

namespace App;

/// <summary>--autoplay: the game scene with the bot, in the window or headless with one line per shot.</summary>
public static class AutoPlay
{
    /// <summary>Game time after which a headless run gives up waiting for its shots.</summary>
    public const double HeadlessLimitSeconds = 3600;

    /// <summary>Registers the game scene, sets the level and attaches the bot; returns the scene to open.</summary>
    public static string Prepare(GameEngine engine, AppOptions options)
    {
        GameScenes.EnsureRegistered();
        // The game scene opens directly: the SDK, its sound table and the music start as start-up would.
        Tamsel_Loading.InitServices(engine);
        if (options.Level is int lv) Tamsel_GlobalValue.goLV = lv;
        // One level to its end (revive offers taken with --revive, the result printed), or --shots N across levels.
        Tamsel_AutoPlayer.AttachOnLoad(engine, options.Shots ?? 0, shot => Console.WriteLine(shot.ToString()), bot =>
        {
            bot.policy = ShotPolicies.Create(options.Bot, thinkAhead: true)!;
            bot.stopAtLevelEnd = options.Shots == null;
            // Playing on across levels keeps only the current run's record, so a long run does not grow.
            bot.keepHistory = options.Shots == null;
            bot.takeRevive = options.Revive;
            var lap = System.Diagnostics.Stopwatch.StartNew();
            double lapGame = 0;
            bot.LevelFinished += r =>
            {
                Console.WriteLine(r.ToString());
                Console.Out.Flush();
                // The speed of each run, from the end of the one before: game seconds per wall second.
                double game = engine.Time.Time - lapGame, wall = lap.Elapsed.TotalSeconds;
                Log.Info($"autoplay: level {r.Level} {(r.Won ? "won" : "lost")}: {game:0.0} s of game time in {wall * 1000:0} ms ({(wall > 0 ? game / wall : 0):0}x real time)");
                lapGame = engine.Time.Time;
                lap.Restart();
            };
        });
        return Tamsel_GameScene.Name;
    }

    /// <summary>A --bot name that no policy answers to, as a message; null when it is fine.</summary>
    public static string? CheckBot(AppOptions options) =>
        ShotPolicies.Create(options.Bot) == null ? $"--bot: one of {string.Join(", ", ShotPolicies.Names)}, not '{options.Bot}'" : null;

    public static int RunHeadless(GameEngine engine, AppOptions options)
    {
        // Nothing is drawn and nothing sounds: the frames only run the game, and a sound is only its length.
        var host = new HeadlessHost(engine, options.Width ?? 720, options.Height ?? 1280) { Draw = false };
        if (engine.HasAssets) engine.Assets.SoundSamples = false;
        // A line a shot: written in batches, flushed at every level end and at the end.
        var console = Console.Out;
        var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = false };
        Console.SetOut(output);
        try { return Run(engine, host); }
        finally
        {
            output.Flush();
            Console.SetOut(console);
        }
    }

    static int Run(GameEngine engine, HeadlessHost host)
    {
        engine.Scenes.Load(Tamsel_GameScene.Name);
        int maxFrames = (int)(HeadlessLimitSeconds / host.FixedDelta);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var cpu0 = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
        double main0 = ThreadProcessorSeconds();
        int frames = 0;
        Tamsel_AutoPlayer? bot = null;
        for (; frames < maxFrames; frames++)
        {
            host.Step();
            bot ??= Tamsel_AutoPlayer.Find(engine);
            if (bot != null && bot.isFinished) break;
        }
        double wall = watch.Elapsed.TotalSeconds, game = frames * (double)host.FixedDelta;
        double cpu = (System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalSeconds;
        double main = ThreadProcessorSeconds() - main0;
        int played = bot?.shotCount ?? 0;
        var ops = Tamsel_gridOperateManager.instance;
        Log.Always($"autoplay: {played} shots in {frames} frames ({wall * 1000:0} ms, {game:0.0} s of game time, {(wall > 0 ? game / wall : 0):0}x real time, {bot?.policySeconds * 1000 ?? 0:0} ms waiting for moves, {cpu * 1000:0} ms of processor time{(main > 0 ? $", {main * 1000:0} ms on the frame thread ({game / main:0}x)" : "")}); " +
            $"{ops?.allBall.Count ?? 0} balls left, {Tamsel_gameUIManager.instance?.residueBallNum ?? 0} shots left");
        Log.Info($"autoplay: {GC.CollectionCount(0)} collections of the young generation, {GC.CollectionCount(2)} full; {GC.GetTotalAllocatedBytes() / 1048576.0:0} MB allocated");
        if (bot?.policy is RunPolicyShots ahead) Log.Info($"autoplay: {ahead.ThoughtAhead} of {played} moves were chosen while the shot before played out");
        if (bot is not { isFinished: true }) Log.Warn($"autoplay: stopped after {HeadlessLimitSeconds:0} s of game time before the run ended");
        return played > 0 ? 0 : 1;
    }

    /// <summary>
    /// Processor seconds of the calling thread (Linux: its utime and stime), 0 where that cannot be read: the speed
    /// of the frames apart from how busy the machine is.
    /// </summary>
    static double ThreadProcessorSeconds()
    {
        try
        {
            const string stat = "/proc/thread-self/stat";
            if (!File.Exists(stat)) return 0;
            string text = File.ReadAllText(stat);
            var fields = text[(text.LastIndexOf(')') + 2)..].Split(' ');
            // After the name: state is field 3, utime 14 and stime 15 (1-based), in ticks of 1/100 s.
            return (long.Parse(fields[11], System.Globalization.CultureInfo.InvariantCulture)
                + long.Parse(fields[12], System.Globalization.CultureInfo.InvariantCulture)) / 100.0;
        }
        catch (Exception e) when (e is IOException or FormatException or IndexOutOfRangeException) { return 0; }
    }
}
