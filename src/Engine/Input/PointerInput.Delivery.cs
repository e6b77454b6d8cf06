using System.Numerics;
using Engine.Scene;
using Engine.Ui;

namespace Engine.Input;

public sealed partial class PointerInput
{
    /// <summary>Movement from the press, in pixels, before a press turns into a drag.</summary>
    public float DragThresholdPixels { get; set; } = 5f;

    sealed class PointerState
    {
        public readonly PointerEventData Data = new();
        public bool HasPosition;
        public Component? Down, Up, Click, Drag, Hover;
        public bool EligibleForClick;
    }

    readonly List<PointerState> _pointers = new(2);
    Vector2 _lastPixel;
    bool _hasLast;

    /// <summary>Pixel position of the last sample delivered, of any pointer.</summary>
    public Vector2 LastPointerPosition => _lastPixel;
    public bool HasPointerPosition => _hasLast;

    /// <summary>The reused event data of a pointer, or null before its first sample.</summary>
    public PointerEventData? GetPointer(int pointerId)
    {
        foreach (var p in _pointers) if (p.Data.PointerId == pointerId) return p.Data;
        return null;
    }

    PointerState StateFor(int id)
    {
        foreach (var p in _pointers) if (p.Data.PointerId == id) return p;
        var s = new PointerState();
        s.Data.PointerId = id;
        _pointers.Add(s);
        return s;
    }

    partial void DeliverSample(RawPointer sample)
    {
        var st = StateFor(sample.PointerId);
        var d = st.Data;
        d.Delta = st.HasPosition ? sample.PixelPosition - d.Position : Vector2.Zero;
        d.Position = sample.PixelPosition;
        d.CanvasPosition = _engine.Screen.PixelToCanvas(sample.PixelPosition);
        st.HasPosition = true;
        _lastPixel = sample.PixelPosition;
        _hasLast = true;

        var hit = Raycast(d.CanvasPosition);
        d.HitNode = hit;
        switch (sample.Action)
        {
            case PointerAction.Down:
                // A down without the previous up (a lost release) ends the old press first.
                if (d.IsPressed) Release(st, hit);
                Press(st, hit);
                break;
            case PointerAction.Move:
                UpdateHover(st, hit);
                if (d.IsPressed) ProcessDrag(st);
                break;
            case PointerAction.Up:
                if (d.IsPressed) Release(st, hit);
                else UpdateHover(st, null);
                break;
        }
    }

    void Press(PointerState st, Node? hit)
    {
        var d = st.Data;
        if (_focused != null && !IsInside(hit, _focused.FocusNode)) Blur();
        d.IsPressed = true;
        d.IsDragging = false;
        d.PressPosition = d.Position;
        d.PressCanvasPosition = d.CanvasPosition;
        d.Delta = Vector2.Zero;
        UpdateHover(st, hit);
        st.Down = FindHandler<IPointerDownHandler>(hit);
        st.Click = FindHandler<IPointerClickHandler>(hit);
        st.Up = FindHandler<IPointerUpHandler>(hit);
        st.Drag = FindHandler<IDragHandler>(hit);
        st.EligibleForClick = true;
        d.PressedNode = (st.Down ?? st.Click ?? st.Up)?.Node;
        if (st.Drag is IInitializeDragHandler init && Alive(st.Drag)) init.OnInitializeDrag(d);
        if (st.Down is IPointerDownHandler down && Alive(st.Down)) down.OnPointerDown(d);
    }

    void ProcessDrag(PointerState st)
    {
        var d = st.Data;
        if (!d.IsDragging && st.Drag != null && Alive(st.Drag)
            && Vector2.DistanceSquared(d.Position, d.PressPosition) >= DragThresholdPixels * DragThresholdPixels)
        {
            d.IsDragging = true;
            if (d.PressedNode != null && d.PressedNode != st.Drag.Node)
            {
                // An enclosing drag receiver (a scroll view) takes the gesture: the press ends without a click.
                if (st.Up is IPointerUpHandler up && Alive(st.Up)) up.OnPointerUp(d);
                st.Down = st.Up = st.Click = null;
                st.EligibleForClick = false;
                d.PressedNode = null;
            }
            if (FindOnNode<IBeginDragHandler>(st.Drag.Node) is IBeginDragHandler begin) begin.OnBeginDrag(d);
        }
        if (d.IsDragging && st.Drag is IDragHandler drag && Alive(st.Drag)) drag.OnDrag(d);
    }

    void Release(PointerState st, Node? hit)
    {
        var d = st.Data;
        if (st.Up is IPointerUpHandler up && Alive(st.Up)) up.OnPointerUp(d);
        if (st.EligibleForClick && st.Click is IPointerClickHandler click && Alive(st.Click)
            && ReferenceEquals(FindHandler<IPointerClickHandler>(hit), st.Click))
            click.OnPointerClick(d);
        if (d.IsDragging && st.Drag != null && Alive(st.Drag)
            && FindOnNode<IEndDragHandler>(st.Drag.Node) is IEndDragHandler end)
            end.OnEndDrag(d);
        d.IsPressed = false;
        d.IsDragging = false;
        // A lifted finger leaves whatever it was over.
        UpdateHover(st, null);
        st.Down = st.Up = st.Click = st.Drag = null;
        st.EligibleForClick = false;
        d.PressedNode = null;
    }

