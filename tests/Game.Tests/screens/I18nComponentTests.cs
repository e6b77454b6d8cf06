/*
 * Checks that translated labels and pictures follow the language while the engine runs. Both
 * component kinds register in static lists of Tamsel_i18nMgr, and setLanguage refreshes what is
 * registered, without waiting for a frame. The Make helpers write the raw i8n_string, which shows
 * no text until the component starts, whereas the I18n_string property refreshes at once. Leaving
 * the lists on destruction is part of the contract, since the lists outlive a scene.
 */
using Engine.Scene;
using Engine.Ui;
using Game.Screens;
using Sdk.Storage;
using TestKit;

namespace Game.Tests.Screens;

/// <summary>Live labels and pictures in a running engine follow a change of language.</summary>
public class I18nComponentTests : IDisposable
{
    readonly SceneFixture _f = new();

    public I18nComponentTests()
    {
        VantorSDK_GlobalValue.GameName = "Tamsel";
        // Fixes the system language, so the starting language does not depend on the machine that
        // runs the tests.
        Tamsel_Func.SystemLanguageOverride = "ChineseSimplified";
    }

    public void Dispose() => _f.Dispose();

    (Text Text, Tamsel_i18nLabel Label) MakeLabel(string key, Node? parent = null)
    {
        // Without a parent the node goes straight under the scene root, which makes it live.
        var node = Node.Create("lab_" + key, parent ?? _f.Engine.SceneRoot);
        var text = node.AddComponent<Text>();
        var label = node.AddComponent<Tamsel_i18nLabel>();
        label.i8n_string = key;
        return (text, label);
    }

    (Image Image, Tamsel_i18nSprite Sprite) MakePicture(string name, Node? parent = null)
    {
        var node = Node.Create("spr_" + name, parent ?? _f.Engine.SceneRoot);
        // A small size of its own, so the later check that the node took the texture's size can
        // prove something.
        node.SetSize(10, 10);
        var image = node.AddComponent<Image>();
        var sprite = node.AddComponent<Tamsel_i18nSprite>();
        sprite.i8n_string = name;
        return (image, sprite);
    }

    /// <summary>
    /// The folder holding the picture file is named after its language, so a path ending in
    /// zh/name.png gives "zh".
    /// </summary>
    static string FolderOf(Image image) => Path.GetFileName(Path.GetDirectoryName(image.Sprite!.Texture.FilePath))!;

    [Fact]
    public void A_language_switch_rewrites_live_labels_and_pictures()
    {
        var (text, label) = MakeLabel("VideoGet");
        var (image, picture) = MakePicture("NeVe_50bei");
        // The key is set but the label has not started, so nothing is shown yet.
        Assert.Equal("", text.Content);
        _f.StepFrames();

        Assert.Equal("视频领取", text.Content);
        Assert.Equal("zh", FolderOf(image));
        var tex = image.Sprite!.Texture;
        Assert.Equal(new System.Numerics.Vector2(tex.PixelWidth, tex.PixelHeight), image.Node.Size);
        Assert.Equal(tex.PixelWidth, image.Sprite.Size.X);
        Assert.Equal(System.Numerics.Vector2.Zero, image.Sprite.Pivot);
        Assert.Contains(label, Tamsel_i18nMgr.labelArr);
        Assert.Contains(picture, Tamsel_i18nMgr.spriteArr);

        Tamsel_i18nMgr.setLanguage("en");
        // No frame is stepped between the switch and this check: the refresh happens inside
        // setLanguage.
        Assert.Equal("Watch to claim", text.Content);
        Assert.Equal("en", FolderOf(image));
    }

    [Fact]
    public void Keys_and_parameters_written_later_refresh_at_once()
    {
        var (text, label) = MakeLabel("missing_key");
        var (image, picture) = MakePicture("NeVe_gold5");
        _f.StepFrames();
        // A key without a translation is shown as it stands.
        Assert.Equal("missing_key", text.Content);

        label.I18n_string = "NeVe_fireName";
        Assert.Equal("火球", text.Content);
        // init sets the key and its parameters together and rewrites the text in the same call.
        label.init("competitionTip", ["", ""]);
        Assert.Equal("恭喜完成全部关卡！", text.Content);

        picture.I18n_string = "NeVe_noThanks";
        Assert.Equal("NeVe_noThanks", image.Sprite!.Texture.Name);
        // An unknown picture keeps the one shown.
        picture.I18n_string = "NeVe_absent";
        Assert.Equal("NeVe_noThanks", image.Sprite!.Texture.Name);
    }

    [Fact]
    public void Registration_runs_from_start_or_activation_to_destruction()
    {
        var panel = Node.Create("panel", _f.Engine.SceneRoot);
        var (text, label) = MakeLabel("VideoGet", panel);
        var (image, picture) = MakePicture("NeVe_GetGet", panel);
        // Labels join at their start, pictures as soon as they are active.
        Assert.DoesNotContain(label, Tamsel_i18nMgr.labelArr);
        Assert.Contains(picture, Tamsel_i18nMgr.spriteArr);
        _f.StepFrames();

        // Hidden components stay registered and are up to date when shown again.
        panel.SetActive(false);
        // The panel is hidden during the switch, so the new text and picture can only come from
        // the registration that was kept.
        Tamsel_i18nMgr.setLanguage("en");
        Assert.Equal("Watch to claim", text.Content);
        Assert.Equal("en", FolderOf(image));
        panel.SetActive(true);
        // Becoming active again must not add the picture a second time.
        Assert.Single(Tamsel_i18nMgr.spriteArr, s => s == picture);

        panel.Destroy();
        // Destruction is carried out with the frame, so one is stepped before the lists are
        // checked.
        _f.StepFrames();
        Assert.DoesNotContain(label, Tamsel_i18nMgr.labelArr);
        Assert.DoesNotContain(picture, Tamsel_i18nMgr.spriteArr);
        Tamsel_i18nMgr.setLanguage("zh");
        // The text keeps its last English value, which shows that the manager no longer reaches
        // the destroyed label.
        Assert.Equal("Watch to claim", text.Content);
    }

    [Fact]
    public void A_picture_shown_before_any_label_chooses_the_language()
    {
        // Only a picture is made here, so the language has to be chosen without the help of a
        // label's start.
        var (image, _) = MakePicture("NeVe_LuckyProps");
        _f.StepFrames();
        Assert.Equal("zh", Tamsel_i18nMgr.language);
        Assert.Equal("zh", FolderOf(image));
        // Finding the picture in the chosen language must not have logged a warning on the way.
        Assert.Empty(_f.Warnings);
    }
}
