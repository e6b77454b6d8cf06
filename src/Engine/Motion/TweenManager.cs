using Engine.Scene;

namespace Engine.Motion;

/// <summary>
/// Runs every live tween once per frame, after Update and before LateUpdate. A tween made at any time joins
/// on the next tween pass (one made during the pass waits for the next frame). Killing, completing and making
/// tweens from any callback is safe: ended tweens are only flagged during the pass and swept at its end.
/// Ticking allocates nothing.
/// </summary>
public sealed partial class TweenManager
{
    readonly List<Tween> _running = new(256);
    readonly List<Tween> _pending = new(64);

    /// <summary>The ease new tweens get (sequences always run their timeline linearly).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>One tween pass; the engine runs it every frame, so call it only on a manager driven by hand.</summary>
    public void Tick(float dt)
    {
        // Pending first: a tween made before this pass runs in it.
        for (int i = 0; i < _pending.Count; i++)
        {
            var t = _pending[i];
            if (t.IsAlive && t.Parent == null) _running.Add(t);
        }
        _pending.Clear();

        var running = _running;
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var t = running[i];
            if (!t.IsAlive) continue;
            if (t.TargetGone) { t.Kill(); continue; }
            if (t.IsPaused) continue;
            try { t.Advance(dt); }
            catch (Exception e)
            {
                // One broken setter or callback must not stop every other tween.
                Log.Error($"tween {t.Id ?? t.GetType().Name} failed and was killed: {e}");
                t.Kill();
            }
        }

        int write = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (t.IsAlive) running[write++] = t;
        }
        running.RemoveRange(write, running.Count - write);
    }

    /// <summary>Live top-level tweens, pending ones included.</summary>
    public int Count
    {
        get
        {
            int c = 0;
            for (int i = 0; i < _running.Count; i++) if (_running[i].IsAlive) c++;
            for (int i = 0; i < _pending.Count; i++) if (_pending[i].IsAlive && _pending[i].Parent == null) c++;
            return c;
        }
    }

    internal T Register<T>(T tween) where T : Tween
    {
        tween.Manager = this;
        tween.Ease = DefaultEase;
        _pending.Add(tween);
        return tween;
    }

    /// <summary>Tweens a float, Vector2, Vector3 or Rgba through a getter and a setter.</summary>
    public ValueTween<T> To<T>(Func<T> getter, Action<T> setter, T endValue, float duration) where T : struct =>
        Register(new ValueTween<T>(getter, setter, endValue, duration));

    /// <summary>An empty sequence; fill it before the next tween pass.</summary>
    public Sequence Sequence() => Register(new Sequence());

    /// <summary>Kills every tween with the id (sequence members are reached through their sequence); returns how many.</summary>
    public int Kill(object id, bool complete = false)
    {
        int killed = 0;
        // Index loops: a callback run by a kill may add tweens.
        for (int i = 0; i < _running.Count; i++)
            if (Matches(_running[i], id)) { _running[i].Kill(complete); killed++; }
        for (int i = 0; i < _pending.Count; i++)
            if (Matches(_pending[i], id)) { _pending[i].Kill(complete); killed++; }
        return killed;
    }

    /// <summary>Kills every tween that belongs to the node; returns how many.</summary>
    public int KillTweensOf(Node target, bool complete = false)
    {
        int killed = 0;
        for (int i = 0; i < _running.Count; i++)
            if (BelongsTo(_running[i], target)) { _running[i].Kill(complete); killed++; }
        for (int i = 0; i < _pending.Count; i++)
            if (BelongsTo(_pending[i], target)) { _pending[i].Kill(complete); killed++; }
        return killed;
    }

    public void KillAll(bool complete = false)
    {
        for (int i = 0; i < _running.Count; i++) _running[i].Kill(complete);
        for (int i = 0; i < _pending.Count; i++) if (_pending[i].Parent == null) _pending[i].Kill(complete);
    }

    /// <summary>True while a live tween has the id.</summary>
    public bool IsTweening(object id)
    {
        for (int i = 0; i < _running.Count; i++) if (Matches(_running[i], id)) return true;
        for (int i = 0; i < _pending.Count; i++) if (Matches(_pending[i], id)) return true;
        return false;
    }

    static bool Matches(Tween t, object id) => t.IsAlive && t.Parent == null && Equals(t.Id, id);

    static bool BelongsTo(Tween t, Node target) =>
        t.IsAlive && t.Parent == null && ReferenceEquals(t.Target, target);
}
