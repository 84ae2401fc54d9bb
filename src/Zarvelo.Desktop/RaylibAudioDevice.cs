using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Zarvelo.Engine;
using Zarvelo.Engine.Audio;

namespace Zarvelo.Desktop;

/// <summary>
/// Sound through one raylib audio stream fed by the engine's mixer: effects overlap under its limiter and music loops
/// sample-exactly. Clips (16-bit WAVE) are decoded when first played and of the music only the piece playing is held
/// (<see cref="ClipLibrary"/>); the stream starts once raylib's audio device is open and its callback pulls the mix on
/// raylib's audio thread. Without a device every call is ignored.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>Rate of the mixed stream.</summary>
    public const int StreamRate = 22050;

    private static RaylibAudioDevice active;

    private readonly AudioMixer mixer = new(StreamRate);
    private readonly object gate = new();
    private readonly ClipLibrary clips;
    private AudioStream stream;
    private bool streaming;

    /// <summary>A device whose clips are prepared for the mixer's rate.</summary>
    public RaylibAudioDevice() => clips = new ClipLibrary(mixer.Prepare);

    /// <summary>Bytes of samples held for the loaded clips.</summary>
    public long SampleBytes => clips.HeldBytes;

    /// <summary>Whether raylib's audio device is open.</summary>
    public bool IsAvailable => Raylib.IsAudioDeviceReady();

    /// <summary>Reads a 16-bit WAVE file into samples; null when it cannot be read.</summary>
    public AudioClipRef LoadClip(string name, string path)
    {
        int id = clips.AddFile(path, out var seconds);
        if (id < 0)
        {
            Log.Warn($"RaylibAudioDevice => cannot read {path}");
            return null;
        }
        return new AudioClipRef(name, id, seconds);
    }

    /// <summary>Keeps 16-bit mono samples, converted to the stream's rate.</summary>
    public AudioClipRef LoadClip(string name, short[] samples, int sampleRate = Pcm.SampleRate)
    {
        if (samples == null || samples.Length == 0) return null;
        int id = clips.Add(samples, sampleRate);
        return new AudioClipRef(name, id, samples.Length / (float)sampleRate);
    }

    /// <summary>Plays an effect.</summary>
    public void Play(AudioClipRef clip, float volume)
    {
        var c = Ready(clip, false);
        if (c == null) return;
        lock (gate) mixer.Play(c, volume);
    }

    /// <summary>Starts a music piece, replacing the current one.</summary>
    public void PlayMusic(AudioClipRef clip, bool loop, float volume)
    {
        var c = Ready(clip, true);
        lock (gate)
        {
            if (c == null) mixer.StopMusic();
            else mixer.PlayMusic(c, loop, volume);
        }
    }

    /// <summary>Stops the music piece.</summary>
    public void StopMusic()
    {
        lock (gate) mixer.StopMusic();
    }

    /// <summary>Whether a music piece is playing (a paused piece counts).</summary>
    public bool IsMusicPlaying
    {
        get { lock (gate) return mixer.IsMusicPlaying; }
    }

    /// <summary>Cuts the effects still sounding.</summary>
    public void StopEffects()
    {
        lock (gate) mixer.StopEffects();
    }

    /// <summary>Holds or releases the music.</summary>
    public void PauseMusic(bool paused)
    {
        lock (gate) mixer.MusicPaused = paused;
    }

    /// <summary>Starts the stream once the audio device is open.</summary>
    public void Update()
    {
        if (streaming || !IsAvailable) return;
        Raylib.SetAudioStreamBufferSizeDefault(1024);
        stream = Raylib.LoadAudioStream(StreamRate, 16, 1);
        if (!Raylib.IsAudioStreamValid(stream)) { Log.Warn("RaylibAudioDevice => no audio stream"); return; }
        active = this;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        streaming = true;
    }

    /// <summary>Stops the stream.</summary>
    public void Dispose()
    {
        if (!streaming) return;
        streaming = false;
        if (IsAvailable)
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
        }
        if (active == this) active = null;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var span = new Span<short>(buffer, (int)frames);
        var device = active;
        if (device == null) { span.Clear(); return; }
        lock (device.gate) device.mixer.Render(span);
    }

    private float[] Ready(AudioClipRef clip, bool music)
    {
        if (clip == null || !IsAvailable) return null;
        return music ? clips.Music(clip.Id) : clips.Effect(clip.Id);
    }
}
