using Engine.Scene;
using System.Runtime.CompilerServices;

namespace Sdk.Events;

/// <summary>
/// Per-engine slots for the SDK's process-wide state. One engine is one running game, so "process-wide" means
/// "for the life of the engine": tests that make an engine each never see each other's singletons or timers.
/// Without an engine on the thread a single fallback slot set serves (plain tools, early start-up).
/// </summary>
public static class EngineLocal
{
    sealed class Slots { public readonly Dictionary<Type, object> Values = new(); }

    static readonly ConditionalWeakTable<GameEngine, Slots> PerEngine = new();
    static readonly Slots Fallback = new();

    /// <summary>The value of type T for the current engine, made with its no-argument constructor on first use.</summary>
    public static T Get<T>() where T : class, new() => Get<T>(GameEngine.Current);

    public static T Get<T>(GameEngine? engine) where T : class, new()
    {
        // Singletons are asked for many times a frame: the thread's last answer stands until any value is replaced.
        long version = Volatile.Read(ref _version);
        if (Last<T>.Value is { } hit && ReferenceEquals(Last<T>.Engine, engine) && Last<T>.Version == version) return hit;
        var slots = engine == null ? Fallback : PerEngine.GetOrCreateValue(engine);
        T found;
        lock (slots)
        {
            if (slots.Values.TryGetValue(typeof(T), out var v)) found = (T)v;
            else
            {
                found = new T();
                slots.Values[typeof(T)] = found;
            }
        }
        Last<T>.Engine = engine;
        Last<T>.Value = found;
        Last<T>.Version = version;
        return found;
    }

    static long _version;

    static class Last<T> where T : class
    {
        [ThreadStatic] public static GameEngine? Engine;
        [ThreadStatic] public static T? Value;
        [ThreadStatic] public static long Version;
    }

    /// <summary>The value of type T for the current engine, or null when none was made.</summary>
    public static T? Peek<T>() where T : class
    {
        var engine = GameEngine.Current;
        Slots slots;
        if (engine == null) slots = Fallback;
        else if (!PerEngine.TryGetValue(engine, out slots!)) return null;
        lock (slots) return slots.Values.TryGetValue(typeof(T), out var v) ? (T)v : null;
    }

    /// <summary>Replaces (or, with null, forgets) the value of type T for the current engine.</summary>
    public static void Set<T>(T? value) where T : class
    {
        var engine = GameEngine.Current;
        var slots = engine == null ? Fallback : PerEngine.GetOrCreateValue(engine);
        lock (slots)
        {
            if (value == null) slots.Values.Remove(typeof(T));
            else slots.Values[typeof(T)] = value;
        }
        Interlocked.Increment(ref _version);
    }
}
