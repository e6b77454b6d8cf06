using System.Numerics;
using Engine.Scene;
using Engine.Ui;

namespace Engine.Motion;

/// <summary>Chained settings; each returns the tween itself, keeping its type (a sequence stays a sequence).</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween { tween.Ease = ease; return tween; }
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween { tween.Delay = Math.Max(0f, seconds); return tween; }

    /// <summary>Loop count (-1 forever) and how each new loop starts.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        if (tween.Parent != null && loops < 0) throw new ArgumentException("a member of a sequence cannot loop forever", nameof(loops));
        tween.Loops = loops;
        tween.LoopType = type;
        return tween;
    }

    public static T SetId<T>(this T tween, object? id) where T : Tween { tween.Id = id; return tween; }
    public static T SetTarget<T>(this T tween, Node? target) where T : Tween { tween.Target = target; return tween; }

    /// <summary>Runs once when the last loop ends (not when killed); replaces an earlier one.</summary>
    public static T OnComplete<T>(this T tween, Action? action) where T : Tween { tween.SetOnComplete(action); return tween; }
    /// <summary>Runs after every change of the value.</summary>
    public static T OnUpdate<T>(this T tween, Action? action) where T : Tween { tween.SetOnUpdate(action); return tween; }
    /// <summary>Runs once when the tween ends, completed or killed.</summary>
    public static T OnKill<T>(this T tween, Action? action) where T : Tween { tween.SetOnKill(action); return tween; }
    public static T Paused<T>(this T tween, bool paused = true) where T : Tween { if (paused) tween.Pause(); else tween.Play(); return tween; }
}

/// <summary>Shortcuts that tween a node's or a component's properties; each tween belongs to the node.</summary>
public static class TweenShortcuts
{
    static ValueTween<T> Make<T>(Node node, Func<T> get, Action<T> set, T end, float duration) where T : struct
    {
        var t = node.Engine.Tweens.To(get, set, end, duration);
        t.Target = node;
        return t;
    }

    static ValueTween<T> Make<T>(Component c, Func<T> get, Action<T> set, T end, float duration) where T : struct
    {
        var t = Make(c.Node, get, set, end, duration);
        t.TargetComponent = c;
        return t;
    }

    /// <summary>Moves the local position.</summary>
    public static ValueTween<Vector3> MoveTo(this Node node, Vector3 local, float duration) =>
        Make(node, () => node.LocalPosition, v => node.LocalPosition = v, local, duration);

    /// <summary>Moves the local position in x and y; z stays.</summary>
    public static ValueTween<Vector2> MoveTo(this Node node, Vector2 local, float duration) =>
        Make(node, () => node.Position2, v => node.SetLocalPosition(v.X, v.Y), local, duration);

    public static ValueTween<float> MoveXTo(this Node node, float x, float duration) =>
        Make(node, () => node.LocalPosition.X, v => node.SetLocalPosition(v, node.LocalPosition.Y), x, duration);

    public static ValueTween<float> MoveYTo(this Node node, float y, float duration) =>
        Make(node, () => node.LocalPosition.Y, v => node.SetLocalPosition(node.LocalPosition.X, v), y, duration);

    public static ValueTween<Vector3> MoveWorldTo(this Node node, Vector3 world, float duration) =>
        Make(node, () => node.WorldPosition, v => node.WorldPosition = v, world, duration);

    /// <summary>Moves the world position in x and y; z stays.</summary>
    public static ValueTween<Vector2> MoveWorldTo(this Node node, Vector2 world, float duration) =>
        Make(node, () => { var p = node.WorldPosition; return new Vector2(p.X, p.Y); },
            v => node.WorldPosition = new Vector3(v.X, v.Y, node.LocalPosition.Z), world, duration);

    /// <summary>Moves along straight segments through the points at constant speed (see <see cref="PathTween"/>).</summary>
    public static PathTween MovePath(this Node node, IReadOnlyList<Vector3> points, float duration, bool world = false)
    {
        var t = node.Engine.Tweens.Register(new PathTween(node, points, duration, world));
        t.Target = node;
        return t;
    }

    /// <summary>Moves along straight segments through 2D points; z stays what it is at the start.</summary>
    public static PathTween MovePath(this Node node, IReadOnlyList<Vector2> points, float duration, bool world = false)
    {
        float z = node.LocalPosition.Z;
        var p3 = new Vector3[points.Count];
        for (int i = 0; i < p3.Length; i++) p3[i] = new Vector3(points[i], z);
        return node.MovePath(p3, duration, world);
    }

    /// <summary>Scales x and y uniformly; z stays.</summary>
    public static ValueTween<float> ScaleTo(this Node node, float scale, float duration) =>
        Make(node, () => node.LocalScale.X,
            v => node.LocalScale = new Vector3(v, v, node.LocalScale.Z), scale, duration);

    public static ValueTween<Vector3> ScaleTo(this Node node, Vector3 scale, float duration) =>
        Make(node, () => node.LocalScale, v => node.LocalScale = v, scale, duration);

    /// <summary>Rotates the local rotation to an angle in degrees (no wrapping: 0 → 270 turns three quarters).</summary>
    public static ValueTween<float> RotateTo(this Node node, float degrees, float duration) =>
        Make(node, () => node.LocalRotation, v => node.LocalRotation = v, degrees, duration);

    /// <summary>Fades an image or a text.</summary>
    public static ValueTween<float> FadeTo(this Graphic graphic, float alpha, float duration) =>
        Make(graphic, () => graphic.Alpha, v => graphic.Alpha = v, alpha, duration);

    public static ValueTween<float> FadeTo(this AlphaGroup group, float alpha, float duration) =>
        Make(group, () => group.Alpha, v => group.Alpha = v, alpha, duration);

    /// <summary>Tweens the tint, alpha included.</summary>
    public static ValueTween<Rgba> ColorTo(this Graphic graphic, Rgba color, float duration) =>
        Make(graphic, () => graphic.Color, v => graphic.Color = v, color, duration);

    /// <summary>Tweens a fill amount; bound to the node when the fillable is a component.</summary>
    public static ValueTween<float> FillTo(this IFillable fillable, float amount, float duration)
    {
        if (fillable is Component c) return Make(c, () => fillable.FillAmount, v => fillable.FillAmount = v, amount, duration);
        return Tween.To(() => fillable.FillAmount, v => fillable.FillAmount = v, amount, duration);
    }

    /// <summary>Kills the tweens that belong to the node.</summary>
    public static int KillTweens(this Node node, bool complete = false) => node.Engine.Tweens.KillTweensOf(node, complete);
}
