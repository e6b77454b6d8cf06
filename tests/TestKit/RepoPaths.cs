namespace TestKit;

/// <summary>Folders of the checkout the tests run from, found by walking up from the test binaries.</summary>
public static class RepoPaths
{
    static readonly Lazy<string> RootLazy = new(FindRoot);

    /// <summary>The folder holding Tamsel.slnx.</summary>
    public static string Root => RootLazy.Value;

    /// <summary>The generated content folder (the asset store's root).</summary>
    public static string Content => Path.Combine(Root, "content");

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tamsel.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException($"no Tamsel.slnx above {AppContext.BaseDirectory}");
    }
}
