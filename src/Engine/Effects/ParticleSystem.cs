using System.Numerics;
using Engine.Assets;
using Engine.Scene;
using Engine.Ui;

namespace Engine.Effects;

/// <summary>A number of particles emitted at a time of the system's cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>
/// Emits sprite particles from its node: bursts at times of a cycle of <see cref="Duration"/> seconds plus a
/// steady <see cref="EmissionRate"/>, looping or once. Each particle gets a lifetime, speed, size and spin
/// drawn from the min/max ranges with the engine's random source, moves in a direction within the cone
/// (<see cref="Direction"/> ± <see cref="Spread"/>/2) or outwards in every direction (<see cref="Radial"/>),
/// falls by <see cref="Gravity"/>, and changes size and colour over its life. It simulates in LateUpdate, after
/// the tween pass, so that it emits from where the node is drawn this frame.
/// <para>
/// Particles live in a fixed-capacity array: nothing is allocated per frame, and what would exceed
/// <see cref="Capacity"/> is not emitted. In world space (the default) emitted particles stay where they were
/// emitted when the node moves, and speeds, sizes and gravity are in world units; in local space they move with
/// the node and its transform applies to them.
/// </para>
/// </summary>
public sealed class ParticleSystem : Component, IDrawable
{
    struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public float Rotation;
        public float RotationSpeed;
    }

    // The shortest cycle; keeps a looping system with a zero duration from spinning.
    const float MinCycle = 0.01f;

    Particle[] _particles = new Particle[128];
    int _count;
    float _time;
    float _rateCarry;
    bool _playing;
    bool _emitting;

    // ---------------- settings ----------------

    /// <summary>Picture of one particle; a soft round dot (<see cref="Assets.Sprite.SoftDot"/>) when null.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Most particles alive at once. Changing it clears the system.</summary>
    public int Capacity
    {
        get => _particles.Length;
        set
        {
            value = Math.Max(1, value);
            if (value == _particles.Length) return;
            _particles = new Particle[value];
            _count = 0;
        }
    }

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; } = true;
    /// <summary>Particles per second over the cycle.</summary>
    public float EmissionRate { get; set; } = 10f;
    /// <summary>Bursts by time within the cycle; a time at or after <see cref="Duration"/> never fires.</summary>
    public List<ParticleBurst> Bursts { get; } = new();

    public float LifetimeMin { get; set; } = 1f;
    public float LifetimeMax { get; set; } = 1f;
    /// <summary>Start speed in units per second.</summary>
    public float SpeedMin { get; set; } = 100f;
    public float SpeedMax { get; set; } = 100f;
    /// <summary>Centre of the emission cone in degrees, counter-clockwise from +x (90 = up), turned with the node.</summary>
    public float Direction { get; set; } = 90f;
    /// <summary>Full opening angle of the cone in degrees (360 = every direction).</summary>
    public float Spread { get; set; }
    /// <summary>Emit outwards in every direction from a circle of <see cref="Radius"/> instead of the cone.</summary>
    public bool Radial { get; set; }
    public float Radius { get; set; }
    /// <summary>Downward acceleration in units per second squared.</summary>
    public float Gravity { get; set; }
    /// <summary>Start size (width) in units; the height follows the sprite's shape.</summary>
    public float SizeMin { get; set; } = 16f;
    public float SizeMax { get; set; } = 16f;
    /// <summary>Size multipliers at the start and at the end of a particle's life.</summary>
    public float SizeStart { get; set; } = 1f;
    public float SizeEnd { get; set; } = 1f;
    /// <summary>Multiplied with the colour over life.</summary>
    public Rgba StartColor { get; set; } = Rgba.White;
    /// <summary>Colour over life, from birth to death.</summary>
    public Rgba ColorStart { get; set; } = Rgba.White;
    public Rgba ColorEnd { get; set; } = Rgba.White;
    /// <summary>Spin in degrees per second.</summary>
    public float RotationSpeedMin { get; set; }
    public float RotationSpeedMax { get; set; }
    public bool WorldSpace { get; set; } = true;
    /// <summary>Play whenever the component becomes active and enabled (also when added).</summary>
    public bool PlayOnEnable { get; set; } = true;

    public ParticleSystem AddBurst(float time, int count)
    {
        Bursts.Add(new ParticleBurst(time, count));
        return this;
    }

    // ---------------- state ----------------

    /// <summary>From <see cref="Play"/> until <see cref="Stop"/>, or until a run that does not loop has ended and its last particle died.</summary>
    public bool IsPlaying => _playing;
    /// <summary>True while the cycle emits.</summary>
    public bool IsEmitting => _emitting;
    public int ParticleCount => _count;
    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _time;

    /// <summary>Starts a cycle from its beginning; live particles stay.</summary>
    public void Play()
    {
        _playing = true;
        _emitting = true;
        _time = 0f;
        _rateCarry = 0f;
    }

    /// <summary>Stops emitting; live particles run out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _emitting = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    protected override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected override void LateUpdate() => Simulate(Engine.Time.DeltaTime);

    /// <summary>Advances the system by dt seconds (the engine calls it every frame).</summary>
    public void Simulate(float dt)
    {
        if (dt < 0f) dt = 0f;
        var ps = _particles;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref ps[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                ps[i] = ps[--_count];
                i--;
                continue;
            }
            p.Velocity.Y -= Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.RotationSpeed * dt;
        }

        if (_emitting) RunCycle(dt);
        if (!_emitting && _count == 0) _playing = false;
    }

    void RunCycle(float dt)
    {
        float cycle = Math.Max(MinCycle, Duration);
        float from = _time;
        float to = _time + dt;
        while (true)
        {
            float end = Math.Min(to, cycle);
            // Half-open spans [from, end) cover the cycle once, so each burst fires once per cycle.
            for (int i = 0; i < Bursts.Count; i++)
            {
                var b = Bursts[i];
                if (b.Time >= from && b.Time < end) Emit(b.Count);
            }
            _rateCarry += EmissionRate * (end - from);
            if (_rateCarry >= 1f)
            {
                int n = (int)_rateCarry;
                _rateCarry -= n;
                Emit(n);
            }
            if (to < cycle) { _time = to; return; }
            if (!Looping) { _time = cycle; _emitting = false; return; }
            to -= cycle;
            from = 0f;
        }
    }

    /// <summary>Emits particles at once, as far as the capacity allows.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        var random = Engine.Random;
        Vector2 origin = Vector2.Zero;
        float turn = 0f;
        if (WorldSpace)
        {
            var w = Node.WorldPosition;
            origin = new Vector2(w.X, w.Y);
            turn = Node.WorldRotation;
        }
        for (int k = 0; k < count && _count < _particles.Length; k++)
        {
            float angle = Radial
                ? random.Range(0f, 360f)
                : Direction + turn + (Spread > 0f ? random.Range(-Spread / 2f, Spread / 2f) : 0f);
            float rad = angle * (MathF.PI / 180f);
            var dir = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
            ref var p = ref _particles[_count++];
            p.Position = Radial ? origin + dir * Radius : origin;
            p.Velocity = dir * random.Range(SpeedMin, SpeedMax);
            p.Age = 0f;
            p.Lifetime = Math.Max(1e-3f, random.Range(LifetimeMin, LifetimeMax));
            p.Size = random.Range(SizeMin, SizeMax);
            p.Rotation = 0f;
            p.RotationSpeed = random.Range(RotationSpeedMin, RotationSpeedMax);
        }
    }

    /// <summary>Copies the world positions of the live particles (tests, debugging); returns how many were copied.</summary>
    public int CopyPositions(Span<Vector2> into)
    {
        int n = Math.Min(into.Length, _count);
        var m = WorldSpace ? Matrix3x2.Identity : Node.WorldMatrix;
        for (int i = 0; i < n; i++) into[i] = Vector2.Transform(_particles[i].Position, m);
        return n;
    }

    public void Draw(IDrawSink sink, float inheritedAlpha)
    {
        if (_count == 0) return;
        var sprite = Sprite ?? Sprite.SoftDot;
        var tex = sprite.Texture;
        var r = sprite.Region;
        float u0 = r.X / tex.PixelWidth, v0 = r.Y / tex.PixelHeight;
        float u1 = r.Right / tex.PixelWidth, v1 = r.Top / tex.PixelHeight;
        float aspect = r.Width > 0 ? r.Height / r.Width : 1f;
        bool local = !WorldSpace;
        var m = local ? Node.WorldMatrix : Matrix3x2.Identity;

        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            float t = p.Age / p.Lifetime;
            var color = StartColor * Rgba.Lerp(ColorStart, ColorEnd, t);
            color.A *= inheritedAlpha;
            if (color.A <= 0f) continue;
            float hw = p.Size * (SizeStart + (SizeEnd - SizeStart) * t) * 0.5f;
            if (hw <= 0f) continue;
            float hh = hw * aspect;
            float rad = p.Rotation * (MathF.PI / 180f);
            float c = MathF.Cos(rad), s = MathF.Sin(rad);
            var ax = new Vector2(c * hw, s * hw);    // half width along the particle's x
            var ay = new Vector2(-s * hh, c * hh);   // half height along its y
            Vector2 tl = p.Position - ax + ay, tr = p.Position + ax + ay;
            Vector2 bl = p.Position - ax - ay, br = p.Position + ax - ay;
            if (local)
            {
                tl = Vector2.Transform(tl, m); tr = Vector2.Transform(tr, m);
                bl = Vector2.Transform(bl, m); br = Vector2.Transform(br, m);
            }
            sink.Quad(tex,
                new DrawVertex(tl, new Vector2(u0, v0), color),
                new DrawVertex(tr, new Vector2(u1, v0), color),
                new DrawVertex(bl, new Vector2(u0, v1), color),
                new DrawVertex(br, new Vector2(u1, v1), color));
        }
    }
}
