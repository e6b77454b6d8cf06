/*
 * Renders an entry of the track table into an audio buffer, bar by bar. Render walks the chord
 * progression and adds pad, bass, arpeggio and melody to one Buffer, then runs filter, echo, fades
 * and level over the sum. NextMelody picks each melody pitch from the one before it, and LeadNote
 * plays a pitch on the track's instrument. One Rng feeds the choices and the plucked strings, so
 * an added or dropped draw changes what follows in the track.
 */
using ContentGen.Levels;

namespace ContentGen.Audio;

/// <summary>
/// The five background tracks: a chord loop with a soft pad, a bass, a plucked or bell arpeggio and a gentle
/// pentatonic melody. About a minute each, with a fade at both ends.
/// </summary>
public static class Music
{
    public enum Lead { Pluck, Bell, Marimba }

    /// <summary>A chord as semitone offsets above its root.</summary>
    public sealed record Chord(int Root, int[] Notes);

    /// <summary>
    /// Key is a MIDI note number; chord roots and Scale are semitones above it, so Min7(9) in key
    /// 60 has its root on note 69. Swing is a fraction of a beat. Progression must not be empty,
    /// since Render takes a remainder by its length.
    /// </summary>
    public sealed record Track(string Name, double Bpm, int Key, Chord[] Progression, Lead Lead, int[] Scale, double Swing);

    static Chord Maj(int r) => new(r, new[] { 0, 4, 7 });
    static Chord Min(int r) => new(r, new[] { 0, 3, 7 });
    static Chord Maj7(int r) => new(r, new[] { 0, 4, 7, 11 });
    static Chord Min7(int r) => new(r, new[] { 0, 3, 7, 10 });
    static Chord Dom7(int r) => new(r, new[] { 0, 4, 7, 10 });
    static Chord Add9(int r) => new(r, new[] { 0, 4, 7, 14 });

    static readonly int[] MajorPenta = { 0, 2, 4, 7, 9 };

    public static readonly Track[] Tracks =
    {
        new("bgm1", 84, 60, new[] { Add9(0), Maj(7), Min7(9), Maj7(5) }, Lead.Pluck, MajorPenta, 0),
        new("bgm2", 76, 65, new[] { Min7(7), Dom7(0), Maj7(5), Min7(2) }, Lead.Bell, MajorPenta, 0.08),
        new("bgm3", 92, 67, new[] { Maj(0), Min(4), Maj7(5), Maj(7) }, Lead.Marimba, MajorPenta, 0),
        new("bgm4", 80, 62, new[] { Min7(9), Maj7(5), Add9(0), Maj(7) }, Lead.Pluck, MajorPenta, 0.06),
        new("bgm5", 70, 63, new[] { Maj7(0), Min7(9), Min7(2), Dom7(7) }, Lead.Bell, MajorPenta, 0),
    };

    public const double TargetSeconds = 60;

