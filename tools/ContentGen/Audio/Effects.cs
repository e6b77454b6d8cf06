/*
 * Synthesises the game's short sounds from layered tones and noise instead of recordings. All
 * pairs each effect name with a recipe; a caller passes in an Rng and gets back a finished Buffer.
 * A recipe creates a buffer of a fixed length in seconds, adds layers by start time and duration,
 * with pitch and level given as functions of time, and may finish with a filter or echo over the
 * whole mix. The random numbers are drawn in sequence from the one Rng, so adding, removing or
 * reordering draws changes the rest of that effect even with the same seed.
 */
using ContentGen.Levels;

namespace ContentGen.Audio;

/// <summary>The short sound effects, one recipe per name. Each seeds its own noise from its name.</summary>
public static class Effects
{
    /// <summary>Effect names with their recipes; the table's volume and interval live with the audio manager.</summary>
    public static readonly IReadOnlyList<(string Name, Func<Rng, Buffer> Make)> All = new (string, Func<Rng, Buffer>)[]
    {
        ("clearbubble", Pop),
        ("shootbubble", Whoosh),
        ("noclearbubble", WallTick),
        ("kongji", Thud),
        ("shitou", Knock),
        ("bubbledrop", Cascade),
        ("fly star", FlyStar),
        ("guoguan", Fanfare),
        ("free", Cheer),
        ("leaf", ChainSnap),
        ("toggle", ChainClick),
        ("ice", IceSpread),
        ("sniper", Sniper),
        ("eat", Gulp),
        ("lost", SadFall),
        ("wing", PanelWhoosh),
        ("open", OpenSparkle),
        ("bombbubble", Explosion),
        ("light", Zap),
        ("fire", Crackle),
        ("rainbow", Shimmer),
        ("foambubble", Foam),
        ("boxstar", Twinkle),
        ("coin", Coin),
        ("ButtonClick", Click),
        ("close", CloseClick),
        ("switching", Swap),
        ("OpenShop", ShopChime),
        // Played by the code though the table lacks them.
        ("water", Water),
        ("ice1", IceBreak),
        ("elements show", Reveal),
    };

    /// <summary>
    /// Clamping t makes a sweep hold its end value once it is over, and recipes rely on this by
    /// passing t divided by the sweep time. In Pop, 520 to 1500 over 0.05 s gives 1010 at 0.025 s
    /// and stays at 1500 for the rest of the 0.16 s tone.
    /// </summary>
    static double Lerp(double a, double b, double t) => a + (b - a) * Math.Clamp(t, 0, 1);

    /// <summary>
    /// A fast upward chirp, with a quieter one starting an octave higher (1040 against 520) and a
    /// 20 ms noise burst for the attack.
    /// </summary>
    static Buffer Pop(Rng rng)
    {
        var b = new Buffer(0.22);
        b.Tone(0, 0.16, t => Lerp(520, 1500, t / 0.05), Env.Perc(0.8, 0.003, 0.04));
        b.Tone(0, 0.12, t => Lerp(1040, 2800, t / 0.05), Env.Perc(0.25, 0.002, 0.03));
        b.Noise(0, 0.02, Env.Perc(0.35, 0.001, 0.006), rng, 0.6);
        return b;
    }

    static Buffer Whoosh(Rng rng)
    {
        var b = new Buffer(0.32);
        // The band centre climbs from 500 to 2600 in 0.12 s, then falls by 6000 per second,
        // reaching 1520 at 0.3 s. The Min in the level curve stops the half sine from going
        // negative past the end.
        b.BandNoise(0, 0.3, t => Lerp(500, 2600, t / 0.12) - Math.Max(0, t - 0.12) * 6000, 2.5,
            t => 0.9 * Math.Sin(Math.PI * Math.Min(1, t / 0.3)), rng);
        return b;
    }

