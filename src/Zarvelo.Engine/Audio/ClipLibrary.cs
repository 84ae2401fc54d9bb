namespace Zarvelo.Engine.Audio;

/// <summary>
/// The samples of the clips a device has loaded. A clip read from a file is only measured when it is loaded and decoded
/// the first time it is played; a music piece is let go as soon as another one starts and decoded again from its file
/// the next time it plays, so of the music only the piece playing is held. Clips given as samples are held as given.
/// Not thread-safe: the game thread uses it.
/// </summary>
public sealed class ClipLibrary
{
    private sealed class Entry
    {
        public string? Path;
        public float[]? Samples;
    }

    private readonly Func<short[], int, float[]> prepare;
    private readonly List<Entry> entries = new();
    private int music = -1;

    /// <summary>A library that turns decoded 16-bit samples at a rate into the device's samples with the function.</summary>
    public ClipLibrary(Func<short[], int, float[]> prepare) => this.prepare = prepare ?? throw new ArgumentNullException(nameof(prepare));

    /// <summary>Clips loaded.</summary>
    public int Count => entries.Count;

    /// <summary>Bytes of samples held now.</summary>
    public long HeldBytes => entries.Sum(e => (long)(e.Samples?.Length ?? 0) * sizeof(float));

    /// <summary>Adds a clip held as the given samples; returns its id.</summary>
    public int Add(short[] samples, int sampleRate)
    {
        entries.Add(new Entry { Samples = prepare(samples, sampleRate) });
        return entries.Count - 1;
    }

    /// <summary>Adds a 16-bit WAVE file without decoding it; returns its id and its length, or -1 when it cannot be read.</summary>
    public int AddFile(string path, out float seconds)
    {
        seconds = 0;
        if (!WavFile.TryReadLength(path, out var frames, out var rate) || frames <= 0 || rate <= 0) return -1;
        seconds = frames / (float)rate;
        entries.Add(new Entry { Path = path });
        return entries.Count - 1;
    }

    /// <summary>The samples of a clip played as an effect (decoded and kept on first use); null for an unknown id or an unreadable file.</summary>
    public float[]? Effect(int id) => Samples(id);

    /// <summary>The samples of a clip played as the music piece; the piece played before it, when read from a file, is let go.</summary>
    public float[]? Music(int id)
    {
        var samples = Samples(id);
        if (samples == null) return null;
        if (music != id && music >= 0 && entries[music].Path != null) entries[music].Samples = null;
        music = id;
        return samples;
    }

    private float[]? Samples(int id)
    {
        if (id < 0 || id >= entries.Count) return null;
        var e = entries[id];
        if (e.Samples != null || e.Path == null) return e.Samples;
        if (!WavFile.TryRead(e.Path, out var pcm, out var rate))
        {
            Log.Warn($"ClipLibrary => cannot read {e.Path}");
            return null;
        }
        return e.Samples = prepare(pcm, rate);
    }
}
