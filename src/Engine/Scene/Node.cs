using System.Numerics;

namespace Engine.Scene;

/// <summary>
/// A scene object: a name, an own and an effective active flag, a parent and an ordered child list (sibling
/// order is drawing order: later draws on top), a local transform (position, scale, rotation in degrees about z,
/// counter-clockwise, y up) and, for screen elements, a size, a pivot and optional stretching to the parent.
/// </summary>
public class Node
{
    static int _nextInstanceId;

    readonly List<Node> _children = new();
    readonly List<Component> _components = new(2);
    Node? _parent;
    bool _activeSelf = true;
    bool _activeInHierarchy;
    Vector3 _localPosition;
    Vector3 _localScale = Vector3.One;
    float _localRotation;
    Vector2 _size;
    Vector2 _pivot = new(0.5f, 0.5f);
    Vector2? _anchor;
    bool _stretch;
    Vector4 _stretchInset;
    Matrix3x2 _world = Matrix3x2.Identity;
    bool _worldDirty = true;
    internal bool DestroyQueued;
    internal bool IsRoot;

    public GameEngine Engine { get; }
    public int InstanceId { get; }
    public string Name { get; set; }

    /// <summary>True once the node has been removed at the end of the frame in which it was destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the call to Destroy until removal; the node still runs until the end of that frame.</summary>
    public bool IsDestroying => DestroyQueued || IsDestroyed;

    /// <summary>The template this node was built from, so that a new copy can be made; null when built by hand.</summary>
    public Template? SourceTemplate { get; internal set; }

    /// <summary>Free slot for the owner (for example a pooled object's record).</summary>
    public object? Tag { get; set; }

    public Node(string name = "Node") : this(GameEngine.Current ?? throw new InvalidOperationException("no engine on this thread"), name) { }

    public Node(GameEngine engine, string name)
    {
        Engine = engine;
        Name = name;
        InstanceId = Interlocked.Increment(ref _nextInstanceId);
    }

    /// <summary>Makes a node and puts it under a parent (the scene root when null).</summary>
    public static Node Create(string name, Node? parent = null)
    {
        var engine = parent?.Engine ?? GameEngine.Current ?? throw new InvalidOperationException("no engine on this thread");
        var n = new Node(engine, name);
        n.SetParent(parent ?? engine.SceneRoot);
        return n;
    }

    // ---------------- hierarchy ----------------

    public Node? Parent => _parent;
    public IReadOnlyList<Node> Children => _children;
    public int ChildCount => _children.Count;
    public Node GetChild(int index) => _children[index];

    /// <summary>The top-most ancestor below an engine root (itself when it is directly under one).</summary>
    public Node Root
    {
        get
        {
            var n = this;
            while (n._parent != null && !n._parent.IsRoot) n = n._parent;
            return n;
        }
    }

    /// <summary>True when the node lives under the persistent root, which survives scene loads.</summary>
    public bool IsPersistent
    {
        get
        {
            // The update pass asks every frame; the answer holds until some node changes its parent.
            long version = Engine.HierarchyVersion;
            if (_persistentAt == version) return _persistent;
            var n = this;
            while (n._parent != null) n = n._parent;
            _persistent = ReferenceEquals(n, Engine.PersistentRoot);
            _persistentAt = version;
            return _persistent;
        }
    }

    long _persistentAt = -1;
    bool _persistent;

    /// <summary>True when <paramref name="ancestor"/> is this node or encloses it.</summary>
    public bool IsDescendantOf(Node ancestor)
    {
        for (var n = this; n != null; n = n._parent) if (ReferenceEquals(n, ancestor)) return true;
        return false;
    }

    public void SetParent(Node? parent, bool keepWorldPosition = false) => SetParent(parent, -1, keepWorldPosition);

    /// <summary>Moves the node under a parent at a sibling index (-1 = last).</summary>
    public void SetParent(Node? parent, int index, bool keepWorldPosition = false)
    {
        if (parent == this) throw new InvalidOperationException("a node cannot be its own parent");
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("a node cannot be put under its own descendant");
        Vector3 world = WorldPosition;
        float worldRot = WorldRotation;
        _parent?._children.Remove(this);
        _parent = parent;
        Engine.HierarchyVersion++;
        if (parent != null)
        {
            if (index < 0 || index > parent._children.Count) parent._children.Add(this);
            else parent._children.Insert(index, this);
        }
        if (keepWorldPosition && parent != null)
        {
            WorldPosition = world;
            _localRotation = worldRot - parent.WorldRotation;
        }
        MarkWorldDirty();
        Engine.RefreshActive(this);
    }

