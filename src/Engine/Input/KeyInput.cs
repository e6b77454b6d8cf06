namespace Engine.Input;

/// <summary>The keys the engine knows; hosts map their own key codes onto these.</summary>
public enum Key
{
    None,
    Left, Right, Up, Down,
    A, D, S, W,
    Space, Enter, Tab, Escape,
    D1, D2, D3, D4,
    H,
}

/// <summary>
/// Keyboard state frame by frame. Hosts queue key changes between frames; the frame's input step applies them,
/// so that every component of a frame sees the same state. A key pressed and released between two frames still
/// counts as pressed in the next one.
/// </summary>
public sealed class KeyInput
{
    static readonly int Count = Enum.GetValues<Key>().Length;

    readonly Queue<(Key Key, bool Down)> _queue = new();
    readonly bool[] _down = new bool[Count];
    readonly bool[] _pressed = new bool[Count];
    readonly bool[] _released = new bool[Count];
    readonly double[] _downSince = new double[Count];
    double _now;

    /// <summary>Queues a change for the next frame (hosts call this).</summary>
    public void Queue(Key key, bool down)
    {
        if (key != Key.None) _queue.Enqueue((key, down));
    }

    /// <summary>The key is held now.</summary>
    public bool IsDown(Key key) => _down[(int)key];

    /// <summary>The key went down since the previous frame.</summary>
    public bool WasPressed(Key key) => _pressed[(int)key];

    /// <summary>The key went up since the previous frame.</summary>
    public bool WasReleased(Key key) => _released[(int)key];

    /// <summary>Seconds of frame time the key has been held (0 when it is up or went down this frame).</summary>
    public double HeldSeconds(Key key) => _down[(int)key] ? _now - _downSince[(int)key] : 0;

    /// <summary>Any key went down since the previous frame.</summary>
    public bool AnyPressed
    {
        get
        {
            for (int i = 1; i < Count; i++) if (_pressed[i]) return true;
            return false;
        }
    }

    /// <summary>Applies the queued changes at the start of a frame whose clock reads <paramref name="time"/>.</summary>
    internal void Dispatch(double time)
    {
        _now = time;
        Array.Clear(_pressed);
        Array.Clear(_released);
        while (_queue.Count > 0)
        {
            var (key, down) = _queue.Dequeue();
            int k = (int)key;
            if (down == _down[k]) continue;
            _down[k] = down;
            if (down) { _pressed[k] = true; _downSince[k] = time; }
            else _released[k] = true;
        }
    }

    /// <summary>Lets go of every key (the window lost focus: its key-ups never come).</summary>
    public void ReleaseAll()
    {
        for (int i = 1; i < Count; i++) if (_down[i]) Queue((Key)i, false);
    }
}
