namespace Zarvelo.Engine.Audio;

/// <summary>Shape of a generated tone's wave.</summary>
public enum Waveform
{
    /// <summary>Pure and soft.</summary>
    Sine,
    /// <summary>Hollow and bright (softened edges).</summary>
    Square,
    /// <summary>Between the two.</summary>
    Triangle,
}

/// <summary>One generated note: a pitch gliding from Frequency to EndFrequency over Duration seconds, with a short attack and release.</summary>
public readonly record struct Tone(
    float Frequency,
    float EndFrequency,
    float Duration,
    Waveform Wave = Waveform.Sine,
    float Volume = 0.5f,
    float Attack = 0.005f,
    float Release = 0.04f);

/// <summary>
/// Generated sounds for cues with no recording in the content folder: every cue name gets its own short tune and every music name its own
/// seamless loop, generated deterministically from the name as 16-bit mono PCM at 44100 Hz. A trailing number in a cue
/// name ("Letter_Select_3") raises the pitch by that many scale steps, so numbered cues form a rising scale.
/// </summary>
public static class ToneSynth
{
    // Major pentatonic steps in semitones above the root.
    private static readonly int[] Pentatonic = { 0, 2, 4, 7, 9 };
    private const float BaseFrequency = 392f; // G4

    /// <summary>Renders one tone; the result has exactly <see cref="Pcm.SampleCount"/> of its duration samples and starts and ends silent.</summary>
    public static short[] Render(Tone tone, int sampleRate = Pcm.SampleRate)
    {
        var buffer = new float[Pcm.SampleCount(tone.Duration, sampleRate)];
        Mix(buffer, 0, tone, sampleRate);
        return ToPcm(buffer);
    }

    /// <summary>Renders tones one after another.</summary>
    public static short[] Render(IEnumerable<Tone> tones, int sampleRate = Pcm.SampleRate)
    {
        var list = tones.ToList();
        var buffer = new float[list.Sum(t => Pcm.SampleCount(t.Duration, sampleRate))];
        int at = 0;
        foreach (var t in list)
        {
            Mix(buffer, at, t, sampleRate);
            at += Pcm.SampleCount(t.Duration, sampleRate);
        }
        return ToPcm(buffer);
    }

    /// <summary>The notes of a cue's placeholder, derived from its name alone.</summary>
    public static IReadOnlyList<Tone> DescribeCue(string cue)
    {
        cue ??= "";
        var (stem, number) = SplitTrailingNumber(cue);
        var h = Hash(stem);
        int notes = 1 + (int)(h % 3);
        int startStep = (int)((h >> 4) % (number > 0 ? 3u : 6u)) + number; // numbered cues stay below ~1.8 kHz
        int direction = ((h >> 8) & 1) == 0 ? 1 : -1;
        int interval = 1 + (int)((h >> 9) % 2);
        var wave = (Waveform)((h >> 12) % 3);
        float noteLength = 0.06f + ((h >> 16) % 5) * 0.015f;
        bool glide = ((h >> 20) & 3) == 0;

        var list = new List<Tone>(notes);
        for (int i = 0; i < notes; i++)
        {
            int step = Math.Max(0, startStep + direction * interval * i);
            float f = StepFrequency(step);
            bool last = i == notes - 1;
            float end = glide && last ? f * (direction > 0 ? 1.25f : 0.8f) : f;
            float d = last ? noteLength * 1.6f : noteLength;
            list.Add(new Tone(f, end, d, wave, wave == Waveform.Square ? 0.22f : 0.4f, 0.004f, last ? d * 0.6f : 0.02f));
        }
        return list;
    }

    /// <summary>The placeholder sound of a cue: the same name always gives the same samples.</summary>
    public static short[] ForCue(string cue) => Render(DescribeCue(cue));

    /// <summary>Beats per minute of the generated music loops.</summary>
    public const int MusicTempo = 96;

    /// <summary>Samples in one beat of a music loop (whole, so loops join exactly).</summary>
    public static int BeatSamples => Pcm.SampleCount(60f / MusicTempo);

