using System.Reflection;

namespace Engine.Scene;

/// <summary>Frame time as handed to the frame; never read from a global clock.</summary>
public sealed class FrameTime
{
    /// <summary>Elapsed time of the current frame, seconds, clamped to <see cref="GameEngine.MaxDeltaTime"/>.</summary>
    public float DeltaTime { get; internal set; }
    /// <summary>Sum of the frames' delta times.</summary>
    public double Time { get; internal set; }
    public long FrameCount { get; internal set; }
}

/// <summary>The size of the canvas viewport in pixels and of the reference canvas in units.</summary>
public sealed class ScreenInfo
{
    public const float ReferenceWidth = 720f;
    public int PixelWidth { get; private set; } = 720;
    public int PixelHeight { get; private set; } = 1280;
    public float CanvasWidth => ReferenceWidth;
    /// <summary>The canvas height follows the window: 720 × height ÷ width.</summary>
    public float CanvasHeight => ReferenceWidth * PixelHeight / PixelWidth;
    /// <summary>Pixels per canvas unit.</summary>
    public float Scale => PixelWidth / ReferenceWidth;
    public event Action? Changed;

    public void SetPixelSize(int width, int height)
    {
        width = Math.Max(1, width); height = Math.Max(1, height);
        if (width == PixelWidth && height == PixelHeight) return;
        PixelWidth = width; PixelHeight = height;
        Changed?.Invoke();
    }

    /// <summary>Pixel position (origin bottom-left of the viewport) to canvas units (origin centre, y up).</summary>
    public System.Numerics.Vector2 PixelToCanvas(System.Numerics.Vector2 pixel) =>
        new(pixel.X / Scale - CanvasWidth / 2f, pixel.Y / Scale - CanvasHeight / 2f);

    public System.Numerics.Vector2 CanvasToPixel(System.Numerics.Vector2 canvas) =>
        new((canvas.X + CanvasWidth / 2f) * Scale, (canvas.Y + CanvasHeight / 2f) * Scale);
}

/// <summary>
/// One engine instance: the scene graph's roots, the component lifecycle and the frame. Both hosts call
/// <see cref="Tick"/>. Services of other areas (tweens, input, audio, assets) hang off this partial class.
/// </summary>
public sealed partial class GameEngine
{
    /// <summary>Longest frame step; a stall does not fire a second of timers at once.</summary>
    public const float MaxDeltaTime = 0.1f;

    [ThreadStatic] static GameEngine? _current;

    /// <summary>The engine of this thread (the last one made on it).</summary>
    public static GameEngine? Current => _current;

    readonly List<Component> _updaters = new();
    readonly List<Component> _lateUpdaters = new();
    readonly List<Component> _pendingStart = new();
    readonly List<Node> _destroyNodes = new();
    readonly List<Component> _destroyComponents = new();
    long _creationCounter;
    bool _updatersDirty;
    // Set when a component may have become ready to start (made, or turned active and enabled): until then the
    // start pass has nothing to look at, however many components wait on inactive nodes.
    bool _startsDue;

    public Node SceneRoot { get; }
    public Node PersistentRoot { get; }
    public FrameTime Time { get; } = new();
    public ScreenInfo Screen { get; } = new();
    public IRandomSource Random { get; set; }
    public SceneManager Scenes { get; }
    /// <summary>Skeleton parts by name that no skeleton of this engine draws (a calmer look leaves out its flashes).</summary>
    public HashSet<string> HiddenSkeletonParts { get; } = new(StringComparer.Ordinal);

    /// <summary>Counts the changes of any node's parent, so that answers read off the hierarchy can be kept until the next.</summary>
    internal long HierarchyVersion;

    /// <summary>True while a frame runs; false between frames.</summary>
    public bool InFrame { get; private set; }

