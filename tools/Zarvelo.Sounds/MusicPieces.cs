namespace Zarvelo.Sounds;

/// <summary>How one music selection is made: its mode, tonic, tempo, seed and colour.</summary>
public sealed record PieceStyle(
    string Name, string Description, Maqam Mode, float TonicFromA4, int Bpm, uint Seed,
    float DrumLevel, float BellLevel, bool Busy);

/// <summary>
/// The four music selections: a drone on the tonic and fifth, a plucked two-string melody (santur-like) in a maqam, a
/// frame-drum pattern and slow bell tones. Every piece is rendered around a circle of exactly 8 bars: a note that rings
/// past the end continues at the start, and the drone's partials complete whole cycles, so the loop has no seam.
/// </summary>
public static class MusicPieces
{
    public const int Bars = 8;
    public const int BeatsPerBar = 4;

    public static readonly PieceStyle[] Styles =
    {
        new("Main_0", "calm Rast at 84 beats a minute: plucked melody over a drone, soft bells", Maqam.Rast, -7f, 84, 1001, 0.5f, 0.6f, false),
        new("Main_1", "Bayati with its quarter-tone second at 98 beats a minute, frame drum", Maqam.Bayati, -5f, 98, 1002, 0.8f, 0.4f, false),
        new("Main_2", "Hijaz at 105 beats a minute, a busier melody for play", Maqam.Hijaz, -7f, 105, 1003, 0.7f, 0.35f, true),
        new("Main_3", "Nahawand at 90 beats a minute, gentle and low", Maqam.Nahawand, -9f, 90, 1004, 0.45f, 0.7f, false),
    };

    // Bar rhythms in beats; each sums to a bar.
    private static readonly float[][] Rhythms =
    {
        new[] { 1f, 1f, 1f, 1f },
        new[] { 1.5f, 0.5f, 1f, 1f },
        new[] { 0.5f, 0.5f, 1f, 2f },
        new[] { 2f, 1f, 1f },
        new[] { 1f, 0.5f, 0.5f, 2f },
        new[] { 0.5f, 0.5f, 0.5f, 0.5f, 1f, 1f },
    };

    public static int SamplesPerBeat(int bpm) => Dsp.Rate * 60 / bpm;

    /// <summary>Renders one piece as a seamless loop, normalised to a peak of 0.5.</summary>
    public static float[] Render(PieceStyle style)
    {
        int beat = SamplesPerBeat(style.Bpm);
        int length = beat * BeatsPerBar * Bars;
        var loop = new float[length];
        var rng = new Rng(style.Seed);

        Drone(loop, style);
        var melody = new float[length];
        Melody(melody, style, beat, rng);
        Echo(loop, melody, beat);
        if (style.BellLevel > 0f) Bells(loop, style, beat, rng);
        if (style.DrumLevel > 0f) Drum(loop, style, beat, rng);
        // Centre the loop on silence; a constant shift keeps the seam seamless.
        float mean = loop.Average();
        for (int i = 0; i < loop.Length; i++) loop[i] -= mean;
        return Dsp.Normalize(loop, 0.5f);
    }

    /// <summary>A frequency moved to the nearest one that completes whole cycles over the loop.</summary>
    private static float Periodic(float hz, int length) =>
        MathF.Max(1f, MathF.Round(hz * length / Dsp.Rate)) * Dsp.Rate / length;

