/*
 * Drives an AudioMixer offline and checks the 16-bit samples it renders. Each test builds its own
 * mixer, feeds it synthetic float clips (a constant level or a sine), pulls output through Render,
 * and compares sample values, gain or position. Time passes only by rendering, so the length and
 * order of the Render calls decide which stretch of a fade, loop or limiter recovery is seen.
 * Tests that predict exact levels set Headroom themselves, because it scales the output.
 */
using Zarvelo.Engine.Audio;

namespace Zarvelo.Engine.Tests.Audio;

public class AudioMixerTests
{
    private const int Rate = 22050;

    private static float[] Constant(int length, float value) => Enumerable.Repeat(value, length).ToArray();

    /// <summary>
    /// The phase is i / Rate, so hz holds only for a clip played at the mixer's own rate. The first
    /// sample is 0.
    /// </summary>
    private static float[] Sine(int length, float hz, float amp = 1f) =>
        Enumerable.Range(0, length).Select(i => amp * MathF.Sin(2 * MathF.PI * hz * i / Rate)).ToArray();

    /// <summary>
    /// Moves the mixer on by n samples, so successive calls return adjoining stretches of one
    /// output.
    /// </summary>
    private static short[] Render(AudioMixer m, int n)
    {
        var buf = new short[n];
        m.Render(buf);
        return buf;
    }

    [Fact]
    public void A_single_effect_passes_through_scaled_by_headroom_and_volume_alone()
    {
        // The peak is 0.5 * 0.8 = 0.4 of full scale, about 13107, low enough for the limiter to
        // stay at gain 1 and the product to match exactly.
        var m = new AudioMixer(Rate) { Headroom = 0.8f };
        var s = Sine(2000, 440f);
        m.Play(s, 0.5f);
        var out1 = Render(m, 2000);
        for (int i = 0; i < s.Length; i++)
            Assert.Equal((short)MathF.Round(s[i] * 0.5f * 0.8f * 32767f), out1[i]);
        Assert.Equal(1f, m.LimiterGain);
        Assert.All(Render(m, 100), v => Assert.Equal(0, v));
        Assert.Equal(0, m.ActiveEffects);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(8)]
    [InlineData(24)]
    public void Many_full_scale_effects_at_once_never_pass_the_ceiling(int count)
    {
        var m = new AudioMixer(Rate);
        // Each sine has its own pitch, 300 Hz up to 1151 Hz for 24 of them, so the sum swings
        // irregularly instead of being one scaled sine.
        for (int k = 0; k < count; k++) m.Play(Sine(4000, 300f + 37f * k), 1f);
        var mixed = Render(m, 4000);
        int limit = (int)MathF.Round(m.Ceiling * 32767f);
        Assert.All(mixed, v => Assert.InRange(v, -limit, limit));
        // The limiter kept the loud part loud rather than squashing it to nothing.
        Assert.True(mixed.Max(v => Math.Abs((int)v)) > limit * 0.9f);
    }

    [Fact]
    public void After_a_loud_burst_the_limiter_lets_go_and_a_quiet_sound_comes_through_unchanged()
    {
        var m = new AudioMixer(Rate) { Headroom = 1f };
        // Six clips at 0.9 add up to 5.4, so the gain must fall to about 1 / 5.4 = 0.185 just to
        // reach full scale, hence the 0.2 bound below.
        for (int k = 0; k < 6; k++) m.Play(Constant(500, 0.9f), 1f);
        Render(m, 500);
        Assert.True(m.LimiterGain < 0.2f);
        Render(m, Rate); // a second of silence: the gain recovers
        Assert.True(m.LimiterGain > 0.999f, $"gain {m.LimiterGain}");
        m.Play(Constant(100, 0.25f), 1f);
        var quiet = Render(m, 100);
        // 0.25 * 32767 is about 8192. The lower bound 8188 demands a gain of roughly 0.9995,
        // tighter than the check above.
        Assert.All(quiet, v => Assert.InRange(v, 8188, 8194));
    }