    /// <summary>
    /// Steady pitch and very fast decay make this a tick, where Thud gets its weight from a falling
    /// pitch.
    /// </summary>
    static Buffer WallTick(Rng rng)
    {
        var b = new Buffer(0.08);
        b.Tone(0, 0.07, _ => 950, Env.Perc(0.7, 0.001, 0.015));
        b.Noise(0, 0.01, Env.Perc(0.2, 0.0005, 0.003), rng, 0.5);
        return b;
    }

    static Buffer Thud(Rng rng)
    {
        var b = new Buffer(0.2);
        // The pitch drops one octave in 0.1 s and then holds.
        b.Tone(0, 0.18, t => Lerp(240, 120, t / 0.1), Env.Perc(0.9, 0.002, 0.045));
        b.Noise(0, 0.05, Env.Perc(0.25, 0.001, 0.012), rng, 0.15);
        return b;
    }

    static Buffer Knock(Rng rng)
    {
        var b = new Buffer(0.25);
        b.Tone(0, 0.2, t => Lerp(330, 260, t / 0.1), Env.Perc(0.7, 0.001, 0.035), Wave.Triangle);
        b.Tone(0, 0.12, _ => 780, Env.Perc(0.25, 0.001, 0.02));
        b.Noise(0, 0.06, Env.Perc(0.6, 0.0005, 0.01), rng, 0.25);
        // A second hit at 0.09 s, half as loud and slightly lower, sounds like the stone bouncing
        // once.
        b.Tone(0.09, 0.12, t => Lerp(300, 240, t / 0.1), Env.Perc(0.35, 0.001, 0.03), Wave.Triangle);
        return b;
    }

    static Buffer Cascade(Rng rng)
    {
        var b = new Buffer(0.8);
        for (int i = 0; i < 9; i++)
        {
            // The notes are 65 ms apart and the random delay is at most 20 ms, so they never swap
            // order. The last starts by 0.54 s and ends by 0.66 s, inside the 0.8 s buffer.
            double at = i * 0.065 + rng.NextDouble() * 0.02;
            // Each step down is 90 and the random lift at most 80, so every note starts lower than
            // the one before.
            double f = 1300 - i * 90 + rng.NextDouble() * 80;
            b.Tone(at, 0.12, t => Lerp(f, f * 0.55, t / 0.1), Env.Perc(0.5 - i * 0.03, 0.002, 0.03));
        }
        return b;
    }

    static Buffer FlyStar(Rng rng)
    {
        var b = new Buffer(0.6);
        // A rising C major chord as MIDI note numbers, which Env.Midi turns into frequencies.
        double[] notes = { 84, 88, 91, 96 };
        for (int i = 0; i < notes.Length; i++)
        {
            double f = Env.Midi(notes[i]);
            b.Tone(i * 0.07, 0.4, _ => f, Env.Perc(0.35, 0.003, 0.12));
            // A faint partial just sharp of the octave, dying away sooner than the main note, adds
            // a bell-like edge.
            b.Tone(i * 0.07, 0.3, _ => f * 2.01, Env.Perc(0.1, 0.003, 0.06));
        }
        b.BandNoise(0, 0.35, t => Lerp(3000, 7000, t / 0.35), 4, t => 0.15 * Math.Sin(Math.PI * t / 0.35), rng);
        return b;
    }

