using Engine.Scene;

namespace Sdk.Events;

/// <summary>A plain singleton: made with its no-argument constructor on first use, never released.</summary>
public abstract class VantorSDK_BaseManager<T> where T : class, new()
{
    public static T GetInstance() => EngineLocal.Get<T>();
}

/// <summary>
/// A component singleton made on first use: a new persistent node named after the type, carrying a T.
/// </summary>
public abstract class VantorSDK_SingletonAutoMono<T> : Component where T : VantorSDK_SingletonAutoMono<T>, new()
{
    sealed class Slot { public T? Instance; }

    public static T GetInstance()
    {
        var slot = EngineLocal.Get<Slot>();
        if (slot.Instance != null && !slot.Instance.IsDestroyed && !slot.Instance.Node.IsDestroying) return slot.Instance;
        var engine = GameEngine.Current ?? throw new InvalidOperationException("no engine on this thread");
        var node = new Node(engine, typeof(T).Name);
        engine.MakePersistent(node);
        slot.Instance = node.AddComponent<T>();
        return slot.Instance;
    }

    /// <summary>The instance when one has been made, without making one.</summary>
    public static T? PeekInstance()
    {
        var i = EngineLocal.Peek<Slot>()?.Instance;
        return i != null && !i.IsDestroyed ? i : null;
    }
}

/// <summary>A component singleton hosted on the persistent SDK root, added there on first use.</summary>
public abstract class VantorSDK_SingletonMonoAddToDontCanvas<T> : Component where T : VantorSDK_SingletonMonoAddToDontCanvas<T>, new()
{
    public static T GetInstance() => Sdk.Ui.VantorSDK_CanvasDontDestory.GetInstance().GetOtherInstance<T>();
}

/// <summary>
/// A component singleton placed in a scene: each one registers itself when it is created, replacing the
/// previous; <see cref="GetInstance"/> is null before the first.
/// </summary>
public abstract class VantorSDK_SingletonMono<T> : Component where T : VantorSDK_SingletonMono<T>
{
    sealed class Slot { public T? Instance; }

    public static T? GetInstance()
    {
        var i = EngineLocal.Peek<Slot>()?.Instance;
        return i != null && !i.IsDestroyed ? i : null;
    }

    protected override void OnCreate() => EngineLocal.Get<Slot>(Engine).Instance = (T)this;
}
