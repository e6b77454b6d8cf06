using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Scene;
using Engine.Ui;
using Sdk.Resources;
using Sdk.Ui;

namespace Game.Screens;

/// <summary>
/// Builders that give the game's panels one look: a dark backdrop, a warm rounded window with a title ribbon,
/// big outlined buttons and round icon buttons from the UI kit, texts through the label files.
/// </summary>
public static class Tamsel_PanelKit
{
    public const string UiKit = "image/ui/";
    public static readonly Rgba Ink = Rgba.FromHex("#5a2d0c");
    public static readonly Rgba Outline = Rgba.FromHex("#3b1a4a");
    public static readonly Rgba Cream = Rgba.FromHex("#fff6e0");
    public static readonly Rgba HudOutline = Rgba.FromHex("#2a0f52");

    /// <summary>The localised text of a key in the current language (chosen first if none is yet); "" when missing.</summary>
    public static string GetString(string key)
    {
        Tamsel_i18nMgr.checkInit();
        return Tamsel_i18nMgr.getString(key);
    }

    /// <summary>A game resource by path ("dragon/ui/..."); null when the engine has no resource folders.</summary>
    public static T? Load<T>(string path) where T : class
    {
        var engine = GameEngine.Current;
        return engine != null && engine.HasAssets ? VantorSDK_ResMgr.GetInstance().Load<T>(path) : null;
    }

    /// <summary>A picture of the UI kit; null when the engine has no resource folders.</summary>
    public static Sprite? Sprite(string name) => Load<Sprite>(UiKit + name);

    /// <summary>An image of the UI kit that takes no taps, drawn as the picture is (no slicing); no picture for "".</summary>
    public static Image Picture(Node parent, string name, string picture, Vector2 size, Vector2 pos)
    {
        var node = Node.Create(name, parent);
        node.SetSize(size.X, size.Y);
        node.SetLocalPosition(pos.X, pos.Y);
        var image = node.AddComponent<Image>();
        image.RaycastTarget = false;
        if (picture.Length > 0) image.Sprite = Sprite(picture);
        return image;
    }

    /// <summary>A plain (not localised) text with the HUD's deep violet outline, taking no taps.</summary>
    public static Text OutlinedText(Node parent, string name, float fontSize, Vector2 size, Rgba color, Vector2 pos)
    {
        var node = Node.Create(name, parent);
        node.SetSize(size.X, size.Y);
        node.SetLocalPosition(pos.X, pos.Y);
        var text = node.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Color = color;
        text.OutlineWidth = 3;
        text.OutlineColor = HudOutline;
        text.RaycastTarget = false;
        return text;
    }

