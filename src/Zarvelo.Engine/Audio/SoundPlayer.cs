namespace Zarvelo.Engine.Audio;

/// <summary>
/// Plays named effect cues and per-object clips when sound is on. Cues are registered by name (or by enumeration value,
/// named as <see cref="CueNames.Of"/> does: "Others.MatchWord", "Button.Default"). The on/off flag lives in the flag store
/// under "sound_enabled" (absent reads as on). Without a device it plays into a silent one.
/// </summary>
public sealed class SoundPlayer
{
    /// <summary>Flag-store key of the on/off flag.</summary>
    public const string EnabledKey = "sound_enabled";

    /// <summary>The cue <see cref="PlayButton"/> plays.</summary>
    public const string ButtonCue = "Button.Default";

    /// <summary>Folder of the content tree holding recorded cues, each named after its cue ("sounds/Others.MatchWord.wav").</summary>
    public const string SoundsFolder = "sounds";

    internal static readonly string[] SoundExtensions = { ".wav", ".ogg", ".mp3" };

    private readonly Dictionary<string, AudioClipRef> cues = new();
    private readonly HashSet<string> warned = new();
    private readonly IFlagStore flags;

    /// <summary>A player on a device (silent when null) keeping its flag in a store (memory when null).</summary>
    public SoundPlayer(IAudioDevice? device = null, IFlagStore? flags = null)
    {
        Device = device ?? new SilentAudioDevice(available: false);
        this.flags = flags ?? new MemoryFlagStore();
    }

    /// <summary>The device sounds go to.</summary>
    public IAudioDevice Device { get; }

    /// <summary>Whether effects are heard; setting it stores the flag, and switching off cuts the effects still sounding.</summary>
    public bool Enabled
    {
        get => flags.GetBool(EnabledKey, true);
        set
        {
            flags.SetBool(EnabledKey, value);
            if (!value) Device.StopEffects();
        }
    }

    /// <summary>Volume 0..1 applied to every effect.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Names of the registered cues.</summary>
    public IReadOnlyCollection<string> Cues => cues.Keys;

    /// <summary>Registers (or replaces) the clip of a cue; returns the clip.</summary>
    public AudioClipRef? Register(string? cue, AudioClipRef clip)
    {
        if (cue == null) return clip;
        if (clip == null) cues.Remove(cue); else cues[cue] = clip;
        return clip;
    }

    /// <summary>Registers (or replaces) the clip of an enumeration cue.</summary>
    public AudioClipRef? Register(Enum cue, AudioClipRef clip) => Register(CueNames.Of(cue), clip);

    /// <summary>
    /// Loads a cue: from the content folder's "sounds/CUE.wav" (or .ogg, .mp3) when there is one, else from its generated
    /// placeholder tone; returns the clip.
    /// </summary>
    public AudioClipRef? LoadCue(string cue, ContentFolder? content = null)
    {
        var path = content?.Resolve($"{SoundsFolder}/{cue}", SoundExtensions);
        AudioClipRef? clip = path != null ? Device.LoadClip(cue, path) : null;
        clip ??= Device.LoadClip(cue, ToneSynth.ForCue(cue));
        return Register(cue, clip);
    }

    /// <summary>Loads a cue for every value of an enumeration (see <see cref="LoadCue"/>).</summary>
    public void LoadCues<TEnum>(ContentFolder? content = null) where TEnum : struct, Enum
    {
        foreach (var cue in CueNames.All<TEnum>()) LoadCue(cue, content);
    }

    /// <summary>Whether a cue is registered.</summary>
    public bool HasCue(string cue) => cue != null && cues.ContainsKey(cue);

    /// <summary>The clip of a cue, or null (with a warning the first time) when there is none.</summary>
    public AudioClipRef? GetClip(string? cue)
    {
        if (cue != null && cues.TryGetValue(cue, out var clip)) return clip;
        WarnUnknown(cue);
        return null;
    }

    /// <summary>The clip of an enumeration cue, or null.</summary>
    public AudioClipRef? GetClip(Enum cue) => GetClip(CueNames.Of(cue));

    /// <summary>Plays a cue when sound is on; an unknown cue logs a warning (once per name) and plays nothing.</summary>
    public void Play(string? cue, float volume = 1f)
    {
        if (!Enabled) return;
        var clip = GetClip(cue);
        if (clip != null) Device.Play(clip, Volume * volume);
    }

    /// <summary>Plays an enumeration cue.</summary>
    public void Play(Enum cue, float volume = 1f) => Play(CueNames.Of(cue), volume);

    /// <summary>Plays the button cue.</summary>
    public void PlayButton() => Play(ButtonCue);

    /// <summary>Plays a clip of its own (a tile's select sound) when sound is on; nothing for null.</summary>
    public void PlayClip(AudioClipRef? clip, float volume = 1f)
    {
        if (clip == null || !Enabled) return;
        Device.Play(clip, Volume * volume);
    }

    private void WarnUnknown(string? cue)
    {
        if (warned.Add(cue ?? "")) Log.Warn($"SoundPlayer => unknown cue {cue ?? "(null)"}");
    }
}
