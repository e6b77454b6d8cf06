using System.Globalization;
using System.Text.Json;
using Engine.Assets;
using Engine.Scene;

namespace Engine.Skeleton;

/// <summary>
/// Parsed skeleton: parts, skins, animations and its atlas. Shared by every view that shows it and never changed
/// after parsing, so any number of views may play it at once.
/// </summary>
public sealed partial class SkeletonData
{
    /// <summary>The name of the skeleton's default skin, which maps every attachment to the region of the same name.</summary>
    public const string DefaultSkin = "default";

    static readonly IReadOnlyDictionary<string, string> Identity = new Dictionary<string, string>();

    readonly Dictionary<string, Sprite> _regions = new(StringComparer.Ordinal);
    readonly List<SkeletonPart> _parts = new();
    readonly Dictionary<string, int> _partIndex = new(StringComparer.Ordinal);
    readonly Dictionary<string, Dictionary<string, string>> _skins = new(StringComparer.Ordinal);
    readonly Dictionary<string, SkeletonAnimation> _animations = new(StringComparer.Ordinal);
    readonly List<string> _animationNames = new();
    readonly List<string> _skinNames = new();

    /// <summary>The file name without extension ("bingkuai_SkeletonData").</summary>
    public string Name { get; }

    /// <summary>The atlas picture every region is cut from.</summary>
    public Texture Atlas { get; private set; } = null!;
    /// <summary>Atlas pixels per canvas unit.</summary>
    public float PixelsPerUnit { get; private set; } = 2f;

    public IReadOnlyDictionary<string, Sprite> Regions => _regions;
    /// <summary>Parts in drawing order; a part's parent always comes before it.</summary>
    public IReadOnlyList<SkeletonPart> Parts => _parts;
    /// <summary>Animation names in file order.</summary>
    public IReadOnlyList<string> AnimationNames => _animationNames;
    /// <summary>Skin names in file order (the implicit default skin is not listed unless the file defines it).</summary>
    public IReadOnlyList<string> SkinNames => _skinNames;

    public SkeletonData(string name) { Name = name; }

    public SkeletonAnimation? FindAnimation(string name) =>
        name != null && _animations.TryGetValue(name, out var a) ? a : null;

    public bool HasAnimation(string name) => FindAnimation(name) != null;

    /// <summary>True for a skin of the file and for <see cref="DefaultSkin"/>.</summary>
    public bool HasSkin(string name) => name == DefaultSkin || (name != null && _skins.ContainsKey(name));

    /// <summary>Index of a part by name, or -1.</summary>
    public int FindPart(string name) => _partIndex.TryGetValue(name, out int i) ? i : -1;

    /// <summary>The region an attachment shows under a skin: the skin's mapping first, then the attachment name itself.</summary>
    public Sprite? ResolveAttachment(string? skin, string? attachment)
    {
        if (attachment == null) return null;
        if (skin != null && _skins.TryGetValue(skin, out var map) && map.TryGetValue(attachment, out var region))
            attachment = region;
        return _regions.TryGetValue(attachment, out var sprite) ? sprite : null;
    }

    /// <summary>The attachment → region map of a skin (empty for the default skin and unknown names).</summary>
    public IReadOnlyDictionary<string, string> GetSkin(string name) =>
        name != null && _skins.TryGetValue(name, out var map) ? map : Identity;