    private static void Drone(float[] loop, PieceStyle style)
    {
        int n = loop.Length;
        float root = Periodic(Dsp.Hz(style.TonicFromA4 - 24f), n);
        float fifth = Periodic(Dsp.Hz(style.TonicFromA4 - 24f + 7f), n);
        float swell = Periodic(1f / 8f, n); // a slow breath of the drone, whole cycles per loop
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Dsp.Rate;
            float s = 0f;
            for (int k = 1; k <= 5; k++)
            {
                s += MathF.Sin((float)(2 * Math.PI * ((root * k * t) % 1.0))) / (k * k);
                s += 0.6f * MathF.Sin((float)(2 * Math.PI * ((fifth * k * t) % 1.0))) / (k * k);
            }
            float breath = 0.75f + 0.25f * MathF.Sin((float)(2 * Math.PI * ((swell * t) % 1.0)));
            loop[i] += 0.09f * s * breath;
        }
    }

    private static void Melody(float[] into, PieceStyle style, int beat, Rng rng)
    {
        int degree = 0;
        int at = 0;
        for (int bar = 0; bar < Bars; bar++)
        {
            var rhythm = Rhythms[rng.Next(style.Busy ? Rhythms.Length : Rhythms.Length - 1)];
            for (int k = 0; k < rhythm.Length; k++)
            {
                bool phraseEnd = k == rhythm.Length - 1 && (bar % 4 == 3);
                if (phraseEnd) degree = bar == Bars - 1 ? 0 : 4;
                else
                {
                    int step = rng.Next(5) - 2;
                    if (step == 0 && rng.Next(2) == 0) step = degree > 3 ? -1 : 1;
                    degree = Math.Clamp(degree + step, -2, 9);
                }
                float semis = style.TonicFromA4 + style.Mode.Semitones(degree);
                float hz = Dsp.Hz(semis);
                float ring = rhythm[k] * beat / (float)Dsp.Rate + 0.6f;
                // Two slightly detuned strings struck together, like a santur's courses.
                Dsp.Pluck(into, at, hz, ring, 0.5f, rng, 0.9975f, 0.55f, wrap: true);
                Dsp.Pluck(into, at, hz * 1.003f, ring, 0.35f, rng, 0.9975f, 0.45f, wrap: true);
                if (style.Busy && rhythm[k] >= 1f && rng.Next(3) == 0)
                    Dsp.Pluck(into, at + beat / 2, hz, 0.5f, 0.2f, rng, 0.995f, 0.5f, wrap: true);
                at += (int)(rhythm[k] * beat);
            }
        }
    }

    /// <summary>Adds the melody with two echoes, wrapping around the loop.</summary>
    private static void Echo(float[] loop, float[] melody, int beat)
    {
        int n = loop.Length, d1 = beat * 3 / 4, d2 = beat * 3 / 2;
        for (int i = 0; i < n; i++)
            loop[i] += melody[i] + 0.28f * melody[(i - d1 + n) % n] + 0.12f * melody[(i - d2 + n) % n];
    }

    private static void Bells(float[] loop, PieceStyle style, int beat, Rng rng)
    {
        int[] chordDegrees = { 0, 2, 4, 7 };
        for (int bar = 0; bar < Bars; bar += 2)
        {
            int degree = chordDegrees[rng.Next(chordDegrees.Length)];
            if (bar == Bars - 2) degree = 4;
            var note = new float[Dsp.Samples(3.5f)];
            Dsp.Bell(note, 0, Dsp.Hz(style.TonicFromA4 + 12f + style.Mode.Semitones(degree)), 3.5f, 0.18f * style.BellLevel, 1.2f);
            AddWrapped(loop, bar * BeatsPerBar * beat, note);
        }
    }

    private static void Drum(float[] loop, PieceStyle style, int beat, Rng rng)
    {
        // Dum on 1 and the "and" of 2, tak on 3 and 4; a lighter bar answers every other bar.
        float[] dums = { 0f, 1.5f };
        float[] taks = { 2f, 3f, 3.5f };
        for (int bar = 0; bar < Bars; bar++)
        {
            int barAt = bar * BeatsPerBar * beat;
            float accent = bar % 2 == 0 ? 1f : 0.75f;
            foreach (var d in dums)
            {
                var note = new float[Dsp.Samples(0.3f)];
                Dsp.Glide(note, 0, 110f, 70f, 0.3f, 0.5f * style.DrumLevel * accent, p => MathF.Sin(Dsp.TwoPi * p), 0.002f, 0.09f);
                AddWrapped(loop, barAt + (int)(d * beat), note);
            }
            foreach (var t in taks)
            {
                var note = new float[Dsp.Samples(0.08f)];
                Dsp.NoiseBurst(note, 0, 0.08f, 0.12f * style.DrumLevel * accent * rng.Range(0.7f, 1f), rng, _ => 2200f, 2f,
                    x => Dsp.Perc(x, 0.001f, 0.018f));
                AddWrapped(loop, barAt + (int)(t * beat), note);
            }
        }
    }

    private static void AddWrapped(float[] loop, int at, float[] note)
    {
        int n = loop.Length;
        for (int i = 0; i < note.Length; i++) loop[((at + i) % n + n) % n] += note[i];
    }
}
