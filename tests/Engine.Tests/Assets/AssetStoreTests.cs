/*
 * Exercises AssetStore against a content folder that each test fills itself. Write and WritePng
 * put files under the root, the test loads them by a path without extension, and the log capture
 * shows which warnings came out. Pictures, sprites, sounds and skeletons must come back as the
 * same cached object, while texts and templates are looked up anew. Failed loads must give null
 * and a warning instead of an exception. One test reads the repository's real content and passes
 * at once when that content is absent.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Engine.Assets;
using Engine.Audio;
using Engine.Scene;
using Engine.Skeleton;
using TestKit;

namespace Engine.Tests.Assets;

/// <summary>The asset store over a small content folder written by each test.</summary>
public sealed class AssetStoreTests : IDisposable
{
    readonly TempDataFolder _folder = new();
    /// <summary>
    /// The root is a subfolder of the temporary folder, so a test can put a file just outside it
    /// and still have it cleaned up.
    /// </summary>
    readonly string _root;
    readonly AssetStore _store;
    readonly LogCapture _log = new();

    public AssetStoreTests()
    {
        _root = _folder.File("content");
        Directory.CreateDirectory(_root);
        _store = new AssetStore(_root);
    }

    public void Dispose()
    {
        // The capture ends before the folder is removed.
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Creates missing folders and overwrites an existing file, which the test of edited text
    /// relies on.
    /// </summary>
    void Write(string relative, string text, bool bom = false)
    {
        string file = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text, new UTF8Encoding(bom));
    }

    /// <summary>Only the signature and IHDR; the store reads nothing more.</summary>
    void WritePng(string relative, int width, int height)
    {
        // 33 bytes are the signature (8), the chunk length (4), the type (4), the 13 bytes of IHDR
        // data and the checksum (4). The checksum stays zero, so these files load only as long as
        // the store does not verify it.
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        // Bit depth 8 and colour type 6, which is RGBA; the remaining IHDR bytes stay zero.
        bytes[24] = 8; bytes[25] = 6;
        string file = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }

    [Fact]
    public void PicturesAreSizedFromTheHeaderAndCached()
    {
        WritePng("Tamsel/image/ballImg/1.png", 160, 120);

        var texture = _store.LoadTexture("Tamsel/image/ballImg/1");
        Assert.NotNull(texture);
        Assert.Equal((160, 120), (texture.PixelWidth, texture.PixelHeight));
        Assert.Equal("1", texture.Name);
        Assert.Same(texture, _store.LoadTexture("Tamsel/image/ballImg/1"));
        // A leading "./" and backslashes must lead to the same cache entry, or one picture would
        // be held twice.
        Assert.Same(texture, _store.LoadTexture("./Tamsel\\image/ballImg/1"));

        var sprite = _store.LoadSprite("Tamsel/image/ballImg/1");
        Assert.NotNull(sprite);
        Assert.Same(sprite, _store.LoadSprite("Tamsel/image/ballImg/1"));
        Assert.Same(texture, sprite.Texture);
        // The generic Load must share the cache of the typed method.
        Assert.Same(sprite, _store.Load<Sprite>("Tamsel/image/ballImg/1"));
        // no sidecar: 2 px per unit, centred, no slicing
        Assert.Equal(new Vector2(80, 60), sprite.Size);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
        Assert.False(sprite.HasBorder);
    }

    [Fact]
    public void TheSidecarSetsPixelsPerUnitBorderAndPivot()
    {
        WritePng("ui/btn.png", 200, 100);
        Write("ui/btn.meta.json", """{ "ppu": 4, "border": [76, 56, 70, 40], "pivot": [0, 1] }""");
        WritePng("ui/partial.png", 10, 10);
        Write("ui/partial.meta.json", """{ "border": [1, 2, 3, 4] }""");
        WritePng("ui/broken.png", 10, 10);
        Write("ui/broken.meta.json", "{ ppu: ");

        // With 4 pixels per unit, 200 by 100 pixels become 50 by 25 units.
        var btn = _store.LoadSprite("ui/btn")!;
        Assert.Equal(4f, btn.PixelsPerUnit);
        Assert.Equal(new Vector4(76, 56, 70, 40), btn.Border);
        Assert.Equal(new Vector2(0, 1), btn.Pivot);
        Assert.Equal(new Vector2(50, 25), btn.Size);

        // Keys left out of the sidecar keep their defaults: 2 pixels per unit and a centred pivot.
        var partial = _store.LoadSprite("ui/partial")!;
        Assert.Equal((2f, new Vector4(1, 2, 3, 4), new Vector2(0.5f, 0.5f)), (partial.PixelsPerUnit, partial.Border, partial.Pivot));

        // A malformed sidecar costs only its settings: the picture still loads with the defaults,
        // and the warning names the sidecar file.
        var broken = _store.LoadSprite("ui/broken")!;
        Assert.Equal((2f, Vector4.Zero), (broken.PixelsPerUnit, broken.Border));
        Assert.Contains(_log.Warnings, w => w.Contains("ui/broken.meta.json"));
    }

    [Fact]
    public void TheGeneratedButtonSidecarLoadsFromTheRealContent()
    {
        var real = new AssetStore(RepoPaths.Content);
        const string path = "Tamsel/image/ui/btn_red";
        if (!real.Exists(path, AssetKind.Sprite)) return; // content not generated in this checkout
        var sprite = real.LoadSprite(path)!;
        Assert.True(sprite.HasBorder);
        // X and Z are the borders across the width and must leave a middle part to stretch.
        // Borders of 76 and 70, for example, need a picture wider than 146 pixels.
        Assert.True(sprite.Texture.PixelWidth > sprite.Border.X + sprite.Border.Z);
    }

    [Fact]
    public void TemplatesAreFoundAnewAndBuildANewTreeEachTime()
    {
        // The engine has to exist before the templates are instantiated: nobody passes it to them,
        // yet their roots end up under its SceneRoot.
        var engine = new GameEngine(new SeededRandom(1));
        int builds = 0;
        // Templates are registered in code through a static method, so no file in the content
        // folder is needed.
        Template.Register("tests/assets/panel", root => { builds++; Node.Create("label", root); });

        var first = _store.LoadTemplate("tests/assets/panel")!.Instantiate();
        var second = _store.Load<Template>("tests/assets/panel")!.Instantiate();
        // The builder runs once per Instantiate, so the two trees share no nodes and changing one
        // cannot disturb the other.
        Assert.Equal(2, builds);
        Assert.NotSame(first, second);
        Assert.NotSame(first.FindChild("label"), second.FindChild("label"));
        Assert.Same(engine.SceneRoot, second.Parent);

        // re-registering a path is seen by the next load: nothing about templates is cached
        Template.Register("tests/assets/panel", root => Node.Create("other", root));
        Assert.NotNull(_store.LoadTemplate("tests/assets/panel")!.Instantiate().FindChild("other"));
    }

    /// <summary>
    /// A silent mono WAV with 16-bit samples at 22050 Hz: a 44-byte header, then two zero bytes per
    /// frame.
    /// </summary>
    static byte[] Wav(int frames)
    {
        // For 22050 frames this gives 44 + 44100 = 44144 bytes; the RIFF size field then holds 8
        // less, as it leaves out the tag and itself.
        var b = new byte[44 + frames * 2];
        "RIFF"u8.CopyTo(b); BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), b.Length - 8); "WAVE"u8.CopyTo(b.AsSpan(8));
        "fmt "u8.CopyTo(b.AsSpan(12)); BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1); BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), 1);
        // The byte rate follows from the sample rate: 22050 frames of 2 bytes make 44100 bytes a
        // second.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), 22050); BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), 44100);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), 2); BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        "data"u8.CopyTo(b.AsSpan(36)); BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), frames * 2);
        return b;
    }

    [Fact]
    public void SoundsAndSkeletonsAreParsedOnceAndCached()
    {
        File.WriteAllBytes(Path.Combine(Directory.CreateDirectory(Path.Combine(_root, "audio")).FullName, "pop.wav"), Wav(22050));
        // The picture is 8 by 8, so the skeleton's one region covers it exactly.
        WritePng("dragon/ice/bingkuai_Material.png", 8, 8);
        Write("dragon/ice/bingkuai_SkeletonData.json", """
            { "atlas": "bingkuai_Material", "regions": { "block": { "x": 0, "y": 0, "w": 8, "h": 8 } },
              "parts": [ { "name": "root" }, { "name": "block", "parent": "root", "attachment": "block" } ] }
            """);

        var clip = _store.LoadSound("audio/pop");
        Assert.NotNull(clip);
        // 22050 frames at 22050 Hz last one second.
        Assert.Equal(("pop", 1f), (clip.Name, clip.Length));
        Assert.Same(clip, _store.Load<AudioClip>("audio/pop"));

        var skeleton = _store.LoadSkeleton("dragon/ice/bingkuai_SkeletonData");
        Assert.NotNull(skeleton);
        Assert.Equal("bingkuai_SkeletonData", skeleton.Name);
        // the atlas is the picture beside the json, shared with ordinary picture loads
        Assert.Same(_store.LoadTexture("dragon/ice/bingkuai_Material"), skeleton.Atlas);
        Assert.Same(skeleton, _store.Load<SkeletonData>("dragon/ice/bingkuai_SkeletonData"));
        // Correct files must load without a warning; otherwise the log would fill with noise in
        // normal use.
        Assert.Empty(_log.Warnings);
    }

    [Theory]
    [InlineData("audio/bad.wav", "sound")]
    [InlineData("dragon/bad.json", "skeleton")]
    [InlineData("dragon/noatlas.json", "skeleton")]
    public void ABrokenSoundOrSkeletonIsNullWithAWarning(string file, string kind)
    {
        // The "noatlas" case is valid JSON that names a missing picture, so it fails at a later
        // step than the two files that cannot be parsed.
        Write(file, file.Contains("noatlas") ? """{ "atlas": "nowhere", "parts": [] }""" : "garbage");
        string path = file[..file.LastIndexOf('.')];
        Assert.Null(LoadAs(_store, kind, path));
        // The warning has to contain the path as the caller gave it, without extension, so the
        // faulty request can be found.
        Assert.Contains(_log.Warnings, w => w.Contains(path));
    }

    /// <summary>
    /// Each name selects an arm of LoadAs; "generic" has no arm of its own and falls to the last
    /// one, as a misspelt name would.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "texture", "sprite", "text", "bytes", "sound", "skeleton", "template", "generic" };

    static object? LoadAs(AssetStore store, string kind, string path) => kind switch
    {
        "texture" => store.LoadTexture(path),
        "sprite" => store.LoadSprite(path),
        "text" => store.LoadText(path),
        "bytes" => store.LoadBytes(path, ".bin"),
        "sound" => store.LoadSound(path),
        "skeleton" => store.LoadSkeleton(path),
        "template" => store.LoadTemplate(path),
        _ => store.Load<SkeletonData>(path),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AMissingResourceIsNullWithAWarning(string kind)
    {
        // The folder exists, so what is missing is the file alone.
        Directory.CreateDirectory(Path.Combine(_root, "sub"));
        object? result = LoadAs(_store, kind, "sub/missing");
        Assert.Null(result);
        // Exactly one warning, with the same words for each kind. Trying several extensions, or
        // loading a sprite through its texture, must not add more.
        Assert.Equal(["resource not found: sub/missing"], _log.Warnings);
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("Tamsel/../../outside")]
    [InlineData("Tamsel\\..\\..\\outside")]
    [InlineData("/outside")]
    [InlineData("C:/outside")]
    public void PathsLeavingTheContentRootAreRefused(string path)
    {
        // the file exists right outside the root, so an unguarded store would happily load it
        File.WriteAllText(_folder.File("outside.txt"), "secret");
        // The "../" puts this picture beside outside.txt, so the relative cases have a real target
        // for the texture load too.
        WritePng("../outside.png", 4, 4);

        Assert.Null(_store.LoadText(path));
        Assert.Null(_store.LoadTexture(path));
        Assert.Null(_store.LoadBytes(path, "txt"));
        Assert.False(_store.Exists(path, AssetKind.Text));
        // Adding "/.." climbs to the parent of "outside". For "../outside" that is the temporary
        // folder, which has files in it, so an empty list comes from the refusal and not from an
        // empty folder.
        Assert.Empty(_store.ListFolder(path + "/.."));
        Assert.NotEmpty(_log.Warnings);
        // The word separates a refusal from a plain miss. Without this check the absolute paths
        // could pass merely because no such file exists.
        Assert.All(_log.Warnings, w => Assert.Contains("refused", w));
    }

    [Theory]
    [InlineData("json,txt,bare", "from json")]
    [InlineData("txt,bare", "from txt")]
    [InlineData("bare", "from bare")]
    public void TextTriesJsonThenTxtThenTheBareFile(string present, string expected)
    {
        // Each file holds the name of its own extension, so the text that comes back tells which
        // file won.
        foreach (string which in present.Split(','))
        {
            string ext = which == "bare" ? "" : "." + which;
            // The files start with a byte order mark, so the exact comparison below also shows
            // that the mark is not part of the returned text.
            Write("config/levels" + ext, "from " + which, bom: true);
        }
        Assert.Equal(expected, _store.LoadText("config/levels"));
        Assert.Equal(expected, _store.Load<string>("config/levels"));
        Assert.True(_store.Exists("config/levels", AssetKind.Text));
    }

    [Fact]
    public void TextIsReadAnewSoAnEditShows()
    {
        // The second write replaces the first under the same path; a cached text would still say
        // "one".
        Write("a.txt", "one");
        Assert.Equal("one", _store.LoadText("a"));
        Write("a.txt", "two");
        Assert.Equal("two", _store.LoadText("a"));
    }

    [Fact]
    public void BytesTakeTheExtensionWithOrWithoutItsDot()
    {
        File.WriteAllBytes(Path.Combine(_root, "blob.bin"), [1, 2, 3]);
        Assert.Equal([1, 2, 3], _store.LoadBytes("blob", ".bin"));
        Assert.Equal([1, 2, 3], _store.LoadBytes("blob", "bin"));
    }

    [Fact]
    public void ExistsAnswersPerKindWithoutLogging()
    {
        WritePng("img/a.png", 2, 2);
        Write("img/b.json", "{}");
        Assert.True(_store.Exists("img/a", AssetKind.Texture));
        Assert.True(_store.Exists("img/a", AssetKind.Sprite));
        Assert.False(_store.Exists("img/a", AssetKind.Text));
        // A .json file counts as a skeleton by its extension alone; "{}" is never parsed here.
        Assert.True(_store.Exists("img/b", AssetKind.Skeleton));
        Assert.False(_store.Exists("img/b", AssetKind.Sound));
        Assert.False(_store.Exists("img/none", AssetKind.Template));
        // Exists may be asked about optional files, so even a "no" must leave the log empty,
        // unlike a failed load.
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void AFileThatIsNotAPngIsRefusedWithAWarning()
    {
        // The text is longer than a PNG header, so the refusal has to come from the wrong
        // signature and not from a short read.
        Write("img/fake.png", "not a picture at all, longer than a header");
        Assert.Null(_store.LoadTexture("img/fake"));
        Assert.Contains(_log.Warnings, w => w.Contains("img/fake"));
    }

    [Fact]
    public void ListFolderGivesNamesWithoutExtensionsOrSidecars()
    {
        WritePng("pack/b.png", 2, 2);
        Write("pack/b.meta.json", "{}");
        Write("pack/a.json", "{}");
        Write("pack/a.txt", "");
        Write("pack/inner/c.txt", "");

        // a.json and a.txt give one "a", the sidecar of b is left out, and neither the inner
        // folder nor its file appears. The names come sorted, although b was written first.
        Assert.Equal(["a", "b"], _store.ListFolder("pack"));
        Assert.Empty(_store.ListFolder("nowhere"));
        Assert.Equal(["resource not found: nowhere"], _log.Warnings);
    }

    [Fact]
    public void AnUnsupportedTypeIsNullWithAWarning()
    {
        // The file exists, so the null comes from the requested type and not from a missing file.
        Write("x.json", "{}");
        Assert.Null(_store.Load<AssetStoreTests>("x"));
        Assert.Single(_log.Warnings);
    }
}
