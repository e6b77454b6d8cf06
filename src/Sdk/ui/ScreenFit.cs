using System.Numerics;
using Engine.Input;
using Engine.Scene;
using Engine.Ui;

namespace Sdk.Ui;

/// <summary>
/// Scales a canvas with the screen against a reference resolution: the canvas's pixels per unit are the
/// geometric blend of width ÷ reference width and height ÷ reference height, weighted by
/// <see cref="matchWidthOrHeight"/> (0 = width, 1 = height). The engine's canvas already fits 720 units to the
/// width, so the scaler sets the canvas node's scale to the ratio of the two and its size to what the screen
/// holds in the scaled units; drawing and pointer hits follow the node's transform.
/// </summary>
public sealed class VantorSDK_CanvasScaler : Component
{
    Vector2 _reference = new(720, 1280);
    float _match;

    public Vector2 referenceResolution { get => _reference; set { _reference = value; Apply(); } }

    public float matchWidthOrHeight { get => _match; set { _match = Math.Clamp(value, 0f, 1f); Apply(); } }

    /// <summary>Screen pixels per unit of the scaled canvas.</summary>
    public float scaleFactor
    {
        get
        {
            var screen = Engine.Screen;
            float logW = MathF.Log2(screen.PixelWidth / MathF.Max(1f, _reference.X));
            float logH = MathF.Log2(screen.PixelHeight / MathF.Max(1f, _reference.Y));
            return MathF.Pow(2f, logW + (logH - logW) * _match);
        }
    }

    protected override void OnCreate()
    {
        Engine.Screen.Changed += Apply;
        Apply();
    }

    protected override void OnDestroy() => Engine.Screen.Changed -= Apply;

    void Apply()
    {
        if (Node == null || IsDestroyed) return;
        var screen = Engine.Screen;
        float k = scaleFactor / screen.Scale;
        Node.LocalScale = new Vector3(k, k, 1f);
        // After the canvas's own fit, which also runs on a screen change.
        Node.SetSize(screen.CanvasWidth / k, screen.CanvasHeight / k);
    }
}

/// <summary>The draw group (layer) of a canvas: a <see cref="VantorSDK_Camera"/> shows the canvases of the groups it renders.</summary>
public sealed class VantorSDK_DrawLayer : Component
{
    public string layer = "";
}

/// <summary>
/// The view that draws the SDK's overlay: it shows the canvases whose draw group it renders while it is on, and
/// hides them (no drawing, no pointer hits) while it is off or renders other groups. An orthographic size of 6.4
/// frames the 1280-unit reference height (100 units a world unit); it clears nothing, so the scene stays beneath,
/// and its depth puts it after the scene's view.
/// </summary>
public sealed class VantorSDK_Camera : Component
{
    public bool clearNothing = true;
    public bool orthographic = true;
    public float orthographicSize = 6.4f;
    public float depth = 5f;
    public readonly HashSet<string> cullingLayers = new(StringComparer.Ordinal);

    protected override void OnEnable() => Show();
    protected override void OnDisable() => Show();
    protected override void LateUpdate() => Show();

    /// <summary>Switches the canvases of every draw group on or off by whether this view renders them now.</summary>
    public void Show()
    {
        if (IsDestroyed) return;
        bool on = IsActiveAndEnabled;
        var canvases = Engine.Canvases.InDrawOrder;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var group = c.Node.GetComponent<VantorSDK_DrawLayer>();
            if (group == null) continue;
            bool shown = on && cullingLayers.Contains(group.layer);
            if (c.Enabled != shown) c.Enabled = shown;
        }
    }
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
