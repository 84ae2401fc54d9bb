namespace Zarvelo.Sounds;

/// <summary>Building blocks of the synthesiser: a float buffer at one rate, oscillators, envelopes, filters and noise.</summary>
public static class Dsp
{
    /// <summary>Samples per second of every generated sound.</summary>
    public const int Rate = 22050;

    public const float TwoPi = MathF.PI * 2f;

    public static int Samples(float seconds) => (int)MathF.Round(seconds * Rate);

    public static float[] Buffer(float seconds) => new float[Samples(seconds)];

    /// <summary>Frequency of a pitch given in semitones (fractions allowed) above A4 = 440 Hz.</summary>
    public static float Hz(float semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    /// <summary>A soft attack, exponential decay envelope: 0 at t=0, 1 at attack, then e^-(t-attack)/decay.</summary>
    public static float Perc(float t, float attack, float decay)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>An envelope rising over attack, holding, then falling to 0 over release by the end of length.</summary>
    public static float Swell(float t, float length, float attack, float release)
    {
        if (t < 0f || t >= length) return 0f;
        float a = attack > 0f ? Math.Min(1f, t / attack) : 1f;
        float r = release > 0f ? Math.Min(1f, (length - t) / release) : 1f;
        return a * r;
    }

    /// <summary>A triangle wave of phase in cycles.</summary>
    public static float Triangle(float phase)
    {
        float p = phase - MathF.Floor(phase);
        return p < 0.5f ? 4f * p - 1f : 3f - 4f * p;
    }

    /// <summary>A sawtooth built from its first harmonics (no harsh aliasing at the low rate).</summary>
    public static float SoftSaw(float phase, int harmonics = 8)
    {
        float s = 0f;
        for (int k = 1; k <= harmonics; k++) s += MathF.Sin(TwoPi * phase * k) / k;
        return s * 0.6f;
    }

    /// <summary>A square wave built from its odd harmonics.</summary>
    public static float SoftSquare(float phase, int harmonics = 5)
    {
        float s = 0f;
        for (int k = 1; k <= harmonics * 2; k += 2) s += MathF.Sin(TwoPi * phase * k) / k;
        return s * 0.9f;
    }

    /// <summary>Adds a bell: a few inharmonic partials, each decaying faster the higher it is.</summary>
    public static void Bell(float[] into, int at, float freq, float length, float volume, float decay = 0.35f)
    {
        float[] ratio = { 1f, 2.01f, 3.02f, 4.17f };
        float[] amp = { 1f, 0.45f, 0.22f, 0.12f };
        int n = Samples(length);
        for (int i = 0; i < n && at + i < into.Length; i++)
        {
            if (at + i < 0) continue;
            float t = i / (float)Rate, s = 0f;
            for (int p = 0; p < ratio.Length; p++)
                s += amp[p] * MathF.Sin(TwoPi * freq * ratio[p] * t) * Perc(t, 0.002f, decay / (1f + p));
            into[at + i] += s * volume * Swell(t, length, 0f, 0.02f);
        }
    }

    /// <summary>Adds a tone whose pitch glides exponentially from f0 to f1, shaped by a percussive envelope.</summary>
    public static void Glide(float[] into, int at, float f0, float f1, float length, float volume,
        Func<float, float> wave, float attack = 0.004f, float decay = 0.1f)
    {
        int n = Samples(length);
        double phase = 0;
        for (int i = 0; i < n && at + i < into.Length; i++)
        {
            float t = i / (float)Rate;
            float f = f0 * MathF.Pow(f1 / f0, t / length);
            phase += f / Rate;
            if (at + i < 0) continue;
            into[at + i] += wave((float)phase) * volume * Perc(t, attack, decay) * Swell(t, length, 0f, 0.01f);
        }
    }

    /// <summary>
    /// Adds a plucked string (Karplus-Strong): a noise burst circulating through a damped delay line, tuned to the exact
    /// pitch by an all-pass filter for the fraction of a sample the whole delay line cannot give.
    /// </summary>
    public static void Pluck(float[] into, int at, float freq, float length, float volume, Rng rng,
        float damping = 0.996f, float brightness = 0.5f, bool wrap = false)
    {
        // Averaging the oldest sample with the next one makes the loop half a sample shorter than the line; the
        // all-pass adds back the fraction the whole line cannot.
        float periodExact = Rate / freq;
        int period = Math.Max(2, (int)MathF.Floor(periodExact + 0.5f));
        float frac = periodExact + 0.5f - period;
        if (frac < 0.1f && period > 2) { period--; frac += 1f; }
        float c = (1f - frac) / (1f + frac);
        var line = new float[period];
        float prev = 0f;
        for (int i = 0; i < period; i++)
        {
            float x = rng.NextSigned();
            prev = prev + (x - prev) * (0.3f + 0.7f * brightness);
            line[i] = prev;
        }
        // A zero-mean burst, so the string rings around silence (no offset left when it dies away).
        float mean = line.Average();
        for (int i = 0; i < period; i++) line[i] -= mean;
        int n = Samples(length);
        int idx = 0;
        float apIn = 0f, apOut = 0f;
        for (int i = 0; i < n; i++)
        {
            int next = (idx + 1) % period;
            float y = line[idx];
            float avg = damping * 0.5f * (line[idx] + line[next]);
            float ap = c * avg + apIn - c * apOut;
            apIn = avg;
            apOut = ap;
            line[idx] = ap;
            idx = next;
            float t = i / (float)Rate;
            float v = y * volume * Swell(t, length, 0.001f, 0.03f);
            int k = at + i;
            if (wrap) into[((k % into.Length) + into.Length) % into.Length] += v;
            else if (k >= 0 && k < into.Length) into[k] += v;
        }
    }

    /// <summary>Adds a burst of noise through a resonant band-pass around centre (Hz) with the given envelope.</summary>
    public static void NoiseBurst(float[] into, int at, float length, float volume, Rng rng,
        Func<float, float> centre, float q, Func<float, float> envelope, bool wrap = false)
    {
        var bp = new BandPass();
        int n = Samples(length);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            bp.Tune(centre(t / length), q);
            float v = bp.Step(rng.NextSigned()) * volume * envelope(t);
            int k = at + i;
            if (wrap) into[((k % into.Length) + into.Length) % into.Length] += v;
            else if (k >= 0 && k < into.Length) into[k] += v;
        }
    }

