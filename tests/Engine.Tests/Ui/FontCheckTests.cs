/*
 * Damages the shipped Latin font in several ways and checks that FontCheck reports a problem and
 * that FontLibrary carries on with the CJK font. Damaged reads the file anew and returns the
 * broken bytes for a named case; WithLoca does the one case that needs the font's tables parsed. A
 * last test checks the opposite ends: both shipped fonts pass, and two broken ones leave the
 * library without a font.
 */
using Engine.Ui;
using TestKit;

namespace Engine.Tests.Ui;

/// <summary>A font file that is not a sound font is refused before the rasteriser reads it; the other font serves.</summary>
public sealed class FontCheckTests
{
    static byte[] Latin => File.ReadAllBytes(Path.Combine(RepoPaths.Content, FontLibrary.LatinFile));
    static byte[] Cjk => File.ReadAllBytes(Path.Combine(RepoPaths.Content, FontLibrary.CjkFile));

    static byte[] Damaged(string how)
    {
        byte[] f = Latin;
        switch (how)
        {
            // The fixed seed gives the same garbage on every run, so a failure can be repeated.
            case "garbage": { var b = new byte[50_000]; new Random(3).NextBytes(b); return b; }
            case "empty": return [];
            case "text": return "not a font at all, just words"u8.ToArray();
            case "cut in half": return f[..(f.Length / 2)];
            case "header only": return f[..12];
            case "table beyond the file":
            {
                // the first table's offset moved past the end
                var b = (byte[])f.Clone();
                // The file header takes 12 bytes, and a table record holds its offset 8 bytes in,
                // after the tag and the checksum.
                System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(12 + 8), (uint)b.Length + 100);
                return b;
            }
            case "glyph beyond its table":
                return WithLoca(f);
            default: throw new ArgumentException(how);
        }
    }

    // the last 'loca' entry made to point past the end of 'glyf'
    static byte[] WithLoca(byte[] f)
    {
        var b = (byte[])f.Clone();
        var be = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian;
        int tables = System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(4));
        uint loca = 0, locaLength = 0, head = 0;
        for (int i = 0; i < tables; i++)
        {
            // Records are 16 bytes each: tag at 0, checksum at 4, offset at 8, length at 12,
            // big-endian.
            var rec = b.AsSpan(12 + i * 16);
            string tag = System.Text.Encoding.ASCII.GetString(rec[..4]);
            if (tag == "loca") { loca = be(rec[8..]); locaLength = be(rec[12..]); }
            if (tag == "head") head = be(rec[8..]);
        }
        Assert.True(loca > 0, "the shipped font has no loca table");
        // The field at byte 50 of 'head' tells the width of the 'loca' entries: 0 means 16 bits,
        // otherwise 32.
        bool longOffsets = System.Buffers.Binary.BinaryPrimitives.ReadInt16BigEndian(b.AsSpan((int)head + 50)) != 0;
        int last = (int)(loca + locaLength) - (longOffsets ? 4 : 2);
        // Short entries store half the byte offset, so 65535 stands for 131070; long entries store
        // the offset itself.
        if (longOffsets) System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(last), uint.MaxValue / 2);
        else System.Buffers.Binary.BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(last), ushort.MaxValue);
        return b;
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("empty")]
    [InlineData("text")]
    [InlineData("cut in half")]
    [InlineData("header only")]
    [InlineData("table beyond the file")]
    [InlineData("glyph beyond its table")]
    public void A_damaged_font_is_refused_and_the_other_font_serves_alone(string how)
    {
        Assert.NotNull(FontCheck.Problem(Damaged(how)));

        // The capture has to be in place before LoadBytes, which writes the line checked below.
        using var log = new LogCapture();
        var fonts = new FontLibrary();
        Assert.True(fonts.LoadBytes(Damaged(how), Cjk));
        // The text mixes Latin letters and ideographs, and the CJK font alone has to measure it.
        Assert.True(fonts.Measure("Level 12 关卡", 30).X > 0);
        Assert.Contains(log.Lines, l => l.StartsWith("font unusable, skipped: Latin font", StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_fonts_pass_and_two_damaged_fonts_leave_no_font()
    {
        Assert.Null(FontCheck.Problem(Latin));
        Assert.Null(FontCheck.Problem(Cjk));
        var fonts = new FontLibrary();
        Assert.False(fonts.LoadBytes(Damaged("garbage"), Damaged("cut in half")));
        // With no font left, measuring yields a zero size instead of throwing.
        Assert.Equal(default, fonts.Measure("text", 30));
    }
}