    /// <summary>A little brass fanfare: pickup notes, then the full chord.</summary>
    static Buffer Fanfare(Rng rng)
    {
        var b = new Buffer(2.0);
        // One brass note from two layers: a saw with a 0.4% vibrato at 5.5 Hz, and a square at
        // half the level tuned 0.3% sharp. The small mismatch makes the two drift against each
        // other and sound fuller than one.
        void Brass(double at, double dur, double note, double level)
        {
            double f = Env.Midi(note);
            b.Tone(at, dur, t => f * (1 + 0.004 * Math.Sin(2 * Math.PI * 5.5 * t)), Env.Pad(level, 0.02, dur, 0.12), Wave.Saw);
            b.Tone(at, dur, _ => f * 1.003, Env.Pad(level * 0.5, 0.02, dur, 0.12), Wave.Square);
        }
        Brass(0.00, 0.14, 67, 0.25);
        Brass(0.15, 0.14, 67, 0.25);
        Brass(0.30, 0.14, 67, 0.25);
        Brass(0.45, 0.45, 72, 0.3);
        Brass(0.95, 0.2, 69, 0.25);
        // This and the next three calls share a start and length, so they sound as one C major
        // chord.
        Brass(1.15, 0.8, 72, 0.25);
        Brass(1.15, 0.8, 76, 0.2);
        Brass(1.15, 0.8, 79, 0.2);
        Brass(1.15, 0.8, 60, 0.2);
        // Filters only what is already in the buffer. The high sparkle notes are added afterwards
        // to stay bright; moving this below them would dull them.
        b.LowPass(0.35);
        // The note works out as 96 + (i % 3) * 4, giving 96, 100, 104 and then the same again.
        for (int i = 0; i < 6; i++) b.Tone(1.15 + i * 0.05, 0.5, _ => Env.Midi(96 + i % 3 * 4), Env.Perc(0.08, 0.002, 0.15));
        return b;
    }

    /// <summary>
    /// A jump up a fifth, from 79 to 86, with a quieter note an octave above the first. It takes
    /// rng only to fit the delegate type in All, so the seed has no effect here.
    /// </summary>
    static Buffer Cheer(Rng rng)
    {
        var b = new Buffer(0.6);
        b.Tone(0, 0.3, _ => Env.Midi(79), Env.Perc(0.5, 0.004, 0.1), Wave.Triangle);
        b.Tone(0.12, 0.45, _ => Env.Midi(86), Env.Perc(0.5, 0.004, 0.15), Wave.Triangle);
        b.Tone(0.12, 0.45, _ => Env.Midi(91), Env.Perc(0.2, 0.004, 0.12));
        return b;
    }

    static Buffer ChainSnap(Rng rng)
    {
        var b = new Buffer(0.4);
        // Three hits at uneven times and pitches suggest separate links giving way.
        foreach (var (at, f) in new[] { (0.0, 2300.0), (0.05, 3100.0), (0.11, 2700.0) })
        {
            b.Tone(at, 0.2, _ => f, Env.Perc(0.3, 0.001, 0.04));
            // A ratio of 1.47 is not a whole-number harmonic, which makes the tone ring like
            // metal. ChainClick uses nearly the same ratio, 2650 to 1800.
            b.Tone(at, 0.2, _ => f * 1.47, Env.Perc(0.15, 0.001, 0.03));
            b.Noise(at, 0.03, Env.Perc(0.4, 0.0005, 0.006), rng, 0.8, 0.9);
        }
        b.BandNoise(0.05, 0.3, _ => 4000, 1.5, Env.Perc(0.2, 0.02, 0.08), rng);
        return b;
    }

    static Buffer ChainClick(Rng rng)
    {
        var b = new Buffer(0.18);
        b.Tone(0, 0.15, _ => 1800, Env.Perc(0.4, 0.001, 0.03));
        b.Tone(0, 0.15, _ => 2650, Env.Perc(0.2, 0.001, 0.025));
        b.Noise(0, 0.02, Env.Perc(0.5, 0.0005, 0.005), rng, 0.8, 0.9);
        return b;
    }

    static Buffer IceSpread(Rng rng)
    {
        var b = new Buffer(0.5);
        for (int i = 0; i < 7; i++)
        {
            // Drawn once, outside the lambda, so each ping keeps one pitch; drawing inside it
            // would pick a new pitch at every call.
            double f = 2500 + rng.NextDouble() * 2500;
            b.Tone(i * 0.05 + rng.NextDouble() * 0.02, 0.25, _ => f, Env.Perc(0.18, 0.002, 0.06));
        }
        b.BandNoise(0, 0.45, _ => 6000, 3, t => 0.2 * Math.Sin(Math.PI * t / 0.45), rng);
        return b;
    }

