namespace Zarvelo.Engine.Audio;

/// <summary>
/// Plays one music selection at a time. Selections have names and indexes in the order added (load an enumeration with
/// <see cref="LoadSelections{TEnum}"/> so indexes match its values); a selection without a clip ("None") is silence.
/// The on/off flag lives in the flag store under "music_enabled" (absent reads as on); while off, changes are remembered
/// and the current selection starts when music is switched on again.
/// </summary>
public sealed class MusicPlayer
{
    /// <summary>Flag-store key of the on/off flag.</summary>
    public const string EnabledKey = "music_enabled";

    /// <summary>Folder of the content tree holding recorded music, each file named after its selection ("sounds/music/Main_0.wav").</summary>
    public const string MusicFolder = "sounds/music";

    private readonly List<(string Name, AudioClipRef? Clip)> selections = new();
    private readonly IFlagStore flags;
    private bool playing;

    /// <summary>A player on a device (silent when null) keeping its flag in a store (memory when null).</summary>
    public MusicPlayer(IAudioDevice? device = null, IFlagStore? flags = null)
    {
        Device = device ?? new SilentAudioDevice(available: false);
        this.flags = flags ?? new MemoryFlagStore();
    }

    /// <summary>The device music goes to.</summary>
    public IAudioDevice Device { get; }

    /// <summary>Whether music is heard; setting it stores the flag and starts or stops the music at once.</summary>
    public bool Enabled
    {
        get => flags.GetBool(EnabledKey, true);
        set => SetEnabled(value);
    }

    /// <summary>Volume 0..1 pieces start at.</summary>
    public float Volume { get; set; } = 0.7f;

    /// <summary>Whether pieces loop.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Names of the selections by index.</summary>
    public IReadOnlyList<string> Selections => selections.Select(s => s.Name).ToList();

    /// <summary>Index of the current selection, or -1 before any change.</summary>
    public int CurrentIndex { get; private set; } = -1;

    /// <summary>Name of the current selection, or null before any change.</summary>
    public string? Current => CurrentIndex >= 0 ? selections[CurrentIndex].Name : null;

    /// <summary>True while the current selection's piece is heard.</summary>
    public bool IsPlaying => playing && Device.IsMusicPlaying;

    /// <summary>Whether the selection is current and heard.</summary>
    public bool IsPlayingSelection(string name) => IsPlaying && Current == name;

    /// <summary>Adds a selection (or replaces the clip of one with that name); returns its index.</summary>
    public int AddSelection(string name, AudioClipRef? clip)
    {
        int i = IndexOf(name);
        if (i >= 0) { selections[i] = (name, clip); return i; }
        selections.Add((name, clip));
        return selections.Count - 1;
    }

    /// <summary>
    /// Adds a selection for every value of an enumeration in value order, named after the value. The value 0 and one named
    /// "None" are silence; the others load "sounds/music/NAME.wav" (or .ogg, .mp3) when the content folder has it, else a
    /// generated loop.
    /// </summary>
    public void LoadSelections<TEnum>(ContentFolder? content = null) where TEnum : struct, Enum
    {
        foreach (var value in Enum.GetValues<TEnum>().Distinct())
        {
            var name = value.ToString();
            if (name == "None" || EqualityComparer<TEnum>.Default.Equals(value, default)) { AddSelection(name, null); continue; }
            var path = content?.Resolve($"{MusicFolder}/{name}", SoundPlayer.SoundExtensions);
            var clip = path != null ? Device.LoadClip(name, path) : null;
            AddSelection(name, clip ?? Device.LoadClip(name, ToneSynth.MusicLoop(name)));
        }
    }

    /// <summary>Changes to a selection by name: stops the previous piece and, when music is on, starts this one from its beginning.</summary>
    public void Change(string? name)
    {
        int i = IndexOf(name);
        if (i < 0)
        {
            Log.Warn($"MusicPlayer => unknown selection {name ?? "(null)"}");
            return;
        }
        Change(i);
    }

    /// <summary>Changes to a selection by index.</summary>
    public void Change(int index)
    {
        if (index < 0 || index >= selections.Count)
        {
            Log.Warn($"MusicPlayer => no selection at index {index}");
            return;
        }
        CurrentIndex = index;
        StopPiece();
        if (Enabled) StartCurrent();
    }

    /// <summary>Changes to the selection named after an enumeration value.</summary>
    public void Change(Enum selection) => Change(selection?.ToString());

    /// <summary>Stops the music; the selection stays current.</summary>
    public void Stop() => StopPiece();

    /// <summary>Stores the flag; with <paramref name="updateMusic"/>, stops the music or starts the current selection now.</summary>
    public void SetEnabled(bool on, bool updateMusic = true)
    {
        flags.SetBool(EnabledKey, on);
        if (!updateMusic) return;
        if (!on) StopPiece();
        else if (!IsPlaying) StartCurrent();
    }

    private void StartCurrent()
    {
        if (CurrentIndex < 0) return;
        var clip = selections[CurrentIndex].Clip;
        if (clip == null) return;
        Device.PlayMusic(clip, Loop, Volume);
        playing = true;
    }

    private void StopPiece()
    {
        if (playing || Device.IsMusicPlaying) Device.StopMusic();
        playing = false;
    }

    private int IndexOf(string? name) => name == null ? -1 : selections.FindIndex(s => s.Name == name);
}
