using Zarvelo.Engine;
using Zarvelo.Engine.Audio;

namespace Zarvelo.Game;

/// The sound and music players of the running world (silent ones when the host registered none).
public static class GameAudio
{
    private static SoundPlayer silentSound;
    private static MusicPlayer silentMusic;

    public static SoundPlayer SoundPlayer =>
        World.Current?.Services.Get<SoundPlayer>() ?? (silentSound ??= new SoundPlayer());

    public static MusicPlayer MusicPlayer =>
        World.Current?.Services.Get<MusicPlayer>() ?? (silentMusic ??= new MusicPlayer());

    public static void Play(Sound.Others cue) => SoundPlayer.Play(cue);

    public static void PlayButton() => SoundPlayer.Play(Sound.Button.Default);

    public static void PlayClip(AudioClipRef clip)
    {
        if (clip != null) SoundPlayer.PlayClip(clip);
    }

    public static AudioClipRef Clip(string cueName) => SoundPlayer.GetClip(cueName);

    /// The clapping played with every compliment.
    public const string ClappingCue = "Clapping";

    /// Loads every effect cue, the clapping and every music piece of the game from the sounds folder.
    public static void LoadAll(ContentFolder content)
    {
        SoundPlayer.LoadCues<Sound.Button>(content);
        SoundPlayer.LoadCues<Sound.Others>(content);
        SoundPlayer.LoadCue(ClappingCue, content);
        MusicPlayer.LoadSelections<Music.Type>(content);
    }
}
