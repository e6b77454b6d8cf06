/*
 * Checks how ParticleSystem emits, ages, moves and draws particles. Make creates a system on a new
 * node and Run ticks the shared engine in fixed steps, after which the tests compare counts,
 * positions or drawn quads. New particles appear during a tick at age 0, so after n ticks those of
 * the first tick are n - 1 steps old. Many expected numbers, and the extra Step in some runs,
 * follow from that.
 */
using System.Numerics;
using Engine.Effects;
using Engine.Hosting;
using Engine.Scene;
using Engine.Ui;

namespace Engine.Tests.Effects;

public class ParticleSystemTests
{
    // 1/16 s: binary-exact, so that rates and cycle times add up without rounding.
    const float Step = 0.0625f;
    /// <summary>
    /// The fixed seed makes random lifetimes repeat from run to run.
    /// </summary>
    readonly GameEngine _engine = new(new SeededRandom(1));

    /// <summary>
    /// By default nothing is emitted by rate and particles live 10 s, longer than these runs, so a
    /// count changes only through what the test itself sets.
    /// </summary>
    ParticleSystem Make(float rate = 0f, float lifetime = 10f)
    {
        var ps = Node.Create("fx").AddComponent<ParticleSystem>();
        ps.EmissionRate = rate;
        ps.LifetimeMin = ps.LifetimeMax = lifetime;
        return ps;
    }

    void Run(float seconds)
    {
        // The small margin keeps rounding in the requested time from adding a tick: 0.5 s is
        // exactly 8 ticks.
        for (float t = 0; t < seconds - 1e-4f; t += Step) _engine.Tick(Step);
    }

    [Theory]
    // looping, seconds run, expected count: bursts of 5 at 0 and 3 at 0.5 in a 1 s cycle
    [InlineData(false, Step, 5)]
    [InlineData(false, 0.5f, 5)]
    [InlineData(false, 0.5f + Step, 8)]
    [InlineData(false, 3f, 8)]
    [InlineData(true, 1f + Step, 13)]
    [InlineData(true, 3f, 24)]
    public void Bursts_fire_once_per_cycle(bool looping, float seconds, int expected)
    {
        // A burst fires in the tick that starts at its time. After 0.5 s the last tick has only
        // ended there, so the count is still 5, and one more step makes it 8. With looping, 1 s
        // and a step give 5 + 3 + 5 = 13, and three cycles give 24.
        var ps = Make().AddBurst(0f, 5).AddBurst(0.5f, 3).AddBurst(1f, 100);  // at the duration: never
        ps.Looping = looping;
        Run(seconds);
        Assert.Equal(expected, ps.ParticleCount);
        // Without looping, emission ends with the 1 s cycle, though the particles live on.
        Assert.Equal(looping || seconds < 1f, ps.IsEmitting);
    }

    [Fact]
    public void Rate_emits_evenly_over_time()
    {
        // 24 a second is 1.5 per tick, so the fraction has to carry over: 8 ticks give 12, and 24
        // ticks give 36.
        var ps = Make(rate: 24f);
        ps.Duration = 10f;
        Run(0.5f);
        Assert.Equal(12, ps.ParticleCount);
        Run(1f);
        Assert.Equal(36, ps.ParticleCount);
    }

