namespace Zarvelo.Engine.Audio;

/// <summary>
/// A device that makes no sound and records what it was asked to do: tests assert on it, and it stands in when a machine
/// has no sound output. When IsAvailable is false it loads clips but records no playing.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly List<AudioClipRef> loaded = new();
    private readonly Dictionary<int, short[]> pcm = new();
    private readonly List<string> played = new();
    private readonly List<string> musicStarted = new();
    private readonly List<string> events = new();

    /// <summary>A silent device that records (available) or one that stands for missing hardware.</summary>
    public SilentAudioDevice(bool available = true) => IsAvailable = available;

    /// <inheritdoc />
    public bool IsAvailable { get; set; }

    /// <summary>Every clip loaded, in order.</summary>
    public IReadOnlyList<AudioClipRef> Loaded => loaded;

    /// <summary>Names of the effects played, in order.</summary>
    public IReadOnlyList<string> Played => played;

    /// <summary>Volume of the last effect played.</summary>
    public float LastVolume { get; private set; }

    /// <summary>Names of the music pieces started, in order.</summary>
    public IReadOnlyList<string> MusicStarted => musicStarted;

    /// <summary>Everything asked, in order: "play NAME", "music NAME", "stop music".</summary>
    public IReadOnlyList<string> Events => events;

    /// <summary>The music piece playing, or null.</summary>
    public AudioClipRef? CurrentMusic { get; private set; }

    /// <summary>Whether the playing piece loops.</summary>
    public bool MusicLooping { get; private set; }

    /// <summary>Volume the playing piece was started at.</summary>
    public float MusicVolume { get; private set; }

    /// <inheritdoc />
    public bool IsMusicPlaying => CurrentMusic != null;

    /// <summary>Number of Update calls.</summary>
    public int Updates { get; private set; }

    /// <summary>The samples a clip was loaded from (null for a file that was not 16-bit WAVE).</summary>
    public short[]? SamplesOf(AudioClipRef clip) => clip != null && pcm.TryGetValue(clip.Id, out var s) ? s : null;

    /// <inheritdoc />
    public AudioClipRef? LoadClip(string name, string path)
    {
        if (path == null || !File.Exists(path)) return null;
        if (WavFile.TryRead(path, out var samples, out var rate)) return LoadClip(name, samples, rate);
        return Add(name, 0f, null);
    }

    /// <inheritdoc />
    public AudioClipRef LoadClip(string name, short[] samples, int sampleRate = Pcm.SampleRate)
    {
        samples ??= Array.Empty<short>();
        return Add(name, Pcm.Duration(samples.Length, sampleRate), samples);
    }

    /// <inheritdoc />
    public void Play(AudioClipRef clip, float volume)
    {
        if (!IsAvailable || clip == null) return;
        played.Add(clip.Name);
        LastVolume = volume;
        events.Add("play " + clip.Name);
    }

    /// <inheritdoc />
    public void PlayMusic(AudioClipRef clip, bool loop, float volume)
    {
        if (!IsAvailable) return;
        if (clip == null) { StopMusic(); return; }
        CurrentMusic = clip;
        MusicLooping = loop;
        MusicVolume = volume;
        musicStarted.Add(clip.Name);
        events.Add("music " + clip.Name);
    }

    /// <inheritdoc />
    public void StopMusic()
    {
        if (!IsAvailable) return;
        CurrentMusic = null;
        events.Add("stop music");
    }

    /// <inheritdoc />
    public void Update() => Updates++;

    /// <summary>Number of StopEffects calls.</summary>
    public int EffectStops { get; private set; }

    /// <summary>Whether the music is held by PauseMusic.</summary>
    public bool MusicPaused { get; private set; }

    /// <inheritdoc />
    public void StopEffects() => EffectStops++;

    /// <inheritdoc />
    public void PauseMusic(bool paused) => MusicPaused = paused;

    /// <summary>Forgets what was played (keeps the loaded clips).</summary>
    public void ClearRecords()
    {
        played.Clear();
        musicStarted.Clear();
        events.Clear();
    }

    private AudioClipRef Add(string name, float duration, short[]? samples)
    {
        var clip = new AudioClipRef(name, loaded.Count + 1, duration);
        loaded.Add(clip);
        if (samples != null) pcm[clip.Id] = samples;
        return clip;
    }
}
