using Engine.Scene;

namespace Engine.Ui;

/// <summary>
/// A screen canvas: 720 units wide, its height following the window. Canvases draw in sorting order; overlay
/// canvases draw above every scene canvas whatever their order. The canvas node sits at the world origin.
/// </summary>
public sealed class Canvas : Component
{
    int _sortingOrder;
    public int SortingOrder
    {
        get => _sortingOrder;
        set { _sortingOrder = value; Engine.Canvases.MarkDirty(); }
    }

    bool _overlay;
    public bool IsOverlay
    {
        get => _overlay;
        set { _overlay = value; Engine.Canvases.MarkDirty(); }
    }

    bool _overrideSorting;

    /// <summary>
    /// A canvas inside another that draws in its own sorting order instead of its place in the parent's
    /// hierarchy (a sub-canvas). It keeps its node's rect and takes its overlay flag from the enclosing canvas.
    /// </summary>
    public bool OverrideSorting
    {
        get => _overrideSorting;
        set { _overrideSorting = value; Engine.Canvases.MarkDirty(); }
    }

    /// <summary>Whether this canvas draws above the scene, its own flag or, for a sub-canvas, its enclosing canvas's.</summary>
    public bool DrawsAsOverlay
    {
        get
        {
            if (_overlay || !_overrideSorting) return _overlay;
            for (var n = Node.Parent; n != null; n = n.Parent)
                if (n.GetComponent<Canvas>() is { } outer && outer != this) return outer.DrawsAsOverlay;
            return false;
        }
    }

    /// <summary>True for a sub-canvas, which the pass over its parent skips.</summary>
    internal static bool IsSubCanvas(Node n) => n.GetComponent<Canvas>() is { OverrideSorting: true, Enabled: true };

    protected override void OnCreate()
    {
        Fit();
        Engine.Screen.Changed += Fit;
        Engine.Canvases.Add(this);
    }

    protected override void OnDestroy()
    {
        Engine.Screen.Changed -= Fit;
        Engine.Canvases.Remove(this);
    }

    void Fit()
    {
        if (!_overrideSorting) Node.SetSize(Engine.Screen.CanvasWidth, Engine.Screen.CanvasHeight);
    }
}

/// <summary>The engine's canvases in drawing order.</summary>
public sealed class CanvasList
{
    readonly List<Canvas> _all = new();
    readonly List<Canvas> _sorted = new();
    bool _dirty;

    internal void Add(Canvas c) { _all.Add(c); _dirty = true; }
    internal void Remove(Canvas c) { _all.Remove(c); _dirty = true; }
    internal void MarkDirty() => _dirty = true;

    /// <summary>Scene canvases by sorting order, then overlay canvases by sorting order; ties keep creation order.</summary>
    public IReadOnlyList<Canvas> InDrawOrder
    {
        get
        {
            if (_dirty)
            {
                _sorted.Clear();
                _sorted.AddRange(_all);
                // List.Sort is not stable; the index breaks ties.
                var index = new Dictionary<Canvas, int>();
                for (int i = 0; i < _all.Count; i++) index[_all[i]] = i;
                _sorted.Sort((a, b) =>
                {
                    int c = a.DrawsAsOverlay.CompareTo(b.DrawsAsOverlay);
                    if (c == 0) c = a.SortingOrder.CompareTo(b.SortingOrder);
                    return c != 0 ? c : index[a].CompareTo(index[b]);
                });
                _dirty = false;
            }
            return _sorted;
        }
    }
}

/// <summary>Draws every active canvas depth first in sibling order into a sink.</summary>
public static class CanvasDrawer
{
    public static void DrawAll(GameEngine engine, IDrawSink sink)
    {
        var list = engine.Canvases.InDrawOrder;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsActiveAndEnabled) DrawNode(c.Node, sink, 1f);
        }
    }

    /// <summary>Draws a node and its subtree (the node must be active).</summary>
    public static void DrawNode(Node node, IDrawSink sink, float alpha)
    {
        var comps = node.Components;
        IChildDrawModifier? modifier = null;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is AlphaGroup g && g.Enabled) alpha *= g.Alpha;
        }
        if (alpha <= 0.001f) return;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            if (c is IDrawable d) d.Draw(sink, alpha);
            if (c is IChildDrawModifier m) modifier = m;
        }
        modifier?.BeginChildren(sink, alpha);
        var kids = node.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var k = kids[i];
            if (k.ActiveInHierarchy && !Canvas.IsSubCanvas(k)) DrawNode(k, sink, alpha);
        }
        modifier?.EndChildren(sink);
    }
}
