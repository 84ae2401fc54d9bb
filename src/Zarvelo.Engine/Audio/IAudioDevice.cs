namespace Zarvelo.Engine.Audio;

/// <summary>
/// The sound output the players talk to: loads clips, plays effects (several may overlap) and one music piece at a time.
/// A device whose hardware is missing reports IsAvailable false and ignores every call; that is not an error.
/// Samples handed to LoadClip are signed 16-bit mono (<see cref="Pcm"/>).
/// </summary>
public interface IAudioDevice
{
    /// <summary>Whether sound can actually be heard.</summary>
    bool IsAvailable { get; }

    /// <summary>Loads a sound file (wav, ogg, mp3); null when it cannot be read.</summary>
    AudioClipRef? LoadClip(string name, string path);

    /// <summary>Loads PCM samples (16-bit mono at the given rate).</summary>
    AudioClipRef LoadClip(string name, short[] samples, int sampleRate = Pcm.SampleRate);

    /// <summary>Starts an effect at a volume 0..1; effects may overlap.</summary>
    void Play(AudioClipRef clip, float volume);

    /// <summary>Starts a music piece at a volume 0..1, replacing the one playing.</summary>
    void PlayMusic(AudioClipRef clip, bool loop, float volume);

    /// <summary>Stops the music piece.</summary>
    void StopMusic();

    /// <summary>Whether a music piece is playing (false once a non-looping piece has finished).</summary>
    bool IsMusicPlaying { get; }

    /// <summary>Called once a frame: feeds streamed music and notices finished pieces.</summary>
    void Update() { }

    /// <summary>Cuts every effect that is still sounding (sound switched off).</summary>
    void StopEffects() { }

    /// <summary>Holds the music in place (true) or lets it go on from there (false); the piece stays current.</summary>
    void PauseMusic(bool paused) { }
}