    public GameEngine(IRandomSource? random = null)
    {
        _current = this;
        Random = random ?? new SeededRandom();
        SceneRoot = new Node(this, "SceneRoot") { IsRoot = true };
        PersistentRoot = new Node(this, "PersistentRoot") { IsRoot = true };
        SceneRoot.SetActiveInHierarchyFlag(true);
        PersistentRoot.SetActiveInHierarchyFlag(true);
        Scenes = new SceneManager(this);
        InitServices();
    }

    /// <summary>Makes this the engine of the calling thread (tests that juggle engines).</summary>
    public void MakeCurrent() => _current = this;

    partial void InitServices();
    partial void DeliverInput();
    partial void RunTweens(float dt);
    partial void AfterFrame(float dt);

    /// <summary>Runs one frame in the fixed order: input, Start, Update, tweens, LateUpdate, destruction and scene change.</summary>
    public void Tick(float dt)
    {
        _current = this;
        dt = Math.Clamp(dt, 0f, MaxDeltaTime);
        Time.DeltaTime = dt;
        Time.Time += dt;
        Time.FrameCount++;
        InFrame = true;
        try
        {
            DeliverInput();
            RunStarts();
            RunUpdates(_updaters, late: false);
            RunTweens(dt);
            RunUpdates(_lateUpdaters, late: true);
            AfterFrame(dt);
            FlushDestroyed();
            Scenes.EndOfFrame();
            FlushDestroyed();
            if (_updatersDirty) CompactLists();
        }
        finally { InFrame = false; }
    }

    /// <summary>The persistent root keeps a node across scene loads.</summary>
    public void MakePersistent(Node node) => node.SetParent(PersistentRoot, keepWorldPosition: false);

    // ---------------- registry ----------------

    static readonly Dictionary<Type, (bool Update, bool Late)> Overrides = new();

    static (bool Update, bool Late) OverridesOf(Type t)
    {
        lock (Overrides)
        {
            if (Overrides.TryGetValue(t, out var o)) return o;
            const BindingFlags f = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
            bool u = t.GetMethod("Update", f, Type.EmptyTypes)?.DeclaringType != typeof(Component);
            bool l = t.GetMethod("LateUpdate", f, Type.EmptyTypes)?.DeclaringType != typeof(Component);
            Overrides[t] = o = (u, l);
            return o;
        }
    }

    internal void RegisterComponent(Component c)
    {
        c.CreationOrder = ++_creationCounter;
        var (u, l) = OverridesOf(c.GetType());
        if (u) _updaters.Add(c);
        if (l) _lateUpdaters.Add(c);
        _pendingStart.Add(c);
        _startsDue = true;
        c.InvokeCreate();
        if (c.IsActiveAndEnabled && !c.EnabledCalled && !c.IsDestroyed)
        {
            c.EnabledCalled = true;
            c.InvokeEnable();
        }
    }

    void RunStarts()
    {
        if (_pendingStart.Count == 0 || !_startsDue) return;
        _startsDue = false;
        // Components made during a Start wait for the next frame's pass.
        int n = _pendingStart.Count;
        int write = 0;
        for (int i = 0; i < n; i++)
        {
            var c = _pendingStart[i];
            if (c.IsDestroyed) continue;
            if (c.IsActiveAndEnabled)
            {
                c.Started = true;
                c.InvokeStart();
            }
            else _pendingStart[write++] = c;
        }
        int added = _pendingStart.Count - n;
        for (int i = 0; i < added; i++) _pendingStart[write++] = _pendingStart[n + i];
        _pendingStart.RemoveRange(write, _pendingStart.Count - write);
    }

    void RunUpdates(List<Component> list, bool late)
    {
        int n = list.Count;
        for (int pass = 0; pass < 2; pass++)
        {
            bool persistentPass = pass == 0;
            for (int i = 0; i < n; i++)
            {
                var c = list[i];
                if (!c.Started || c.IsDestroyed || !c.IsActiveAndEnabled) continue;
                if (c.Node.IsPersistent != persistentPass) continue;
                if (late) c.InvokeLateUpdate(); else c.InvokeUpdate();
            }
        }
    }

