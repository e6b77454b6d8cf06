using StbImageSharp;

namespace App;

/// <summary>Tells a drawn screenshot from a blank one by counting its distinct colours.</summary>
public static class ScreenshotCheck
{
    /// <summary>A cleared window has one or two colours; the demo scene has thousands.</summary>
    public const int MinColours = 50;

    public static int Run(string path)
    {
        if (!File.Exists(path)) { Console.Error.WriteLine($"screenshot missing: {path}"); return 1; }
        ImageResult image;
        using (var stream = File.OpenRead(path)) image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        var seen = new HashSet<uint>();
        var d = image.Data;
        for (int i = 0; i + 3 < d.Length; i += 4) seen.Add((uint)(d[i] | d[i + 1] << 8 | d[i + 2] << 16 | d[i + 3] << 24));
        bool ok = seen.Count > MinColours;
        Console.WriteLine($"screenshot {path}: {image.Width}x{image.Height}, {seen.Count} distinct colours: {(ok ? "drawn" : "blank")}");
        return ok ? 0 : 1;
    }
}