    [Fact]
    public void A_looping_piece_wraps_sample_exactly_with_no_gap()
    {
        var m = new AudioMixer(Rate) { Headroom = 1f };
        int n = 1000;
        // Rate / 100 is 220.5 Hz, a period of 100 samples, so 1000 samples end where the next pass
        // begins.
        var piece = Sine(n, Rate / 100f, 0.5f); // exactly ten cycles over the loop
        m.PlayMusic(piece, loop: true, volume: 1f);
        // The comparison starts at 1500 so that its partner one loop earlier, sample 500, already
        // lies past the fade-in.
        var out1 = Render(m, 3 * n);
        // Past the fade-in every sample equals the one a loop earlier: the seam is invisible.
        for (int i = n + n / 2; i < 3 * n; i++) Assert.Equal(out1[i - n], out1[i]);
        // Comparing the second pass with the source also rules out output that repeats but is
        // wrong.
        for (int i = n; i < 2 * n; i++) Assert.Equal((short)MathF.Round(piece[i - n] * 32767f), out1[i]);
        Assert.True(m.IsMusicPlaying);
    }

    [Fact]
    public void Starting_and_stopping_music_ramps_instead_of_jumping()
    {
        var m = new AudioMixer(Rate) { Headroom = 1f };
        // A constant piece has no movement of its own, so any step in the output comes from the
        // ramp. Reaching 16384 in steps of at most 200 takes at least 82 samples, and the ramp
        // must be done within 400, about 18 ms.
        m.PlayMusic(Constant(Rate, 0.5f), loop: true, volume: 1f);
        var start = Render(m, 400);
        Assert.True(start[0] < 200, $"first sample {start[0]}");
        for (int i = 1; i < start.Length; i++) Assert.True(start[i] - start[i - 1] <= 200, $"jump at {i}");
        Assert.InRange(start[^1], 16382, 16386);

        m.StopMusic();
        // The flag drops at once, although the fade-out is still to be rendered by the next call.
        Assert.False(m.IsMusicPlaying);
        var stop = Render(m, 400);
        Assert.True(stop[0] > 16000);
        for (int i = 1; i < stop.Length; i++) Assert.True(stop[i - 1] - stop[i] <= 200, $"drop at {i}");
        Assert.Equal(0, stop[^1]);
    }

    [Fact]
    public void Paused_music_holds_its_place_while_effects_go_on()
    {
        var m = new AudioMixer(Rate) { Headroom = 1f };
        // Ten seconds of music keeps the position from wrapping, so it can be compared directly.
        m.PlayMusic(Constant(10 * Rate, 0.5f), loop: true, volume: 1f);
        Render(m, 500);
        int at = m.MusicPosition;
        m.MusicPaused = true;
        m.Play(Constant(50, 0.25f), 1f);
        var paused = Render(m, 300);
        Assert.Equal(at, m.MusicPosition);
        // Sample 10 holds the effect alone, 0.25 * 32767, with no music beneath it. By sample 200
        // the 50-sample effect is over and the output is silent.
        Assert.InRange(paused[10], 8190, 8194);
        Assert.Equal(0, paused[200]);
        m.MusicPaused = false;
        // Resuming brings the full level back on the first sample, with no new fade-in.
        Assert.InRange(Render(m, 1)[0], 16382, 16386);
        Assert.Equal(at + 1, m.MusicPosition);
    }

    [Fact]
    public void Stopping_effects_fades_them_out_within_a_few_milliseconds()
    {
        var m = new AudioMixer(Rate) { Headroom = 1f };
        // The clip lasts a second and only 500 samples are rendered, so the silence must come from
        // StopEffects and not from the clip running out.
        m.Play(Constant(Rate, 0.5f), 1f);
        Render(m, 100);
        m.StopEffects();
        var tail = Render(m, 400);
        Assert.Equal(0, tail[^1]);
        Assert.Equal(0, m.ActiveEffects);
    }

    /// <summary>
    /// The expected length is samples * 22050 / rate, for example 4410 * 22050 / 44100 = 2205.
    /// </summary>
    [Theory]
    [InlineData(44100, 4410, 2205)]
    [InlineData(22050, 1000, 1000)]
    [InlineData(11025, 1000, 2000)]
    public void Clips_at_other_rates_are_resampled_to_the_mixer_rate(int rate, int samples, int expected)
    {
        var m = new AudioMixer(Rate);
        // 16384 is half of 32768, and a constant input must stay 0.5 through resampling, up to and
        // including both ends.
        var pcm = Enumerable.Repeat((short)16384, samples).ToArray();
        var prepared = m.Prepare(pcm, rate);
        Assert.Equal(expected, prepared.Length);
        Assert.All(prepared, v => Assert.Equal(0.5f, v, 3));
    }
}
