using System.Numerics;

namespace Engine.Motion;

/// <summary>Tweens one value from what the getter returns when it first runs to an end value.</summary>
public sealed class ValueTween<T> : Tween where T : struct
{
    readonly Func<T> _getter;
    readonly Action<T> _setter;
    T _start;

    public T EndValue { get; }
    /// <summary>The value read when the tween first ran.</summary>
    public T StartValue => _start;

    internal ValueTween(Func<T> getter, Action<T> setter, T endValue, float duration)
    {
        if (Lerp<T>.Fn == null) throw new NotSupportedException($"cannot tween values of type {typeof(T).Name}");
        _getter = getter;
        _setter = setter;
        EndValue = endValue;
        DurationValue = Math.Max(0f, duration);
    }

    private protected override void OnFirstRun() => _start = _getter();

    private protected override void Evaluate(float time)
    {
        float t = Duration > 0f ? time / Duration : 1f;
        _setter(Lerp<T>.Fn!(_start, EndValue, Eases.Evaluate(Ease, t)));
    }
}

/// <summary>Unclamped interpolation for the tweenable types (eases such as OutBack overshoot).</summary>
static class Lerp<T>
{
    /// <summary>Null for a type that cannot be tweened.</summary>
    public static readonly Func<T, T, float, T>? Fn = Make();

    static Func<T, T, float, T>? Make()
    {
        if (typeof(T) == typeof(float)) return (Func<T, T, float, T>)(object)new Func<float, float, float, float>(static (a, b, t) => a + (b - a) * t);
        if (typeof(T) == typeof(Vector2)) return (Func<T, T, float, T>)(object)new Func<Vector2, Vector2, float, Vector2>(static (a, b, t) => a + (b - a) * t);
        if (typeof(T) == typeof(Vector3)) return (Func<T, T, float, T>)(object)new Func<Vector3, Vector3, float, Vector3>(static (a, b, t) => a + (b - a) * t);
        if (typeof(T) == typeof(Rgba)) return (Func<T, T, float, T>)(object)new Func<Rgba, Rgba, float, Rgba>(Rgba.Lerp);
        return null;
    }
}
