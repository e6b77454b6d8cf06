using StbImageSharp;

namespace App;

/// <summary>Tells a drawn screenshot from a blank one by counting its distinct colours.</summary>
public static class ScreenshotCheck
{
    /// <summary>A cleared window has one or two colours; the demo scene has thousands.</summary>
    public const int MinColours = 50;

    static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>0 drawn, 1 blank or missing, 2 not a PNG picture that can be read.</summary>
    public static int Run(string path)
    {
        if (!File.Exists(path)) { Console.Error.WriteLine($"screenshot missing: {path}"); return 1; }
        ImageResult image;
        try
        {
            using var stream = File.OpenRead(path);
            Span<byte> head = stackalloc byte[PngSignature.Length];
            if (stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length || !head.SequenceEqual(PngSignature))
            {
                Console.Error.WriteLine($"--check-screenshot: not a PNG file: {path}");
                return 2;
            }
            stream.Position = 0;
            image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e)
        {
            // The decoder throws plain exceptions of several kinds on a damaged file.
            string why = e.Message.Trim('\0', ' ', '\n', '\r');
            if (why.Length == 0 || why.Any(char.IsControl)) why = "damaged or cut short";
            Console.Error.WriteLine($"--check-screenshot: the PNG cannot be read: {path}: {why}");
            return 2;
        }
        var seen = new HashSet<uint>();
        var d = image.Data;
        for (int i = 0; i + 3 < d.Length; i += 4) seen.Add((uint)(d[i] | d[i + 1] << 8 | d[i + 2] << 16 | d[i + 3] << 24));
        bool ok = seen.Count > MinColours;
        Console.WriteLine($"screenshot {path}: {image.Width}x{image.Height}, {seen.Count} distinct colours: {(ok ? "drawn" : "blank")}");
        return ok ? 0 : 1;
    }
}
