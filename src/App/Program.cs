/*
 * Start-up runs as one ordered sequence in Main: options, the modes that need no engine, data
 * folder and log, content, engine, scene registration, then one of three runners. Each early
 * return is a process exit code: 2 for unusable arguments, 3 for no display, and the screenshot
 * check supplies its own. The runners receive a configured engine and the chosen scene name, and
 * their result becomes the exit code.
 */
using Engine;
using Engine.Assets;
using Engine.Audio;
using Engine.Hosting;
using Engine.Scene;
using Engine.Storage;

namespace App;

/// <summary>The composition root: command line, settings, log, host and first scene.</summary>
public static class Program
{
    /// <summary>
    /// Also goes into the choice of the default data folder, so a new name can leave earlier saves
    /// behind.
    /// </summary>
    public const string AppName = "Tamsel";
    public const string LogFileName = "Tamsel.log";

    public static int Main(string[] args)
    {
        AppOptions options;
        try { options = AppOptions.Parse(args); }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(AppOptions.Usage);
            return 2;
        }
        // Help and the screenshot check return before the display test and before any folder is
        // created, so they also work without a screen.
        if (options.Help) { Console.WriteLine(AppOptions.Usage); return 0; }
        if (options.CheckScreenshot != null) return ScreenshotCheck.Run(options.CheckScreenshot);
        if (!options.Headless && DisplayCheck.Problem() is string noDisplay)
        {
            Console.Error.WriteLine("[error] " + noDisplay);
            return 3;
        }
        Log.ConsoleLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning;

        string dataDir = Path.GetFullPath(options.DataDir ?? SettingsPaths.DefaultDataDirectory(AppName));
        // The check also creates the folder, which is why the log file is opened only when it
        // reports no problem; otherwise logging stays on the console.
        if (DataFolderProblem(dataDir) is string problem)
        {
            // A folder named on the command line must be usable; without one the game runs without saving.
            if (options.DataDir != null)
            {
                Console.Error.WriteLine($"--data-dir: {problem}");
                return 2;
            }
            Console.Error.WriteLine($"[warn] {problem}; progress will not be saved in this run");
        }
        else Log.OpenFile(Path.Combine(dataDir, LogFileName));

        // Null from here on means no content: a failed search only warns, while a missing folder
        // named in the options ends the run.
        string? content;
        if (options.ContentDir != null)
        {
            content = Path.GetFullPath(options.ContentDir);
            if (!Directory.Exists(content)) { Log.Error($"content folder not found: {content}"); return 2; }
        }
        else content = ContentLocator.Find(AppContext.BaseDirectory);
        if (content == null) Log.Warn("content folder not found; running without pictures, sounds and fonts");

        var engine = new GameEngine(options.Seed is int seed ? new SeededRandom(seed) : new SeededRandom());
        engine.AppOptions = options;
        engine.HostSettings = content != null ? HostSettings.Load(Path.Combine(content, HostSettings.FileName)) : new HostSettings();
        // Applied after the file is loaded, so values from the command line win over the file's.
        foreach (var (key, value) in options.Sets) engine.HostSettings.Set(key, value);
        // Disposed when Main returns, so the runners must finish their work before returning, not
        // leave the store in use.
        using var store = new SqliteSettingsStore(dataDir);
        engine.Settings = store;
        if (content != null) engine.Assets = new AssetStore(content);

        Log.Always($"Tamsel: log {Log.FilePath ?? "(console only)"}" + (options.Verbose ? "" : "; the console shows warnings and errors (--verbose: every line)"));
        Log.Info($"data folder: {dataDir}");
        Log.Info($"content folder: {content ?? "(none)"}");
        if (options.Level != null || options.Lang != null || options.Autoplay || options.Revive)
            Log.Info($"game options accepted: level={options.Level?.ToString() ?? "-"} lang={options.Lang ?? "-"} autoplay={options.Autoplay} revive={options.Revive}");

