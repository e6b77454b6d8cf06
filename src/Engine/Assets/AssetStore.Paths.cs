namespace Engine.Assets;

public sealed partial class AssetStore
{
    string? _rootFull;
    string RootFull => _rootFull ??= Path.TrimEndingDirectorySeparator(Path.GetFullPath(ContentRoot));

    /// <summary>
    /// The resource path in one spelling ('/' separators, no leading "./"), or null with a warning when it is
    /// empty, rooted or climbs out of the content root.
    /// </summary>
    internal string? Normalize(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) { Log.Warn("resource not found: (empty path)"); return null; }
        string p = path.Replace('\\', '/');
        while (p.StartsWith("./", StringComparison.Ordinal)) p = p[2..];
        bool escapes = p.StartsWith('/') || Path.IsPathRooted(p) || p.Contains(':')
                       || p.Split('/').Any(s => s == "..");
        if (!escapes)
        {
            // Belt and braces: whatever the spelling, the file must resolve inside the root.
            string full = Path.GetFullPath(Path.Combine(RootFull, p));
            escapes = !full.StartsWith(RootFull + Path.DirectorySeparatorChar, StringComparison.Ordinal) && full != RootFull;
        }
        if (escapes) { Log.Warn($"resource path refused, outside the content root: {path}"); return null; }
        return p.TrimEnd('/');
    }

    /// <summary>The file for a normalised path and an extension ("" for the bare file).</summary>
    string FileFor(string normalized, string extension)
    {
        if (extension.Length > 0 && extension[0] != '.') extension = "." + extension;
        return Path.Combine(RootFull, normalized.Replace('/', Path.DirectorySeparatorChar) + extension);
    }

    static string LastSegment(string normalized)
    {
        int slash = normalized.LastIndexOf('/');
        return slash >= 0 ? normalized[(slash + 1)..] : normalized;
    }

    static string Folder(string normalized)
    {
        int slash = normalized.LastIndexOf('/');
        return slash >= 0 ? normalized[..slash] : "";
    }

    static void NotFound(string path) => Log.Warn($"resource not found: {path}");
}
