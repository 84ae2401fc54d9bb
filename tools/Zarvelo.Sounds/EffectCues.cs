/*
 * Synthesises short effect sounds as float arrays at Dsp.Rate. All pairs each cue name with a
 * delegate, and a sound is rendered only when its delegate is invoked. A recipe allocates a
 * buffer, mixes layers into it with the adding helpers of Dsp at offsets in samples, and passes it
 * to Finish. Because Finish rescales the sum, layer volumes count only relative to each other.
 * Where one Rng feeds several layers, the order and number of draws are part of the sound: a
 * longer burst or an extra note changes what follows it.
 */
namespace Zarvelo.Sounds;

/// <summary>
/// Every effect cue of the game, each made by its own small recipe. Names are the game's cue names ("Others.MatchWord");
/// each recipe has its own seed, so changing one never changes another.
/// </summary>
public static class EffectCues
{
    /// <summary>Semitones above C5 of the nine letter steps: a pentatonic run, so any trace sounds like a tune.</summary>
    public static readonly int[] LetterSteps = { 0, 2, 4, 7, 9, 12, 14, 16, 19 };

    /// <summary>C5 in semitones above A4.</summary>
    private const float C5 = -9f;

    /// <summary>The cue names with their recipes, in the order the listening page lists them.</summary>
    public static IReadOnlyList<(string Name, string Description, Func<float[]> Make)> All()
    {
        var list = new List<(string, string, Func<float[]>)>
        {
            ("Button.Default", "a soft wooden pop", Button),
            ("Others.MatchWord", "a bright rising two-bell chime", MatchWord),
            ("Others.AlreadyFoundWord", "two muted wood knocks", AlreadyFound),
            ("Others.ExtraWord", "a glassy four-note sparkle going up", ExtraWord),
            ("Others.AlreadyFoundExtraWord", "the sparkle, softer and going down", AlreadyFoundExtra),
            ("Others.Incorrect", "a low falling buzz", Incorrect),
            ("Others.Win", "a plucked arpeggio into a shimmering chord", Win),
            ("Others.CircleLetter", "a short plucked string", CircleLetter),
            ("Others.Electricity", "crackling zaps of filtered noise", Electricity),
            ("Others.WaterDrop", "a bloop rising in pitch", WaterDrop),
            ("Others.BoxOpen", "a lid creak, a thump and a sparkle", BoxOpen),
            ("Others.Woosh", "a swelling sweep of air", Woosh),
            ("Others.Jewels", "a shower of tiny bells", () => Jewels(1.3f, 22, 11)),
            ("Others.JewelsShort", "a few tiny bells", () => Jewels(0.45f, 6, 12)),
        };
        for (int i = 1; i <= 9; i++)
        {
            // The lambda runs after the loop has ended, when the shared i is 10, so it needs a
            // copy per pass; capturing i would index LetterSteps[9], past its last entry.
            int step = i;
            list.Add(($"Others.Letter_Select_{i}", $"marimba note {i} of a rising pentatonic run", () => LetterSelect(step)));
        }
        for (int i = 1; i <= 9; i++)
        {
            int step = i;
            list.Add(($"Others.Letter_Deselect_{i}", $"the same note {i}, duller and slipping down", () => LetterDeselect(step)));
        }
        list.Add(("Others.Shuffle", "a riffle of card flicks", Shuffle));
        list.Add(("Others.CoinCollect", "a two-note coin ping", CoinCollect));
        list.Add(("Clapping", "a small crowd clapping", Clapping));
        return list;
    }

    /// <summary>
    /// Works in place and returns the same array. The fades come after the scaling, so a peak
    /// inside the first 2 ms or last 10 ms ends up below the requested level.
    /// </summary>
    private static float[] Finish(float[] b, float peak = 0.7f) => Dsp.Edges(Dsp.Normalize(b, peak));

    private static float[] Button()
    {
        var b = Dsp.Buffer(0.09f);
        Dsp.Glide(b, 0, 900f, 520f, 0.09f, 1f, p => MathF.Sin(Dsp.TwoPi * p), 0.001f, 0.018f);
        Dsp.NoiseBurst(b, 0, 0.012f, 0.25f, new Rng(101), _ => 3000f, 2f, t => Dsp.Perc(t, 0.0005f, 0.003f));
        return Finish(b, 0.6f);
    }

