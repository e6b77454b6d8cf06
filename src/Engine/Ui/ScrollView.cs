using System.Numerics;
using Engine.Input;
using Engine.Scene;

namespace Engine.Ui;

public enum ScrollMovement
{
    /// <summary>The content may leave the view freely.</summary>
    Unrestricted,
    /// <summary>Dragging past an edge stretches like a rubber band; released, it springs back.</summary>
    Elastic,
    /// <summary>The content never leaves the view's bounds.</summary>
    Clamped,
}

/// <summary>
/// A view onto a larger content node: the content follows drags, coasts on after release and slows down, and
/// springs back when pulled past an edge. The view is this node's rect, clipped by a rect mask.
/// </summary>
public class ScrollView : Component, IInitializeDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    Vector2 _pointerStart;
    Vector2 _contentStart;
    Vector2 _prevPos;
    bool _hasPrev;

    /// <summary>The node that moves; usually a child of this node.</summary>
    public Node? Content { get; set; }
    public bool Vertical { get; set; } = true;
    public bool Horizontal { get; set; }
    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;
    /// <summary>Time the spring takes to bring an overstretched content back, seconds.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Part of the coasting speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Content speed in view units per second.</summary>
    public Vector2 Velocity { get; set; }
    public bool IsDragging { get; private set; }

    /// <summary>Raised after the content moved, with the normalised position (horizontal, vertical).</summary>
    public event Action<Vector2>? PositionChanged;
    public event Action<PointerEventData>? DragBegan;
    public event Action<PointerEventData>? DragEnded;

    protected override void OnCreate()
    {
        if (Node.GetComponent<Mask>() == null) Node.AddComponent<Mask>().Clip = MaskClip.Rect;
        // Drags that start on empty parts of the view need something to hit.
        if (Node.GetComponent<Graphic>() == null) Node.AddComponent<HitArea>();
    }

    /// <summary>The view in this node's local space.</summary>
    public RectF ViewRect => Node.LocalRect;

    /// <summary>The content's rect in this node's local space.</summary>
    public RectF ContentRect
    {
        get
        {
            if (Content == null) return default;
            var r = Content.LocalRect;
            var m = Content.WorldMatrix;
            var a = Node.WorldToLocal(Vector2.Transform(r.Min, m));
            var b = Node.WorldToLocal(Vector2.Transform(r.Max, m));
            return RectF.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }

    /// <summary>Vertical position: 1 with the content's top at the view's top, 0 with its bottom at the view's bottom.</summary>
    public float NormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>Horizontal position: 0 with the content's left edge at the view's left, 1 with its right at the right.</summary>
    public float HorizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(0, value);
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    /// <summary>Stops coasting and jumps to a vertical normalised position.</summary>
    public void ScrollTo(float normalized)
    {
        StopMovement();
        NormalizedPosition = normalized;
    }

    float Normalized(int axis)
    {
        if (Content == null) return 0;
        var c = ContentRect;
        var v = ViewRect;
        float cMin = axis == 0 ? c.Left : c.Bottom, vMin = axis == 0 ? v.Left : v.Bottom;
        float slack = axis == 0 ? c.Width - v.Width : c.Height - v.Height;
        return slack <= 0 ? (vMin > cMin ? 1 : 0) : (vMin - cMin) / slack;
    }

    void SetNormalized(int axis, float value)
    {
        if (Content == null) return;
        var c = ContentRect;
        var v = ViewRect;
        float slack = axis == 0 ? c.Width - v.Width : c.Height - v.Height;
        if (slack <= 0) return;
        float cMin = axis == 0 ? c.Left : c.Bottom, vMin = axis == 0 ? v.Left : v.Bottom;
        float target = vMin - Math.Clamp(value, 0f, 1f) * slack;
        var p = ContentPosition;
        if (axis == 0) p.X += target - cMin; else p.Y += target - cMin;
        ContentPosition = p;
    }

    /// <summary>The content's origin in this node's local space.</summary>
    protected Vector2 ContentPosition
    {
        get
        {
            var w = Content!.WorldPosition;
            return Node.WorldToLocal(new Vector2(w.X, w.Y));
        }
        set
        {
            var w = Node.LocalToWorld(value);
            Content!.WorldPosition = new Vector3(w.X, w.Y, Content.WorldPosition.Z);
        }
    }

    /// <summary>How far the content (moved by delta) must move to sit inside the view's bounds.</summary>
    Vector2 Offset(Vector2 delta)
    {
        var c = ContentRect;
        var v = ViewRect;
        Vector2 min = c.Min + delta, max = c.Max + delta;
        // Content smaller than the view counts as the view's size, placed by its pivot.
        var pivot = Content!.Pivot;
        if (c.Width < v.Width) { float e = v.Width - c.Width; min.X -= e * pivot.X; max.X += e * (1 - pivot.X); }
        if (c.Height < v.Height) { float e = v.Height - c.Height; min.Y -= e * pivot.Y; max.Y += e * (1 - pivot.Y); }
        Vector2 o = Vector2.Zero;
        if (Horizontal)
        {
            if (min.X > v.Left) o.X = v.Left - min.X;
            else if (max.X < v.Right) o.X = v.Right - max.X;
        }
        if (Vertical)
        {
            if (max.Y < v.Top) o.Y = v.Top - max.Y;
            else if (min.Y > v.Bottom) o.Y = v.Bottom - min.Y;
        }
        return o;
    }

    static float RubberDelta(float overStretch, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretch) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretch);

    public virtual void OnInitializeDrag(PointerEventData e) => StopMovement();

    public virtual void OnBeginDrag(PointerEventData e)
    {
        if (Content == null || !IsActiveAndEnabled) return;
        // From the press point, so that the content keeps up with the finger from the first pixel.
        _pointerStart = Node.WorldToLocal(e.PressCanvasPosition);
        _contentStart = ContentPosition;
        IsDragging = true;
        DragBegan?.Invoke(e);
    }

    public virtual void OnDrag(PointerEventData e)
    {
        if (!IsDragging || Content == null) return;
        var delta = Node.WorldToLocal(e.CanvasPosition) - _pointerStart;
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        var target = _contentStart + delta;
        var offset = Offset(target - ContentPosition);
        if (Movement == ScrollMovement.Clamped) target += offset;
        else if (Movement == ScrollMovement.Elastic)
        {
            var view = ViewRect;
            if (offset.X != 0) target.X += offset.X - RubberDelta(offset.X, view.Width);
            if (offset.Y != 0) target.Y += offset.Y - RubberDelta(offset.Y, view.Height);
        }
        ContentPosition = target;
    }

    public virtual void OnEndDrag(PointerEventData e)
    {
        if (!IsDragging) return;
        IsDragging = false;
        DragEnded?.Invoke(e);
    }

    protected override void OnDisable() => IsDragging = false;

    protected override void LateUpdate()
    {
        if (Content == null) return;
        float dt = Engine.Time.DeltaTime;
        var pos = ContentPosition;
        if (!_hasPrev) { _prevPos = pos; _hasPrev = true; }
        var offset = Offset(Vector2.Zero);
        if (!IsDragging && dt > 0 && (offset != Vector2.Zero || Velocity != Vector2.Zero))
        {
            var v = Velocity;
            for (int axis = 0; axis < 2; axis++)
            {
                if (axis == 0 ? !Horizontal : !Vertical) { Set(ref v, axis, 0); continue; }
                float o = Get(offset, axis);
                if (Movement == ScrollMovement.Elastic && o != 0)
                {
                    float speed = Get(v, axis);
                    float p = Get(pos, axis);
                    float np;
                    // The spring keeps its speed until it arrives; dropping a slow speed early leaves a long crawl.
                    if (MathF.Abs(o) < 0.01f) { np = p + o; speed = 0; }
                    else np = SmoothDamp(p, p + o, ref speed, Elasticity, dt);
                    Set(ref pos, axis, np);
                    Set(ref v, axis, speed);
                }
                else if (Inertia)
                {
                    float speed = Get(v, axis) * MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(speed) < 1) speed = 0;
                    Set(ref pos, axis, Get(pos, axis) + speed * dt);
                    Set(ref v, axis, speed);
                }
                else Set(ref v, axis, 0);
            }
            Velocity = v;
            if (Movement == ScrollMovement.Clamped) pos += Offset(pos - ContentPosition);
            ContentPosition = pos;
        }
        if (IsDragging && Inertia && dt > 0)
        {
            var fresh = (pos - _prevPos) / dt;
            Velocity = Vector2.Lerp(Velocity, fresh, MathF.Min(1f, dt * 10f));
        }
        if (pos != _prevPos)
        {
            _prevPos = pos;
            PositionChanged?.Invoke(new Vector2(HorizontalNormalizedPosition, NormalizedPosition));
        }
    }

    static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
    static void Set(ref Vector2 v, int axis, float value) { if (axis == 0) v.X = value; else v.Y = value; }

    /// <summary>Critically damped approach to a target (the usual game spring).</summary>
    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        if (target - current > 0 == output > target)
        {
            output = target;
            velocity = 0;
        }
        return output;
    }
}