    /// <summary>
    /// A calm loop of the given bars of four beats for a music name: a bass note each bar over a I–V–vi–IV pattern and a
    /// pentatonic melody, every note fading out before the next, so the end joins the start without a click.
    /// Its length is exactly bars × 4 × <see cref="BeatSamples"/> samples.
    /// </summary>
    public static short[] MusicLoop(string name, int bars = 4)
    {
        bars = Math.Max(1, bars);
        int beat = BeatSamples;
        var buffer = new float[bars * 4 * beat];
        var h = Hash(name ?? "");
        int keyShift = (int)(h % 5);
        uint rng = h | 1;
        int[] progression = { 0, 4, 5, 3 }; // scale degrees of I, V, vi, IV in a major scale
        int[] major = { 0, 2, 4, 5, 7, 9, 11 };
        float root = BaseFrequency / 2f * Semitones(Pentatonic[keyShift]);
        float beatSeconds = beat / (float)Pcm.SampleRate;

        for (int bar = 0; bar < bars; bar++)
        {
            int degree = progression[bar % progression.Length];
            float bass = root / 2f * Semitones(major[degree]);
            Mix(buffer, bar * 4 * beat, new Tone(bass, bass, beatSeconds * 4, Waveform.Triangle, 0.16f, 0.02f, beatSeconds * 2), Pcm.SampleRate);
            for (int b = 0; b < 4; b++)
            {
                rng = rng * 1664525u + 1013904223u;
                if (((rng >> 28) & 3) == 0 && b != 0) continue; // a rest now and then
                int step = (int)((rng >> 16) % 8);
                float f = root * 2f * StepRatio(step);
                float d = ((rng >> 24) & 1) == 0 ? beatSeconds : beatSeconds * 0.5f;
                Mix(buffer, (bar * 4 + b) * beat, new Tone(f, f, d, Waveform.Sine, 0.18f, 0.01f, d * 0.7f), Pcm.SampleRate);
            }
        }
        return ToPcm(buffer);
    }

    /// <summary>A stable 32-bit FNV-1a hash of a name (the same in every run, unlike string hash codes).</summary>
    public static uint Hash(string text)
    {
        uint h = 2166136261;
        foreach (var c in text)
        {
            h ^= c;
            h *= 16777619;
        }
        // Spread the low bits, which the cue shaping reads first.
        h ^= h >> 15;
        h *= 0x2c1b3c6d;
        h ^= h >> 12;
        return h;
    }

    private static (string Stem, int Number) SplitTrailingNumber(string cue)
    {
        int i = cue.Length;
        while (i > 0 && char.IsAsciiDigit(cue[i - 1])) i--;
        if (i == cue.Length || cue.Length - i > 4) return (cue, 0);
        return (cue[..i], int.Parse(cue[i..]));
    }

    private static float StepFrequency(int step) => BaseFrequency * StepRatio(step);

    private static float StepRatio(int step) => (float)Math.Pow(2, step / 5) * Semitones(Pentatonic[step % 5]);

    private static float Semitones(int n) => (float)Math.Pow(2, n / 12.0);

    private static void Mix(float[] buffer, int at, Tone tone, int sampleRate)
    {
        int count = Pcm.SampleCount(tone.Duration, sampleRate);
        if (count == 0) return;
        int attack = Math.Max(1, Pcm.SampleCount(tone.Attack, sampleRate));
        int release = Math.Clamp(Pcm.SampleCount(tone.Release, sampleRate), 1, count);
        double phase = 0;
        for (int i = 0; i < count && at + i < buffer.Length; i++)
        {
            double u = count <= 1 ? 0 : i / (double)(count - 1);
            double f = tone.Frequency + (tone.EndFrequency - tone.Frequency) * u;
            double env = Math.Min(1.0, i / (double)attack) * Math.Min(1.0, (count - 1 - i) / (double)release);
            buffer[at + i] += (float)(Wave(tone.Wave, phase) * env * tone.Volume);
            phase += 2 * Math.PI * f / sampleRate;
            if (phase > 2 * Math.PI) phase -= 2 * Math.PI;
        }
    }

    private static double Wave(Waveform w, double phase) => w switch
    {
        Waveform.Square => Math.Tanh(4 * Math.Sin(phase)),
        Waveform.Triangle => 2 / Math.PI * Math.Asin(Math.Sin(phase)),
        _ => Math.Sin(phase),
    };

    private static short[] ToPcm(float[] buffer)
    {
        var pcm = new short[buffer.Length];
        for (int i = 0; i < buffer.Length; i++)
            pcm[i] = (short)Math.Round(Math.Clamp(buffer[i], -1f, 1f) * short.MaxValue);
        return pcm;
    }
}
