using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Sdk.Resources;

namespace Sdk.Net;

/// <summary>Turns a downloaded bundle (a zip archive of a bundle folder) into a bundle read from a cache folder.</summary>
public static class VantorSDK_DownloadedBundle
{
    /// <summary>Where downloads are unpacked; one folder per address.</summary>
    public static string CacheRoot => Path.Combine(Path.GetTempPath(), "vantor-downloads", "bundles");

    /// <summary>The bundle, or null with the reason in <paramref name="error"/> (not a zip archive, an entry outside its folder).</summary>
    public static VantorSDK_AssetBundle? FromZip(string url, byte[] bytes, out string? error)
    {
        error = null;
        string folder = Path.Combine(CacheRoot, Convert.ToHexString(SHA1.HashData(Encoding.UTF8.GetBytes(url))));
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            Directory.CreateDirectory(folder);
            using var zip = new ZipArchive(new MemoryStream(bytes), ZipArchiveMode.Read);
            // Refuses entries that would land outside the folder.
            zip.ExtractToDirectory(folder, overwriteFiles: true);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = e.Message;
            try { if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true); } catch (IOException) { }
            return null;
        }
        return new VantorSDK_AssetBundle(NameOf(url), folder);
    }

    /// <summary>The last segment of the address without query and extension ("ui" for ".../bundles/ui.zip?v=2").</summary>
    public static string NameOf(string url)
    {
        string path = Uri.TryCreate(url, UriKind.Absolute, out var u) ? u.AbsolutePath : url.Split('?')[0];
        string last = path.TrimEnd('/').Split('/')[^1];
        return Path.GetFileNameWithoutExtension(last);
    }
}