    /// <summary>
    /// Opens with a loud noise hit and scatters ten pings at random within the first 0.2 s, unlike
    /// IceSpread, whose pings follow a steady 50 ms step.
    /// </summary>
    static Buffer IceBreak(Rng rng)
    {
        var b = new Buffer(0.55);
        b.Noise(0, 0.4, Env.Perc(0.7, 0.001, 0.06), rng, 0.9, 0.7);
        for (int i = 0; i < 10; i++)
        {
            double f = 1800 + rng.NextDouble() * 4200;
            b.Tone(rng.NextDouble() * 0.2, 0.25, _ => f, Env.Perc(0.15, 0.001, 0.04));
        }
        return b;
    }

    static Buffer Water(Rng rng)
    {
        var b = new Buffer(0.45);
        for (int i = 0; i < 5; i++)
        {
            double at = i * 0.07 + rng.NextDouble() * 0.03, f = 350 + rng.NextDouble() * 300;
            // The pitch rises by 6 times its start value per second, so over 0.1 s a drop starting
            // at 400 ends at 640.
            b.Tone(at, 0.1, t => f * (1 + 6 * t), Env.Perc(0.45, 0.003, 0.03));
        }
        b.LowPass(0.5);
        return b;
    }

    static Buffer Sniper(Rng rng)
    {
        var b = new Buffer(0.3);
        // Falls to a tenth of its starting pitch in 0.2 s.
        b.Tone(0, 0.25, t => Lerp(1800, 180, t / 0.2), Env.Perc(0.6, 0.002, 0.07), Wave.Triangle);
        b.Noise(0, 0.08, Env.Perc(0.5, 0.001, 0.02), rng, 0.7);
        return b;
    }

    static Buffer Gulp(Rng rng)
    {
        var b = new Buffer(0.55);
        // The falling sweep is multiplied by an 18 Hz wobble of 15% either way, which gives the
        // gurgle.
        b.Tone(0, 0.5, t => Lerp(520, 110, t / 0.45) * (1 + 0.15 * Math.Sin(2 * Math.PI * 18 * t)), Env.Pad(0.7, 0.02, 0.5, 0.2));
        b.BandNoise(0, 0.45, t => Lerp(1200, 200, t / 0.45), 2, Env.Pad(0.25, 0.05, 0.45, 0.2), rng);
        return b;
    }

    /// <summary>Falling minor line, slow and soft.</summary>
    static Buffer SadFall(Rng rng)
    {
        var b = new Buffer(1.9);
        double[] notes = { 67, 65, 63, 60 };
        for (int i = 0; i < notes.Length; i++)
        {
            double f = Env.Midi(notes[i]);
            double at = i * 0.32, dur = i == notes.Length - 1 ? 1.1 : 0.4;
            // Only the last note sags, by 3% of its pitch per second; the others hold steady.
            b.Tone(at, dur, t => f * (1 - (i == notes.Length - 1 ? 0.03 * t : 0)), Env.Pad(0.4, 0.02, dur, 0.25), Wave.Triangle);
            b.Tone(at, dur, _ => f / 2, Env.Pad(0.2, 0.02, dur, 0.25));
        }
        b.LowPass(0.4);
        return b;
    }

    static Buffer PanelWhoosh(Rng rng)
    {
        var b = new Buffer(0.32);
        // The half-sine level is zero at both ends, so the noise fades in and out without a click.
        b.BandNoise(0, 0.3, t => Lerp(400, 2200, t / 0.3), 3, t => 0.7 * Math.Sin(Math.PI * t / 0.3), rng);
        b.Tone(0.05, 0.2, t => Lerp(500, 900, t / 0.2), Env.Pad(0.15, 0.05, 0.2, 0.1));
        return b;
    }

