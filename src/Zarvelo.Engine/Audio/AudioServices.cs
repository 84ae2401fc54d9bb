namespace Zarvelo.Engine.Audio;

/// <summary>Puts the audio device and both players into a world.</summary>
public static class AudioServices
{
    /// <summary>
    /// Registers the device (silent when null), a sound player and a music player in the world's services, sharing the flag
    /// store, and has the world call the device's Update once a frame; returns both players.
    /// </summary>
    public static (SoundPlayer Sound, MusicPlayer Music) Install(World world, IAudioDevice device, IFlagStore flags)
    {
        device ??= new SilentAudioDevice(available: false);
        flags ??= new MemoryFlagStore();
        var sound = new SoundPlayer(device, flags);
        var music = new MusicPlayer(device, flags);
        world.Services.Register(device);
        world.Services.Register(sound);
        world.Services.Register(music);
        var pump = world.GetSystem<AudioPump>();
        if (pump == null) world.AddSystem(new AudioPump(device));
        else pump.Device = device;
        return (sound, music);
    }

    private sealed class AudioPump : IFrameSystem
    {
        public AudioPump(IAudioDevice device) => Device = device;
        public IAudioDevice Device { get; set; }
        public FramePhase Phase => FramePhase.BeforeUpdate;
        public bool IsBusy => false;
        public void Step(World world) => Device.Update();
    }
}
