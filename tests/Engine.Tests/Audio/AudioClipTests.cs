/*
 * Checks how AudioClip reads WAV data, from a whole file, from its first bytes alone and from
 * disk. The Wav helper builds each file in memory with chosen channels, rate, sample width and
 * extra chunks, so expected lengths follow from the arguments. Formats the reader does not take
 * must raise a FormatException naming the sound and the reason. AudioSourceTests uses the same
 * helper for its clip.
 */
using System.Text;
using Engine.Audio;

namespace Engine.Tests.Audio;

public class AudioClipTests
{
    /// <summary>A WAV file of a ramp; extra chunks go between the format and the data.</summary>
    internal static byte[] Wav(int channels, int rate, int frames, int bits = 16, int format = 1, params (string Tag, int Size)[] extra)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms, Encoding.ASCII);
        // The RIFF size is written as 0 and filled in at the end, when the total is known.
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16);
        w.Write((short)format); w.Write((short)channels); w.Write(rate);
        // Byte rate, then bytes per frame: 16-bit stereo at 44100 Hz gives 176400 and 4.
        w.Write(rate * channels * bits / 8); w.Write((short)(channels * bits / 8)); w.Write((short)bits);
        foreach (var (tag, size) in extra)
        {
            // The size field gives the real size, while an odd chunk gets one more byte of
            // padding: size 5 writes 6 bytes.
            w.Write(Encoding.ASCII.GetBytes(tag)); w.Write(size); w.Write(new byte[size + (size & 1)]);
        }
        w.Write("data"u8); w.Write(frames * channels * bits / 8);
        for (int i = 0; i < frames * channels; i++)
        {
            // Sample i holds i * 7, wrapped to 16 bits from i = 4682 on; other widths get zeros.
            if (bits == 16) w.Write((short)(i * 7)); else w.Write(new byte[bits / 8]);
        }
        w.Flush();
        var bytes = ms.ToArray();
        BitConverter.GetBytes(bytes.Length - 8).CopyTo(bytes, 4);
        return bytes;
    }

    [Theory]
    [InlineData(1, 22050, 11025, 0.5f)]
    [InlineData(2, 44100, 4410, 0.1f)]
    [InlineData(1, 44100, 0, 0f)]
    public void Reads_16_bit_pcm_mono_and_stereo(int channels, int rate, int frames, float length)
    {
        // An odd-sized chunk before the data checks the padding rule.
        var clip = AudioClip.FromWav("pop", Wav(channels, rate, frames, extra: ("LIST", 5)));
        Assert.Equal(("pop", channels, rate, frames), (clip.Name, clip.Channels, clip.SampleRate, clip.FrameCount));
        // The length is frames divided by rate, whatever the channel count: 4410 / 44100 = 0.1 s
        // in stereo.
        Assert.Equal(length, clip.Length, 5);
        // Byte 6 starts the fourth sample, number 3 of the ramp. A reader that skipped the padding
        // wrongly would find another value.
        if (frames > 0) Assert.Equal(7 * 3, BitConverter.ToInt16(clip.PcmData, 6));
    }

    [Theory]
    [InlineData(1, 22050, 11025)]
    [InlineData(2, 44100, 4410)]
    [InlineData(1, 44100, 0)]
    public void The_length_from_the_header_alone_is_the_length_of_the_whole_file(int channels, int rate, int frames)
    {
        var wav = Wav(channels, rate, frames, extra: ("LIST", 5));
        var full = AudioClip.FromWav("pop", wav);
        // The samples start at byte 58 (12 + 24 + 14 + 8), so 64 bytes hold all headers. The real
        // file length is passed separately.
        var head = AudioClip.LengthOnlyFromWav("pop", wav.AsSpan(0, Math.Min(wav.Length, 64)), wav.Length)!;
        Assert.Equal(full.Length, head.Length, 6);
        Assert.Equal(channels, head.Channels);
        Assert.Empty(head.PcmData);
        // A header cut before the samples start cannot tell.
        Assert.Null(AudioClip.LengthOnlyFromWav("pop", wav.AsSpan(0, 40), wav.Length));
    }

    [Fact]
    public void FromWavFile_names_the_clip_after_the_file()
    {
        // The GUID keeps parallel runs apart in the shared temporary folder.
        string path = Path.Combine(Path.GetTempPath(), $"fly star {Guid.NewGuid():N}.wav");
        File.WriteAllBytes(path, Wav(1, 22050, 2205));
        try
        {
            var clip = AudioClip.FromWavFile(path);
            Assert.Equal(Path.GetFileNameWithoutExtension(path), clip.Name);
            Assert.Equal(0.1f, clip.Length, 5);
        }
        finally { File.Delete(path); }
    }

    /// <summary>
    /// The last row keeps 36 bytes, which end exactly after the format chunk.
    /// </summary>
    public static TheoryData<byte[], string> Unsupported => new()
    {
        { Encoding.ASCII.GetBytes("ID3 not a wave file"), "not a RIFF/WAVE file" },
        { Wav(1, 22050, 100, bits: 8), "8-bit" },
        { Wav(1, 22050, 100, bits: 32, format: 3), "format 3" },
        { Wav(3, 22050, 100), "3 channels" },
        { Wav(1, 22050, 100)[..36], "no data chunk" },
    };

    [Theory]
    [MemberData(nameof(Unsupported))]
    public void Rejects_other_formats_with_a_clear_message(byte[] wav, string expected)
    {
        var e = Assert.Throws<FormatException>(() => AudioClip.FromWav("bad", wav));
        Assert.StartsWith("sound 'bad': ", e.Message);
        Assert.Contains(expected, e.Message);
    }
}
