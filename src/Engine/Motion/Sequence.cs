namespace Engine.Motion;

/// <summary>
/// Tweens and callbacks on one timeline. <see cref="Append"/> puts a tween after everything so far,
/// <see cref="Join"/> runs it with the previous appended one, <see cref="Insert"/> at a given time.
/// Members run only through the sequence; each reads its start value when the timeline first reaches it, so a
/// move appended after another move starts where that one ended. Callbacks fire when the timeline passes their
/// time playing forwards (not in the backward half of a yoyo loop). The sequence's own ease is not used.
/// A sequence takes the target of the first tween put into it unless one was set, so it dies with that node.
/// </summary>
public sealed class Sequence : Tween
{
    struct Entry
    {
        public float At;
        public Tween? Tween;
        public Action? Callback;
    }

    readonly List<Entry> _entries = new();
    float _lastStart;
    float _prev = -1f;
    int _evaluations;

    internal Sequence() { }

    public Sequence Append(Tween tween)
    {
        Adopt(tween);
        _lastStart = Duration;
        Add(Duration, tween);
        return this;
    }

    /// <summary>Runs with the previous appended tween (or interval), starting at the same time.</summary>
    public Sequence Join(Tween tween)
    {
        Adopt(tween);
        Add(_lastStart, tween);
        return this;
    }

    public Sequence Insert(float at, Tween tween)
    {
        Adopt(tween);
        Add(Math.Max(0f, at), tween);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        ThrowIfStarted();
        _lastStart = Duration;
        DurationValue += Math.Max(0f, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        ThrowIfStarted();
        _entries.Add(new Entry { At = Duration, Callback = callback });
        return this;
    }

    public Sequence InsertCallback(float at, Action callback)
    {
        ThrowIfStarted();
        at = Math.Max(0f, at);
        _entries.Add(new Entry { At = at, Callback = callback });
        DurationValue = Math.Max(DurationValue, at);
        return this;
    }

    void Adopt(Tween tween)
    {
        ThrowIfStarted();
        if (tween == this) throw new InvalidOperationException("a sequence cannot contain itself");
        if (tween.Parent != null) throw new InvalidOperationException("the tween is already in a sequence");
        tween.ThrowIfStarted();
        if (tween.Loops < 0) throw new ArgumentException("a tween that loops forever cannot be put into a sequence", nameof(tween));
        tween.Parent = this;
        if (Target == null && TargetComponent == null)
        {
            Target = tween.Target;
            TargetComponent = tween.TargetComponent;
        }
    }

    void Add(float at, Tween tween)
    {
        _entries.Add(new Entry { At = at, Tween = tween });
        DurationValue = Math.Max(DurationValue, at + tween.TotalDuration);
    }

    private protected override void OnFirstRun() { }

    private protected override void Evaluate(float time)
    {
        float prev = _prev;
        _prev = time;
        int run = ++_evaluations;
        var entries = _entries;
        if (time >= prev)
        {
            for (int i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                if (e.Tween != null) { if (time >= e.At) Drive(e.Tween, time - e.At); }
                else if (e.At > prev && e.At <= time) e.Callback!();
                // A callback may have killed, completed or re-driven this sequence.
                if (!IsAlive || run != _evaluations) return;
            }
        }
        else
        {
            // Backwards the earliest member must be applied last, so that its value is the one left.
            for (int i = entries.Count - 1; i >= 0; i--)
            {
                var e = entries[i];
                if (e.Tween != null) Drive(e.Tween, time - e.At);
                if (!IsAlive || run != _evaluations) return;
            }
        }
    }

    static void Drive(Tween tween, float local)
    {
        if (!tween.IsAlive) return;
        // Playing forwards a member is reached at its start; going back, one that has run shows its start value.
        if (local < 0f && !tween.IsStarted) return;
        // Done members are left alone, so that a later member on the same value keeps it.
        if (tween.IsComplete && local >= tween.TotalDuration) return;
        tween.SetTime(Math.Max(0f, local));
    }

    private protected override void OnLoopRestart()
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var t = _entries[i].Tween;
            if (t != null && t.IsAlive && t.IsStarted) t.SetTime(0f);
            if (!IsAlive) return;
        }
        _prev = -1f;
    }

    private protected override void OnEnded()
    {
        for (int i = 0; i < _entries.Count; i++) _entries[i].Tween?.End();
    }
}
