using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>
/// A loaded sound: 16-bit PCM samples (little-endian, interleaved when stereo) and their length. Immutable; the
/// backend that plays it may keep its own copy in <see cref="BackendData"/>.
/// </summary>
public sealed partial class AudioClip
{
    public string Name { get; }
    /// <summary>Length in seconds.</summary>
    public float Length { get; }
    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }
    /// <summary>Sample frames per second; 0 for a clip that carries only a length.</summary>
    public int SampleRate { get; }
    /// <summary>16-bit little-endian PCM; empty for a clip that carries only a length.</summary>
    public byte[] PcmData { get; }
    /// <summary>Number of sample frames (one sample per channel each).</summary>
    public int FrameCount => Channels == 0 ? 0 : PcmData.Length / (2 * Channels);

    /// <summary>What a backend made from the samples (a sound effect); owned by that backend.</summary>
    public object? BackendData { get; set; }

    /// <summary>A clip with no samples that lasts <paramref name="length"/> seconds (silent runs, tests).</summary>
    public AudioClip(string name, float length) : this(name, length, 1) { }

    AudioClip(string name, float length, int channels)
    {
        Name = name; Length = MathF.Max(0f, length); Channels = channels; PcmData = Array.Empty<byte>();
    }

    public AudioClip(string name, byte[] pcm16, int channels, int sampleRate)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "mono or stereo only");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (pcm16.Length % (2 * channels) != 0) throw new ArgumentException("not a whole number of sample frames", nameof(pcm16));
        Name = name; PcmData = pcm16; Channels = channels; SampleRate = sampleRate;
        Length = (float)((double)FrameCount / sampleRate);
    }

    /// <summary>Byte offset of the sample frame at <paramref name="seconds"/>, clamped to the data.</summary>
    public int ByteOffsetAt(float seconds)
    {
        if (SampleRate == 0) return 0;
        long frame = (long)Math.Floor(Math.Clamp(seconds, 0f, Length) * (double)SampleRate);
        return (int)Math.Min(frame, FrameCount) * 2 * Channels;
    }

    public static AudioClip FromWavFile(string path) =>
        FromWav(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path));

    /// <summary>Reads a RIFF/WAVE file of 16-bit PCM, mono or stereo.</summary>
    /// <exception cref="FormatException">Not a WAVE file, or another sample format (compressed, 8/24/32-bit, more channels).</exception>
    public static AudioClip FromWav(string name, byte[] wav)
    {
        ArgumentNullException.ThrowIfNull(wav);
        FormatException Fail(string what) => new($"sound '{name}': {what}");

        var s = wav.AsSpan();
        if (s.Length < 12 || !Tag(s, 0, "RIFF") || !Tag(s, 8, "WAVE")) throw Fail("not a RIFF/WAVE file");

        int channels = 0, rate = 0, bits = 0;
        bool haveFormat = false;
        int pos = 12;
        while (pos + 8 <= s.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(s.Slice(pos + 4));
            int body = pos + 8;
            // Writers that stream often leave the size of the last chunk too large; take what is there.
            int available = (int)Math.Min(size, (uint)(s.Length - body));
            if (Tag(s, pos, "fmt "))
            {
                if (available < 16) throw Fail("format chunk too short");
                var f = s.Slice(body, available);
                int tag = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f.Slice(2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(f.Slice(4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f.Slice(14));
                // 0xFFFE is the extensible header; its sub-format's first two bytes carry the real tag.
                if (tag == 0xFFFE && available >= 26) tag = BinaryPrimitives.ReadUInt16LittleEndian(f.Slice(24));
                if (tag != 1) throw Fail($"compressed or float samples (format {tag}); only 16-bit PCM is supported");
                if (bits != 16) throw Fail($"{bits}-bit samples; only 16-bit PCM is supported");
                if (channels is not (1 or 2)) throw Fail($"{channels} channels; only mono or stereo is supported");
                if (rate <= 0) throw Fail("sample rate is not positive");
                haveFormat = true;
            }
            else if (Tag(s, pos, "data"))
            {
                if (!haveFormat) throw Fail("data chunk before the format chunk");
                int frameBytes = 2 * channels;
                var pcm = s.Slice(body, available - available % frameBytes).ToArray();
                return new AudioClip(name, pcm, channels, rate);
            }
            // Chunks are padded to an even size.
            pos = body + (int)Math.Min((long)size + (size & 1), s.Length - body);
        }
        throw Fail(haveFormat ? "no data chunk" : "no format chunk");
    }

    /// <summary>
    /// The length of a 16-bit PCM WAVE file from its first bytes (<paramref name="head"/>) and its size, without
    /// its samples: a clip that only lasts, for runs without sound. Null when the head does not reach the samples.
    /// </summary>
    /// <exception cref="FormatException">Not a WAVE file of 16-bit PCM, mono or stereo.</exception>
    public static AudioClip? LengthOnlyFromWav(string name, ReadOnlySpan<byte> head, long fileLength)
    {
        FormatException Fail(string what) => new($"sound '{name}': {what}");
        if (head.Length < 12 || !Tag(head, 0, "RIFF") || !Tag(head, 8, "WAVE")) throw Fail("not a RIFF/WAVE file");
        int channels = 0, rate = 0;
        long pos = 12;
        while (pos + 8 <= head.Length)
        {
            int p = (int)pos;
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(head.Slice(p + 4));
            long body = pos + 8;
            if (Tag(head, p, "fmt "))
            {
                if (body + 16 > head.Length) return null;
                var f = head.Slice((int)body);
                int tag = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f.Slice(2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(f.Slice(4));
                int bits = BinaryPrimitives.ReadUInt16LittleEndian(f.Slice(14));
                if (tag == 0xFFFE && size >= 26 && body + 26 <= head.Length) tag = BinaryPrimitives.ReadUInt16LittleEndian(f.Slice(24));
                if (tag != 1 || bits != 16 || channels is not (1 or 2) || rate <= 0) throw Fail("only 16-bit PCM, mono or stereo, is supported");
            }
            else if (Tag(head, p, "data"))
            {
                if (channels == 0) throw Fail("data chunk before the format chunk");
                long available = Math.Min(size, fileLength - body);
                long frames = available / (2 * channels);
                return new AudioClip(name, (float)((double)frames / rate), channels);
            }
            pos = body + size + (size & 1);
        }
        return null;
    }

    static bool Tag(ReadOnlySpan<byte> s, int at, string tag) =>
        s.Length >= at + 4 && s[at] == tag[0] && s[at + 1] == tag[1] && s[at + 2] == tag[2] && s[at + 3] == tag[3];

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
