using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Scene;
using Engine.Ui;
using Sdk.Resources;

namespace Sdk.Toast;

/// <summary>Small builders for the SDK's templates: pictures from the game's UI kit or the SDK folder, outlined texts, buttons.</summary>
public static class VantorSDK_Widgets
{
    public const string UiKit = "image/ui/";

    /// <summary>A picture of the game's folder (or the SDK's); null, with the loader's warning, when missing.</summary>
    public static Sprite? Sprite(string name, bool sdkFolder = false)
    {
        var engine = GameEngine.Current;
        if (engine == null || !engine.HasAssets) return null;
        return VantorSDK_ResMgr.GetInstance().Load<Sprite>(name, true, sdkFolder);
    }

    public static Image Image(Node parent, string name, string? sprite, Vector2 size, bool sliced = false, bool sdkFolder = false)
    {
        var n = Node.Create(name, parent);
        n.Size = size;
        var img = n.AddComponent<Image>();
        img.Sprite = sprite == null ? null : Sprite(sprite, sdkFolder);
        if (sliced && img.Sprite != null && img.Sprite.HasBorder) img.Type = ImageType.Sliced;
        return img;
    }

    public static Text Label(Node parent, string name, string content, float fontSize, Vector2 size, Rgba? color = null, float outline = 2f)
    {
        var n = Node.Create(name, parent);
        n.Size = size;
        var t = n.AddComponent<Text>();
        t.Content = content;
        t.FontSize = fontSize;
        t.Color = color ?? Rgba.White;
        t.OutlineWidth = outline;
        t.OutlineColor = new Rgba(0.18f, 0.08f, 0.25f, 1f);
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>A picture button with an optional caption.</summary>
    public static Button Button(Node parent, string name, string sprite, Vector2 size, string? caption = null, Action? onClick = null)
    {
        var img = Image(parent, name, sprite, size, sliced: true);
        var b = img.Node.AddComponent<Button>();
        b.Feedback = PressFeedback.Tint | PressFeedback.Scale;
        if (caption != null) Label(img.Node, "Text", caption, 30, size);
        if (onClick != null) b.OnClick.Add(onClick);
        return b;
    }

    /// <summary>The first canvas of the scene (not a persistent one); the SDK overlay canvas when the scene has none.</summary>
    public static Node FirstSceneCanvas()
    {
        var engine = GameEngine.Current ?? throw new InvalidOperationException("no engine on this thread");
        foreach (var c in engine.Canvases.InDrawOrder)
            if (!c.IsDestroyed && !c.Node.IsDestroying && !c.Node.IsPersistent) return c.Node;
        return Sdk.Ui.VantorSDK_CanvasDontDestory.GetInstance().GetCanvas();
    }

    /// <summary>Places a new copy under a parent at scale one and position zero.</summary>
    public static void Place(Node copy, Node parent)
    {
        copy.SetParent(parent);
        copy.LocalScale = Vector3.One;
        copy.LocalPosition = Vector3.Zero;
    }
}
