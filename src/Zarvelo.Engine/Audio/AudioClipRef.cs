namespace Zarvelo.Engine.Audio;

/// <summary>A sound loaded into an audio device: its name, the device's id for it and its length in seconds.</summary>
public sealed class AudioClipRef
{
    /// <summary>Made by a device when it loads a clip.</summary>
    public AudioClipRef(string name, int id, float duration)
    {
        Name = name ?? "";
        Id = id;
        Duration = Math.Max(0f, duration);
    }

    /// <summary>The name the clip was loaded under (a cue name for effects, a selection name for music).</summary>
    public string Name { get; }

    /// <summary>The device's handle of the clip.</summary>
    public int Id { get; }

    /// <summary>Length in seconds (0 when the device does not know it).</summary>
    public float Duration { get; }

    /// <summary>Readable name for logs.</summary>
    public override string ToString() => Name;
}
