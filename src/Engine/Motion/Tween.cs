using Engine.Scene;

namespace Engine.Motion;

/// <summary>How a tween with more than one loop starts each new loop.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start value and play forwards again.</summary>
    Restart,
    /// <summary>Play forwards, then backwards, and so on; an even loop count ends at the start value.</summary>
    Yoyo,
}

/// <summary>
/// Something that changes over time: a value tween, a path or a sequence. A tween is made through a
/// <see cref="TweenManager"/> (or a shortcut such as <c>node.ScaleTo</c>), runs from the next tween pass and
/// advances only by the frame's dt. Its start value is read when it first runs, after its delay.
/// <para>
/// Life: pending → running (after <see cref="Delay"/>) → complete or killed. Either way it then leaves the
/// manager and <c>OnKill</c> runs once. Tween objects are not reused, so a reference kept by a caller stays
/// valid (and harmless) after the tween ended.
/// </para>
/// </summary>
public abstract class Tween
{
    Action? _onComplete, _onUpdate, _onKill;
    float _time;
    int _loop;
    bool _started;
    bool _ended;

    internal TweenManager? Manager;
    internal Sequence? Parent;
    internal Component? TargetComponent;
    internal float DurationValue;

    /// <summary>Kill key: a string or an int (compared with Equals); null for none.</summary>
    public object? Id { get; set; }

    /// <summary>The node the tween belongs to; the tween dies when that node is destroyed.</summary>
    public Node? Target { get; set; }

    /// <summary>Seconds before the first loop starts; the start value is read when it is over.</summary>
    public float Delay { get; set; }

    /// <summary>Seconds of one loop.</summary>
    public float Duration => DurationValue;

    /// <summary>Number of loops; -1 loops forever (until killed).</summary>
    public int Loops { get; set; } = 1;

    public LoopType LoopType { get; set; }

    public Ease Ease { get; set; } = Ease.OutQuad;

    public bool IsPaused { get; private set; }
    public bool IsStarted => _started;
    /// <summary>True once the last loop reached its end (also after <see cref="Complete"/>).</summary>
    public bool IsComplete { get; private set; }
    /// <summary>True when the tween was stopped before it completed.</summary>
    public bool IsKilled { get; private set; }
    /// <summary>False once the tween has completed or been killed.</summary>
    public bool IsAlive => !_ended;
    public bool IsPlaying => !_ended && !IsPaused && !IsComplete;

    /// <summary>Seconds run so far, delay included.</summary>
    public float Elapsed => _time;

    /// <summary>Delay plus all loops; infinite for a tween that loops forever.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + DurationValue * Math.Max(1, Loops);

    internal void SetOnComplete(Action? a) => _onComplete = a;
    internal void SetOnUpdate(Action? a) => _onUpdate = a;
    internal void SetOnKill(Action? a) => _onKill = a;

    internal void ThrowIfStarted()
    {
        if (_started || _ended) throw new InvalidOperationException("the tween has already run");
    }

    public void Pause() => IsPaused = true;
    public void Play() => IsPaused = false;

    /// <summary>Jumps to the end (the end of the current loop when looping forever), runs the callbacks and ends.</summary>
    public void Complete()
    {
        if (_ended || IsComplete) return;
        if (Loops < 0)
        {
            if (!Begin()) return;
            bool reversed = LoopType == LoopType.Yoyo && (_loop & 1) == 1;
            // The end of the current loop in its own direction.
            Show(reversed ? 0f : DurationValue, done: true);
        }
        else SetTime(TotalDuration, toEnd: true);
    }

    /// <summary>Stops the tween where it is (or at its end with <paramref name="complete"/>); safe from any callback.</summary>
    public void Kill(bool complete = false)
    {
        if (_ended) return;
        if (complete) Complete();
        if (_ended) return;
        IsKilled = true;
        End();
    }

    internal void Advance(float dt) => SetTime(_time + dt, toEnd: false);

    /// <summary>Moves to a time since the tween's start (delay included); sequences drive their members through this.</summary>
    internal void SetTime(float time, bool toEnd = false)
    {
        if (_ended) return;
        _time = time;
        float p = time - Delay;
        if (!_started)
        {
            if (p < 0f && !toEnd) return;
            if (!Begin()) return;
        }
        if (p < 0f) p = 0f;

        int loops = Loops == 0 ? 1 : Loops;
        bool forever = loops < 0;
        float d = DurationValue;
        int loop;
        float local;
        bool done;
        if (d <= 0f)
        {
            loop = forever ? 0 : loops - 1;
            local = 0f;
            done = !forever;
        }
        else if (!forever && (toEnd || p >= d * loops))
        {
            loop = loops - 1;
            local = d;
            done = true;
        }
        else
        {
            loop = (int)(p / d);
            if (!forever && loop > loops - 1) loop = loops - 1;
            local = Math.Clamp(p - loop * d, 0f, d);
            done = false;
        }

        if (loop > _loop)
        {
            // Finish the loop that was running so that its end state and callbacks happen.
            bool wasReversed = LoopType == LoopType.Yoyo && (_loop & 1) == 1;
            Evaluate(wasReversed ? 0f : d);
            if (_ended) return;
            if (LoopType == LoopType.Restart) OnLoopRestart();
            if (_ended) return;
        }
        _loop = loop;

        bool reversed = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        float shown = d <= 0f ? (reversed ? 0f : d) : (reversed ? d - local : local);
        Show(shown, done);
    }

    bool Begin()
    {
        if (_started) return true;
        _started = true;
        OnFirstRun();
        return !_ended;
    }

    void Show(float time, bool done)
    {
        Evaluate(time);
        if (_ended) return;
        _onUpdate?.Invoke();
        if (_ended) return;
        if (done)
        {
            if (IsComplete) return;
            IsComplete = true;
            _onComplete?.Invoke();
            if (Parent == null && !_ended) End();
        }
        else IsComplete = false;
    }

    /// <summary>Leaves the manager; a sequence also calls it for its members when it ends.</summary>
    internal void End()
    {
        if (_ended) return;
        _ended = true;
        OnEnded();
        var k = _onKill;
        _onKill = null;
        k?.Invoke();
    }

    /// <summary>True when the node or component the tween belongs to is being destroyed.</summary>
    internal bool TargetGone =>
        (Target != null && Target.IsDestroying) || (TargetComponent != null && TargetComponent.IsDestroyed);

    /// <summary>Reads the start value(s).</summary>
    private protected abstract void OnFirstRun();

    /// <summary>Shows the state at a time within one loop (0..Duration), already turned for a backward loop.</summary>
    private protected abstract void Evaluate(float time);

    private protected virtual void OnLoopRestart() { }
    private protected virtual void OnEnded() { }

    // ---------------- making tweens on the current engine ----------------

    static TweenManager CurrentManager =>
        (GameEngine.Current ?? throw new InvalidOperationException("no engine on this thread")).Tweens;

    /// <summary>Tweens a float, Vector2, Vector3 or Rgba through a getter and a setter on the current engine.</summary>
    public static ValueTween<T> To<T>(Func<T> getter, Action<T> setter, T endValue, float duration) where T : struct =>
        CurrentManager.To(getter, setter, endValue, duration);
}