    public int SiblingIndex
    {
        get => _parent?._children.IndexOf(this) ?? 0;
        set
        {
            if (_parent == null) return;
            var list = _parent._children;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>A direct child by name, or null.</summary>
    public Node? FindChild(string name)
    {
        foreach (var c in _children) if (c.Name == name && !c.IsDestroyed) return c;
        return null;
    }

    /// <summary>A descendant by a path of child names separated by '/' ("panel/btn_close"), or null.</summary>
    public Node? Find(string path)
    {
        Node? n = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            n = n.FindChild(part);
            if (n == null) return null;
        }
        return n;
    }

    /// <summary>The first descendant with the name, depth first, or null.</summary>
    public Node? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name && !c.IsDestroyed) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    // ---------------- activity ----------------

    public bool ActiveSelf => _activeSelf;

    /// <summary>Own flag and every ancestor's; false for a node outside the engine's roots.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        Engine.RefreshActive(this);
    }

    internal bool ComputeActiveInHierarchy() =>
        _activeSelf && !IsDestroyed && (IsRoot ? true : _parent != null && _parent._activeInHierarchy);

    internal void SetActiveInHierarchyFlag(bool value) => _activeInHierarchy = value;

    // ---------------- components ----------------

    public IReadOnlyList<Component> Components => _components;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (component.Node != null) throw new InvalidOperationException("component already attached");
        component.Node = this;
        _components.Add(component);
        Engine.RegisterComponent(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>This node's component or the nearest descendant's, depth first, active or not.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var c in _children)
        {
            var d = c.GetComponentInChildren<T>();
            if (d != null) return d;
        }
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n != null; n = n._parent)
        {
            var c = n.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(List<T>? into = null) where T : class
    {
        into ??= new List<T>();
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) into.Add(t);
        foreach (var ch in _children) ch.GetComponentsInChildren(into);
        return into;
    }

    internal void RemoveComponentEntry(Component c) => _components.Remove(c);

    // ---------------- destruction ----------------

    /// <summary>Destroys the node and its subtree at the end of the frame; it runs until then.</summary>
    public void Destroy() => Engine.QueueDestroy(this);

    internal void DetachFromParentForDestroy()
    {
        _parent?._children.Remove(this);
        _parent = null;
        Engine.HierarchyVersion++;
    }

    // ---------------- transform ----------------

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkWorldDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkWorldDirty(); }
    }

    /// <summary>Rotation about z in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value; MarkWorldDirty(); }
    }

    public Vector2 Position2 => new(_localPosition.X, _localPosition.Y);

    public void SetLocalPosition(float x, float y) => LocalPosition = new Vector3(x, y, _localPosition.Z);
    public void SetLocalScale(float s) => LocalScale = new Vector3(s, s, 1);

    /// <summary>Local to world (canvas units).</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                var local = LocalMatrix;
                _world = _parent != null ? local * _parent.WorldMatrix : local;
                _worldDirty = false;
            }
            return _world;
        }
    }

    public Matrix3x2 LocalMatrix
    {
        get
        {
            Vector2 t = new(_localPosition.X, _localPosition.Y);
            t += AnchorOffset();
            if (_stretch && _parent != null) t += StretchOffset();
            float r = _localRotation * (MathF.PI / 180f);
            return Matrix3x2.CreateScale(_localScale.X, _localScale.Y) * Matrix3x2.CreateRotation(r) * Matrix3x2.CreateTranslation(t);
        }
    }

    public Vector3 WorldPosition
    {
        get
        {
            var m = WorldMatrix;
            return new Vector3(m.M31, m.M32, _localPosition.Z);
        }
        set
        {
            Vector2 p = new(value.X, value.Y);
            if (_parent != null) p = _parent.WorldToLocal(p);
            p -= AnchorOffset();
            if (_stretch && _parent != null) p -= StretchOffset();
            LocalPosition = new Vector3(p.X, p.Y, value.Z);
        }
    }

    /// <summary>Sum of the rotations up the chain, in degrees.</summary>
    public float WorldRotation
    {
        get
        {
            float r = 0;
            for (var n = this; n != null; n = n._parent) r += n._localRotation;
            return r;
        }
    }

    /// <summary>Product of the scales up the chain (x and y).</summary>
    public Vector2 WorldScale
    {
        get
        {
            Vector2 s = Vector2.One;
            for (var n = this; n != null; n = n._parent) s *= new Vector2(n._localScale.X, n._localScale.Y);
            return s;
        }
    }

    public Vector2 LocalToWorld(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 WorldToLocal(Vector2 world)
    {
        if (!Matrix3x2.Invert(WorldMatrix, out var inv)) return Vector2.Zero;
        return Vector2.Transform(world, inv);
    }

    /// <summary>A point in <paramref name="from"/>'s local space expressed in <paramref name="to"/>'s.</summary>
    public static Vector2 ConvertPoint(Vector2 point, Node from, Node to) => to.WorldToLocal(from.LocalToWorld(point));

    internal void MarkWorldDirty()
    {
        // A node's matrix is only made clean through its parent's, so below a dirty node every node is dirty:
        // a node moved every frame and never read costs nothing more than the first move.
        if (_worldDirty) return;
        _worldDirty = true;
        foreach (var c in _children) c.MarkWorldDirty();
    }

    // ---------------- screen-element rect ----------------

    /// <summary>Size in canvas units; when stretched, the parent's size less the insets.</summary>
    public Vector2 Size
    {
        get
        {
            if (_stretch && _parent != null)
            {
                var ps = _parent.Size;
                return new Vector2(ps.X - _stretchInset.X - _stretchInset.Z, ps.Y - _stretchInset.Y - _stretchInset.W);
            }
            return _size;
        }
        set { _size = value; MarkWorldDirty(); }
    }

    public void SetSize(float width, float height) => Size = new Vector2(width, height);

    /// <summary>Normalised point of the rect that sits on the position: (0,0) bottom-left, (0.5,0.5) centre.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { _pivot = value; MarkWorldDirty(); }
    }

    /// <summary>
    /// Optional normalised point of the parent's rect that the position is measured from (for example (0.5, 1)
    /// keeps a node a fixed distance below the parent's top edge whatever the parent's height). Null: the parent's origin.
    /// </summary>
    public Vector2? Anchor
    {
        get => _anchor;
        set { _anchor = value; MarkWorldDirty(); }
    }

    /// <summary>Fill the parent's rect, less insets (left, bottom, right, top). The position then offsets the filled rect.</summary>
    public void StretchToParent(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        _stretch = true;
        _stretchInset = new Vector4(left, bottom, right, top);
        MarkWorldDirty();
    }

    public void StopStretching() { _stretch = false; MarkWorldDirty(); }
    public bool IsStretched => _stretch;

    /// <summary>The rect in local space: (x, y) is the bottom-left corner.</summary>
    public RectF LocalRect
    {
        get
        {
            var s = Size;
            return new RectF(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>True when a world point lies inside the node's rect; a node scaled to nothing contains no point.</summary>
    public bool ContainsWorldPoint(Vector2 world) =>
        Matrix3x2.Invert(WorldMatrix, out var inv) && LocalRect.Contains(Vector2.Transform(world, inv));

    Vector2 AnchorOffset()
    {
        if (_anchor is not { } a || _parent == null) return Vector2.Zero;
        var pr = _parent.LocalRect;
        return new Vector2(pr.X + a.X * pr.Width, pr.Y + a.Y * pr.Height);
    }

    Vector2 StretchOffset()
    {
        // Put this rect's pivot where it must sit for the rect to fill the parent's inset rect.
        var pr = _parent!.LocalRect;
        var s = Size;
        float x = pr.X + _stretchInset.X + _pivot.X * s.X;
        float y = pr.Y + _stretchInset.Y + _pivot.Y * s.Y;
        return new Vector2(x, y);
    }

    public override string ToString() => $"{Name}#{InstanceId}";
}
