/*
 * Runs the game headless with a bot attached, stepping frames as fast as they go while a stopwatch
 * decides when to report and stop. Run parses the options, wires up counters for errors, wins and
 * losses through callbacks, then loops over frames; Report turns those counters and the memory
 * figures into one comma-separated line. The settings live in a temporary folder named after the
 * process id, so soaks running side by side do not share a store.
 */
using System.Diagnostics;
using Engine;
using Engine.Assets;
using Engine.Hosting;
using Engine.Scene;
using Engine.Storage;
using Game.Rules;
using Game.Screens;
using Game.Solver;

namespace Bench;

/// <summary>
/// The headless soak: the bot plays the real game scene level after level, across wins and losses, on a real
/// settings store, for a wall-clock time; every minute it prints the game's progress and the process's memory
/// (managed heap after a full collection, and resident size), and at the end the error lines and exceptions seen.
/// Usage: soak [--minutes M] [--bot NAME] [--level N] [--seed N].
/// </summary>
public static class Soak
{
    /// <summary>
    /// Returns 0 after a run without exceptions, 1 if a frame threw and 2 for an unknown option.
    /// Logged error lines are counted and printed but do not change the result.
    /// </summary>
    public static int Run(string[] args)
    {
        double minutes = 30;
        string? botName = null;
        int level = 1, seed = 1;
        // Options are read as name and value pairs, so a trailing name without a value is not
        // looked at.
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--minutes": minutes = double.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture); break;
                case "--bot": botName = args[i + 1]; break;
                case "--level": level = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture); break;
                case "--seed": seed = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture); break;
                default: Console.Error.WriteLine($"soak: unknown option {args[i]}"); return 2;
            }
        }

        int errors = 0, exceptions = 0;
        string? firstError = null;
        Log.ToConsole = false;
        // Console logging is off, so this handler is what makes errors visible: it counts them and
        // keeps only the first text for the closing line.
        Log.Line += (lvl, text) =>
        {
            if (lvl != LogLevel.Error) return;
            errors++;
            firstError ??= text;
        };
        AppDomain.CurrentDomain.UnhandledException += (_, e) => Console.Error.WriteLine($"soak: unhandled {e.ExceptionObject}");

        string data = Path.Combine(Path.GetTempPath(), "tamsel-soak-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        using var store = new SqliteSettingsStore(data);
        var engine = new GameEngine(new SeededRandom(seed)) { Settings = store };
        engine.Assets = new AssetStore(ContentRoot());
        GameScenes.RegisterAll();
        Tamsel_Loading.InitServices(engine);
        Tamsel_GlobalValue.goLV = level;
        int won = 0, lost = 0;
        // Registered before the scene is loaded below, since the bot is attached on load. The bot
        // must not stop at a level's end, or the soak would idle after one level.
        Tamsel_AutoPlayer.AttachOnLoad(engine, 0, null, bot =>
        {
            if (botName != null) bot.policy = ShotPolicies.Create(botName) ?? throw new ArgumentException($"no bot '{botName}'");
            bot.stopAtLevelEnd = false;
            bot.keepHistory = false;
            bot.LevelFinished += r => { if (r.Won) won++; else lost++; };
        });
        var host = new HeadlessHost(engine, 720, 1280) { Draw = false };
        engine.Scenes.Load(Tamsel_GameScene.Name);

        Console.WriteLine($"soak: {minutes} min, bot {botName ?? "default"}, from level {level}, seed {seed}, store {data}");
        // The bot keeps a record of every shot it played and fired; that record is shown apart from the game's own heap.
        Console.WriteLine("minute, game s, level, won, lost, shots, managed MB, of it the bot's shot record MB, resident MB");
        var watch = Stopwatch.StartNew();
        var limit = TimeSpan.FromMinutes(minutes);
        var next = TimeSpan.Zero;
        long frames = 0;
        while (true)
        {
            // next advances by whole minutes from zero rather than from the time of the last
            // report, so late reports do not shift the schedule. The limit is tested only after a
            // report, so the last line shows the final state: with --minutes 1.5 the reports come
            // at 0, 1 and 2, and the run ends at 2.
            if (watch.Elapsed >= next)
            {
                Report(next.TotalMinutes, frames * host.FixedDelta, engine, won, lost);
                if (watch.Elapsed >= limit) break;
                next += TimeSpan.FromMinutes(1);
            }
            // A throwing frame is logged and the run goes on, so one failure does not hide later
            // ones; the eleventh exception ends it.
            try { host.Step(); }
            catch (Exception e)
            {
                exceptions++;
                Console.Error.WriteLine($"soak: frame {frames} threw {e}");
                if (exceptions > 10) break;
            }
            frames++;
        }
        Console.WriteLine($"soak: done after {watch.Elapsed.TotalMinutes:0.0} min, {frames} frames ({frames * host.FixedDelta / 60:0} min of game time); " +
                          $"won {won}, lost {lost}; {exceptions} exceptions, {errors} error lines{(firstError != null ? ", first: " + firstError : "")}");
        // Cleaning up is best effort: an IOException leaves the folder behind without affecting
        // the exit code.
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        return exceptions == 0 ? 0 : 1;
    }

    static void Report(double minute, double gameSeconds, GameEngine engine, int won, int lost)
    {
        // The forced full collection removes garbage first, so a rise from minute to minute points
        // to objects still held.
        long managed = GC.GetTotalMemory(forceFullCollection: true);
        long resident = Process.GetCurrentProcess().WorkingSet64;
        var bot = Tamsel_AutoPlayer.Find(engine);
        int shots = bot?.shotCount ?? 0;
        // Capacity, not Count, because a list's unused slots take memory too. SizeOf gives the
        // inline size of an element; objects that elements refer to are not included. A missing
        // bot gives 0.
        long record = (long)(bot?.shots.Capacity ?? 0) * System.Runtime.CompilerServices.Unsafe.SizeOf<Tamsel_AutoShot>()
                      + (long)(bot?.firedActions.Capacity ?? 0) * System.Runtime.CompilerServices.Unsafe.SizeOf<Game.Model.ShotAction>()
                      + (long)(bot?.results.Capacity ?? 0) * System.Runtime.CompilerServices.Unsafe.SizeOf<Tamsel_AutoResult>();
        Console.WriteLine($"{minute:0}, {gameSeconds:0}, {Tamsel_GameManager.instance?.curLV ?? 0}, {won}, {lost}, {shots}, " +
                          $"{managed / 1048576.0:0.0}, {record / 1048576.0:0.0}, {resident / 1048576.0:0.0}");
    }

    static string ContentRoot()
    {
        // Climbs from the program's folder towards the root and takes the first content folder
        // that holds a Tamsel folder, so it works from a nested build output.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "Tamsel"))) return candidate;
        }
        throw new DirectoryNotFoundException("content folder not found");
    }
}