    /// <summary>
    /// The bells sound at about 392, 523 and 659 Hz. The last two start together at 0.09 s, so they
    /// read as one richer second stroke, and both end at 0.69 s, inside the buffer.
    /// </summary>
    private static float[] MatchWord()
    {
        var b = Dsp.Buffer(0.7f);
        Dsp.Bell(b, 0, Dsp.Hz(C5 + 7), 0.6f, 0.8f, 0.3f);
        Dsp.Bell(b, Dsp.Samples(0.09f), Dsp.Hz(C5 + 12), 0.6f, 1f, 0.35f);
        Dsp.Bell(b, Dsp.Samples(0.09f), Dsp.Hz(C5 + 16), 0.6f, 0.35f, 0.3f);
        return Finish(b);
    }

    private static float[] AlreadyFound()
    {
        var b = Dsp.Buffer(0.26f);
        for (int k = 0; k < 2; k++)
        {
            int at = Dsp.Samples(0.11f * k);
            // Glide passes a running phase that is not wrapped to one cycle. The 2.7 partial
            // relies on this, as it would jump at each wrap.
            Dsp.Glide(b, at, 420f, 380f, 0.1f, 1f, p => MathF.Sin(Dsp.TwoPi * p) + 0.3f * MathF.Sin(Dsp.TwoPi * p * 2.7f), 0.001f, 0.025f);
            Dsp.NoiseBurst(b, at, 0.01f, 0.2f, new Rng(201u + (uint)k), _ => 1800f, 3f, t => Dsp.Perc(t, 0.0005f, 0.003f));
        }
        return Finish(b, 0.55f);
    }

    private static float[] ExtraWord()
    {
        var b = Dsp.Buffer(0.75f);
        int[] notes = { 12, 16, 19, 24 };
        // The notes start 0.06 s apart and grow from 0.6 to 0.9 in volume. The last would end at
        // 0.78 s, so Bell stops it at the buffer's end and Finish fades the cut.
        for (int k = 0; k < notes.Length; k++)
            Dsp.Bell(b, Dsp.Samples(0.06f * k), Dsp.Hz(C5 + notes[k]), 0.6f, 0.6f + 0.1f * k, 0.22f);
        Dsp.NoiseBurst(b, 0, 0.6f, 0.08f, new Rng(301), t => 5000f + 2000f * t, 6f, t => Dsp.Swell(t, 0.6f, 0.05f, 0.4f));
        return Finish(b);
    }

    private static float[] AlreadyFoundExtra()
    {
        var b = Dsp.Buffer(0.5f);
        int[] notes = { 19, 16, 12 };
        for (int k = 0; k < notes.Length; k++)
            Dsp.Bell(b, Dsp.Samples(0.07f * k), Dsp.Hz(C5 + notes[k]), 0.35f, 0.7f, 0.12f);
        return Finish(b, 0.5f);
    }

    private static float[] Incorrect()
    {
        var b = Dsp.Buffer(0.42f);
        Func<float, float> buzz = p => Dsp.SoftSquare(p, 4);
        Dsp.Glide(b, 0, 240f, 150f, 0.4f, 0.6f, buzz, 0.005f, 0.25f);
        // Slightly above the first glide, so the two beat against each other, at 6 Hz to begin
        // with and slowing to 3 Hz.
        Dsp.Glide(b, 0, 246f, 153f, 0.4f, 0.5f, buzz, 0.005f, 0.25f);
        var lp = new LowPass(1400f);
        // Runs in sample order because the filter carries its state forward, and before Finish
        // because filtering changes the peak.
        for (int i = 0; i < b.Length; i++) b[i] = lp.Step(b[i]);
        return Finish(b, 0.6f);
    }

    private static float[] Win()
    {
        var b = Dsp.Buffer(2.0f);
        var rng = new Rng(501);
        int[] arp = { 0, 4, 7, 12, 16, 19 };
        for (int k = 0; k < arp.Length; k++)
            Dsp.Pluck(b, Dsp.Samples(0.07f * k), Dsp.Hz(C5 - 12 + arp[k]), 1.2f, 0.5f, rng, 0.997f, 0.7f);
        int chordAt = Dsp.Samples(0.45f);
        foreach (var n in new[] { 0, 4, 7, 12 })
            Dsp.Bell(b, chordAt, Dsp.Hz(C5 + n), 1.5f, 0.35f, 0.8f);
        // A soft pad under the chord: detuned triangles swelling and fading.
        for (int i = chordAt; i < b.Length; i++)
        {
            // Time counts from the chord, so each triangle starts at its lowest value, -1; the
            // swell is 0 there, which hides the jump. The swell's 1.55 s fill the buffer from 0.45
            // s to its end.
            float t = (i - chordAt) / (float)Dsp.Rate;
            float env = Dsp.Swell(t, 1.55f, 0.15f, 0.9f);
            float s = 0f;
            foreach (var n in new[] { -12, -5, 0, 4 })
            {
                float f = Dsp.Hz(C5 + n);
                s += Dsp.Triangle(f * t) + Dsp.Triangle(f * 1.004f * t);
            }
            b[i] += s * 0.05f * env;
        }
        return Finish(b);
    }