    void UpdateHover(PointerState st, Node? hit)
    {
        var h = hit == null ? null : FindHandler<IPointerExitHandler>(hit);
        if (ReferenceEquals(h, st.Hover)) return;
        var old = st.Hover;
        st.Hover = h;
        if (old is IPointerExitHandler exit && Alive(old)) exit.OnPointerExit(st.Data);
    }

    static bool Alive(Component c) => !c.IsDestroyed && c.IsActiveAndEnabled;

    static bool IsInside(Node? n, Node ancestor)
    {
        for (; n != null; n = n.Parent) if (n == ancestor) return true;
        return false;
    }

    /// <summary>The first active component of type T on the node or its ancestors.</summary>
    static Component? FindHandler<T>(Node? n) where T : class
    {
        for (; n != null; n = n.Parent)
        {
            var c = FindOnNode<T>(n);
            if (c != null) return c;
        }
        return null;
    }

    static Component? FindOnNode<T>(Node n) where T : class
    {
        var comps = n.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is T && Alive(c)) return c;
        }
        return null;
    }

    // ---------------- hit testing ----------------

    /// <summary>
    /// The node of the front-most graphic under a canvas point: canvases from the top of the draw order down,
    /// children before their parent, later siblings first. Null when nothing takes the hit.
    /// </summary>
    public Node? Raycast(Vector2 canvasPoint)
    {
        var list = _engine.Canvases.InDrawOrder;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled) continue;
            var hit = RaycastNode(c.Node, canvasPoint);
            if (hit != null) return hit;
        }
        return null;
    }

    static Node? RaycastNode(Node n, Vector2 p)
    {
        if (!n.ActiveInHierarchy) return null;
        var comps = n.Components;
        bool childrenOpen = true;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            if (c is AlphaGroup g && !g.BlocksRaycasts) return null;
            if (c is IRaycastClip clip && !clip.AllowsChildHit(p)) childrenOpen = false;
        }
        if (childrenOpen)
        {
            var kids = n.Children;
            for (int i = kids.Count - 1; i >= 0; i--)
            {
                // Sub-canvases take their hits in their own place of the canvas order.
                if (Canvas.IsSubCanvas(kids[i])) continue;
                var hit = RaycastNode(kids[i], p);
                if (hit != null) return hit;
            }
        }
        for (int i = comps.Count - 1; i >= 0; i--)
            if (comps[i] is Graphic g && g.RaycastTarget && g.IsActiveAndEnabled && g.HitTest(p)) return n;
        return null;
    }

    /// <summary>Whether the front-most object under the last pointer position is, or is inside, a node with a T.</summary>
    public bool IsPointerOver<T>() where T : class
    {
        if (!_hasLast) return false;
        for (var n = Raycast(_engine.Screen.PixelToCanvas(_lastPixel)); n != null; n = n.Parent)
            if (n.GetComponent<T>() != null) return true;
        return false;
    }

    public bool IsPointerOverButton() => IsPointerOver<Button>();

    // ---------------- text ----------------

    readonly Queue<char> _text = new();
    ITextInputReceiver? _focused;

    /// <summary>The receiver of typed characters, or null.</summary>
    public ITextInputReceiver? FocusedText => _focused;

    /// <summary>Queues a typed character for the next frame; '\b' erases, '\r' or '\n' submits.</summary>
    public void QueueText(char c) => _text.Enqueue(c);
    public void QueueBackspace() => _text.Enqueue('\b');
    public void QueueEnter() => _text.Enqueue('\r');

    public void Focus(ITextInputReceiver receiver)
    {
        if (ReferenceEquals(_focused, receiver)) return;
        var old = _focused;
        _focused = receiver;
        old?.OnFocusLost();
    }

    /// <summary>Drops the focus (of <paramref name="only"/> when given).</summary>
    public void Blur(ITextInputReceiver? only = null)
    {
        if (_focused == null || (only != null && !ReferenceEquals(_focused, only))) return;
        var old = _focused;
        _focused = null;
        old.OnFocusLost();
    }

    void DeliverText()
    {
        while (_text.Count > 0)
        {
            char c = _text.Dequeue();
            var r = _focused;
            if (r == null) continue;
            if (r is Component comp && (comp.IsDestroyed || !comp.IsActiveAndEnabled)) { _focused = null; continue; }
            if (c == '\b') r.OnBackspace();
            else if (c == '\r' || c == '\n') r.OnSubmit();
            else if (!char.IsControl(c)) r.OnTextInput(c);
        }
    }
}