    static Buffer OpenSparkle(Rng rng)
    {
        var b = new Buffer(0.55);
        double[] notes = { 72, 76, 79, 84, 88 };
        // The lambda reads notes[i] when it is called, not when it is made, so this depends on
        // Tone calling it before i moves on. A delayed call would read past the end of the array.
        for (int i = 0; i < notes.Length; i++)
            b.Tone(i * 0.06, 0.3, _ => Env.Midi(notes[i]), Env.Perc(0.3, 0.003, 0.08));
        return b;
    }

    static Buffer Explosion(Rng rng)
    {
        var b = new Buffer(1.1);
        // The low sweep carries the boom, while the two noise layers split into a long rumble and
        // a short initial crack.
        b.Tone(0, 0.6, t => Lerp(110, 35, t / 0.5), Env.Perc(1.0, 0.003, 0.16));
        b.Noise(0, 1.0, Env.Perc(0.9, 0.002, 0.22), rng, 0.18);
        b.Noise(0, 0.15, Env.Perc(0.5, 0.001, 0.03), rng, 0.8);
        return b;
    }

    static Buffer Zap(Rng rng)
    {
        var b = new Buffer(0.55);
        // Lives outside the lambda because it must carry over from call to call. Each call adds a
        // random step of up to 20 either way and then shrinks the total by 2%, so the pitch
        // wanders but is always pulled back to the sweep.
        double jitter = 0;
        b.Tone(0, 0.5, t => { jitter += (rng.NextDouble() - 0.5) * 40; jitter *= 0.98; return Lerp(900, 300, t / 0.5) + jitter; },
            t => 0.35 * Math.Exp(-t / 0.18) * (0.6 + 0.4 * Math.Sin(2 * Math.PI * 60 * t)), Wave.Saw);
        // About three calls in ten pass the noise at full level and the others at a fifth, which
        // breaks it into sputters. The gate draws from the same rng as the noise itself.
        b.Noise(0, 0.5, t => 0.5 * Math.Exp(-t / 0.1) * (rng.NextDouble() < 0.3 ? 1 : 0.2), rng, 0.9, 0.8);
        b.LowPass(0.6);
        return b;
    }

    static Buffer Crackle(Rng rng)
    {
        var b = new Buffer(0.9);
        b.BandNoise(0, 0.85, t => Lerp(300, 900, t / 0.3), 0.8, Env.Pad(0.35, 0.08, 0.85, 0.4), rng);
        // Forty 12 ms pops at random times and levels lie over the steady roar; with starts below
        // 0.75 s they all end inside the buffer.
        for (int i = 0; i < 40; i++)
        {
            double at = rng.NextDouble() * 0.75;
            b.Noise(at, 0.012, Env.Perc(0.4 + rng.NextDouble() * 0.4, 0.0005, 0.003), rng, 0.9, 0.6);
        }
        return b;
    }

    static Buffer Shimmer(Rng rng)
    {
        var b = new Buffer(1.0);
        double[] notes = { 72, 76, 79, 83, 86, 88, 91, 95 };
        for (int i = 0; i < notes.Length; i++)
        {
            double f = Env.Midi(notes[i]);
            // The 9 Hz tremolo swings the level between 0.4 and 1.0 of a decaying curve.
            b.Tone(i * 0.07, 0.6, _ => f, t => 0.22 * Math.Exp(-t / 0.25) * (0.7 + 0.3 * Math.Sin(2 * Math.PI * 9 * t)));
        }
        // Applied after the loop so that it repeats every note.
        b.Echo(0.09, 0.35, 0.4);
        return b;
    }

    static Buffer Foam(Rng rng)
    {
        var b = new Buffer(0.6);
        for (int i = 0; i < 18; i++)
        {
            double at = rng.NextDouble() * 0.45, f = 700 + rng.NextDouble() * 1600;
            // Each bubble rises by almost half in its 0.06 s: 1000 goes to 1480.
            b.Tone(at, 0.06, t => f * (1 + 8 * t), Env.Perc(0.3, 0.001, 0.012));
        }
        b.Noise(0, 0.5, Env.Perc(0.12, 0.01, 0.15), rng, 0.5, 0.5);
        return b;
    }

