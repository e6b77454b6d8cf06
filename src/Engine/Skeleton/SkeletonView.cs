using System.Numerics;
using Engine.Scene;
using Engine.Ui;

namespace Engine.Skeleton;

/// <summary>The current pose of one part as a view holds it.</summary>
public readonly record struct PartPose(float X, float Y, float Rotation, float ScaleX, float ScaleY, Rgba Color, string? Attachment);

/// <summary>
/// Shows a <see cref="SkeletonData"/> on its node and plays one animation at a time (track 0), advanced in Update by
/// the frame's dt × <see cref="TimeScale"/>. The pose persists between animations: applying an animation sets only
/// the channels it keys, so call <see cref="SetToSetupPose"/> before playing to start from the setup pose.
/// Completion: a looping animation completes at each loop end; a once animation completes once at its end, stops
/// and holds its last pose. Pose arrays are allocated when the data is set, never per frame.
/// </summary>
public sealed class SkeletonView : Component, IDrawable
{
    sealed class Listener
    {
        public required string Key;
        public required Action<SkeletonView, string> Action;
        public bool Removed;
    }

    SkeletonData? _data;
    string? _skin;

    float[] _x = Array.Empty<float>(), _y = Array.Empty<float>(), _rotation = Array.Empty<float>();
    float[] _scaleX = Array.Empty<float>(), _scaleY = Array.Empty<float>(), _alpha = Array.Empty<float>();
    Rgba[] _color = Array.Empty<Rgba>();
    string?[] _attachment = Array.Empty<string?>();
    Matrix3x2[] _world = Array.Empty<Matrix3x2>();

    SkeletonAnimation? _animation;
    float _time;
    bool _loop;
    bool _playing;
    // Bumped by every track change, so a completion pass notices a listener that played or cleared.
    int _trackVersion;

    readonly List<Listener> _listeners = new();
    Listener[] _dispatch = Array.Empty<Listener>();

    /// <summary>The skeleton shown; setting another one clears the track and resets the pose to its setup pose.</summary>
    public SkeletonData? Data
    {
        get => _data;
        set => SetData(value);
    }

    /// <summary>Multiplies every part's colour.</summary>
    public Rgba Tint { get; set; } = Rgba.White;

    /// <summary>Speed of the animation; 0 freezes it, negative values count as 0.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>The animation on the track: the running one, or a finished once animation holding its last pose.</summary>
    public string? CurrentAnimation => _animation?.Name;

    public bool IsPlaying => _playing;
    public bool IsLooping => _animation != null && _loop;

    /// <summary>Seconds into the current animation (within one loop).</summary>
    public float TrackTime => _time;

    /// <summary>
    /// The skin by name; null is the default skin. An unknown name logs a warning and keeps the current skin.
    /// </summary>
    public string? Skin
    {
        get => _skin;
        set
        {
            if (string.IsNullOrEmpty(value)) { _skin = null; return; }
            if (value == _skin) return;
            if (_data != null && !_data.HasSkin(value))
            {
                Log.Warn($"skeleton '{_data.Name}': no skin \"{value}\"");
                return;
            }
            _skin = value;
        }
    }

    /// <summary>Sets the data (same as <see cref="Data"/>); returns the view for chaining. The same data again changes nothing.</summary>
    public SkeletonView SetData(SkeletonData? data)
    {
        if (ReferenceEquals(data, _data)) return this;
        ClearTracks();
        _pending = null;
        _data = data;
        if (data == null) return this;
        int n = data.Parts.Count;
        if (_x.Length < n)
        {
            _x = new float[n]; _y = new float[n]; _rotation = new float[n];
            _scaleX = new float[n]; _scaleY = new float[n]; _alpha = new float[n];
            _color = new Rgba[n]; _attachment = new string?[n]; _world = new Matrix3x2[n];
        }
        if (_skin != null && !data.HasSkin(_skin))
        {
            Log.Warn($"skeleton '{data.Name}': no skin \"{_skin}\"; using the default skin");
            _skin = null;
        }
        SetToSetupPose();
        return this;
    }

