/*
 * Gathers named bitmaps, parts, skins and keyed animations in memory, then turns them into one
 * atlas PNG and one JSON text. The pieces refer to each other only by string name, and nothing
 * checks those names as they are added. Write is the last step: it packs the bitmaps, fills in
 * missing animation channels, hands both outputs to the ContentWriter, records a summary in the
 * static SkeletonIndex and disposes the bitmaps. Anything that adds to the skeleton must therefore
 * run before it.
 */
using System.Globalization;
using System.Text;
using SkiaSharp;

namespace ContentGen.Art;

/// <summary>Builds one skeleton (docs/formats.md): regions packed into an atlas, parts, skins, animations.</summary>
public sealed class Skel
{
    public readonly string Stem;
    /// <summary>
    /// Write looks up atlas rectangles by region name, so names must be unique. Bitmaps handed in
    /// here are disposed at the end of Write, so callers must not go on using them.
    /// </summary>
    readonly List<(string Name, SKBitmap Bmp)> _regions = new();
    readonly List<Part> _parts = new();
    readonly Dictionary<string, Dictionary<string, string>> _skins = new();
    readonly List<Anim> _anims = new();

    /// <summary>
    /// The root part comes first and is the default parent of the others. Write emits only its
    /// name, so changes to its position, scale or colour do not reach the JSON.
    /// </summary>
    public Skel(string stem) { Stem = stem; _parts.Add(new Part { Name = "root" }); }

    public sealed class Part
    {
        public string Name = "", Parent = "root";
        public float X, Y, Rotation, ScaleX = 1, ScaleY = 1;
        public string? Attachment;
        public string Color = "#ffffffff";
    }

    public sealed class Anim
    {
        public string Name = "";
        public float Duration;
        // part → channel → keys
        public readonly Dictionary<string, Dictionary<string, List<(float T, object? V)>>> Keys = new();

        /// <summary>
        /// Keys are appended in call order and sorted by time only in Write. The value must be
        /// null, a string, float, double or int, because Val throws on other types.
        /// </summary>
        public Anim Key(string part, string channel, float t, object? v)
        {
            if (!Keys.TryGetValue(part, out var ch)) Keys[part] = ch = new();
            if (!ch.TryGetValue(channel, out var list)) ch[channel] = list = new();
            list.Add((t, v));
            return this;
        }

        /// <summary>Keys a numeric channel at several (time, value) pairs.</summary>
        public Anim Keys2(string part, string channel, params float[] tv)
        {
            // Reads the array as pairs: 0, 1, 0.5, 2 gives value 1 at time 0 and value 2 at time
            // 0.5. An unpaired last number is ignored.
            for (int i = 0; i + 1 < tv.Length; i += 2) Key(part, channel, tv[i], tv[i + 1]);
            return this;
        }

        public Anim Scale(string part, params float[] tv) { Keys2(part, "scaleX", tv); return Keys2(part, "scaleY", tv); }
        public Anim Alpha(string part, params float[] tv) => Keys2(part, "alpha", tv);
        public Anim Rot(string part, params float[] tv) => Keys2(part, "rotation", tv);
        public Anim X(string part, params float[] tv) => Keys2(part, "x", tv);
        public Anim Y(string part, params float[] tv) => Keys2(part, "y", tv);
        public Anim Show(string part, float t, string? attachment) => Key(part, "attachment", t, attachment);
        public Anim Hide(string part, float t = 0) => Key(part, "attachment", t, null);
    }

    public Skel Region(string name, SKBitmap bmp) { _regions.Add((name, bmp)); return this; }
    public bool HasRegion(string name) => _regions.Any(r => r.Name == name);

    public Part Add(string name, string? attachment = null, float x = 0, float y = 0, string parent = "root",
        float rot = 0, float sx = 1, float sy = 1, string color = "#ffffffff")
    {
        var p = new Part { Name = name, Parent = parent, X = x, Y = y, Rotation = rot, ScaleX = sx, ScaleY = sy, Attachment = attachment, Color = color };
        _parts.Add(p);
        return p;
    }

    /// <summary>
    /// Returns the earliest part with that name and throws when there is none.
    /// </summary>
    public Part PartOf(string name) => _parts.First(p => p.Name == name);