    void CompactLists()
    {
        _updaters.RemoveAll(c => c.IsDestroyed);
        _lateUpdaters.RemoveAll(c => c.IsDestroyed);
        _updatersDirty = false;
    }

    // ---------------- activity ----------------

    internal void RefreshActive(Node node)
    {
        bool now = node.ComputeActiveInHierarchy();
        if (now == node.ActiveInHierarchy && !HasMismatch(node)) return;
        Propagate(node);
    }

    static bool HasMismatch(Node node)
    {
        foreach (var c in node.Children) if (c.ComputeActiveInHierarchy() != c.ActiveInHierarchy) return true;
        return false;
    }

    void Propagate(Node node)
    {
        bool now = node.ComputeActiveInHierarchy();
        node.SetActiveInHierarchyFlag(now);
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++) RefreshEnabled(comps[i]);
        var kids = node.Children;
        for (int i = 0; i < kids.Count; i++) Propagate(kids[i]);
    }

    internal void RefreshEnabled(Component c)
    {
        bool should = c.IsActiveAndEnabled;
        if (should == c.EnabledCalled) return;
        c.EnabledCalled = should;
        if (should && !c.Started) _startsDue = true;
        if (should) c.InvokeEnable(); else c.InvokeDisable();
    }

    // ---------------- destruction ----------------

    internal void QueueDestroy(Node node)
    {
        if (node.IsRoot || node.DestroyQueued || node.IsDestroyed) return;
        node.DestroyQueued = true;
        _destroyNodes.Add(node);
    }

    internal void QueueDestroy(Component c)
    {
        if (c.DestroyQueued || c.IsDestroyed) return;
        c.DestroyQueued = true;
        _destroyComponents.Add(c);
    }

    /// <summary>Removes what was destroyed; also called between frames by hosts and tests that destroy outside a frame.</summary>
    public void FlushDestroyed()
    {
        // OnDestroy may destroy more; loop until nothing is queued.
        while (_destroyNodes.Count > 0 || _destroyComponents.Count > 0)
        {
            if (_destroyComponents.Count > 0)
            {
                var comps = _destroyComponents.ToArray();
                _destroyComponents.Clear();
                foreach (var c in comps) DestroyComponentNow(c, detach: true);
            }
            if (_destroyNodes.Count > 0)
            {
                var nodes = _destroyNodes.ToArray();
                _destroyNodes.Clear();
                foreach (var n in nodes)
                {
                    if (n.IsDestroyed) continue;
                    DestroySubtree(n);
                    n.DetachFromParentForDestroy();
                }
            }
        }
    }

    void DestroySubtree(Node n)
    {
        n.DestroyQueued = true;
        var comps = n.Components;
        for (int i = comps.Count - 1; i >= 0; i--) DestroyComponentNow(comps[i], detach: false);
        for (int i = n.Children.Count - 1; i >= 0; i--) DestroySubtree(n.Children[i]);
        n.IsDestroyed = true;
        n.SetActiveInHierarchyFlag(false);
        NodeDestroyed?.Invoke(n);
    }

    void DestroyComponentNow(Component c, bool detach)
    {
        if (c.IsDestroyed) return;
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            c.InvokeDisable();
        }
        c.IsDestroyed = true;
        _updatersDirty = true;
        try { c.InvokeDestroy(); }
        catch (Exception e) { Log.Error($"{c.GetType().Name}.OnDestroy failed: {e}"); }
        if (detach) c.Node.RemoveComponentEntry(c);
    }

    /// <summary>Raised for every node as it is removed (after its components' OnDestroy).</summary>
    public event Action<Node>? NodeDestroyed;

    /// <summary>Destroys every node of the scene root (not the persistent ones) at once; used by scene loads.</summary>
    internal void ClearScene()
    {
        foreach (var n in SceneRoot.Children.ToArray()) QueueDestroy(n);
        FlushDestroyed();
    }

    /// <summary>Number of live registered components with an Update (diagnostics and tests).</summary>
    public int UpdaterCount => _updaters.Count;
}
