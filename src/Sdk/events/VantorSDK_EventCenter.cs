namespace Sdk.Events;

/// <summary>Marker of an event entry, typed or untyped.</summary>
public interface VantorSDK_IEventInfo
{
    /// <summary>The argument type of the entry's listeners; null for listeners without an argument.</summary>
    Type? ArgumentType { get; }
}

/// <summary>Listeners without an argument, in the order added. The list is replaced, never changed in place,
/// so that a running trigger keeps the list it started with.</summary>
public sealed class VantorSDK_EventInfo : VantorSDK_IEventInfo
{
    internal Action[] _actions;
    public VantorSDK_EventInfo(Action action) { _actions = [action]; }
    public IReadOnlyList<Action> actions => _actions;
    public Type? ArgumentType => null;
}

/// <summary>Listeners taking one argument of type T, in the order added.</summary>
public sealed class VantorSDK_EventInfo<T> : VantorSDK_IEventInfo
{
    internal Action<T>[] _actions;
    public VantorSDK_EventInfo(Action<T> action) { _actions = [action]; }
    public IReadOnlyList<Action<T>> actions => _actions;
    public Type? ArgumentType => typeof(T);
}

/// <summary>
/// Named events. A listener is identified by its delegate (target object and method); the same one may be
/// added more than once and is then called once per addition. A listener that throws is logged and the others
/// still run.
/// </summary>
public sealed class VantorSDK_EventCenter : VantorSDK_BaseManager<VantorSDK_EventCenter>
{
    public readonly Dictionary<string, VantorSDK_IEventInfo> eventDic = new();

    public void AddEventListener(string name, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!eventDic.TryGetValue(name, out var info)) { eventDic[name] = new VantorSDK_EventInfo(action); return; }
        var e = As(name, info);
        e._actions = [.. e._actions, action];
    }

    public void AddEventListener<T>(string name, Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!eventDic.TryGetValue(name, out var info)) { eventDic[name] = new VantorSDK_EventInfo<T>(action); return; }
        var e = As<T>(name, info);
        e._actions = [.. e._actions, action];
    }

    public void RemoveEventListener(string name, Action action)
    {
        if (!eventDic.TryGetValue(name, out var info)) return;
        var e = As(name, info);
        e._actions = WithoutLast(e._actions, action);
    }

    public void RemoveEventListener<T>(string name, Action<T> action)
    {
        if (!eventDic.TryGetValue(name, out var info)) return;
        var e = As<T>(name, info);
        e._actions = WithoutLast(e._actions, action);
    }

    public void EventTrigger(string name)
    {
        if (!eventDic.TryGetValue(name, out var info)) return;
        var list = As(name, info)._actions;
        for (int i = 0; i < list.Length; i++)
        {
            try { list[i](); }
            catch (Exception ex) { Engine.Log.Error($"event {name}: listener failed: {ex}"); }
        }
    }

    public void EventTrigger<T>(string name, T info)
    {
        if (!eventDic.TryGetValue(name, out var entry)) return;
        var list = As<T>(name, entry)._actions;
        for (int i = 0; i < list.Length; i++)
        {
            try { list[i](info); }
            catch (Exception ex) { Engine.Log.Error($"event {name}: listener failed: {ex}"); }
        }
    }

    public void Clear() => eventDic.Clear();

    static VantorSDK_EventInfo As(string name, VantorSDK_IEventInfo info) =>
        info as VantorSDK_EventInfo ?? throw Mismatch(name, info, null);

    static VantorSDK_EventInfo<T> As<T>(string name, VantorSDK_IEventInfo info) =>
        info as VantorSDK_EventInfo<T> ?? throw Mismatch(name, info, typeof(T));

    static InvalidOperationException Mismatch(string name, VantorSDK_IEventInfo info, Type? asked) =>
        new($"event '{name}' carries {info.ArgumentType?.Name ?? "no argument"}, used with {asked?.Name ?? "no argument"}");

    static TDel[] WithoutLast<TDel>(TDel[] list, TDel action) where TDel : Delegate
    {
        int at = Array.LastIndexOf(list, action);
        if (at < 0) return list;
        var copy = new TDel[list.Length - 1];
        Array.Copy(list, 0, copy, 0, at);
        Array.Copy(list, at + 1, copy, at, list.Length - at - 1);
        return copy;
    }
}
