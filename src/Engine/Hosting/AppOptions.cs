using System.Globalization;

namespace Engine.Hosting;

/// <summary>
/// The program's command line. Host options (window, screenshot, folders) are read by the program; the game's
/// own (level, language, autoplay, revive) are kept here for the game to read from <c>engine.AppOptions</c>.
/// </summary>
public sealed record AppOptions
{
    public static readonly AppOptions Default = new();

    public string? Screenshot { get; init; }
    /// <summary>Frames to run before closing; 0 runs until the window closes (a headless run needs a count).</summary>
    public int Frames { get; init; }
    public string? DataDir { get; init; }
    public string? ContentDir { get; init; }
    public bool Headless { get; init; }
    public int? Width { get; init; }
    public int? Height { get; init; }
    public int? Level { get; init; }
    /// <summary>"zh" or "en".</summary>
    public string? Lang { get; init; }
    public bool Autoplay { get; init; }
    public bool Revive { get; init; }
    /// <summary>With autoplay: play this many shots across levels instead of one level to its end.</summary>
    public int? Shots { get; init; }
    public int? Seed { get; init; }
    /// <summary>With autoplay: the policy that plays ("greedy" is the simple bot); null takes the best there is.</summary>
    public string? Bot { get; init; }
    public bool Help { get; init; }
    /// <summary>Opens this registered scene first instead of the start-up scene.</summary>
    public string? Scene { get; init; }
    /// <summary>Opens the frame benchmark scene and logs frame rates.</summary>
    public bool BenchScene { get; init; }
    /// <summary>Shows the debug overlay from the start.</summary>
    public bool Overlay { get; init; }
    /// <summary>The console shows every log line, not only warnings and errors.</summary>
    public bool Verbose { get; init; }
    /// <summary>A PNG to check for content (distinct colours) instead of running.</summary>
    public string? CheckScreenshot { get; init; }
    /// <summary>Setting overrides from <c>--set key=value</c>, in order.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Sets { get; init; } = Array.Empty<KeyValuePair<string, string>>();

    public const string Usage = """
        Usage: Tamsel [options]
          --screenshot FILE     run --frames N frames (default 60) in the window, write the canvas as a PNG, exit
          --frames N            run N frames (drawn frames in the window), then exit
          --headless            run without a window: --frames N frames, or with --autoplay one level
                                (--shots N: N shots across levels)
          --width W --height H  window size in pixels (default 540 x 960)
          --data-dir DIR        folder of the settings store and the log (default: the user data folder)
          --content DIR         content folder (default: found beside the program or in the repository)
          --set KEY=VALUE       override a key of content/settings.json (repeatable)
          --seed N              seed of the random source
          --level N             level to start (game)
          --lang zh|en          language for this run (game; otherwise the one chosen in the settings
                                panel, else the system's)
          --autoplay            let the game play itself: one level to its end, one line a shot (game)
          --revive              with --autoplay: take the revive offer when it comes (game)
          --shots N             with --autoplay: play N shots, level after level, one line a shot (game)
          --bot NAME            with --autoplay: who plays: solver (the default once it exists) or greedy (game)
          --scene NAME          open this scene first (for example Tamsel_Home)
          --bench-scene         show the frame benchmark scene and log the frame rate
          --overlay             show the debug overlay (F3 toggles it)
          --verbose             show every log line on the console (default: warnings and errors;
                                the log file beside the settings store keeps every line)
          --check-screenshot F  report the distinct colours of a PNG; exit 1 when it looks blank
          --help                this text
        """;

    /// <summary>Window sides the command line takes; larger than any display or render target, a smaller display clamps further.</summary>
    public const int MinWindowSide = 64, MaxWindowSide = 16384;

    /// <summary>Why a settings value cannot be used, or null when it can (only keys with a known form are checked).</summary>
    public static string? CheckSetting(string key, string value)
    {
        switch (key)
        {
            case "serviceHost":
                if (value.Length == 0) return null;
                if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                    return $"not an http or https address: '{value}'";
                if (!value.EndsWith('/')) return $"the address must end with \"/\": '{value}'";
                return null;
            default: return null;
        }
    }

    /// <summary>Parses the arguments; throws <see cref="FormatException"/> with a one-line reason on a bad one.</summary>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var o = new AppOptions();
        var sets = new List<KeyValuePair<string, string>>();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2 && arg != "--set")
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            string Value()
            {
                if (inline != null) return inline;
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException($"{arg} needs a value");
                return args[++i];
            }
            int Int(int min, int max = int.MaxValue)
            {
                string v = Value();
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min)
                    throw new FormatException($"{arg}: not a whole number of at least {min}: '{v}'");
                if (n > max) throw new FormatException($"{arg}: at most {max}, not {n}");
                return n;
            }
            switch (arg)
            {
                case "--screenshot": o = o with { Screenshot = Value() }; break;
                case "--frames": o = o with { Frames = Int(1) }; break;
                case "--data-dir": o = o with { DataDir = Value() }; break;
                case "--content": o = o with { ContentDir = Value() }; break;
                case "--headless": o = o with { Headless = true }; break;
                case "--width": o = o with { Width = Int(MinWindowSide, MaxWindowSide) }; break;
                case "--height": o = o with { Height = Int(MinWindowSide, MaxWindowSide) }; break;
                case "--level": o = o with { Level = Int(1) }; break;
                case "--lang":
                    string lang = Value();
                    if (lang != "zh" && lang != "en") throw new FormatException($"--lang: zh or en, not '{lang}'");
                    o = o with { Lang = lang };
                    break;
                case "--autoplay": o = o with { Autoplay = true }; break;
                case "--revive": o = o with { Revive = true }; break;
                case "--shots": o = o with { Shots = Int(1) }; break;
                case "--seed": o = o with { Seed = Int(int.MinValue) }; break;
                case "--bot": o = o with { Bot = Value() }; break;
                case "--scene": o = o with { Scene = Value() }; break;
                case "--bench-scene": o = o with { BenchScene = true }; break;
                case "--overlay": o = o with { Overlay = true }; break;
                case "--verbose": o = o with { Verbose = true }; break;
                case "--check-screenshot": o = o with { CheckScreenshot = Value() }; break;
                case "--help" or "-h" or "-?": o = o with { Help = true }; break;
                case "--set":
                    string kv = Value();
                    int k = kv.IndexOf('=');
                    if (k <= 0) throw new FormatException($"--set: KEY=VALUE, not '{kv}'");
                    string key = kv[..k], value = kv[(k + 1)..];
                    if (CheckSetting(key, value) is string bad) throw new FormatException($"--set {key}: {bad}");
                    sets.Add(new(key, value));
                    break;
                default: throw new FormatException($"unknown option: {args[i]}");
            }
        }
        if (o.Headless && o.Screenshot != null) throw new FormatException("--screenshot needs the window; drop --headless");
        if (o.Headless && o.Frames == 0 && !o.Autoplay) throw new FormatException("--headless needs --frames N (or --autoplay)");
        if (o.Screenshot != null && o.Frames == 0) o = o with { Frames = 60 };
        return o with { Sets = sets };
    }
}
