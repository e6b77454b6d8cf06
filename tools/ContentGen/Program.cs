namespace ContentGen;

/// <summary>Regenerates everything under content/. Deterministic: fixed seeds, no clock, no machine state.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string root = args.Length > 0 ? args[0] : FindContentRoot();
        var w = new ContentWriter(root);
        var steps = new (string Name, Action<ContentWriter> Run)[]
        {
            ("levels", LevelGen.Run),
            ("configuration", ConfigGen.Run),
            ("labels", LabelGen.Run),
            ("sounds", SoundGen.Run),
            ("fonts", FontGen.Run),
            ("pictures", ArtGen.Run),
            ("skeletons", SkeletonGen.Run),
        };
        foreach (var (name, run) in steps)
        {
            w.BeginStep(name);
            run(w);
            w.EndStep();
        }
        Console.WriteLine($"done: {w.FilesWritten} files under {root}");
        return 0;
    }

    /// <summary>content/ of the repository this tool sits in, found by walking up from the working folder.</summary>
    static string FindContentRoot()
    {
        var dir = new DirectoryInfo(Directory.GetCurrentDirectory());
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Tamsel.slnx")))
            dir = dir.Parent;
        if (dir == null) throw new InvalidOperationException("run inside the repository or pass the content folder");
        return Path.Combine(dir.FullName, "content");
    }
}