    private static float[] CircleLetter()
    {
        var b = Dsp.Buffer(0.3f);
        // The damping acts once per trip round the string, about 78 trips in 0.3 s, and alone
        // leaves 0.993^78, or roughly 0.58, of the level; Pluck's closing fade does the rest.
        Dsp.Pluck(b, 0, Dsp.Hz(C5), 0.3f, 1f, new Rng(601), 0.993f, 0.6f);
        return Finish(b, 0.55f);
    }

    private static float[] Electricity()
    {
        var b = Dsp.Buffer(0.9f);
        var rng = new Rng(701);
        float t = 0f;
        while (t < 0.8f)
        {
            float len = rng.Range(0.015f, 0.06f);
            float centre = rng.Range(1500f, 3500f);
            float vol = rng.Range(0.5f, 1f);
            // The centre function gets progress from 0 to 1, the envelope gets seconds.
            // BandPass.Tune caps the centre at Rate / 6 = 3675 Hz, so a zap drawn at 3000 Hz stops
            // climbing there instead of reaching 4200.
            Dsp.NoiseBurst(b, Dsp.Samples(t), len, vol, rng, x => centre * (1f + 0.4f * x), 1.5f, x => Dsp.Perc(x, 0.001f, len / 3f));
            // A hum of the arc under the crackle.
            Dsp.Glide(b, Dsp.Samples(t), 120f, 110f, len, 0.25f * vol, p => Dsp.SoftSaw(p, 12), 0.001f, len / 2f);
            // A factor below 1 overlaps the next zap with this one, above 1 leaves a gap. The step
            // must stay positive for the loop to end.
            t += len * rng.Range(0.5f, 1.6f);
        }
        return Finish(b, 0.6f);
    }

    private static float[] WaterDrop()
    {
        var b = Dsp.Buffer(0.25f);
        // The glide is exponential, so halfway through it is at the geometric mean, about 755 Hz.
        Dsp.Glide(b, 0, 380f, 1500f, 0.09f, 1f, p => MathF.Sin(Dsp.TwoPi * p), 0.002f, 0.04f);
        Dsp.Glide(b, Dsp.Samples(0.07f), 900f, 1100f, 0.15f, 0.25f, p => MathF.Sin(Dsp.TwoPi * p), 0.002f, 0.04f);
        return Finish(b, 0.6f);
    }

    private static float[] BoxOpen()
    {
        var b = Dsp.Buffer(0.9f);
        var rng = new Rng(801);
        // Creak: a narrow noise band gliding up.
        Dsp.NoiseBurst(b, 0, 0.25f, 0.6f, rng, x => 500f + 500f * x, 12f, x => Dsp.Swell(x, 0.25f, 0.05f, 0.08f));
        // Thump of the lid.
        Dsp.Glide(b, Dsp.Samples(0.24f), 140f, 60f, 0.2f, 1f, p => MathF.Sin(Dsp.TwoPi * p), 0.002f, 0.06f);
        // Sparkle of what is inside.
        int[] notes = { 12, 19, 24, 28 };
        // Starts at 0.3 s, while the thump still sounds; the last two bells run past 0.9 s and are
        // cut at the buffer's end.
        for (int k = 0; k < notes.Length; k++)
            Dsp.Bell(b, Dsp.Samples(0.3f + 0.05f * k), Dsp.Hz(C5 + notes[k]), 0.55f, 0.35f, 0.2f);
        return Finish(b);
    }

    private static float[] Woosh()
    {
        var b = Dsp.Buffer(0.6f);
        // The band rises from 300 to 2500 Hz and returns. The 0.6 in the envelope must match the
        // burst length, so that the squared sine reaches zero at its end.
        Dsp.NoiseBurst(b, 0, 0.6f, 1f, new Rng(901), x => 300f + 2200f * MathF.Sin(MathF.PI * x), 2.5f,
            x => MathF.Pow(MathF.Sin(MathF.PI * x / 0.6f), 2f));
        return Finish(b, 0.6f);
    }

