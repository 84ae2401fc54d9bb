namespace Zarvelo.Engine.Audio;

/// <summary>The sample format generated sounds use and devices accept: signed 16-bit, mono, 44100 samples a second.</summary>
public static class Pcm
{
    /// <summary>Samples per second.</summary>
    public const int SampleRate = 44100;

    /// <summary>Channels (mono).</summary>
    public const int Channels = 1;

    /// <summary>Bits per sample.</summary>
    public const int BitsPerSample = 16;

    /// <summary>Number of samples in the given seconds at the rate (rounded to the nearest sample).</summary>
    public static int SampleCount(float seconds, int sampleRate = SampleRate) =>
        Math.Max(0, (int)Math.Round(seconds * (double)sampleRate));

    /// <summary>Seconds that a number of samples lasts at the rate.</summary>
    public static float Duration(int samples, int sampleRate = SampleRate) => sampleRate <= 0 ? 0f : samples / (float)sampleRate;
}
