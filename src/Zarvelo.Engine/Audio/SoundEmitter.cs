namespace Zarvelo.Engine.Audio;

/// <summary>A clip held by a scene object (a letter tile's select sound), played through the sound player so the on/off flag applies.</summary>
public sealed class SoundEmitter : Component
{
    /// <summary>The clip to play.</summary>
    public AudioClipRef? Clip { get; set; }

    /// <summary>Volume 0..1 of this object's clip.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>The player to use; the world's registered sound player when null.</summary>
    public SoundPlayer? Player { get; set; }

    /// <summary>Play the clip each time the component becomes active and enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Plays the clip now (nothing without a clip or a player).</summary>
    public void Play() => (Player ?? Owner?.World.Services.Get<SoundPlayer>())?.PlayClip(Clip, Volume);

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }
}
