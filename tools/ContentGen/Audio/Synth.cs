/*
 * Synthesises sounds into a fixed-length float array and encodes it as WAV bytes. Tone, Noise,
 * BandNoise, Pluck and Mix add to what Data already holds and cut off whatever runs past its end,
 * so layers can overlap. LowPass, Echo, FadeEdges and Normalize rewrite the whole array in place,
 * so they belong after the layers they should affect, and ToWav comes last. Env supplies level
 * curves, called with the seconds since a sound's start.
 */
using ContentGen.Levels;

namespace ContentGen.Audio;

/// <summary>A mono sample buffer with the few building blocks the sounds are made of.</summary>
public sealed class Buffer
{
    public const int Rate = 22050;
    public readonly float[] Data;

    public Buffer(double seconds) { Data = new float[(int)Math.Ceiling(seconds * Rate)]; }

    public int Length => Data.Length;
    public double Seconds => (double)Data.Length / Rate;

    public static int At(double t) => (int)Math.Round(t * Rate);

    /// <summary>Adds a tone whose frequency and level are functions of the time since its start.</summary>
    public void Tone(double start, double dur, Func<double, double> freq, Func<double, double> amp, Wave wave = Wave.Sine)
    {
        // Phase is summed in cycles step by step, so a changing frequency bends the pitch without
        // a jump in the wave.
        double phase = 0;
        int s0 = At(start), n = At(dur);
        for (int i = 0; i < n && s0 + i < Data.Length; i++)
        {
            if (s0 + i < 0) continue;
            double t = (double)i / Rate;
            phase += freq(t) / Rate;
            // A few milliseconds of ramp at both ends keep a cut tone from clicking.
            double edge = Math.Min(1, Math.Min(i, n - 1 - i) / (0.004 * Rate));
            // The ramp spans about 88 samples; the first and last sample of the tone are silent.
            Data[s0 + i] += (float)(edge * amp(t) * Osc(wave, phase));
        }
    }

    public void Noise(double start, double dur, Func<double, double> amp, Rng rng, double lowpass = 1.0, double highpass = 0.0)
    {
        int s0 = At(start), n = At(dur);
        double lp = 0, hpState = 0, prev = 0;
        for (int i = 0; i < n && s0 + i < Data.Length; i++)
        {
            if (s0 + i < 0) continue;
            double t = (double)i / Rate;
            double x = rng.NextDouble() * 2 - 1;
            // One-pole low-pass: 1.0 passes the noise unchanged, smaller values dull it.
            lp += lowpass * (x - lp);
            double y = lp;
            // One-pole high-pass: it passes changes and lets a steady level decay; 0 turns it off.
            if (highpass > 0) { hpState = highpass * (hpState + y - prev); prev = y; y = hpState; }
            Data[s0 + i] += (float)(amp(t) * y);
        }
    }

    /// <summary>Noise swept through a resonant band: a whoosh or a rush.</summary>
    public void BandNoise(double start, double dur, Func<double, double> centre, double q, Func<double, double> amp, Rng rng)
    {
        int s0 = At(start), n = At(dur);
        double low = 0, band = 0;
        for (int i = 0; i < n && s0 + i < Data.Length; i++)
        {
            double t = (double)i / Rate;
            // Tuning of a state-variable filter. The cap at Rate / 6 (3675 Hz) keeps f at or below
            // 1, because this filter form turns unstable at high settings.
            double f = 2 * Math.Sin(Math.PI * Math.Min(centre(t), Rate / 6.0) / Rate);
            double x = rng.NextDouble() * 2 - 1;
            low += f * band;
            double high = x - low - band / q;
            band += f * high;
            Data[s0 + i] += (float)(amp(t) * band);
        }
    }

    /// <summary>A plucked string (Karplus–Strong) seeded from the generator.</summary>
    public void Pluck(double start, double freq, double dur, double level, Rng rng, double damping = 0.996)
    {
        // The delay line's length sets the pitch: 440 Hz gives 50.1, rounded to 50 samples, so
        // about 441 Hz. At least 2 are needed to average neighbours.
        int period = Math.Max(2, (int)Math.Round(Rate / freq));
        var line = new double[period];
        for (int i = 0; i < period; i++) line[i] = rng.NextDouble() * 2 - 1;
        // A smoothed excitation gives a mellow, nylon-like pluck instead of a bright scratch.
        for (int pass = 0; pass < 3; pass++)
            for (int i = 0; i < period; i++) line[i] = 0.5 * (line[i] + line[(i + 1) % period]);
        int s0 = At(start), n = At(dur), idx = 0;
        double last = 0;
        for (int i = 0; i < n && s0 + i < Data.Length; i++)
        {
            double cur = line[idx];
            double next = line[(idx + 1) % period];
            // Averaging neighbours wears down high frequencies first, and damping below 1 makes
            // the whole string die away.
            line[idx] = damping * 0.5 * (cur + next);
            idx = (idx + 1) % period;
            double y = 0.5 * (cur + last);
            last = cur;
            // The last 400 samples, about 18 ms, ramp down to avoid a click when the string is
            // cut.
            double fade = i > n - 400 ? (n - i) / 400.0 : 1;
            Data[s0 + i] += (float)(level * y * fade);
        }
    }

