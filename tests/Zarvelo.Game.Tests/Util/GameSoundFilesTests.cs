/*
 * Proves that the game's sounds come from the wav files in the content folder. The test installs
 * audio on a silent device, runs GameAudio.LoadAll, then compares the loaded samples of each cue
 * and music piece with those read directly from its file.
 */
using Zarvelo.Engine;
using Zarvelo.Engine.Audio;

namespace Zarvelo.Game.Tests;

[Collection(nameof(GameSoundFilesTests))]
public class GameSoundFilesTests
{
    [Fact]
    public void Every_cue_and_music_piece_the_game_loads_comes_from_its_committed_file()
    {
        var content = new ContentFolder(Path.Combine(AppContext.BaseDirectory, "content"));
        var world = new World();
        var device = new SilentAudioDevice();
        var (sound, music) = AudioServices.Install(world, device, new MemoryFlagStore());
        GameAudio.LoadAll(content); // the world just made is the current one

        var expected = CueNames.All<Sound.Button>().Concat(CueNames.All<Sound.Others>()).Append(GameAudio.ClappingCue).ToList();
        // Sorting both sides ignores registration order but still catches a missing, extra or
        // duplicated cue.
        Assert.Equal(expected.OrderBy(c => c), sound.Cues.OrderBy(c => c));
        foreach (var cue in expected)
            AssertFromFile(device, sound.GetClip(cue), content.Resolve($"sounds/{cue}", ".wav"), cue);
        foreach (var piece in Enum.GetValues<Music.Type>().Where(t => t != Music.Type.None))
        {
            int i = music.Selections.ToList().IndexOf(piece.ToString());
            // IndexOf gives -1 for a missing piece, and position 0 is refused too, so pieces must
            // sit at 1 or later.
            Assert.True(i > 0, piece.ToString());
            music.Change(i);
            Assert.True(music.IsPlaying);
            AssertFromFile(device, device.CurrentMusic, content.Resolve($"sounds/music/{piece}", ".wav"), piece.ToString());
        }
    }

    /// <summary>
    /// A null path means no file was found. Samples are compared in full, while the last value
    /// TryRead returns is ignored.
    /// </summary>
    private static void AssertFromFile(SilentAudioDevice device, AudioClipRef clip, string path, string name)
    {
        Assert.True(path != null, $"{name}: no file");
        Assert.True(WavFile.TryRead(path, out var samples, out _), $"{name}: unreadable");
        Assert.Equal(samples, device.SamplesOf(clip));
    }
}
