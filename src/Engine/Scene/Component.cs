namespace Engine.Scene;

/// <summary>
/// Behaviour attached to a <see cref="Node"/>. The engine calls, in this order over a component's life:
/// <list type="number">
/// <item><see cref="OnCreate"/> once, at once when the component is added (even on an inactive node);</item>
/// <item><see cref="OnEnable"/> whenever it becomes active and enabled (also right after OnCreate when it already is);</item>
/// <item><see cref="Start"/> once, in the frame's start pass, before its first Update, the first frame it is active and enabled;</item>
/// <item><see cref="Update"/> every frame while active and enabled: persistent nodes first, then the scene, in creation order;</item>
/// <item>then the tween pass runs, then <see cref="LateUpdate"/> every frame while active and enabled;</item>
/// <item><see cref="OnDisable"/> whenever it stops being active and enabled (also before destruction);</item>
/// <item><see cref="OnDestroy"/> once, at the end of the frame in which its node or itself was destroyed.</item>
/// </list>
/// A frame: pointer events, Start pass, Update pass, tween pass, LateUpdate pass, destruction and scene change.
/// </summary>
public abstract class Component
{
    bool _enabled = true;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool DestroyQueued;
    internal long CreationOrder;

    public Node Node { get; internal set; } = null!;
    public GameEngine Engine => Node.Engine;
    public bool IsDestroyed { get; internal set; }

    /// <summary>Own flag; the component runs only when it is set and its node is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Node.Engine.RefreshEnabled(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && Node.ActiveInHierarchy;

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => Node.AddComponent<T>();

    protected virtual void OnCreate() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDestroy() { }

    // The engine calls through these so that subclasses in any assembly override with plain 'protected'.
    internal void InvokeCreate() => OnCreate();
    internal void InvokeEnable() => OnEnable();
    internal void InvokeDisable() => OnDisable();
    internal void InvokeStart() => Start();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeDestroy() => OnDestroy();

    /// <summary>Destroys this component alone at the end of the frame.</summary>
    public void Destroy() => Node.Engine.QueueDestroy(this);
}