    /// <summary>
    /// Two notes a fifth apart, kept very short.
    /// </summary>
    static Buffer Twinkle(Rng rng)
    {
        var b = new Buffer(0.15);
        b.Tone(0, 0.14, _ => Env.Midi(93), Env.Perc(0.4, 0.002, 0.035));
        b.Tone(0, 0.1, _ => Env.Midi(100), Env.Perc(0.15, 0.002, 0.02));
        return b;
    }

    static Buffer Coin(Rng rng)
    {
        var b = new Buffer(0.32);
        b.Tone(0, 0.08, _ => Env.Midi(95), Env.Perc(0.35, 0.001, 0.03), Wave.Square);
        // Enters a fourth higher while the first note still has 20 ms left, so the two join
        // without a gap.
        b.Tone(0.06, 0.25, _ => Env.Midi(100), Env.Perc(0.35, 0.001, 0.08), Wave.Square);
        b.LowPass(0.5);
        return b;
    }

    static Buffer Click(Rng rng)
    {
        var b = new Buffer(0.06);
        b.Noise(0, 0.004, Env.Perc(0.5, 0.0003, 0.001), rng, 0.9);
        b.Tone(0, 0.05, _ => 1250, Env.Perc(0.6, 0.0008, 0.01));
        return b;
    }

    /// <summary>
    /// Falls from 900 to 500, where Click stays at 1250, so closing and pressing can be told apart
    /// by ear.
    /// </summary>
    static Buffer CloseClick(Rng rng)
    {
        var b = new Buffer(0.12);
        b.Noise(0, 0.004, Env.Perc(0.4, 0.0003, 0.001), rng, 0.9);
        b.Tone(0, 0.1, t => Lerp(900, 500, t / 0.08), Env.Perc(0.6, 0.001, 0.025));
        return b;
    }

    static Buffer Swap(Rng rng)
    {
        var b = new Buffer(0.22);
        b.Tone(0, 0.09, t => Lerp(600, 1000, t / 0.09), Env.Perc(0.45, 0.002, 0.03), Wave.Triangle);
        // Starts at the time and pitch where the first tone ends, 0.09 s and 1000, so the two read
        // as one rise and fall.
        b.Tone(0.09, 0.12, t => Lerp(1000, 700, t / 0.1), Env.Perc(0.45, 0.002, 0.035), Wave.Triangle);
        b.BandNoise(0, 0.2, _ => 2000, 2, t => 0.12 * Math.Sin(Math.PI * t / 0.2), rng);
        return b;
    }

    static Buffer ShopChime(Rng rng)
    {
        var b = new Buffer(0.8);
        double[] notes = { 79, 84, 88, 91 };
        for (int i = 0; i < notes.Length; i++)
        {
            double f = Env.Midi(notes[i]);
            b.Tone(i * 0.08, 0.5, _ => f, Env.Perc(0.3, 0.002, 0.14));
            // A quiet third harmonic that fades faster than the note, giving the strike of a
            // chime.
            b.Tone(i * 0.08, 0.5, _ => f * 3, Env.Perc(0.05, 0.002, 0.05));
        }
        b.Echo(0.11, 0.3, 0.3);
        return b;
    }

    static Buffer Reveal(Rng rng)
    {
        var b = new Buffer(0.6);
        b.BandNoise(0, 0.5, t => Lerp(800, 5000, t / 0.5), 5, t => 0.3 * Math.Sin(Math.PI * t / 0.5), rng);
        // The notes climb in steps of five semitones, 81, 86, 91 and 96, over the rising noise
        // sweep.
        for (int i = 0; i < 4; i++) b.Tone(0.1 + i * 0.08, 0.3, _ => Env.Midi(81 + i * 5), Env.Perc(0.15, 0.003, 0.08));
        return b;
    }
}