    /// <summary>
    /// Parses a skeleton file. <paramref name="loadAtlasPicture"/> is called once with the file's <c>atlas</c> name
    /// (the picture beside the file, such as "bingkuai_Material") and must return its texture.
    /// </summary>
    /// <exception cref="FormatException">The text is not JSON, breaks the skeleton format, or the atlas picture is missing.</exception>
    public static SkeletonData Parse(string name, string json, Func<string, Texture?> loadAtlasPicture)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(loadAtlasPicture);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new FormatException($"skeleton '{name}': not valid JSON ({e.Message})", e);
        }
        using (doc)
        {
            var data = new SkeletonData(name);
            var reader = new Reader(name);
            reader.Read(data, doc.RootElement, loadAtlasPicture);
            return data;
        }
    }

    /// <summary>Walks the JSON; every error names the skeleton and the place in the file.</summary>
    readonly struct Reader
    {
        readonly string _name;
        public Reader(string name) { _name = name; }

        FormatException Fail(string where, string what) => new($"skeleton '{_name}': {where}: {what}");

        public void Read(SkeletonData d, JsonElement root, Func<string, Texture?> loadAtlas)
        {
            if (root.ValueKind != JsonValueKind.Object) throw Fail("file", "expected an object");

            string atlasName = root.TryGetProperty("atlas", out var a) && a.ValueKind == JsonValueKind.String
                ? a.GetString()!
                : throw Fail("atlas", "missing or not a string");
            if (root.TryGetProperty("ppu", out var ppu))
            {
                float p = Number(ppu, "ppu");
                if (p <= 0) throw Fail("ppu", "must be positive");
                d.PixelsPerUnit = p;
            }
            d.Atlas = loadAtlas(atlasName) ?? throw Fail("atlas", $"picture '{atlasName}' not found");

            if (root.TryGetProperty("regions", out var regions))
            {
                foreach (var r in Properties(regions, "regions"))
                {
                    string where = $"regions.{r.Name}";
                    var v = r.Value;
                    if (v.ValueKind != JsonValueKind.Object) throw Fail(where, "expected an object");
                    float x = Field(v, "x", where), y = Field(v, "y", where), w = Field(v, "w", where), h = Field(v, "h", where);
                    if (w <= 0 || h <= 0) throw Fail(where, "width and height must be positive");
                    d._regions[r.Name] = new Sprite(r.Name, d.Atlas, new RectF(x, y, w, h), d.PixelsPerUnit);
                }
            }

            if (!root.TryGetProperty("parts", out var parts) || parts.ValueKind != JsonValueKind.Array)
                throw Fail("parts", "missing or not a list");
            int index = 0;
            foreach (var p in parts.EnumerateArray())
            {
                string where = $"parts[{index}]";
                if (p.ValueKind != JsonValueKind.Object) throw Fail(where, "expected an object");
                string partName = p.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String
                    ? n.GetString()!
                    : throw Fail(where, "missing name");
                where = $"parts.{partName}";
                if (d._partIndex.ContainsKey(partName)) throw Fail(where, "listed twice");
                int parent = -1;
                if (p.TryGetProperty("parent", out var pa) && pa.ValueKind != JsonValueKind.Null)
                {
                    string parentName = pa.ValueKind == JsonValueKind.String ? pa.GetString()! : throw Fail(where, "parent is not a string");
                    if (!d._partIndex.TryGetValue(parentName, out parent))
                        throw Fail(where, $"parent '{parentName}' is not listed before it");
                }
                var part = new SkeletonPart(partName, index, parent)
                {
                    X = Optional(p, "x", 0f, where),
                    Y = Optional(p, "y", 0f, where),
                    Rotation = Optional(p, "rotation", 0f, where),
                    ScaleX = Optional(p, "scaleX", 1f, where),
                    ScaleY = Optional(p, "scaleY", 1f, where),
                    Color = p.TryGetProperty("color", out var c) ? Colour(c, where + ".color") : Rgba.White,
                    Attachment = p.TryGetProperty("attachment", out var att) ? AttachmentName(att, where + ".attachment") : null,
                };
                d._partIndex[partName] = index;
                d._parts.Add(part);
                index++;
            }

            if (root.TryGetProperty("skins", out var skins))
            {
                foreach (var s in Properties(skins, "skins"))
                {
                    var map = new Dictionary<string, string>(StringComparer.Ordinal);
                    foreach (var e in Properties(s.Value, $"skins.{s.Name}"))
                        map[e.Name] = e.Value.ValueKind == JsonValueKind.String
                            ? e.Value.GetString()!
                            : throw Fail($"skins.{s.Name}.{e.Name}", "expected a region name");
                    d._skins[s.Name] = map;
                    d._skinNames.Add(s.Name);
                }
            }

            if (root.TryGetProperty("animations", out var anims))
            {
                foreach (var an in Properties(anims, "animations"))
                {
                    var anim = ReadAnimation(d, an.Name, an.Value);
                    d._animations[an.Name] = anim;
                    d._animationNames.Add(an.Name);
                }
            }
        }

        SkeletonAnimation ReadAnimation(SkeletonData d, string animName, JsonElement v)
        {
            string where = $"animations.{animName}";
            if (v.ValueKind != JsonValueKind.Object) throw Fail(where, "expected an object");
            var timelines = new List<PartTimeline>();
            float lastKey = 0f;
            if (v.TryGetProperty("parts", out var parts))
            {
                foreach (var pp in Properties(parts, where + ".parts"))
                {
                    string pw = $"{where}.parts.{pp.Name}";
                    int partIndex = d.FindPart(pp.Name);
                    if (partIndex < 0) throw Fail(pw, "no such part");
                    var tl = new PartTimeline(partIndex);
                    foreach (var ch in Properties(pp.Value, pw))
                    {
                        string cw = $"{pw}.{ch.Name}";
                        switch (ch.Name)
                        {
                            case "x": tl.X = Floats(ch.Value, cw); break;
                            case "y": tl.Y = Floats(ch.Value, cw); break;
                            case "rotation": tl.Rotation = Floats(ch.Value, cw); break;
                            case "scaleX": tl.ScaleX = Floats(ch.Value, cw); break;
                            case "scaleY": tl.ScaleY = Floats(ch.Value, cw); break;
                            case "alpha": tl.Alpha = Floats(ch.Value, cw); break;
                            case "color": tl.Color = Colours(ch.Value, cw); break;
                            case "attachment": tl.Attachment = Attachments(ch.Value, cw); break;
                            default: throw Fail(cw, "unknown channel");
                        }
                    }
                    lastKey = MathF.Max(lastKey, tl.LastKeyTime);
                    timelines.Add(tl);
                }
            }
            float duration = v.TryGetProperty("duration", out var du) ? Number(du, where + ".duration") : lastKey;
            if (duration < 0 || !float.IsFinite(duration)) throw Fail(where + ".duration", "must be zero or more");
            return new SkeletonAnimation(animName, duration, timelines.ToArray());
        }

        // ---------------- channels ----------------

        FloatChannel Floats(JsonElement list, string where)
        {
            var keys = Keys(list, where);
            var times = new float[keys.Count];
            var values = new float[keys.Count];
            for (int i = 0; i < keys.Count; i++)
            {
                times[i] = keys[i].Time;
                values[i] = Number(keys[i].Value, $"{where}[{i}]");
            }
            return new FloatChannel(times, values);
        }

        ColorChannel Colours(JsonElement list, string where)
        {
            var keys = Keys(list, where);
            var times = new float[keys.Count];
            var values = new Rgba[keys.Count];
            for (int i = 0; i < keys.Count; i++)
            {
                times[i] = keys[i].Time;
                values[i] = Colour(keys[i].Value, $"{where}[{i}]");
            }
            return new ColorChannel(times, values);
        }

        AttachmentChannel Attachments(JsonElement list, string where)
        {
            var keys = Keys(list, where);
            var times = new float[keys.Count];
            var values = new string?[keys.Count];
            for (int i = 0; i < keys.Count; i++)
            {
                times[i] = keys[i].Time;
                values[i] = AttachmentName(keys[i].Value, $"{where}[{i}]");
            }
            return new AttachmentChannel(times, values);
        }

        List<(float Time, JsonElement Value)> Keys(JsonElement list, string where)
        {
            if (list.ValueKind != JsonValueKind.Array) throw Fail(where, "expected a list of [time, value] keys");
            var keys = new List<(float, JsonElement)>();
            float previous = float.NegativeInfinity;
            int i = 0;
            foreach (var k in list.EnumerateArray())
            {
                if (k.ValueKind != JsonValueKind.Array || k.GetArrayLength() != 2)
                    throw Fail($"{where}[{i}]", "expected [time, value]");
                float t = Number(k[0], $"{where}[{i}] time");
                if (t < previous) throw Fail($"{where}[{i}]", "keys are not sorted by time");
                previous = t;
                keys.Add((t, k[1]));
                i++;
            }
            if (keys.Count == 0) throw Fail(where, "no keys");
            return keys;
        }

        // ---------------- values ----------------

        IEnumerable<JsonProperty> Properties(JsonElement e, string where) =>
            e.ValueKind == JsonValueKind.Object ? e.EnumerateObject() : throw Fail(where, "expected an object");

        float Number(JsonElement e, string where)
        {
            if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double v) && double.IsFinite(v)) return (float)v;
            throw Fail(where, $"expected a number, found {Show(e)}");
        }

        float Field(JsonElement obj, string field, string where) =>
            obj.TryGetProperty(field, out var v) ? Number(v, $"{where}.{field}") : throw Fail(where, $"missing {field}");

        float Optional(JsonElement obj, string field, float fallback, string where) =>
            obj.TryGetProperty(field, out var v) && v.ValueKind != JsonValueKind.Null ? Number(v, $"{where}.{field}") : fallback;

        Rgba Colour(JsonElement e, string where)
        {
            string? s = e.ValueKind == JsonValueKind.String ? e.GetString() : null;
            // Only the two documented forms; "#rgb" would be a typo here.
            if (s != null && s.StartsWith('#') && (s.Length == 7 || s.Length == 9) && Rgba.TryParseHex(s, out var c)) return c;
            throw Fail(where, $"expected \"#rrggbb\" or \"#rrggbbaa\", found {Show(e)}");
        }

        string? AttachmentName(JsonElement e, string where) => e.ValueKind switch
        {
            JsonValueKind.Null => null,
            JsonValueKind.String => e.GetString(),
            _ => throw Fail(where, $"expected an attachment name or null, found {Show(e)}"),
        };

        static string Show(JsonElement e) => e.ValueKind == JsonValueKind.Undefined ? "nothing" : e.GetRawText();
    }
}

