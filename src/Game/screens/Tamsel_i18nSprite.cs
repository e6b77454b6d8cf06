using System.Numerics;
using Engine.Assets;
using Engine.Scene;
using Engine.Ui;

namespace Game.Screens;

/// <summary>
/// Shows the current language's picture of a name in the node's <see cref="Image"/>, at the picture's pixel
/// size. Registered each time it becomes active until its destruction.
/// </summary>
public sealed class Tamsel_i18nSprite : Component
{
    [Tamsel_I18nSetProperty("I18n_string")]
    public string i8n_string = "";

    /// <summary>The picture name; writing it refreshes the picture.</summary>
    public string I18n_string
    {
        get => i8n_string;
        set { i8n_string = value ?? ""; setSprite(); }
    }

    protected override void OnEnable()
    {
        Tamsel_i18nMgr.addOrDelSprite(this, true);
        setSprite();
    }

    // Builders set the name after adding the component (which already ran OnEnable): show it before the first frame.
    protected override void Start() => setSprite();

    protected override void OnDestroy() => Tamsel_i18nMgr.addOrDelSprite(this, false);

    /// <summary>Puts the whole picture (pivot lower-left, one pixel a unit) into the image and sizes the node to it; nothing when either is missing.</summary>
    public void setSprite()
    {
        var image = GetComponent<Image>();
        if (image == null) return;
        var texture = Tamsel_i18nMgr.getSprite(i8n_string);
        if (texture == null) return;
        if (image.Sprite?.Texture != texture)
            image.Sprite = new Sprite(texture.Name, texture, null, 1f, default, Vector2.Zero);
        Node.Size = new Vector2(texture.PixelWidth, texture.PixelHeight);
    }
}
