namespace Zarvelo.Engine.Audio;

/// <summary>
/// Mixes overlapping effects and one music piece into a single mono stream. The sum is scaled by <see cref="Headroom"/>
/// and then passed through a peak limiter (instant attack, smooth release), so however many effects play at once no
/// output sample ever exceeds <see cref="Ceiling"/>. A looping piece wraps sample-exactly at its end, and pieces fade in
/// and out over a few milliseconds so starting and stopping never clicks. Not thread-safe: the caller locks.
/// </summary>
public sealed class AudioMixer
{
    private sealed class Voice
    {
        public float[] Samples = null!;
        public int Position;
        public float Volume;
        public bool Loop;
        public float Fade = 1f;
        public float FadeStep;
    }

    private readonly List<Voice> effects = new();
    private readonly List<Voice> fadingMusic = new();
    private Voice? music;
    private float gain = 1f;
    private readonly float release;
    private readonly float fadeStep;

    /// <summary>A mixer producing samples at the given rate.</summary>
    public AudioMixer(int sampleRate = 22050, int maxEffects = 24)
    {
        SampleRate = Math.Max(1, sampleRate);
        MaxEffects = Math.Max(1, maxEffects);
        // Gain recovers with a time constant of 80 ms; fades take 12 ms.
        release = 1f - MathF.Exp(-1f / (0.08f * SampleRate));
        fadeStep = 1f / Math.Max(1, (int)(0.012f * SampleRate));
    }

    /// <summary>Output samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Most effects heard at once; the oldest is dropped for a new one beyond it.</summary>
    public int MaxEffects { get; }

    /// <summary>Scale applied to the sum before limiting (room for a few full-scale effects before the limiter acts).</summary>
    public float Headroom { get; set; } = 0.8f;

    /// <summary>Largest output magnitude, 0..1 of full scale.</summary>
    public float Ceiling { get; set; } = 0.95f;

    /// <summary>Volume of the whole mix, 0..1.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>The limiter's gain right now (1 when it is not acting).</summary>
    public float LimiterGain => gain;

    /// <summary>Effects still sounding.</summary>
    public int ActiveEffects => effects.Count;

    /// <summary>Whether a music piece is current (paused or not).</summary>
    public bool IsMusicPlaying => music != null;

    /// <summary>While true the music holds its place in silence; effects go on.</summary>
    public bool MusicPaused { get; set; }

    /// <summary>Sample position of the music piece (0 when none).</summary>
    public int MusicPosition => music?.Position ?? 0;

    /// <summary>Converts 16-bit samples at a rate to this mixer's float samples (linear resampling when the rates differ).</summary>
    public float[] Prepare(short[] samples, int sampleRate)
    {
        samples ??= Array.Empty<short>();
        if (sampleRate <= 0 || sampleRate == SampleRate)
        {
            var same = new float[samples.Length];
            for (int i = 0; i < samples.Length; i++) same[i] = samples[i] / 32768f;
            return same;
        }
        int n = (int)((long)samples.Length * SampleRate / sampleRate);
        var result = new float[n];
        double step = sampleRate / (double)SampleRate;
        for (int i = 0; i < n; i++)
        {
            double at = i * step;
            int k = (int)at;
            float t = (float)(at - k);
            float a = samples[Math.Min(k, samples.Length - 1)];
            float b = samples[Math.Min(k + 1, samples.Length - 1)];
            result[i] = (a + (b - a) * t) / 32768f;
        }
        return result;
    }

    /// <summary>Starts an effect at a volume 0..1.</summary>
    public void Play(float[] samples, float volume)
    {
        if (samples == null || samples.Length == 0 || volume <= 0f) return;
        if (effects.Count >= MaxEffects) effects.RemoveAt(0);
        effects.Add(new Voice { Samples = samples, Volume = Math.Clamp(volume, 0f, 1f) });
    }

    /// <summary>Silences every effect at once (a short fade, no click).</summary>
    public void StopEffects()
    {
        foreach (var e in effects) e.FadeStep = -fadeStep;
    }

    /// <summary>Starts a music piece from its beginning, fading out the one playing.</summary>
    public void PlayMusic(float[] samples, bool loop, float volume)
    {
        StopMusic();
        if (samples == null || samples.Length == 0) return;
        music = new Voice { Samples = samples, Volume = Math.Clamp(volume, 0f, 1f), Loop = loop, Fade = 0f, FadeStep = fadeStep };
    }

    /// <summary>Stops the music piece (a short fade).</summary>
    public void StopMusic()
    {
        if (music == null) return;
        music.FadeStep = -fadeStep;
        if (!MusicPaused) fadingMusic.Add(music);
        music = null;
    }

    /// <summary>Fills the buffer with the next samples of the mix as 16-bit values.</summary>
    public void Render(Span<short> output)
    {
        for (int i = 0; i < output.Length; i++)
        {
            float sum = 0f;
            for (int v = effects.Count - 1; v >= 0; v--)
            {
                var e = effects[v];
                if (!Next(e, out float s)) { effects.RemoveAt(v); continue; }
                sum += s;
            }
            for (int v = fadingMusic.Count - 1; v >= 0; v--)
            {
                if (!Next(fadingMusic[v], out float s)) { fadingMusic.RemoveAt(v); continue; }
                sum += s;
            }
            if (music != null && !MusicPaused)
            {
                if (Next(music, out float s)) sum += s;
                else music = null;
            }
            output[i] = Limit(sum * Headroom * MasterVolume);
        }
    }

    /// <summary>One sample through the limiter, as a 16-bit value.</summary>
    private short Limit(float x)
    {
        float a = MathF.Abs(x);
        float target = a > Ceiling ? Ceiling / a : 1f;
        if (target < gain) gain = target;
        else gain += (1f - gain) * release;
        if (a * gain > Ceiling) gain = target;
        float y = x * gain;
        return (short)MathF.Round(Math.Clamp(y, -1f, 1f) * 32767f);
    }

    private static bool Next(Voice v, out float sample)
    {
        sample = 0f;
        if (v.Position >= v.Samples.Length)
        {
            if (!v.Loop) return false;
            v.Position = 0;
        }
        if (v.FadeStep != 0f)
        {
            v.Fade += v.FadeStep;
            if (v.Fade >= 1f) { v.Fade = 1f; v.FadeStep = 0f; }
            else if (v.Fade <= 0f) return false;
        }
        sample = v.Samples[v.Position++] * v.Volume * v.Fade;
        return true;
    }
}