    /// <summary>Puts every part back to its setup pose; the track keeps running from where it is.</summary>
    public void SetToSetupPose()
    {
        // Every part is set anew: a pose not yet worked out would be overwritten anyway.
        _pending = null;
        if (_data == null) return;
        var parts = _data.Parts;
        for (int i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            _x[i] = p.X; _y[i] = p.Y; _rotation[i] = p.Rotation;
            _scaleX[i] = p.ScaleX; _scaleY[i] = p.ScaleY;
            _color[i] = p.Color; _alpha[i] = 1f;
            _attachment[i] = p.Attachment;
        }
    }

    /// <summary>
    /// Plays an animation on track 0 from its start, replacing the current one, and applies its first pose at once.
    /// An unknown name (or no data) logs a warning and leaves the track empty.
    /// </summary>
    public bool Play(string animation, bool loop)
    {
        var a = _data?.FindAnimation(animation);
        if (a == null)
        {
            Log.Warn(_data == null
                ? $"skeleton view '{Node.Name}': no skeleton data to play \"{animation}\""
                : $"skeleton '{_data.Name}': no animation \"{animation}\"");
            ClearTracks();
            return false;
        }
        // Parts the new animation does not key keep the old one's pose at its current time.
        FlushPose();
        _animation = a;
        _loop = loop;
        _time = 0f;
        _playing = true;
        _trackVersion++;
        Apply(a, 0f);
        return true;
    }

    /// <summary>Empties the track; the pose stays as it is.</summary>
    public void ClearTracks()
    {
        FlushPose();
        _animation = null;
        _playing = false;
        _time = 0f;
        _trackVersion++;
    }

    /// <summary>Registers a completion listener under a key; a listener already under that key is replaced.</summary>
    public void AddCompleteListener(string key, Action<SkeletonView, string> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        RemoveCompleteListener(key);
        _listeners.Add(new Listener { Key = key, Action = onComplete });
    }

    /// <summary>Removes the listener of a key; true when there was one. Takes effect at once, even during a completion.</summary>
    public bool RemoveCompleteListener(string key)
    {
        for (int i = 0; i < _listeners.Count; i++)
        {
            if (_listeners[i].Key != key) continue;
            _listeners[i].Removed = true;
            _listeners.RemoveAt(i);
            return true;
        }
        return false;
    }

    public bool HasCompleteListener(string key)
    {
        for (int i = 0; i < _listeners.Count; i++) if (_listeners[i].Key == key) return true;
        return false;
    }

    public void RemoveAllCompleteListeners()
    {
        foreach (var l in _listeners) l.Removed = true;
        _listeners.Clear();
    }

    /// <summary>The pose of a part; the colour has the alpha channel multiplied in (not the tint).</summary>
    public PartPose GetPartPose(int index)
    {
        if (_data == null || (uint)index >= (uint)_data.Parts.Count) throw new ArgumentOutOfRangeException(nameof(index));
        FlushPose();
        var c = _color[index];
        c.A *= _alpha[index];
        return new PartPose(_x[index], _y[index], _rotation[index], _scaleX[index], _scaleY[index], c, _attachment[index]);
    }

    public PartPose GetPartPose(string part) =>
        GetPartPose(_data?.FindPart(part) ?? -1);

    protected override void Update() => Advance(Engine.Time.DeltaTime * TimeScale);

    /// <summary>Moves the track on by <paramref name="seconds"/> of animation time, applies the pose and raises completions.</summary>
    public void Advance(float seconds)
    {
        var a = _animation;
        if (a == null || !_playing) return;
        _time += MathF.Max(0f, seconds);
        float d = a.Duration;
        if (!_loop)
        {
            if (_time < d) { Defer(a, _time); return; }
            _time = d;
            _playing = false;
            Defer(a, d);
            RaiseComplete(a.Name, 1);
            return;
        }
        int wraps = 0;
        if (d <= 0f) { _time = 0f; wraps = 1; }
        else
        {
            while (_time >= d && wraps < 16) { _time -= d; wraps++; }
            if (_time >= d) _time %= d;
        }
        Defer(a, _time);
        RaiseComplete(a.Name, wraps);
    }

    // The pose of a frame is worked out when it is read (drawn or asked for), not on every advance: a view that
    // nobody draws (a headless run) only keeps its time and its completions.
    SkeletonAnimation? _pending;
    float _pendingTime;

    void Defer(SkeletonAnimation a, float t)
    {
        _pending = a;
        _pendingTime = t;
    }

