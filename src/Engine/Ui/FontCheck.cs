/*
 * Walks a font's bytes from the header to the table directory and then into single tables,
 * returning a message at the first failed check. FontLibrary loads a font only when the result is
 * null, and otherwise logs the message and skips that font. The order matters: each read relies on
 * a bound proved by an earlier step, so a check can't move below the reads it guards. Tag and Name
 * convert between table names and their numeric form.
 */
using System.Buffers.Binary;

namespace Engine.Ui;

/// <summary>
/// Checks a TrueType/OpenType file's structure before the rasteriser sees it: the rasteriser trusts the offsets
/// inside the file, so a damaged or foreign file would make it read outside the bytes and bring the process down.
/// </summary>
public static class FontCheck
{
    static readonly string[] Required = ["cmap", "head", "hhea", "hmtx", "maxp"];

    /// <summary>Why the bytes are not a usable font, or null when they are.</summary>
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) return "too short for a font";
        uint tag = BinaryPrimitives.ReadUInt32BigEndian(font);
        int start = 0;
        if (tag == Tag("ttcf"))
        {
            // a collection: the first font is the one used
            if (font.Length < 16) return "font collection cut short";
            // The 16-byte minimum covers this read at 12, and the next check leaves a full 12-byte
            // header at the chosen start.
            uint first = BinaryPrimitives.ReadUInt32BigEndian(font[12..]);
            if (first > (uint)font.Length - 12) return "font collection points outside the file";
            start = (int)first;
            tag = BinaryPrimitives.ReadUInt32BigEndian(font[start..]);
        }
        if (tag != 0x00010000 && tag != Tag("true") && tag != Tag("OTTO")) return "not a TrueType or OpenType font";
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[(start + 4)..]);
        // The directory is a 12-byte header plus 16 bytes per table, so 10 tables need 172 bytes
        // from start.
        if (tables == 0 || start + 12 + tables * 16L > font.Length) return "table directory outside the file";

        var found = new Dictionary<uint, (uint Offset, uint Length)>();
        for (int i = 0; i < tables; i++)
        {
            var rec = font[(start + 12 + i * 16)..];
            uint t = BinaryPrimitives.ReadUInt32BigEndian(rec);
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(rec[12..]);
            // Subtracting avoids uint wrap-around: offset 100 plus length 0xFFFFFFF0 would come to
            // 84 and pass. Offsets count from the start of the file, even in a collection.
            if (offset > font.Length || length > font.Length - offset) return $"table '{Name(t)}' outside the file";
            found[t] = (offset, length);
        }
        foreach (string name in Required)
            if (!found.ContainsKey(Tag(name))) return $"no '{name}' table";
        bool outlines = found.ContainsKey(Tag("glyf")) && found.ContainsKey(Tag("loca")) || found.ContainsKey(Tag("CFF "));
        if (!outlines) return "no glyph outlines";

        // These minimum lengths cover the fixed-position reads below, at 50 in 'head' and 4 in
        // 'maxp'.
        if (found[Tag("head")].Length < 54) return "'head' table cut short";
        if (found[Tag("hhea")].Length < 36) return "'hhea' table cut short";
        if (found[Tag("maxp")].Length < 6) return "'maxp' table cut short";

        if (found.TryGetValue(Tag("glyf"), out var glyf) && found.TryGetValue(Tag("loca"), out var loca))
        {
            // every glyph's place in 'glyf' must lie inside it, in order
            int glyphs = BinaryPrimitives.ReadUInt16BigEndian(font[((int)found[Tag("maxp")].Offset + 4)..]);
            bool longOffsets = BinaryPrimitives.ReadInt16BigEndian(font[((int)found[Tag("head")].Offset + 50)..]) != 0;
            int size = longOffsets ? 4 : 2;
            // There is one entry more than there are glyphs, the last marking the end: 3 glyphs
            // with short offsets need 8 bytes.
            if (loca.Length < (glyphs + 1L) * size) return "'loca' table cut short";
            var entries = font.Slice((int)loca.Offset, (glyphs + 1) * size);
            long previous = 0;
            for (int g = 0; g <= glyphs; g++)
            {
                // Short entries hold half the byte offset, so 100 means byte 200. Equal neighbours
                // pass, as an empty glyph has no bytes.
                long at = longOffsets ? BinaryPrimitives.ReadUInt32BigEndian(entries[(g * 4)..]) : BinaryPrimitives.ReadUInt16BigEndian(entries[(g * 2)..]) * 2L;
                if (at < previous || at > glyf.Length) return "'loca' points outside 'glyf'";
                previous = at;
            }
        }

        var (cmapAt, cmapLength) = found[Tag("cmap")];
        if (cmapLength < 4) return "'cmap' table cut short";
        var cmap = font.Slice((int)cmapAt, (int)cmapLength);
        int subtables = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        if (4 + subtables * 8L > cmap.Length) return "'cmap' records outside the table";
        for (int i = 0; i < subtables; i++)
        {
            // Subtable offsets count from the start of 'cmap', not of the file.
            uint sub = BinaryPrimitives.ReadUInt32BigEndian(cmap[(4 + i * 8 + 4)..]);
            if (sub > cmap.Length - 4) return "'cmap' subtable outside the table";
        }
        return null;
    }

    /// <summary>
    /// Packs four characters with the first in the high byte, matching a big-endian read: "head"
    /// gives 0x68656164. Shorter names need padding, as in "CFF ".
    /// </summary>
    static uint Tag(string s) => (uint)(s[0] << 24 | s[1] << 16 | s[2] << 8 | s[3]);

    static string Name(uint t) => new([(char)(t >> 24), (char)(t >> 16 & 0xFF), (char)(t >> 8 & 0xFF), (char)(t & 0xFF)]);
}
