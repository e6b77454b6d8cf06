using System.Globalization;
using Game.Solver;

namespace LevelLab;

/// <summary>
/// replay FILE... [--no-model]: replays certificates in the real game scene (headless, pointer events, real frames)
/// and prints "replay level N seed S: won in K shots" for each, or the first shot where the scene and the board
/// model differ, or how the outcome differs. A folder stands for every certificate in it. Exit code 1 when any
/// replay disagrees with its certificate.
/// </summary>
public static class ReplayCommand
{
    public static int Run(string[] args)
    {
        var files = new List<string>();
        bool compareModel = true;
        foreach (var a in args)
        {
            if (a == "--no-model") compareModel = false;
            else if (a.StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException($"unknown option {a}");
            else if (Directory.Exists(a)) files.AddRange(Directory.GetFiles(a, "*.json").Order(StringComparer.Ordinal));
            else files.Add(a);
        }
        if (files.Count == 0) throw new ArgumentException("a certificate file (or a folder of them) is required");
        string content = Levels.ContentRoot;
        int bad = 0;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        foreach (var file in files)
        {
            var cert = Certificate.Load(file);
            if (cert == null)
            {
                Console.WriteLine($"{file}: not a certificate");
                bad++;
                continue;
            }
            var result = CertificateReplay.Run(cert, content, compareModel: compareModel);
            Console.WriteLine(result.ToString());
            if (!result.Agrees) bad++;
        }
        if (files.Count > 1)
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} replays, {1} agree, {2:0.0} s", files.Count, files.Count - bad, watch.Elapsed.TotalSeconds));
        return bad == 0 ? 0 : 1;
    }
}