    [Fact]
    public void Particles_expire_after_their_lifetime_and_a_finished_run_stops_playing()
    {
        var ps = Make(lifetime: 0.5f).AddBurst(0f, 10);
        ps.Looping = false;
        ps.Duration = 0.25f;
        // Emitted in the first frame at age 0, so they are 0.5 s old one frame after 0.5 s.
        Run(0.5f);
        Assert.Equal(10, ps.ParticleCount);
        // Emission ended at 0.25 s, but the system counts as playing while particles are alive.
        Assert.True(ps.IsPlaying);
        Run(Step);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Lifetimes_are_drawn_from_the_range()
    {
        var ps = Make().AddBurst(0f, 200);
        // The capacity has to hold the whole burst of 200, since it caps emission.
        ps.Capacity = 256;
        ps.LifetimeMin = 0.5f;
        ps.LifetimeMax = 1.5f;
        ps.Looping = false;
        // After 7 ticks the particles are 0.375 s old, below the shortest lifetime, so none may be
        // missing.
        Run(0.5f - Step);
        Assert.Equal(200, ps.ParticleCount);
        Run(0.5f);
        // About 125 survivors are expected; the wide range leaves room for the random draw.
        Assert.InRange(ps.ParticleCount, 95, 155);   // 0.875 s old: about 3/8 have died
        // Now they are 1.875 s old, past the longest lifetime of 1.5 s.
        Run(1f);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Gravity_pulls_particles_down()
    {
        var ps = Make().AddBurst(0f, 3);
        // With no speed of their own, gravity alone moves the particles.
        ps.SpeedMin = ps.SpeedMax = 0f;
        ps.Gravity = 100f;
        Run(1f);
        var pos = new Vector2[3];
        Assert.Equal(3, ps.CopyPositions(pos));
        foreach (var p in pos)
        {
            Assert.Equal(0f, p.X, 3);
            // At age 15/16 s the formula gives about -44; the range allows for the error of
            // stepwise integration.
            Assert.InRange(p.Y, -60f, -40f);   // about -g t² / 2
        }
    }

    [Fact]
    public void Particles_move_in_the_emission_direction_at_their_speed()
    {
        var ps = Make().AddBurst(0f, 1);
        ps.Direction = 0f;
        ps.SpeedMin = ps.SpeedMax = 32f;
        // The extra step makes up for the emission tick, so the particle has moved for exactly 1
        // s: 32 units along +x.
        Run(1f + Step);
        var pos = new Vector2[1];
        ps.CopyPositions(pos);
        Assert.Equal(32f, pos[0].X, 2);
        Assert.Equal(0f, pos[0].Y, 2);
    }

    [Fact]
    public void World_space_particles_stay_behind_a_moving_node_and_local_ones_move_with_it()
    {
        var world = Make().AddBurst(0f, 1);
        var local = Make().AddBurst(0f, 1);
        local.WorldSpace = false;
        foreach (var ps in new[] { world, local }) ps.SpeedMin = ps.SpeedMax = 0f;
        // Both particles must be emitted before the nodes move, or the world-space one would start
        // at the new place.
        Run(Step);
        world.Node.LocalPosition = new Vector3(50, 0, 0);
        local.Node.LocalPosition = new Vector3(50, 0, 0);
        Run(Step);
        var p = new Vector2[1];
        world.CopyPositions(p);
        Assert.Equal(Vector2.Zero, p[0]);
        local.CopyPositions(p);
        // CopyPositions includes the node's offset for local particles, so both results can be
        // compared in one space.
        Assert.Equal(new Vector2(50, 0), p[0]);
    }

    [Fact]
    public void Stop_Clear_and_IsPlaying()
    {
        // 16 a second is exactly one per tick, so each count below equals the ticks spent playing.
        var ps = Make(rate: 16f);
        Assert.True(ps.IsPlaying);                 // plays on enable
        Run(0.5f);
        Assert.Equal(8, ps.ParticleCount);

        ps.Stop();
        Assert.False(ps.IsPlaying);
        Run(0.5f);
        Assert.Equal(8, ps.ParticleCount);          // no new ones, the old ones live on

        ps.Play();
        Run(Step);
        Assert.Equal(9, ps.ParticleCount);
        // Clear removes the particles and leaves the system playing; Stop with clear ends both.
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsPlaying);

        Run(0.5f);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void PlayOnEnable_off_waits_for_Play_and_capacity_caps_emission()
    {
        var node = Node.Create("fx");
        // The node is switched off before the component is added; otherwise the system would start
        // on enable before PlayOnEnable is turned off.
        node.SetActive(false);
        var ps = node.AddComponent<ParticleSystem>();
        ps.PlayOnEnable = false;
        ps.Capacity = 50;
        ps.EmissionRate = 0f;
        ps.AddBurst(0f, 80);
        node.SetActive(true);
        Run(0.25f);
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);
        ps.Play();
        Run(Step);
        // The burst asks for 80, but the capacity lets only 50 through.
        Assert.Equal(50, ps.ParticleCount);
    }

    [Fact]
    public void Start_color_multiplies_the_colour_over_life_and_the_inherited_alpha()
    {
        var ps = Make(lifetime: 1f).AddBurst(0f, 1);
        ps.Looping = false;
        ps.SpeedMin = ps.SpeedMax = 0f;
        ps.StartColor = new Rgba(1f, 0.5f, 0f, 1f);
        ps.ColorStart = Rgba.White;
        ps.ColorEnd = new Rgba(0f, 1f, 1f, 0f);
        ps.SizeMin = ps.SizeMax = 10f;
        ps.SizeStart = 1f;
        ps.SizeEnd = 3f;
        Run(Step);                                  // emitted at age 0
        // The particle is now exactly 0.5 s old, half of its 1 s life, so colour and size stand
        // midway between start and end.
        Run(0.5f);                                  // half its life

        var sink = new RecordingSink();
        // The second argument is the inherited alpha. The midway colour (0.5, 1, 1, 0.5) times the
        // start colour (1, 0.5, 0, 1) gives (0.5, 0.5, 0, 0.5), and the inherited 0.5 halves the
        // alpha to 0.25.
        ps.Draw(sink, 0.5f);
        var tl = Assert.Single(sink.QuadTopLefts);
        Assert.Equal(0.5f, tl.Color.R, 4);
        Assert.Equal(0.5f, tl.Color.G, 4);
        Assert.Equal(0f, tl.Color.B, 4);
        Assert.Equal(0.25f, tl.Color.A, 4);
        // The quad is centred on the particle, so a side of 20 puts its top left corner 10 to the
        // left and 10 up.
        Assert.Equal(new Vector2(-10f, 10f), tl.Position);   // size 10 × 2 at half life
    }

    [Fact]
    public void Particles_draw_as_one_quad_each_through_the_canvas_pass()
    {
        // The host drives the same engine the nodes belong to and records what is drawn in its
        // Sink.
        var host = new HeadlessHost(_engine);
        var canvas = Node.Create("canvas");
        canvas.AddComponent<Canvas>();
        // The system sits below the canvas node, so its quads reach the sink through the canvas
        // pass and not by a direct Draw call.
        var ps = Node.Create("fx", canvas).AddComponent<ParticleSystem>();
        ps.EmissionRate = 0f;
        ps.AddBurst(0f, 7);
        host.Step(2);
        // Nothing else on the canvas draws, so the quad count equals the burst of 7.
        Assert.Equal(7, host.Sink.Quads);
    }
}
