using Engine.Scene;

namespace Engine.Ui;

/// <summary>Anything that draws itself in the canvas pass (images, texts, skeletons, particles, trails).</summary>
public interface IDrawable
{
    /// <summary>Draws with the alpha of the enclosing alpha groups multiplied in.</summary>
    void Draw(IDrawSink sink, float inheritedAlpha);
}

/// <summary>Something that changes how a node's children draw (a mask clips them).</summary>
public interface IChildDrawModifier
{
    void BeginChildren(IDrawSink sink, float inheritedAlpha);
    void EndChildren(IDrawSink sink);
}

/// <summary>A screen element that draws into its node's rect, with a tint and an alpha, and can receive pointer hits.</summary>
public abstract class Graphic : Component, IDrawable
{
    Rgba _color = Rgba.White;

    /// <summary>Tint; its alpha is the element's alpha.</summary>
    public Rgba Color
    {
        get => _color;
        set => _color = value;
    }

    public float Alpha
    {
        get => _color.A;
        set => _color.A = value;
    }

    /// <summary>Multiplied into <see cref="Color"/> when drawing; buttons set it for their pressed and disabled looks.</summary>
    public Rgba StateTint { get; set; } = Rgba.White;

    /// <summary>Set by a mask that hides its own graphic; the element still takes hits.</summary>
    internal bool DrawSuppressed { get; set; }

    /// <summary>Colour to draw with: tint, state tint and the inherited alpha.</summary>
    protected Rgba DrawColor(float inheritedAlpha)
    {
        var c = _color * StateTint;
        c.A *= inheritedAlpha;
        return c;
    }

    /// <summary>Whether pointer hits stop at this element.</summary>
    public bool RaycastTarget { get; set; } = true;

    public abstract void Draw(IDrawSink sink, float inheritedAlpha);

    /// <summary>Hit test in world units; by default the node's rect.</summary>
    public virtual bool HitTest(System.Numerics.Vector2 worldPoint) => Node.ContainsWorldPoint(worldPoint);
}

/// <summary>Multiplies the alpha of a subtree and can make it ignore pointer hits.</summary>
public sealed class AlphaGroup : Component
{
    public float Alpha { get; set; } = 1f;
    /// <summary>False lets pointer hits pass through the whole subtree.</summary>
    public bool BlocksRaycasts { get; set; } = true;
    /// <summary>False makes buttons and toggles below ignore taps.</summary>
    public bool Interactable { get; set; } = true;
}