    /// <summary>Scales the buffer so its largest magnitude is peak.</summary>
    public static float[] Normalize(float[] buffer, float peak)
    {
        float max = 0f;
        foreach (var s in buffer) max = Math.Max(max, MathF.Abs(s));
        if (max <= 0f) return buffer;
        float g = peak / max;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= g;
        return buffer;
    }

    /// <summary>Fades the first and last few milliseconds so a cue starts and ends at silence.</summary>
    public static float[] Edges(float[] buffer, float fadeIn = 0.002f, float fadeOut = 0.01f)
    {
        int a = Samples(fadeIn), b = Samples(fadeOut);
        for (int i = 0; i < a && i < buffer.Length; i++) buffer[i] *= i / (float)a;
        for (int i = 0; i < b && i < buffer.Length; i++) buffer[buffer.Length - 1 - i] *= i / (float)b;
        return buffer;
    }

    /// <summary>16-bit samples of a float buffer (clamped to full scale).</summary>
    public static short[] ToPcm(float[] buffer)
    {
        var pcm = new short[buffer.Length];
        for (int i = 0; i < buffer.Length; i++)
            pcm[i] = (short)MathF.Round(Math.Clamp(buffer[i], -1f, 1f) * 32767f);
        return pcm;
    }
}

/// <summary>A state-variable band-pass filter (Chamberlin), retunable per sample.</summary>
public sealed class BandPass
{
    private float low, band, f, damp = 1f;

    public void Tune(float centreHz, float q)
    {
        f = 2f * MathF.Sin(MathF.PI * Math.Clamp(centreHz, 20f, Dsp.Rate / 6f) / Dsp.Rate);
        damp = 1f / Math.Max(0.5f, q);
    }

    public float Step(float x)
    {
        low += f * band;
        float high = x - low - damp * band;
        band += f * high;
        return band;
    }

    public float Low => low;
}

/// <summary>A one-pole low-pass filter.</summary>
public sealed class LowPass
{
    private readonly float a;

    public LowPass(float cutoffHz) => a = 1f - MathF.Exp(-Dsp.TwoPi * cutoffHz / Dsp.Rate);

    public float State { get; set; }

    public float Step(float x) => State += a * (x - State);
}
