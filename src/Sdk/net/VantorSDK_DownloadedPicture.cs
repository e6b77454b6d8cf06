/*
 * Reads a downloaded picture's pixel size from its header bytes, writes the bytes to a temp file
 * and returns a Texture made with that path. FromBytes relies on TrySize to turn down data without
 * a readable size, and then returns null before anything is written.
 */
using Engine.Assets;

namespace Sdk.Net;

/// <summary>Turns downloaded picture bytes into a texture backed by a cache file.</summary>
public static class VantorSDK_DownloadedPicture
{
    public static Texture? FromBytes(string url, byte[] bytes)
    {
        if (!TrySize(bytes, out int w, out int h)) return null;
        string dir = Path.Combine(Path.GetTempPath(), "vantor-downloads");
        Directory.CreateDirectory(dir);
        // TrySize has passed, so the first byte is 0x89 for PNG or 0xFF for JPEG.
        string ext = bytes[0] == 0x89 ? ".png" : ".jpg";
        string file = Path.Combine(dir, Convert.ToHexString(System.Security.Cryptography.SHA1.HashData(System.Text.Encoding.UTF8.GetBytes(url))) + ext);
        File.WriteAllBytes(file, bytes);
        return new Texture(url, file, w, h);
    }

    /// <summary>Pixel size from a PNG header or a JPEG frame marker.</summary>
    public static bool TrySize(byte[] b, out int w, out int h)
    {
        w = h = 0;
        if (b.Length >= 24 && b[0] == 0x89 && b[1] == (byte)'P' && b[2] == (byte)'N' && b[3] == (byte)'G')
        {
            w = (b[16] << 24) | (b[17] << 16) | (b[18] << 8) | b[19];
            h = (b[20] << 24) | (b[21] << 16) | (b[22] << 8) | b[23];
            return w > 0 && h > 0;
        }
        if (b.Length < 4 || b[0] != 0xFF || b[1] != 0xD8) return false;
        int i = 2;
        while (i + 9 < b.Length)
        {
            if (b[i] != 0xFF) { i++; continue; }
            byte marker = b[i + 1];
            int len = (b[i + 2] << 8) | b[i + 3];
            // C4, C8 and CC fall in the range but do not start a frame.
            bool sof = marker is >= 0xC0 and <= 0xCF && marker is not (0xC4 or 0xC8 or 0xCC);
            if (sof)
            {
                h = (b[i + 5] << 8) | b[i + 6];
                w = (b[i + 7] << 8) | b[i + 8];
                return w > 0 && h > 0;
            }
            // The length counts its own two bytes but not the marker: len 16 moves on by 18.
            i += 2 + len;
        }
        return false;
    }
}