    void FlushPose()
    {
        var a = _pending;
        if (a == null) return;
        _pending = null;
        Apply(a, _pendingTime);
    }

    void Apply(SkeletonAnimation a, float t)
    {
        var timelines = a._timelines;
        for (int i = 0; i < timelines.Length; i++)
        {
            var tl = timelines[i];
            int p = tl.PartIndex;
            if (tl.X != null) _x[p] = tl.X.Evaluate(t);
            if (tl.Y != null) _y[p] = tl.Y.Evaluate(t);
            if (tl.Rotation != null) _rotation[p] = tl.Rotation.Evaluate(t);
            if (tl.ScaleX != null) _scaleX[p] = tl.ScaleX.Evaluate(t);
            if (tl.ScaleY != null) _scaleY[p] = tl.ScaleY.Evaluate(t);
            if (tl.Alpha != null) _alpha[p] = tl.Alpha.Evaluate(t);
            if (tl.Color != null) _color[p] = tl.Color.Evaluate(t);
            if (tl.Attachment != null) _attachment[p] = tl.Attachment.Evaluate(t);
        }
    }

    void RaiseComplete(string animation, int times)
    {
        int version = _trackVersion;
        for (int k = 0; k < times; k++)
        {
            int n = _listeners.Count;
            if (n == 0) return;
            // A snapshot, so listeners may add or remove listeners while they run.
            if (_dispatch.Length < n) _dispatch = new Listener[Math.Max(n, _dispatch.Length * 2)];
            _listeners.CopyTo(_dispatch);
            for (int i = 0; i < n; i++)
            {
                var l = _dispatch[i];
                _dispatch[i] = null!;
                if (l.Removed) continue;
                try { l.Action(this, animation); }
                catch (Exception e) { Log.Error($"skeleton completion listener '{l.Key}' failed: {e}"); }
            }
            // A listener that played, cleared or destroyed ends the run of completions of this frame.
            if (version != _trackVersion || IsDestroyed) return;
        }
    }

    public void Draw(IDrawSink sink, float inheritedAlpha)
    {
        var data = _data;
        if (data == null) return;
        FlushPose();
        var parts = data.Parts;
        var nodeWorld = Node.WorldMatrix;
        var tint = Tint;
        var atlas = data.Atlas;
        float invW = 1f / atlas.PixelWidth, invH = 1f / atlas.PixelHeight;
        var hidden = Engine.HiddenSkeletonParts;
        for (int i = 0; i < parts.Count; i++)
        {
            int parent = parts[i].ParentIndex;
            var local = Matrix3x2.CreateScale(_scaleX[i], _scaleY[i])
                        * Matrix3x2.CreateRotation(_rotation[i] * (MathF.PI / 180f))
                        * Matrix3x2.CreateTranslation(_x[i], _y[i]);
            var world = local * (parent >= 0 ? _world[parent] : nodeWorld);
            _world[i] = world;
            if (hidden.Count > 0 && hidden.Contains(parts[i].Name)) continue;

            var sprite = data.ResolveAttachment(_skin, _attachment[i]);
            if (sprite == null) continue;
            var c = _color[i] * tint;
            c.A *= _alpha[i] * inheritedAlpha;
            if (c.A <= 0f) continue;
            // A part scaled to nothing would be a degenerate quad.
            if (MathF.Abs(world.M11 * world.M22 - world.M12 * world.M21) < 1e-12f) continue;

            var half = sprite.Size * 0.5f;
            var r = sprite.Region;
            float u0 = r.X * invW, v0 = r.Y * invH, u1 = (r.X + r.Width) * invW, v1 = (r.Y + r.Height) * invH;
            sink.Quad(sprite.Texture,
                new DrawVertex(Vector2.Transform(new Vector2(-half.X, half.Y), world), new Vector2(u0, v0), c),
                new DrawVertex(Vector2.Transform(new Vector2(half.X, half.Y), world), new Vector2(u1, v0), c),
                new DrawVertex(Vector2.Transform(new Vector2(-half.X, -half.Y), world), new Vector2(u0, v1), c),
                new DrawVertex(Vector2.Transform(new Vector2(half.X, -half.Y), world), new Vector2(u1, v1), c));
        }
    }
}
