using System.Runtime.InteropServices;
using Raylib_cs;
using Zarvelo.Engine;
using Zarvelo.Engine.Audio;

namespace Zarvelo.Desktop;

/// <summary>Sound through raylib's audio device. Clips are kept as samples or paths and turned into sounds once the device is up; without a device every call is ignored.</summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private sealed class Clip
    {
        public short[] Samples;
        public int Rate;
        public string Path;
        public Sound Sound;
        public bool Loaded;
        public bool Failed;
    }

    private readonly List<Clip> clips = new();
    private int musicId = -1;
    private bool musicLoop;
    private float musicVolume = 1f;
    private bool musicPlaying;

    /// <summary>Whether raylib's audio device is open.</summary>
    public bool IsAvailable => Raylib.IsAudioDeviceReady();

    /// <summary>Registers a sound file, loaded when first played.</summary>
    public AudioClipRef LoadClip(string name, string path)
    {
        if (!File.Exists(path)) return null;
        clips.Add(new Clip { Path = path });
        return new AudioClipRef(name, clips.Count - 1, 0f);
    }

    /// <summary>Registers 16-bit mono samples, turned into a sound when first played.</summary>
    public AudioClipRef LoadClip(string name, short[] samples, int sampleRate = Pcm.SampleRate)
    {
        if (samples == null || samples.Length == 0) return null;
        clips.Add(new Clip { Samples = samples, Rate = sampleRate });
        return new AudioClipRef(name, clips.Count - 1, samples.Length / (float)sampleRate);
    }

    /// <summary>Plays an effect.</summary>
    public void Play(AudioClipRef clip, float volume)
    {
        var c = Ready(clip);
        if (c == null) return;
        Raylib.SetSoundVolume(c.Sound, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(c.Sound);
    }

    /// <summary>Starts a music piece, replacing the current one.</summary>
    public void PlayMusic(AudioClipRef clip, bool loop, float volume)
    {
        StopMusic();
        var c = Ready(clip);
        if (c == null) return;
        musicId = clip.Id;
        musicLoop = loop;
        musicVolume = Math.Clamp(volume, 0f, 1f);
        Raylib.SetSoundVolume(c.Sound, musicVolume);
        Raylib.PlaySound(c.Sound);
        musicPlaying = true;
    }

    /// <summary>Stops the music piece.</summary>
    public void StopMusic()
    {
        if (musicId >= 0 && clips[musicId].Loaded) Raylib.StopSound(clips[musicId].Sound);
        musicId = -1;
        musicPlaying = false;
    }

    /// <summary>Whether a music piece is playing.</summary>
    public bool IsMusicPlaying => musicPlaying;

    /// <summary>Restarts a looping piece when it ends.</summary>
    public void Update()
    {
        if (!musicPlaying || musicId < 0 || !IsAvailable) return;
        var c = clips[musicId];
        if (Raylib.IsSoundPlaying(c.Sound)) return;
        if (musicLoop) Raylib.PlaySound(c.Sound);
        else musicPlaying = false;
    }

    /// <summary>Unloads every sound.</summary>
    public void Dispose()
    {
        if (!IsAvailable) return;
        foreach (var c in clips)
            if (c.Loaded) Raylib.UnloadSound(c.Sound);
        clips.Clear();
    }

    private Clip Ready(AudioClipRef clip)
    {
        if (clip == null || !IsAvailable || clip.Id < 0 || clip.Id >= clips.Count) return null;
        var c = clips[clip.Id];
        if (c.Failed) return null;
        if (c.Loaded) return c;
        try
        {
            if (c.Path != null) c.Sound = Raylib.LoadSound(c.Path);
            else c.Sound = FromSamples(c.Samples, c.Rate);
            c.Loaded = Raylib.IsSoundValid(c.Sound);
            c.Failed = !c.Loaded;
        }
        catch (Exception e)
        {
            Log.Warn($"RaylibAudioDevice => cannot load {clip.Name}: {e.Message}");
            c.Failed = true;
        }
        return c.Loaded ? c : null;
    }

    private static Sound FromSamples(short[] samples, int rate)
    {
        var handle = GCHandle.Alloc(samples, GCHandleType.Pinned);
        try
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = (uint)rate,
                SampleSize = 16,
                Channels = 1,
                Data = (void*)handle.AddrOfPinnedObject(),
            };
            // raylib copies the samples into the sound's own buffer.
            return Raylib.LoadSoundFromWave(wave);
        }
        finally { handle.Free(); }
    }
}
