using System.Numerics;
using Engine.Scene;

namespace Engine.Motion;

/// <summary>
/// Moves a node along straight segments: from where it is when the tween first runs through each point in turn.
/// The speed is constant over the whole path (each segment gets time in proportion to its length); the ease
/// applies to the progress along the whole path.
/// </summary>
public sealed class PathTween : Tween
{
    readonly Node _node;
    readonly bool _world;
    // Slot 0 holds the start position read at the first run.
    readonly Vector3[] _points;
    readonly float[] _lengths;
    float _total;

    internal PathTween(Node node, IReadOnlyList<Vector3> points, float duration, bool world)
    {
        if (points.Count == 0) throw new ArgumentException("a path needs at least one point", nameof(points));
        _node = node;
        _world = world;
        _points = new Vector3[points.Count + 1];
        for (int i = 0; i < points.Count; i++) _points[i + 1] = points[i];
        _lengths = new float[points.Count];
        DurationValue = Math.Max(0f, duration);
    }

    /// <summary>Sum of the segment lengths, known once the tween has run (it starts at the node's position).</summary>
    public float PathLength => _total;

    private protected override void OnFirstRun()
    {
        _points[0] = _world ? _node.WorldPosition : _node.LocalPosition;
        _total = 0f;
        for (int i = 0; i < _lengths.Length; i++)
        {
            _lengths[i] = Vector3.Distance(_points[i], _points[i + 1]);
            _total += _lengths[i];
        }
    }

    private protected override void Evaluate(float time)
    {
        float t = Duration > 0f ? time / Duration : 1f;
        Vector3 p = PointAt(Eases.Evaluate(Ease, t));
        if (_world) _node.WorldPosition = p; else _node.LocalPosition = p;
    }

    Vector3 PointAt(float progress)
    {
        if (_total <= 0f) return _points[^1];
        float dist = progress * _total;
        // Overshooting eases carry on past the ends along the first or last segment.
        if (dist <= 0f) return Extend(0, dist);
        int last = _lengths.Length - 1;
        for (int i = 0; i < last; i++)
        {
            if (dist <= _lengths[i]) return Extend(i, dist);
            dist -= _lengths[i];
        }
        return Extend(last, dist);
    }

    Vector3 Extend(int segment, float along)
    {
        float len = _lengths[segment];
        if (len <= 0f) return _points[segment + 1];
        return Vector3.Lerp(_points[segment], _points[segment + 1], along / len);
    }
}
