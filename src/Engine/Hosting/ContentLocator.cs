namespace Engine.Hosting;

/// <summary>Finds the content folder at run time, so that nothing is copied into the build output.</summary>
public static class ContentLocator
{
    public const string SolutionFile = "Tamsel.slnx";

    /// <summary>
    /// A "content" folder beside the program, else the one of the repository found by walking up to the folder
    /// that holds the solution file and content/. Null when neither exists.
    /// </summary>
    public static string? Find(string startDirectory)
    {
        var beside = Path.Combine(startDirectory, "content");
        if (Directory.Exists(beside)) return Path.GetFullPath(beside);
        for (var dir = new DirectoryInfo(startDirectory); dir != null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(dir.FullName, SolutionFile)) && Directory.Exists(content)) return content;
        }
        return null;
    }
}
