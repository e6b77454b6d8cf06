/*
 * Checks bundles and WAV clips fetched through the web request class. Each test installs a fake
 * host with bodies built in memory, asks for an address with a callback, and steps frames until
 * the answers have been collected in a list. The recorded requests show whether an answer came
 * from the network or was kept from before. Unpacked bundles are folders on disk, so the tests
 * also check that these are separate and get removed.
 */
using System.IO.Compression;
using Engine.Audio;
using Sdk.Net;
using Sdk.Resources;
using Sdk.Tests.Platform;
using TestKit;

namespace Sdk.Tests.Net;

/// <summary>Bundles and sound clips downloaded from the service: loaded, kept per address, failures through the callback.</summary>
public sealed class DownloadTests : ServiceTestBase
{
    static VantorSDK_WebRequest Web => VantorSDK_WebRequest.GetInstance();

    /// <summary>A 16-bit mono PCM WAV of the given length.</summary>
    public static byte[] Wav(float seconds, int rate = 8000)
    {
        int samples = (int)(seconds * rate);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // The u8 literals are written as raw bytes; a plain string would get a length prefix and
        // spoil the header. The RIFF size is what follows its first 8 bytes: 36 header bytes plus
        // 2 per sample. A clip of 0.25 seconds at 8000 has 2000 samples, so 4000 data bytes and a
        // size of 4036.
        w.Write("RIFF"u8); w.Write(36 + samples * 2); w.Write("WAVE"u8);
        // Format chunk of 16 bytes: PCM, one channel, the rate, bytes per second, 2 bytes per
        // sample, 16 bits.
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(samples * 2); w.Write(new byte[samples * 2]);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>
    /// Packs the entries in memory with their names as given, even one such as "../outside.txt".
    /// </summary>
    static byte[] Zip(params (string Name, byte[] Bytes)[] entries)
    {
        using var ms = new MemoryStream();
        // The archive writes its directory when disposed, so this block must end before the bytes
        // are taken.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (name, bytes) in entries)
                using (var s = zip.CreateEntry(name).Open()) s.Write(bytes);
        return ms.ToArray();
    }

    FakeServiceHost Serve(string path, byte[] body, int status = 200) =>
        new FakeServiceHost().Install().On(path, _ => new VantorSDK_HttpResponse { StatusCode = status, Body = body });

    [Fact]
    public void A_bundle_archive_is_unpacked_loaded_from_its_folder_and_kept_until_unloaded()
    {
        var host = Serve("/bundles/ui.zip", Zip(("hello.txt", "from afar"u8.ToArray()), ("sfx/beep.wav", Wav(0.25f))));
        var got = new List<(bool IsErr, VantorSDK_AssetBundle? Bundle)>();
        Web.GetAssetBundle(FakeServiceHost.Host + "bundles/ui.zip", (e, b) => got.Add((e, b)), true);
        f.StepFrames(2);

        var (isErr, bundle) = Assert.Single(got);
        Assert.False(isErr);
        // The name comes from the last part of the address without its extension, and assets are
        // asked for without theirs too.
        Assert.Equal("ui", bundle!.name);
        Assert.Equal("from afar", bundle.LoadAsset<string>("hello"));
        var clip = bundle.LoadAsset<AudioClip>("sfx/beep")!;
        Assert.Equal(0.25f, clip.Length, 3);
        Assert.StartsWith(VantorSDK_DownloadedBundle.CacheRoot, bundle.CacheFolder);

        // Kept per address: a second request is answered without the network.
        Web.GetAssetBundle(FakeServiceHost.Host + "bundles/ui.zip", (e, b) => got.Add((e, b)), true);
        f.StepFrames(2);
        Assert.Same(bundle, got[1].Bundle);
        Assert.Single(host.Requests);

        // Registered as a bundle and released with its assets, it gives nothing more and the next request downloads again.
        VantorSDK_ABLoadMgr.GetInstance().abCache["ui"] = bundle;
        VantorSDK_ABLoadMgr.GetInstance().releaseAB("ui", true);
        Assert.Null(bundle.LoadAsset<string>("hello"));
        Web.GetAssetBundle(FakeServiceHost.Host + "bundles/ui.zip", (e, b) => got.Add((e, b)), true);
        f.StepFrames(2);
        Assert.Equal(2, host.Requests.Count);
        Assert.NotSame(bundle, got[2].Bundle);
        // A new clip shows that the assets were loaded from the second download and not kept from
        // the released bundle.
        Assert.NotSame(clip, got[2].Bundle!.LoadAsset<AudioClip>("sfx/beep"));
        // Each download has a folder of its own; the unloaded one's is gone.
        Assert.NotEqual(bundle.CacheFolder, got[2].Bundle!.CacheFolder);
        Assert.False(Directory.Exists(bundle.CacheFolder));
        // Removes the folder of the second download, which this test leaves loaded.
        VantorSDK_DownloadedBundle.DeleteFolder(got[2].Bundle!);
    }

    /// <summary>
    /// Three ways to fail: a body that is no archive, an error status, and an archive whose entry
    /// name climbs out of its folder.
    /// </summary>
    [Theory]
    [InlineData("not an archive", 200)]
    [InlineData("", 404)]
    [InlineData("escape", 200)]
    public void A_failed_bundle_download_comes_as_an_error_with_the_log_line(string kind, int status)
    {
        byte[] body = kind == "escape" ? Zip(("../outside.txt", "x"u8.ToArray())) : System.Text.Encoding.UTF8.GetBytes(kind);
        Serve("/bundles/bad.zip", body, status);
        var got = new List<(bool, VantorSDK_AssetBundle?)>();
        // This address has no host, so it must fail as well, through the callback and not by an
        // exception.
        Web.GetAssetBundle("/bundles/bad.zip", (e, b) => got.Add((e, b)), true);
        Web.GetAssetBundle(FakeServiceHost.Host + "bundles/bad.zip", (e, b) => got.Add((e, b)), true);
        f.StepFrames(2);
        Assert.All(got, g => Assert.Equal((true, (VantorSDK_AssetBundle?)null), g));
        Assert.Contains(f.Warnings, w => w.StartsWith("AB包:bad 加载失败:", StringComparison.Ordinal));
        // One step up from a bundle folder in the cache root is the root itself, where the
        // escaping entry would land.
        Assert.False(File.Exists(Path.Combine(VantorSDK_DownloadedBundle.CacheRoot, "outside.txt")));
    }

    [Fact]
    public void A_wav_clip_is_downloaded_once_and_other_types_or_broken_files_fail()
    {
        var host = Serve("/sfx/win.wav", Wav(0.5f)).On("/sfx/broken.wav", "RIFF....not a wave");
        var got = new List<(bool IsErr, AudioClip? Clip)>();
        Web.GetAudioClip(FakeServiceHost.Host + "sfx/win.wav", (e, c) => got.Add((e, c)), "WAV", true);
        f.StepFrames(2);
        // The first clip has arrived by now, so this repeat is answered from what was kept, ahead
        // of the failures below.
        Web.GetAudioClip(FakeServiceHost.Host + "sfx/win.wav", (e, c) => got.Add((e, c)), "WAV", true);
        Web.GetAudioClip(FakeServiceHost.Host + "sfx/broken.wav", (e, c) => got.Add((e, c)), "WAV", true);
        // Refused for its type before anything is sent, which is why win.mp3 is missing from the
        // requests below.
        Web.GetAudioClip(FakeServiceHost.Host + "sfx/win.mp3", (e, c) => got.Add((e, c)), "MPEG", true);
        Web.GetAudioClip(FakeServiceHost.Host + "sfx/missing.wav", (e, c) => got.Add((e, c)), "WAV", true);
        f.StepFrames(2);

        Assert.False(got[0].IsErr);
        Assert.Equal(("win", 0.5f), (got[0].Clip!.Name, got[0].Clip!.Length));
        Assert.Same(got[0].Clip, got[1].Clip);
        // The three failures are the broken file, the other type and the address the host does not
        // know.
        Assert.Equal(3, got.Skip(2).Count(g => g.IsErr && g.Clip == null));
        Assert.Equal(["/sfx/win.wav", "/sfx/broken.wav", "/sfx/missing.wav"], host.Requests.Select(r => new Uri(r.Url).AbsolutePath));
    }
}