    private static float[] Jewels(float length, int count, uint seed)
    {
        // The extra 0.3 s holds the last bell's ring: with 22 bells over 1.3 s it starts by about
        // 1.27 s and ends by 1.57 s.
        var b = Dsp.Buffer(length + 0.3f);
        var rng = new Rng(seed * 97u);
        int[] notes = { 24, 26, 28, 31, 33, 36 };
        for (int k = 0; k < count; k++)
        {
            float at = length * k / count + rng.Range(0f, 0.03f);
            Dsp.Bell(b, Dsp.Samples(at), Dsp.Hz(C5 + notes[rng.Next(notes.Length)]), 0.3f, rng.Range(0.3f, 0.6f), 0.09f);
        }
        return Finish(b, 0.6f);
    }

    /// <summary>
    /// Spans the whole buffer, so its length sets the glide time. glide is the ratio of end to
    /// start pitch: 1 holds the note, 0.94 drops it about a semitone.
    /// </summary>
    private static void Marimba(float[] b, float freq, float volume, float glide, float brightness)
    {
        Dsp.Glide(b, 0, freq, freq * glide, b.Length / (float)Dsp.Rate, volume,
            p => MathF.Sin(Dsp.TwoPi * p) + brightness * MathF.Sin(Dsp.TwoPi * p * 4f), 0.002f, 0.08f);
    }

    /// <summary>
    /// step runs from 1 to 9; step 9 reads 19 semitones, giving about 784 Hz.
    /// </summary>
    private static float[] LetterSelect(int step)
    {
        var b = Dsp.Buffer(0.28f);
        Marimba(b, Dsp.Hz(C5 + LetterSteps[step - 1]), 1f, 1f, 0.25f);
        return Finish(b, 0.55f);
    }

    private static float[] LetterDeselect(int step)
    {
        var b = Dsp.Buffer(0.2f);
        Marimba(b, Dsp.Hz(C5 + LetterSteps[step - 1]), 1f, 0.94f, 0.05f);
        return Finish(b, 0.4f);
    }

    private static float[] Shuffle()
    {
        var b = Dsp.Buffer(0.55f);
        var rng = new Rng(1101);
        for (int k = 0; k < 14; k++)
        {
            // The jitter is at most 0.01 s of the 0.035 s spacing, so 20 ms flicks never overlap.
            float at = 0.035f * k + rng.Range(0f, 0.01f);
            Dsp.NoiseBurst(b, Dsp.Samples(at), 0.02f, rng.Range(0.6f, 1f), rng, _ => 2500f, 1.5f, x => Dsp.Perc(x, 0.0005f, 0.004f));
        }
        Dsp.NoiseBurst(b, 0, 0.5f, 0.2f, rng, x => 800f + 1200f * x, 1f, x => Dsp.Swell(x, 0.5f, 0.05f, 0.2f));
        return Finish(b, 0.6f);
    }

    private static float[] CoinCollect()
    {
        var b = Dsp.Buffer(0.4f);
        // Three harmonics reach 5 x 1319 = 6595 Hz, under half the sample rate (11025 Hz); five
        // would reach 11871 Hz and alias.
        Func<float, float> wave = p => Dsp.SoftSquare(p, 3);
        Dsp.Glide(b, 0, 988f, 988f, 0.07f, 0.6f, wave, 0.001f, 0.2f);
        Dsp.Glide(b, Dsp.Samples(0.07f), 1319f, 1319f, 0.33f, 0.6f, wave, 0.001f, 0.12f);
        return Finish(b, 0.5f);
    }

    private static float[] Clapping()
    {
        var b = Dsp.Buffer(1.6f);
        var rng = new Rng(1201);
        // Six people, each clapping at their own pace and pitch, fading out together.
        for (int person = 0; person < 6; person++)
        {
            float pace = rng.Range(0.16f, 0.24f), centre = rng.Range(900f, 1900f);
            for (float t = rng.Range(0f, 0.1f); t < 1.35f; t += pace * rng.Range(0.9f, 1.1f))
            {
                // Falls to a tenth by the loop's limit of 1.35 s; a limit beyond 1.5 s would turn
                // the volume negative.
                float vol = rng.Range(0.5f, 1f) * (1f - t / 1.5f);
                float c = centre * rng.Range(0.9f, 1.1f);
                Dsp.NoiseBurst(b, Dsp.Samples(t), 0.03f, vol, rng, _ => c, 1.2f, x => Dsp.Perc(x, 0.0008f, 0.007f));
            }
        }
        return Finish(b, 0.6f);
    }
}
