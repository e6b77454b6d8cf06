using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Sdk.Resources;

namespace Sdk.Net;

/// <summary>Turns a downloaded bundle (a zip archive of a bundle folder) into a bundle read from a cache folder.</summary>
public static class VantorSDK_DownloadedBundle
{
    /// <summary>Where downloads are unpacked; one folder per download, named after its address.</summary>
    public static string CacheRoot => Path.Combine(Path.GetTempPath(), "vantor-downloads", "bundles");

    /// <summary>The bundle, or null with the reason in <paramref name="error"/> (not a zip archive, an entry outside its folder).</summary>
    public static VantorSDK_AssetBundle? FromZip(string url, byte[] bytes, out string? error)
    {
        error = null;
        // A folder of its own: another copy of the program downloading the same address into the shared temp
        // folder must not delete or overwrite the files this one reads.
        string folder = Path.Combine(CacheRoot, Convert.ToHexString(SHA1.HashData(Encoding.UTF8.GetBytes(url))) + "-" + Guid.NewGuid().ToString("N"));
        try
        {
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

    /// <summary>Removes the folder a downloaded bundle was unpacked into (nothing for other bundles, nor on failure).</summary>
    public static void DeleteFolder(VantorSDK_AssetBundle bundle)
    {
        string? folder = bundle.CacheFolder;
        if (folder == null || !folder.StartsWith(CacheRoot, StringComparison.Ordinal)) return;
        try { if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The last segment of the address without query and extension ("ui" for ".../bundles/ui.zip?v=2").</summary>
    public static string NameOf(string url)
    {
        string path = Uri.TryCreate(url, UriKind.Absolute, out var u) ? u.AbsolutePath : url.Split('?')[0];
        string last = path.TrimEnd('/').Split('/')[^1];
        return Path.GetFileNameWithoutExtension(last);
    }
}
