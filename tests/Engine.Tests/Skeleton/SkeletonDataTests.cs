/*
 * Checks how SkeletonData.Parse turns JSON into regions, parts, skins and animations, and how it
 * rejects broken input. Parse takes a skeleton name, the JSON and a callback that maps an atlas
 * name to a Texture, or to null when there is no such picture. Most tests use the small skeleton
 * and atlas of SkeletonFixture. The last one parses the content files on disk and takes atlas
 * sizes from PNG headers through PngSize.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Scene;
using Engine.Skeleton;
using TestKit;

namespace Engine.Tests.Skeleton;

public class SkeletonDataTests
{
    [Fact]
    public void Parse_reads_regions_parts_skins_and_animations()
    {
        string? asked = null;
        // The callback records the name it is asked for, which shows that the atlas is looked up
        // by the file's "atlas" value and not by the skeleton's name.
        var d = SkeletonData.Parse("test_SkeletonData", SkeletonFixture.Json, n => { asked = n; return SkeletonFixture.Atlas; });

        Assert.Equal("test_Material", asked);
        Assert.Equal("test_SkeletonData", d.Name);
        Assert.Same(SkeletonFixture.Atlas, d.Atlas);
        var eyeRegion = d.Regions["eye"];
        Assert.Equal(new RectF(0, 20, 10, 10), eyeRegion.Region);
        // Region stays in atlas pixels while Size is in units: 10 px at the file's "ppu" of 2
        // gives 5.
        Assert.Equal(new Vector2(5, 5), eyeRegion.Size);

        Assert.Equal(new[] { "root", "body", "eye" }, d.Parts.Select(p => p.Name));
        // Parents are stored as indexes into this same list, with -1 for a part that has none.
        Assert.Equal(new[] { -1, 0, 1 }, d.Parts.Select(p => p.ParentIndex));
        var eye = d.Parts[2];
        // Absent values take the neutral setup pose.
        Assert.Equal((5f, 0f, 0f, 1f, 1f, "eye"), (eye.X, eye.Y, eye.Rotation, eye.ScaleX, eye.ScaleY, eye.Attachment));
        // The last two digits of "#ff000080" are the alpha: hex 80 is 128 of 255.
        Assert.Equal(128 / 255f, eye.Color.A, 5);
        Assert.Null(d.Parts[0].Attachment);

        Assert.Equal(new[] { "move", "spin" }, d.AnimationNames);
        Assert.Equal(0.5f, d.FindAnimation("spin")!.Duration);
        Assert.True(d.HasAnimation("move"));
        // Animation names are matched with regard to case.
        Assert.False(d.HasAnimation("Move"));
        Assert.Equal(new[] { "skin_hong" }, d.SkinNames);
        Assert.True(d.HasSkin("skin_hong"));
        // The default skin counts as present although SkinNames does not list it.
        Assert.True(d.HasSkin(SkeletonData.DefaultSkin));
        Assert.False(d.HasSkin("skin_lv"));
    }

    /// <summary>
    /// A null skin and "default" both skip the skin table, so the attachment name itself is looked
    /// up as a region. With "skin_hong", "body" maps to "body_red"; "nothing" is neither in the
    /// skin nor a region and gives null.
    /// </summary>
    [Theory]
    [InlineData(null, "body", "body")]
    [InlineData("default", "body", "body")]
    [InlineData("skin_hong", "body", "body_red")]
    // Not in the skin: the attachment name is the region name.
    [InlineData("skin_hong", "eye", "eye")]
    [InlineData("skin_hong", "nothing", null)]
    public void Skins_resolve_attachments_before_region_names(string? skin, string attachment, string? region)
    {
        var d = SkeletonFixture.Data();
        Assert.Equal(region, d.ResolveAttachment(skin, attachment)?.Name);
    }

    [Fact]
    public void Duration_defaults_to_the_last_key()
    {
        // The animation has no "duration"; its latest key, at 0.4 s, supplies it.
        var d = SkeletonData.Parse("s", """{"atlas":"a","parts":[{"name":"p"}],"animations":{"a":{"parts":{"p":{"x":[[0,0],[0.4,1]]}}}}}""",
            _ => SkeletonFixture.Atlas);
        Assert.Equal(0.4f, d.FindAnimation("a")!.Duration);
    }

    /// <summary>
    /// The second value is a fragment of the expected message, usually the path to the faulty
    /// entry. In the case with parts "b" and "c" the parent does exist but comes later, which is
    /// refused: a parent must be listed before its children.
    /// </summary>
    [Theory]
    [InlineData("{", "not valid JSON")]
    [InlineData("""{"parts":[]}""", "atlas")]
    [InlineData("""{"atlas":"missing","parts":[]}""", "picture 'missing' not found")]
    [InlineData("""{"atlas":"a"}""", "parts")]
    [InlineData("""{"atlas":"a","parts":[{"name":"b","parent":"c"},{"name":"c"}]}""", "parent 'c' is not listed before it")]
    [InlineData("""{"atlas":"a","parts":[{"name":"b"},{"name":"b"}]}""", "parts.b: listed twice")]
    [InlineData("""{"atlas":"a","parts":[{"name":"b","x":"1"}]}""", "parts.b.x: expected a number")]
    [InlineData("""{"atlas":"a","parts":[{"name":"b","color":"red"}]}""", "parts.b.color")]
    [InlineData("""{"atlas":"a","regions":{"r":{"x":0,"y":0,"w":0,"h":4}},"parts":[]}""", "regions.r")]
    [InlineData("""{"atlas":"a","parts":[{"name":"b"}],"animations":{"an":{"duration":1,"parts":{"zz":{"x":[[0,1]]}}}}}""", "animations.an.parts.zz: no such part")]
    [InlineData("""{"atlas":"a","parts":[{"name":"b"}],"animations":{"an":{"duration":1,"parts":{"b":{"x":[[0.5,1],[0.2,2]]}}}}}""", "not sorted")]
    [InlineData("""{"atlas":"a","parts":[{"name":"b"}],"animations":{"an":{"duration":1,"parts":{"b":{"wobble":[[0,1]]}}}}}""", "b.wobble: unknown channel")]
    [InlineData("""{"atlas":"a","parts":[{"name":"b"}],"animations":{"an":{"duration":1,"parts":{"b":{"attachment":[[0,3]]}}}}}""", "attachment")]
    [InlineData("""{"atlas":"a","parts":[{"name":"b"}],"animations":{"an":{"duration":-1}}}""", "duration")]
    public void Broken_files_fail_with_a_message_naming_the_skeleton_and_the_place(string json, string expected)
    {
        // Only the atlas "a" is known here, so a case that is to fail further on must name it;
        // "missing" gets null and fails at the lookup.
        var e = Assert.Throws<FormatException>(() =>
            SkeletonData.Parse("broken_SkeletonData", json, n => n == "a" ? SkeletonFixture.Atlas : null));
        Assert.StartsWith("skeleton 'broken_SkeletonData': ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Every_shipped_skeleton_parses_with_regions_inside_its_atlas()
    {
        var files = Directory.GetFiles(RepoPaths.Content, "*_SkeletonData.json", SearchOption.AllDirectories);
        // Without this, a wrong folder or pattern would let the test pass with nothing checked.
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            string dir = Path.GetDirectoryName(file)!;
            var d = SkeletonData.Parse(Path.GetFileNameWithoutExtension(file), File.ReadAllText(file), atlas =>
            {
                string png = Path.Combine(dir, atlas + ".png");
                // A null for a missing picture makes Parse throw, so a skeleton without its PNG
                // beside it fails the test.
                return File.Exists(png) ? PngSize(atlas, png) : null;
            });
            Assert.NotEmpty(d.Parts);
            // A region may touch the atlas edge but not cross it, hence <= on the far sides.
            foreach (var r in d.Regions.Values)
                Assert.True(r.Region.X >= 0 && r.Region.Y >= 0 && r.Region.X + r.Region.Width <= d.Atlas.PixelWidth
                    && r.Region.Y + r.Region.Height <= d.Atlas.PixelHeight, $"{file}: region {r.Name} outside the atlas");
            // A setup attachment that matches no region is accepted once the skeleton has a skin,
            // as the skin may supply it.
            foreach (var p in d.Parts)
                if (p.Attachment != null) Assert.True(d.ResolveAttachment(null, p.Attachment) != null || d.SkinNames.Count > 0,
                    $"{file}: part {p.Name} shows a missing region {p.Attachment}");
        }
    }

    // Width and height from the PNG header, so no decoder is needed.
    static Texture PngSize(string name, string path)
    {
        // A PNG starts with an 8-byte signature, then the header chunk's 4-byte length and 4-byte
        // type. Width follows at byte 16 and height at byte 20, both big-endian, so 24 bytes are
        // enough. ReadExactly throws if the file is shorter.
        Span<byte> head = stackalloc byte[24];
        using (var f = File.OpenRead(path)) f.ReadExactly(head);
        int w = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head[16..]);
        int h = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head[20..]);
        return new Texture(name, path, w, h);
    }
}