/// <summary>One part of a skeleton with its setup pose. Position in canvas units relative to the parent, y up, degrees CCW.</summary>
public sealed class SkeletonPart
{
    public string Name { get; }
    public int Index { get; }
    /// <summary>Index of the parent part, or -1 for a part on the skeleton root.</summary>
    public int ParentIndex { get; }
    public float X { get; init; }
    public float Y { get; init; }
    public float Rotation { get; init; }
    public float ScaleX { get; init; } = 1f;
    public float ScaleY { get; init; } = 1f;
    public Rgba Color { get; init; } = Rgba.White;
    /// <summary>Attachment name of the setup pose; null shows nothing.</summary>
    public string? Attachment { get; init; }

    public SkeletonPart(string name, int index, int parentIndex) { Name = name; Index = index; ParentIndex = parentIndex; }

    public override string ToString() => Name;
}

/// <summary>An animation: its length and the keyed channels of the parts it moves.</summary>
public sealed class SkeletonAnimation
{
    public string Name { get; }
    /// <summary>Seconds; keys after it are never reached.</summary>
    public float Duration { get; }
    public IReadOnlyList<PartTimeline> Timelines => _timelines;
    internal readonly PartTimeline[] _timelines;

    public SkeletonAnimation(string name, float duration, PartTimeline[] timelines)
    {
        Name = name; Duration = duration; _timelines = timelines;
    }

