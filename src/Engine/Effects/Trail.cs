using System.Numerics;
using Engine.Assets;
using Engine.Scene;
using Engine.Ui;

namespace Engine.Effects;

/// <summary>
/// A fading ribbon behind its moving node. In LateUpdate (after the tween pass) it records the node's world
/// position whenever it has moved at least <see cref="MinVertexDistance"/> from the last recorded one; a point
/// expires <see cref="Time"/> seconds after it was recorded. Width and colour run from the start values at
/// the node to the end values at points <see cref="Time"/> old. Points live in a ring buffer of
/// <see cref="Capacity"/> (the oldest is dropped when it is full), and the ribbon is built in a fixed
/// vertex buffer, so nothing is allocated per frame.
/// </summary>
public sealed class Trail : Component, IDrawable
{
    struct Point
    {
        public Vector2 Position;
        public float Born;
    }

    Point[] _points = new Point[64];
    DrawVertex[] _vertices = new DrawVertex[65 * 6];
    int _first;
    int _count;
    float _clock;
    // Kept after the point itself expired, so that a node standing still records nothing new.
    Vector2 _lastRecorded;
    bool _hasRecorded;

    /// <summary>Seconds a point lives.</summary>
    public float Time { get; set; } = 0.5f;
    public float WidthStart { get; set; } = 20f;
    public float WidthEnd { get; set; }
    public Rgba ColorStart { get; set; } = Rgba.White;
    public Rgba ColorEnd { get; set; } = Rgba.White.WithAlpha(0f);
    /// <summary>Distance the node must move before a new point is recorded.</summary>
    public float MinVertexDistance { get; set; } = 4f;
    /// <summary>Texture of the ribbon (u runs along it, v across); <see cref="Assets.Sprite.White"/> when null.</summary>
    public Sprite? Sprite { get; set; }
    /// <summary>False stops recording; recorded points still expire.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Most points kept. Changing it clears the trail.</summary>
    public int Capacity
    {
        get => _points.Length;
        set
        {
            value = Math.Max(2, value);
            if (value == _points.Length) return;
            _points = new Point[value];
            _vertices = new DrawVertex[(value + 1) * 6];
            Clear();
        }
    }

    public int PointCount => _count;

    /// <summary>Forgets every point (a pooled object that jumps somewhere else); the next frame records afresh.</summary>
    public void Clear()
    {
        _first = 0;
        _count = 0;
        _hasRecorded = false;
    }

    protected override void LateUpdate() => Simulate(Engine.Time.DeltaTime);

    /// <summary>Advances the trail's clock by dt and records the node's position (the engine calls it every frame).</summary>
    public void Simulate(float dt)
    {
        _clock += Math.Max(0f, dt);
        while (_count > 0 && _clock - _points[_first].Born >= Time)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }
        if (!Emitting) return;
        var w = Node.WorldPosition;
        var here = new Vector2(w.X, w.Y);
        if (_hasRecorded && Vector2.Distance(here, _lastRecorded) < MinVertexDistance) return;
        _lastRecorded = here;
        _hasRecorded = true;
        if (_count == _points.Length)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }
        _points[(_first + _count) % _points.Length] = new Point { Position = here, Born = _clock };
        _count++;
    }

    ref Point Newest => ref _points[(_first + _count - 1) % _points.Length];

    /// <summary>The recorded point <paramref name="index"/> counting from the newest (0).</summary>
    public Vector2 GetPoint(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _points[(_first + _count - 1 - index) % _points.Length].Position;
    }

    public void Draw(IDrawSink sink, float inheritedAlpha)
    {
        if (_count == 0) return;
        var w = Node.WorldPosition;
        var head = new Vector2(w.X, w.Y);
        // The ribbon runs from the node itself through the points, newest first.
        bool withHead = Vector2.DistanceSquared(head, Newest.Position) > 1e-4f;
        int n = _count + (withHead ? 1 : 0);
        if (n < 2) return;

        var sprite = Sprite ?? Sprite.White;
        var tex = sprite.Texture;
        var r = sprite.Region;
        float u0 = r.X / tex.PixelWidth, v0 = r.Y / tex.PixelHeight;
        float u1 = r.Right / tex.PixelWidth, v1 = r.Top / tex.PixelHeight;
        float life = Math.Max(1e-4f, Time);

        int written = 0;
        DrawVertex prevLeft = default, prevRight = default;
        for (int i = 0; i < n; i++)
        {
            Vector2 p = Position(i, withHead, head);
            Vector2 before = Position(Math.Max(0, i - 1), withHead, head);
            Vector2 after = Position(Math.Min(n - 1, i + 1), withHead, head);
            Vector2 along = before - after;
            float len = along.Length();
            Vector2 normal = len > 1e-5f ? new Vector2(-along.Y, along.X) / len : Vector2.UnitY;

            float age = withHead && i == 0 ? 0f : Math.Clamp((_clock - PointAt(i - (withHead ? 1 : 0)).Born) / life, 0f, 1f);
            float half = (WidthStart + (WidthEnd - WidthStart) * age) * 0.5f;
            var color = Rgba.Lerp(ColorStart, ColorEnd, age);
            color.A *= inheritedAlpha;
            float u = u0 + (u1 - u0) * age;
            var left = new DrawVertex(p + normal * half, new Vector2(u, v0), color);
            var right = new DrawVertex(p - normal * half, new Vector2(u, v1), color);
            if (i > 0)
            {
                var span = _vertices.AsSpan(written, 6);
                span[0] = prevLeft; span[1] = prevRight; span[2] = left;
                span[3] = left; span[4] = prevRight; span[5] = right;
                written += 6;
            }
            prevLeft = left;
            prevRight = right;
        }
        if (written > 0) sink.Triangles(tex, _vertices.AsSpan(0, written));
    }

    Vector2 Position(int i, bool withHead, Vector2 head) =>
        withHead ? (i == 0 ? head : PointAt(i - 1).Position) : PointAt(i).Position;

    ref Point PointAt(int fromNewest) => ref _points[(_first + _count - 1 - fromNewest) % _points.Length];
}