    public void Mix(Buffer other, double at, double gain = 1)
    {
        int s0 = At(at);
        for (int i = 0; i < other.Length && s0 + i < Data.Length; i++) Data[s0 + i] += (float)(other.Data[i] * gain);
    }

    public void LowPass(double alpha)
    {
        double y = 0;
        for (int i = 0; i < Data.Length; i++) { y += alpha * (Data[i] - y); Data[i] = (float)y; }
    }

    /// <summary>A short feedback echo to give a little room.</summary>
    public void Echo(double delay, double feedback, double wet)
    {
        int d = At(delay);
        // Echoes feed on outp, so they repeat: with feedback 0.3 and wet 0.25, a click of 1
        // returns as 0.075 and then 0.0225.
        var outp = (float[])Data.Clone();
        for (int i = d; i < Data.Length; i++) outp[i] += (float)(feedback * outp[i - d]);
        for (int i = 0; i < Data.Length; i++) Data[i] = (float)((1 - wet) * Data[i] + wet * outp[i]);
    }

    public void FadeEdges(double fadeIn, double fadeOut)
    {
        int a = At(fadeIn), b = At(fadeOut);
        // A zero fade skips the loop, so there is no division by zero.
        for (int i = 0; i < a && i < Data.Length; i++) Data[i] *= (float)i / a;
        for (int i = 0; i < b && i < Data.Length; i++) Data[Data.Length - 1 - i] *= (float)i / b;
    }

    /// <summary>Scales to the given peak so nothing clips.</summary>
    public void Normalize(double peak)
    {
        double max = 0;
        foreach (var v in Data) max = Math.Max(max, Math.Abs(v));
        // Near silence is left alone, as there is no useful peak to divide by.
        if (max < 1e-9) return;
        float k = (float)(peak / max);
        for (int i = 0; i < Data.Length; i++) Data[i] *= k;
    }

    public static double Osc(Wave wave, double phase)
    {
        // Keeps the fraction of the cycle, so p lies from 0 up to 1, for negative phases too:
        // -0.25 becomes 0.75.
        double p = phase - Math.Floor(phase);
        return wave switch
        {
            Wave.Sine => Math.Sin(2 * Math.PI * p),
            Wave.Triangle => 1 - 4 * Math.Abs(p - 0.5),
            Wave.Saw => 2 * p - 1,
            Wave.Square => p < 0.5 ? 1 : -1,
            _ => 0,
        };
    }

    /// <summary>16-bit PCM mono WAV.</summary>
    public byte[] ToWav()
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        int bytes = Data.Length * 2;
        // The RIFF size counts all but its first 8 bytes: 4 for WAVE, 24 for the format chunk, 8
        // for the data header, and the samples.
        w.Write("RIFF"u8.ToArray()); w.Write(36 + bytes); w.Write("WAVE"u8.ToArray());
        w.Write("fmt "u8.ToArray()); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(Rate); w.Write(Rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8.ToArray()); w.Write(bytes);
        // Clamped first, since a value beyond 16 bits would wrap to the opposite sign.
        foreach (var v in Data) w.Write((short)Math.Round(Math.Clamp(v, -1f, 1f) * 32767));
        w.Flush();
        return ms.ToArray();
    }
}

public enum Wave { Sine, Triangle, Saw, Square }

/// <summary>Envelope shapes as functions of time.</summary>
public static class Env
{
    /// <summary>Linear attack, exponential decay with the given time constant.</summary>
    public static Func<double, double> Perc(double level, double attack, double decay) =>
        t => level * (t < attack ? t / attack : Math.Exp(-(t - attack) / decay));

    /// <summary>Attack, hold at level, linear release ending at dur.</summary>
    public static Func<double, double> Pad(double level, double attack, double dur, double release) =>
        t => level * Math.Min(1, t / attack) * Math.Clamp((dur - t) / release, 0, 1);

    /// <summary>
    /// Note 69 is 440 Hz and 12 semitones double it, so note 60 is about 261.6 Hz.
    /// </summary>
    public static double Midi(double note) => 440 * Math.Pow(2, (note - 69) / 12.0);
}