    public override string ToString() => $"{Name} ({Duration.ToString(CultureInfo.InvariantCulture)} s)";
}

/// <summary>The keyed channels of one part in one animation; a null channel keeps the part's current value.</summary>
public sealed class PartTimeline
{
    public int PartIndex { get; }
    public FloatChannel? X { get; internal set; }
    public FloatChannel? Y { get; internal set; }
    public FloatChannel? Rotation { get; internal set; }
    public FloatChannel? ScaleX { get; internal set; }
    public FloatChannel? ScaleY { get; internal set; }
    /// <summary>Multiplies the colour's alpha.</summary>
    public FloatChannel? Alpha { get; internal set; }
    public ColorChannel? Color { get; internal set; }
    public AttachmentChannel? Attachment { get; internal set; }

    public PartTimeline(int partIndex) { PartIndex = partIndex; }

    internal float LastKeyTime => MathF.Max(MathF.Max(MathF.Max(Last(X), Last(Y)), MathF.Max(Last(Rotation), Last(ScaleX))),
        MathF.Max(MathF.Max(Last(ScaleY), Last(Alpha)), MathF.Max(Color?.LastTime ?? 0f, Attachment?.LastTime ?? 0f)));

    static float Last(FloatChannel? c) => c?.LastTime ?? 0f;
}

/// <summary>Key search shared by the channel kinds: times sorted, at least one key.</summary>
public abstract class KeyChannel
{
    private protected readonly float[] Times;

    private protected KeyChannel(float[] times) { Times = times; }

    public int KeyCount => Times.Length;
    public float LastTime => Times[^1];

    /// <summary>Index of the last key at or before <paramref name="time"/>, or -1 before the first key.</summary>
    private protected int KeyAtOrBefore(float time)
    {
        int lo = 0, hi = Times.Length - 1, found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (Times[mid] <= time) { found = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return found;
    }

    /// <summary>The pair of keys around <paramref name="time"/> and the blend between them; holds outside the keys.</summary>
    private protected (int A, int B, float T) Around(float time)
    {
        int i = KeyAtOrBefore(time);
        if (i < 0) return (0, 0, 0f);
        if (i >= Times.Length - 1) return (i, i, 0f);
        float t0 = Times[i], t1 = Times[i + 1];
        return (i, i + 1, t1 > t0 ? (time - t0) / (t1 - t0) : 1f);
    }
}

/// <summary>A number keyed over time, linear between keys.</summary>
public sealed class FloatChannel : KeyChannel
{
    readonly float[] _values;
    public FloatChannel(float[] times, float[] values) : base(times) { _values = values; }

    public float Evaluate(float time)
    {
        var (a, b, t) = Around(time);
        return _values[a] + (_values[b] - _values[a]) * t;
    }
}

/// <summary>A colour keyed over time, linear between keys.</summary>
public sealed class ColorChannel : KeyChannel
{
    readonly Rgba[] _values;
    public ColorChannel(float[] times, Rgba[] values) : base(times) { _values = values; }

    public Rgba Evaluate(float time)
    {
        var (a, b, t) = Around(time);
        return Rgba.Lerp(_values[a], _values[b], t);
    }
}

/// <summary>An attachment keyed over time, stepped: each key holds until the next; null hides the part.</summary>
public sealed class AttachmentChannel : KeyChannel
{
    readonly string?[] _values;
    public AttachmentChannel(float[] times, string?[] values) : base(times) { _values = values; }

    public string? Evaluate(float time) => _values[Math.Max(0, KeyAtOrBefore(time))];
}