    public static Buffer Render(Track track, Rng rng)
    {
        double beat = 60.0 / track.Bpm, bar = beat * 4;
        int bars = (int)Math.Round(TargetSeconds / bar);
        // Whole progressions only: at 84 BPM a bar lasts 2.857 s, 60 s rounds to 21 bars, and the
        // remainder drops that to 20.
        bars -= bars % track.Progression.Length;
        // The extra 3 s hold the last pad, which rings 2.5 s past its bar.
        var b = new Buffer(bars * bar + 3.0);

        int lastMelody = track.Key + 12;
        for (int i = 0; i < bars; i++)
        {
            var chord = track.Progression[i % track.Progression.Length];
            double t0 = i * bar;
            int root = track.Key + chord.Root;
            bool ending = i == bars - 1;
            double padDur = ending ? bar + 2.5 : bar + 0.4;

            // Pad: detuned soft voices, slow attack and release across the bar line.
            foreach (int n in chord.Notes)
            {
                // Notes above 9 fold down an octave to keep the pad close: a major seventh's 11
                // becomes -1, the added ninth's 14 becomes 2.
                double f = Env.Midi(root - 12 + n + (n > 9 ? -12 : 0));
                b.Tone(t0, padDur, t => f * 0.998, Env.Pad(0.05, 0.7, padDur, 0.8), Wave.Triangle);
                b.Tone(t0, padDur, t => f * 1.003, Env.Pad(0.04, 0.9, padDur, 0.8));
            }

            // Bass on beats one and three.
            for (int k = 0; k < (ending ? 1 : 2); k++)
            {
                // Beat three jumps to the fifth 40% of the time. The chance is drawn only when k
                // is 1.
                double f = Env.Midi(root - 24 + (k == 1 && rng.Chance(0.4) ? 7 : 0));
                double dur = ending ? 2.5 : beat * 1.8;
                b.Tone(t0 + k * 2 * beat, dur, _ => f, Env.Perc(0.22, 0.01, ending ? 0.9 : 0.5));
            }

            if (ending)
            {
                LeadNote(b, track.Lead, t0, Env.Midi(root + 12), 2.5, 0.16, rng);
                break;
            }

            // Arpeggio in eighths, skipping a few so it breathes.
            var arp = chord.Notes.Select(n => root + n).Concat(new[] { root + 12 }).ToArray();
            bool up = i % 2 == 0;
            for (int e = 0; e < 8; e++)
            {
                // The draw comes first, so every step uses one random number although only
                // off-beat steps can be skipped; swapping the tests would shift the later draws.
                if (rng.Chance(0.15) && e % 2 == 1) continue;
                int idx = up ? e % arp.Length : (arp.Length - 1 - e % arp.Length);
                // Swing delays the off-beat eighths: 0.08 at 76 BPM is about 63 ms.
                double at = t0 + e * beat / 2 + (e % 2 == 1 ? track.Swing * beat : 0);
                LeadNote(b, track.Lead, at, Env.Midi(arp[idx]), beat * 1.2, 0.07, rng);
            }

            // Melody: a few notes a bar from the scale, leaning on the chord and moving by small steps.
            if (i % 8 >= 2 || i >= 8)
            {
                int notes = rng.Range(2, 4);
                double pos = 0;
                for (int k = 0; k < notes && pos < 4; k++)
                {
                    double len = k == notes - 1 ? 4 - pos : rng.Pick(new[] { 0.5, 1.0, 1.0, 1.5, 2.0 });
                    len = Math.Min(len, 4 - pos);
                    lastMelody = NextMelody(lastMelody, track, chord, rng);
                    double f = Env.Midi(lastMelody);
                    double at = t0 + pos * beat, dur = len * beat;
                    b.Tone(at, dur + 0.3, t => f * (1 + 0.003 * Math.Sin(2 * Math.PI * 5 * t)), Env.Pad(0.1, 0.05, dur + 0.3, 0.35));
                    b.Tone(at, dur + 0.3, _ => f * 2, Env.Pad(0.015, 0.05, dur + 0.3, 0.3));
                    pos += len;
                    if (rng.Chance(0.25)) pos += 0.5;
                }
            }
        }

        // Order matters: the echo repeats the filtered sound, the fades also cover the echo tail,
        // and Normalize comes last because the steps before it change the peak.
        b.LowPass(0.55);
        b.Echo(beat * 0.75, 0.3, 0.25);
        b.FadeEdges(1.5, 2.5);
        b.Normalize(0.7);
        return b;
    }

    static int NextMelody(int last, Track track, Chord chord, Rng rng)
    {
        var candidates = new List<int>();
        for (int n = track.Key + 7; n <= track.Key + 24; n++)
        {
            int pc = ((n - track.Key) % 12 + 12) % 12;
            if (!track.Scale.Contains(pc)) continue;
            if (Math.Abs(n - last) > 5) continue;
            candidates.Add(n);
            int rel = ((n - track.Key - chord.Root) % 12 + 12) % 12;
            // Chord tones go in three times. From note 72 in key 60 over Maj(7), the list holds 67
            // and 74 three times and 69, 72 and 76 once.
            if (chord.Notes.Any(c => c % 12 == rel)) { candidates.Add(n); candidates.Add(n); }
        }
        return candidates.Count == 0 ? track.Key + 12 : rng.Pick(candidates);
    }

    static void LeadNote(Buffer b, Lead lead, double at, double f, double dur, double level, Rng rng)
    {
        switch (lead)
        {
            case Lead.Pluck:
                b.Pluck(at, f, dur, level * 1.6, rng, 0.994);
                break;
            case Lead.Bell:
                b.Tone(at, dur, _ => f, Env.Perc(level, 0.004, dur * 0.35));
                // An overtone off the harmonic series that dies sooner than the base note gives
                // the metallic strike.
                b.Tone(at, dur, _ => f * 2.76, Env.Perc(level * 0.25, 0.002, dur * 0.12));
                break;
            case Lead.Marimba:
                b.Tone(at, dur, _ => f, Env.Perc(level * 1.2, 0.002, 0.18));
                b.Tone(at, dur, _ => f * 4, Env.Perc(level * 0.3, 0.001, 0.03));
                break;
        }
    }
}
