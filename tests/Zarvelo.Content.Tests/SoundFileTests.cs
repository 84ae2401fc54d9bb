/*
 * Checks the sound files in the repository against the generator, and the generator's own sample
 * buffers against audible rules. Music loops are read back from their WAV files as integer
 * samples, while effects and the plucked string are made in memory as floats, so the limits are on
 * different scales. Pitch is measured from the samples themselves, by counting zero crossings or
 * by autocorrelation.
 */
using Zarvelo.Engine.Audio;
using Zarvelo.Sounds;

namespace Zarvelo.Content.Tests;

public class SoundFileTests
{
    private static string SoundsFolder => Path.Combine(Repo.Paths.Root, "content", "sounds");

    [Fact]
    public void The_generator_reproduces_every_committed_sound_byte_for_byte()
    {
        var differ = SoundBank.Differences(SoundsFolder);
        Assert.True(differ.Count == 0, "regenerate with `dotnet run --project tools/Zarvelo.Sounds -- generate`; differ: " + string.Join(", ", differ));
        // Differences is followed by a comparison of the whole path list, so a leftover WAV file
        // that no entry produces fails too. Forward slashes and ordinal order make the lists equal
        // on every platform and culture.
        var committed = Directory.GetFiles(SoundsFolder, "*.wav", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(SoundsFolder, p).Replace('\\', '/')).OrderBy(p => p, StringComparer.Ordinal);
        Assert.Equal(SoundBank.Entries().Select(e => e.RelativePath).OrderBy(p => p, StringComparer.Ordinal), committed);
    }

    [Fact]
    public void Every_music_loop_joins_its_end_to_its_start_without_a_jump()
    {
        foreach (var style in MusicPieces.Styles)
        {
            Assert.True(WavFile.TryRead(Path.Combine(SoundsFolder, "music", style.Name + ".wav"), out var s, out var rate));
            Assert.Equal(Dsp.Rate, rate);
            // A whole number of beats keeps the rhythm steady when the loop restarts.
            Assert.Equal(0, s.Length % MusicPieces.SamplesPerBeat(style.Bpm));
            var steps = new List<int>();
            for (int i = 1; i < s.Length; i++) steps.Add(Math.Abs(s[i] - s[i - 1]));
            steps.Sort();
            // The 95th percentile of the sorted steps, for example index 950 of 1000, so a few
            // sharp attacks do not raise the limit for the seam.
            int typical = steps[(int)(steps.Count * 0.95)];
            int seam = Math.Abs(s[0] - s[^1]);
            Assert.True(seam <= typical, $"{style.Name}: seam {seam} against a usual step of {typical}");
            Assert.InRange(s.Average(v => (double)v) / 32767.0, -0.002, 0.002); // centred on silence
        }
    }

    [Fact]
    public void Effects_start_and_end_silent_and_leave_headroom()
    {
        foreach (var (name, _, make) in EffectCues.All())
        {
            var s = make();
            Assert.Equal(0f, s[0]);
            Assert.Equal(0f, s[^1]);
            // The upper limit leaves about 3 dB below full scale; the lower one catches an effect
            // that is nearly inaudible.
            Assert.InRange(s.Max(MathF.Abs), 0.3f, 0.71f);
            Assert.True(MathF.Abs(s.Average()) < 0.005f, $"{name} sits off silence by {s.Average()}");
        }
    }

    [Fact]
    public void Letter_notes_rise_in_pitch_step_by_step()
    {
        // Zero crossings in the first 0.1 s count the pitch of each marimba note.
        var cues = EffectCues.All().ToDictionary(c => c.Name, c => c.Make);
        foreach (var kind in new[] { "Select", "Deselect" })
        {
            int previous = 0;
            for (int i = 1; i <= 9; i++)
            {
                var s = cues[$"Others.Letter_{kind}_{i}"]();
                int crossings = 0;
                // A sample of exactly zero is not counted on arrival, only when the signal leaves
                // it, so plus, zero, minus is one crossing. A 440 Hz tone gives about 88 crossings
                // in 0.1 s.
                for (int k = 1; k < Dsp.Samples(0.1f); k++) if (Math.Sign(s[k]) != Math.Sign(s[k - 1]) && s[k] != 0) crossings++;
                Assert.True(crossings > previous, $"{kind} {i}: {crossings} crossings after {previous}");
                previous = crossings;
            }
        }
    }

    [Theory]
    [InlineData(293.66f)]
    [InlineData(452.9f)]   // a quarter tone above A4
    [InlineData(660f)]
    [InlineData(987.77f)]
    public void A_plucked_string_sounds_at_its_pitch_within_a_few_cents(float hz)
    {
        var b = new float[Dsp.Samples(0.4f)];
        Dsp.Pluck(b, 0, hz, 0.4f, 1f, new Rng(7), 0.999f, 0.5f);
        // The period is the lag of the strongest self-similarity after the first few cycles, refined between samples.
        int from = Dsp.Samples(0.05f), count = Dsp.Samples(0.2f);
        // Autocorrelation at one lag, over 0.2 s starting at 0.05 s. The 0.4 s buffer leaves room
        // for i + lag at the short lags tried here.
        double Corr(int lag) { double sum = 0; for (int i = from; i < from + count; i++) sum += b[i] * b[i + lag]; return sum; }
        int expected = (int)MathF.Round(Dsp.Rate / hz);
        // Seven lags are tried, three on either side of the expected period, which keeps multiples
        // of the period out of the search.
        int best = Enumerable.Range(expected - 3, 7).MaxBy(Corr);
        double l = Corr(best - 1), m = Corr(best), r = Corr(best + 1);
        // The peak of a parabola through the three values around the best lag. Whole samples are
        // too coarse: periods of 44 and 45 samples lie about 39 cents apart. With l 0.8, m 1 and r
        // 0.9 the shift is about +0.17 sample.
        double period = best + 0.5 * (l - r) / (l - 2 * m + r);
        double cents = 1200 * Math.Log2(Dsp.Rate / period / hz);
        Assert.True(Math.Abs(cents) < 6, $"{hz} Hz came out {cents:0.0} cents off");
    }
}
