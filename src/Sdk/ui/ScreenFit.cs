using System.Numerics;
using Engine.Input;
using Engine.Scene;
using Engine.Ui;

namespace Sdk.Ui;

/// <summary>
/// The reference-resolution scaler settings of a canvas. The engine's canvas always matches the 720-unit
/// width; this records the wanted match (0 = width, 1 = height) for layouts that read it.
/// </summary>
public sealed class VantorSDK_CanvasScaler : Component
{
    public Vector2 referenceResolution = new(720, 1280);
    public float matchWidthOrHeight;
}

/// <summary>Fits width on tall screens (height ÷ width ≥ 2 in whole numbers), height otherwise.</summary>
public sealed class VantorSDK_ScalerInit : Component
{
    protected override void Start()
    {
        var scaler = Node.GetComponent<VantorSDK_CanvasScaler>();
        if (scaler == null) return;
        int q = Engine.Screen.PixelHeight / Engine.Screen.PixelWidth;
        scaler.matchWidthOrHeight = q > 1 ? 0f : 1f;
    }
}

/// <summary>Scales a full-screen background laid out for 720 × 1280 up on tall screens.</summary>
public sealed class VantorSDK_BgFitScale : Component
{
    protected override void OnCreate()
    {
        float w = Engine.Screen.PixelWidth, h = Engine.Screen.PixelHeight;
        if (Engine.Screen.PixelHeight / Engine.Screen.PixelWidth < 2) return;
        float s = (h / 1280f) / (w / 720f);
        Node.LocalScale = new Vector3(s, s, Node.LocalScale.Z);
    }
}

/// <summary>
/// Lets taps through: on a press of its own element it delivers a click to every other element under the
/// pointer, front to back (at most <see cref="permeateNum"/> of them unless <see cref="isPermeateAll"/>).
/// </summary>
public sealed class VantorSDK_UIClickPermeate : Component, IPointerDownHandler
{
    public bool isPermeateAll = true;
    public int permeateNum = 1;

    public void OnPointerDown(PointerEventData e)
    {
        var hits = new List<Node>();
        var canvases = Engine.Canvases.InDrawOrder;
        for (int i = canvases.Count - 1; i >= 0; i--)
            if (canvases[i].IsActiveAndEnabled) CollectHits(canvases[i].Node, e.CanvasPosition, hits);

        var delivered = new HashSet<IPointerClickHandler>();
        int count = 0;
        foreach (var hit in hits)
        {
            if (hit == Node) continue;
            var handler = ClickHandlerOf(hit);
            if (handler == null || handler == this as object || !delivered.Add(handler)) continue;
            handler.OnPointerClick(e);
            count++;
            if (!isPermeateAll && count >= permeateNum) break;
        }
    }

    static IPointerClickHandler? ClickHandlerOf(Node n)
    {
        for (var p = n; p != null; p = p.Parent)
            foreach (var c in p.Components)
                if (c is IPointerClickHandler h && c.IsActiveAndEnabled) return h;
        return null;
    }

    /// <summary>Every node with a hit graphic under the point, front-most first.</summary>
    static void CollectHits(Node n, Vector2 p, List<Node> into)
    {
        if (!n.ActiveInHierarchy) return;
        bool childrenOpen = true;
        foreach (var c in n.Components)
        {
            if (!c.Enabled || c.IsDestroyed) continue;
            if (c is AlphaGroup g && !g.BlocksRaycasts) return;
            if (c is IRaycastClip clip && !clip.AllowsChildHit(p)) childrenOpen = false;
        }
        if (childrenOpen)
            for (int i = n.Children.Count - 1; i >= 0; i--) CollectHits(n.Children[i], p, into);
        foreach (var c in n.Components)
            if (c is Graphic g && g.RaycastTarget && g.IsActiveAndEnabled && g.HitTest(p)) { into.Add(n); break; }
    }
}