    public static Image Image(Node parent, string name, Sprite? sprite, Vector2 size, Vector2 pos = default)
    {
        var n = Node.Create(name, parent);
        n.Size = size;
        n.LocalPosition = new Vector3(pos, 0);
        var img = n.AddComponent<Image>();
        img.Sprite = sprite;
        if (sprite != null && sprite.HasBorder) img.Type = ImageType.Sliced;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>
    /// The panel's backdrop and window: the backdrop fills the screen and takes every tap, the window is a
    /// rounded panel of the given size that pops in with a scale.
    /// </summary>
    public static Node Frame(Node root, VantorSDK_BasePanel panel, Vector2 size, float windowY = 0f)
    {
        root.StretchToParent();
        var bg = Node.Create("bg", root);
        bg.StretchToParent(-200, -200, -200, -200);
        var bgImg = bg.AddComponent<Image>();
        bgImg.Sprite = Sprite("shade");
        bgImg.Color = bgImg.Sprite == null ? new Rgba(0, 0, 0, 0.7f) : Rgba.White;
        panel.bg = bgImg;
        panel.bgOpacity = 255;

        var window = Node.Create("window", root);
        window.Size = size;
        window.LocalPosition = new Vector3(0, windowY, 0);
        // Scaled before the panel takes the window's scale as the one its entrance ends at.
        window.AddComponent<Tamsel_IpadScaler>();
        var frame = Image(window, "panel", Sprite("panel"), size);
        frame.Node.StretchToParent();
        if (frame.Sprite == null) frame.Color = Cream;
        var inset = Image(window, "inset", Sprite("panel_inset"), size - new Vector2(70, 150), new Vector2(0, -20));
        if (inset.Sprite == null) inset.Color = Rgba.FromHex("#f3dfb8");
        panel.window = window;
        panel.popType = VantorSDK_PopType.Scale;
        panel.showTime = 0.25f;
        return window;
    }

    /// <summary>The title ribbon across the top edge of the window, with a localised title.</summary>
    public static Tamsel_i18nLabel Ribbon(Node window, string titleKey, string sprite = "ribbon")
    {
        float top = window.Size.Y / 2f;
        var ribbon = Image(window, "ribbon", Sprite(sprite), new Vector2(460, 100), new Vector2(0, top - 8));
        var label = Label(ribbon.Node, "title", titleKey, 44, new Vector2(400, 70), Rgba.White, new Vector2(0, 10));
        label.GetComponent<Text>()!.OutlineWidth = 4;
        return label;
    }

    /// <summary>An outlined text that shows a label key.</summary>
    public static Tamsel_i18nLabel Label(Node parent, string name, string key, float fontSize, Vector2 size, Rgba color, Vector2 pos = default)
    {
        var text = Text(parent, name, fontSize, size, color, pos);
        var label = text.Node.AddComponent<Tamsel_i18nLabel>();
        label.i8n_string = key;
        return label;
    }

    public static Text Text(Node parent, string name, float fontSize, Vector2 size, Rgba color, Vector2 pos = default)
    {
        var n = Node.Create(name, parent);
        n.Size = size;
        n.LocalPosition = new Vector3(pos, 0);
        var t = n.AddComponent<Text>();
        t.FontSize = fontSize;
        t.Color = color;
        t.OutlineWidth = color == Ink ? 0 : 3;
        t.OutlineColor = Outline;
        t.Wrap = true;
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>
    /// A big button of the UI kit ("btn_green", "btn_orange", …) with a localised caption; with
    /// <paramref name="videoGlyph"/> the video glyph sits before the caption and the button pulses.
    /// </summary>
    public static Button Button(Node parent, string name, string sprite, Vector2 size, Vector2 pos, string captionKey,
        Action onClick, bool videoGlyph = false)
    {
        var img = Image(parent, name, Sprite(sprite), size, pos);
        img.RaycastTarget = true;
        if (img.Sprite == null) img.Color = Rgba.FromHex("#4caf50");
        var b = img.Node.AddComponent<Button>();
        b.Feedback = PressFeedback.Tint | PressFeedback.Scale;
        b.OnClick.Add(onClick);
        float textX = 0;
        if (videoGlyph)
        {
            Image(img.Node, "videoLogo", Sprite("glyph_video"), new Vector2(48, 48), new Vector2(-size.X / 2f + 52, 4));
            textX = 26;
            // Video offers pulse to draw the eye.
            Tamsel_btn_ani.Attach(img.Node);
        }
        var caption = Label(img.Node, "Text", captionKey, 36, new Vector2(size.X - (videoGlyph ? 90 : 30), size.Y - 16), Rgba.White,
            new Vector2(textX, 4));
        caption.GetComponent<Text>()!.OutlineWidth = 3;
        return b;
    }

    /// <summary>A round icon button of the UI kit ("icon_close", "icon_home", …).</summary>
    public static Button IconButton(Node parent, string name, string icon, float size, Vector2 pos, Action onClick)
    {
        var img = Image(parent, name, Sprite(icon), new Vector2(size, size), pos);
        img.RaycastTarget = true;
        img.PreserveAspect = true;
        if (img.Sprite == null) img.Color = Rgba.FromHex("#e53935");
        var b = img.Node.AddComponent<Button>();
        b.Feedback = PressFeedback.Tint | PressFeedback.Scale;
        b.OnClick.Add(onClick);
        return b;
    }
}