        // Scenes are registered before the name check below and before any runner loads one by
        // name.
        Demo.DemoScene.Register();
        BenchScene.Register();
        Game.Screens.GameScenes.RegisterAll();
        if (options.Level is int level) Game.Rules.Tamsel_GlobalValue.goLV = level;
        // Later choices override earlier ones: the bench or first game scene, then a named scene,
        // then whatever AutoPlay.Prepare returns.
        string firstScene = options.BenchScene ? BenchScene.Name : Game.Screens.GameScenes.FirstScene;
        if (options.Scene != null)
        {
            if (!SceneManager.IsRegistered(options.Scene)) { Log.Error($"scene not registered: {options.Scene}"); return 2; }
            firstScene = options.Scene;
            // A game scene opened directly still needs what start-up prepares (sound table, props, catalogue).
            if (firstScene is Game.Screens.Tamsel_GameScene.Name or Game.Screens.Tamsel_HomeScene.Name)
                Game.Screens.Tamsel_Loading.InitServices(engine);
        }
        if (options.Autoplay)
        {
            // Null means the bot is acceptable; Prepare runs only after that.
            if (AutoPlay.CheckBot(options) is string bad) { Console.Error.WriteLine(bad); return 2; }
            firstScene = AutoPlay.Prepare(engine, options);
        }

        // Must come before the plain headless test, which would also match and would just step a
        // fixed number of frames.
        if (options.Headless && options.Autoplay) return AutoPlay.RunHeadless(engine, options);
        if (options.Headless) return RunHeadless(engine, options, firstScene);
        return RunWindow(engine, options, firstScene);
    }

    /// <summary>Why the data folder cannot be used (a file is in its place, it cannot be created), or null.</summary>
    static string? DataFolderProblem(string dataDir)
    {
        // CreateDirectory would throw here too; testing first gives a clearer message. An existing
        // folder passes, since creating it again does nothing.
        if (File.Exists(dataDir)) return $"the data folder is a file, not a folder: {dataDir}";
        try { Directory.CreateDirectory(dataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the data folder cannot be created: {dataDir}: {e.Message}";
        }
        return null;
    }

    static int RunHeadless(GameEngine engine, AppOptions options, string firstScene)
    {
        var host = new HeadlessHost(engine, options.Width ?? 720, options.Height ?? 1280);
        engine.Scenes.Load(firstScene);
        // Started after the Load call, so time spent inside that call is not counted.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        host.Step(options.Frames);
        Log.Always($"headless: {options.Frames} frames in {watch.Elapsed.TotalMilliseconds:0} ms");
        return 0;
    }

    static int RunWindow(GameEngine engine, AppOptions options, string firstScene)
    {
        // Giving either width or height turns off both window restoring and sizing in points; the
        // side not given falls back to 540 or 960.
        var hostOptions = new DesktopHostOptions
        {
            Width = options.Width ?? 540,
            Height = options.Height ?? 960,
            Frames = options.Frames,
            ScreenshotPath = options.Screenshot,
            ShowOverlay = options.Overlay,
            // A played window keeps its place between runs; a scripted run (--frames) neither reads nor writes it.
            WindowStore = options.Frames > 0 ? null : engine.Settings,
            RestoreWindow = options.Width == null && options.Height == null,
            SizeInPoints = options.Width == null && options.Height == null,
            Started = host =>
            {
                // Page grouping and audio are set before the scene loads, so its first pictures
                // and sounds already find them in place.
                host.Renderer.PageGroups = PicturePages.GroupOf;
                // The sound driver's own complaints (no card, no PCM) go to the log's level only.
                using (options.Verbose ? null : NativeErrorOutput.Silence()) engine.Audio = AudioBackends.CreateBest();
                engine.Scenes.Load(firstScene);
            },
        };
        using var host = new DesktopHost(engine, hostOptions);
        host.Run();
        // Read after Run returns, so the figures cover the whole run.
        var s = host.Stats;
        if (options.BenchScene || options.Frames > 0)
            Log.Always($"window: {s.Frames} frames in {s.Seconds:0.00} s, {s.FramesPerSecond:0.0} fps ({s.SteadyFramesPerSecond:0.0} after the first second), {s.DrawCalls} draw calls (most {s.MaxDrawCalls}, mean {s.MeanDrawCalls:0.0}), update {s.UpdateMs:0.00} ms, draw {s.DrawMs:0.00} ms a frame");
        return host.ExitCode;
    }
}