    /// <summary>
    /// The skin is created on first use, and mapping the same attachment again replaces its region.
    /// </summary>
    public void Skin(string skin, string attachment, string region)
    {
        if (!_skins.TryGetValue(skin, out var m)) _skins[skin] = m = new();
        m[attachment] = region;
    }

    /// <summary>
    /// Registers a skin with no mappings so that it still appears in the output; an existing skin
    /// keeps its entries.
    /// </summary>
    public void EmptySkin(string skin) { if (!_skins.ContainsKey(skin)) _skins[skin] = new(); }

    public Anim Animation(string name, float duration)
    {
        var a = new Anim { Name = name, Duration = duration };
        _anims.Add(a);
        return a;
    }

    public IEnumerable<string> AnimationNames => _anims.Select(a => a.Name);
    public IEnumerable<string> SkinNames => _skins.Keys;

    /// <summary>Writes folder/stem_SkeletonData.json and folder/stem_Material.png.</summary>
    public void Write(ContentWriter w, string folder)
    {
        // ---- pack atlas: tallest first, shelf packing
        const int pad = 2, maxW = 1024;
        // Similar heights share a shelf, which wastes less space. The insertion index settles
        // ties, so the same input gives the same layout.
        var order = _regions.Select((r, i) => (r, i)).OrderByDescending(t => t.r.Bmp.Height).ThenBy(t => t.i).Select(t => t.r).ToList();
        var rects = new Dictionary<string, SKRectI>();
        int x = pad, y = pad, shelfH = 0, usedW = 0;
        foreach (var (name, bmp) in order)
        {
            // Starts a new shelf when the bitmap and its padding would pass 1024: at x = 1000 a
            // width of 50 gives 1052, so it wraps. The second test stops a bitmap wider than the
            // limit from wrapping off an empty shelf; the atlas grows wider instead.
            if (x + bmp.Width + pad > maxW && x > pad) { x = pad; y += shelfH + pad; shelfH = 0; }
            rects[name] = new SKRectI(x, y, x + bmp.Width, y + bmp.Height);
            x += bmp.Width + pad;
            usedW = Math.Max(usedW, x);
            shelfH = Math.Max(shelfH, bmp.Height);
        }
        // With no regions usedW stays 0, so the minimum of 4 still gives a bitmap that can be
        // created.
        int atlasW = Math.Max(usedW, 4), atlasH = Math.Max(y + shelfH + pad, 4);
        using var atlas = new SKBitmap(new SKImageInfo(atlasW, atlasH, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(atlas))
        {
            c.Clear(SKColors.Transparent);
            foreach (var (name, bmp) in _regions) c.DrawBitmap(bmp, rects[name].Left, rects[name].Top);
        }
        w.WriteBytes($"{folder}/{Stem}_Material.png", Gfx.Png(atlas));

        // ---- make every animation self-contained: a channel keyed anywhere is keyed at 0 everywhere
        var keyedChannels = new Dictionary<string, HashSet<string>>();
        // Collects, per part, the union of channels keyed by any animation. If only one animation
        // fades a part, the others also get an alpha key at its setup value, so they do not
        // inherit a half-faded part.
        foreach (var a in _anims)
            foreach (var (part, chans) in a.Keys)
            {
                if (!keyedChannels.TryGetValue(part, out var set)) keyedChannels[part] = set = new();
                foreach (var ch in chans.Keys) set.Add(ch);
            }

        var sb = new StringBuilder();
        sb.Append("{\"atlas\":").Append(Str(Stem + "_Material")).Append(",\"ppu\":2,\"regions\":{");
        sb.AppendJoin(",", _regions.Select(r => $"{Str(r.Name)}:{{\"x\":{rects[r.Name].Left},\"y\":{rects[r.Name].Top},\"w\":{r.Bmp.Width},\"h\":{r.Bmp.Height}}}"));
        sb.Append("},\"parts\":[");
        sb.AppendJoin(",", _parts.Select(p => p.Name == "root" ? "{\"name\":\"root\"}" :
            $"{{\"name\":{Str(p.Name)},\"parent\":{Str(p.Parent)},\"x\":{N(p.X)},\"y\":{N(p.Y)},\"rotation\":{N(p.Rotation)},\"scaleX\":{N(p.ScaleX)},\"scaleY\":{N(p.ScaleY)}," +
            $"\"attachment\":{(p.Attachment == null ? "null" : Str(p.Attachment))},\"color\":{Str(p.Color)}}}"));
        sb.Append("],\"skins\":{");
        sb.AppendJoin(",", _skins.Select(s => $"{Str(s.Key)}:{{{string.Join(",", s.Value.Select(kv => $"{Str(kv.Key)}:{Str(kv.Value)}"))}}}"));
        sb.Append("},\"animations\":{");
        sb.AppendJoin(",", _anims.Select(a =>
        {
            var parts = new List<string>();
            // Walks the declared parts, so keys for a name that was not added as a part are left
            // out.
            foreach (var p in _parts)
            {
                if (!keyedChannels.TryGetValue(p.Name, out var chans)) continue;
                a.Keys.TryGetValue(p.Name, out var own);
                var chJson = new List<string>();
                // Only these channel names are written, in this order; a key on another channel
                // name is dropped silently.
                foreach (var ch in new[] { "x", "y", "rotation", "scaleX", "scaleY", "alpha", "color", "attachment" })
                {
                    if (!chans.Contains(ch)) continue;
                    List<(float T, object? V)> keys;
                    // OrderBy is stable, so keys with equal times keep the order in which they
                    // were added.
                    if (own != null && own.TryGetValue(ch, out var k)) keys = k.OrderBy(t => t.T).ToList();
                    else keys = new() { (0, SetupValue(p, ch)) };
                    chJson.Add($"{Str(ch)}:[{string.Join(",", keys.Select(kv => $"[{N(kv.T)},{Val(kv.V)}]"))}]");
                }
                parts.Add($"{Str(p.Name)}:{{{string.Join(",", chJson)}}}");
            }
            return $"{Str(a.Name)}:{{\"duration\":{N(a.Duration)},\"parts\":{{{string.Join(",", parts)}}}}}";
        }));
        sb.Append("}}");
        w.WriteText($"{folder}/{Stem}_SkeletonData.json", sb.ToString());
        SkeletonIndex.Add($"{folder}/{Stem}_SkeletonData", _anims.Select(a => $"{a.Name} ({N(a.Duration)} s)").ToList(), _skins.Keys.ToList(), _regions.Select(r => r.Name).ToList());
        foreach (var (_, bmp) in _regions) bmp.Dispose();
    }

    /// <summary>
    /// Part has no alpha field, so the resting alpha is fully opaque.
    /// </summary>
    static object? SetupValue(Part p, string ch) => ch switch
    {
        "x" => p.X, "y" => p.Y, "rotation" => p.Rotation, "scaleX" => p.ScaleX, "scaleY" => p.ScaleY,
        "alpha" => 1f, "color" => p.Color, "attachment" => p.Attachment, _ => null
    };

    static string Val(object? v) => v switch
    {
        null => "null",
        string s => Str(s),
        float f => N(f),
        double d => N((float)d),
        int i => i.ToString(CultureInfo.InvariantCulture),
        _ => throw new ArgumentException(v.GetType().Name)
    };

    /// <summary>
    /// Rounds to four decimals with a dot whatever the machine's culture: 1.23456 becomes 1.2346
    /// and 2 stays 2.
    /// </summary>
    public static string N(float f)
    {
        float r = MathF.Round(f, 4);
        if (r == 0) r = 0; // no negative zero
        return r.ToString("0.####", CultureInfo.InvariantCulture);
    }

    static readonly System.Text.Json.JsonSerializerOptions JsonOpt = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    /// <summary>
    /// Returns the text already quoted and escaped, so callers add no quotes of their own.
    /// </summary>
    static string Str(string s) => System.Text.Json.JsonSerializer.Serialize(s, JsonOpt);
}

/// <summary>Collects what was written, for docs/content-index.md.</summary>
public static class SkeletonIndex
{
    /// <summary>
    /// Shared by the whole process and grows by one entry per Skel.Write call.
    /// </summary>
    public static readonly List<(string Path, List<string> Anims, List<string> Skins, List<string> Regions)> Entries = new();
    public static void Add(string path, List<string> anims, List<string> skins, List<string> regions) => Entries.Add((path, anims, skins, regions));
}
