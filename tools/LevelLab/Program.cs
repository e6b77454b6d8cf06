namespace LevelLab;

/// <summary>
/// Console tool for the levels: solve one level from one seed, replay certificates in the real game, calibrate
/// every level. Each command lives in its own file and is listed here.
/// </summary>
public static class Program
{
    static readonly (string Name, string Usage, Func<string[], int> Run)[] Commands =
    {
        ("solve", "solve --level N --seed S [--out FILE] [--clairvoyant] [--novice] [--props] [--nodes N] [--width W] [--verbose]", SolveCommand.Run),
        ("replay", "replay FILE|DIR... [--no-model]", ReplayCommand.Run),
        ("calibrate", "calibrate --levels A-B --seeds K --jobs J [--dir DIR] [--certificates DIR] [--pending] [--accept]", CalibrateCommand.Run),
        ("measure", "measure --level N [--seed S]", MeasureCommand.Run),
    };

    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "-h" or "--help" or "help")
        {
            Usage(Console.Out);
            return args.Length == 0 ? 2 : 0;
        }
        // The game's developer lines (start-up, storage, every shot) would bury the tool's results: the console
        // shows warnings and errors only, as the game's own window does unless asked for more.
        Engine.Log.ConsoleLevel = Engine.LogLevel.Warning;
        foreach (var (name, _, run) in Commands)
            if (name == args[0])
            {
                try { return run(args[1..]); }
                catch (ArgumentException e)
                {
                    Console.Error.WriteLine($"{name}: {e.Message}");
                    return 2;
                }
            }
        Console.Error.WriteLine($"unknown command \"{args[0]}\"");
        Usage(Console.Error);
        return 2;
    }

    static void Usage(TextWriter w)
    {
        w.WriteLine("usage: LevelLab COMMAND [options]");
        foreach (var (_, usage, _) in Commands) w.WriteLine("  " + usage);
    }
}
