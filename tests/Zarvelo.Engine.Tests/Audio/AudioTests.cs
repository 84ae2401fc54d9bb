/*
 * Checks cue playback, music selection, and the generated tones and WAV files behind them. The
 * player tests build a SoundPlayer or MusicPlayer over a SilentAudioDevice, which records what it
 * is asked to do, and a MemoryFlagStore, which holds the on/off settings, then assert on those
 * two. The nested enums in Sound and Music supply the names: a cue is the enum type and value
 * joined by a dot, while a music selection is the value name alone. One test goes through a World,
 * where AudioServices.Install connects the players, the device and the SoundEmitter components.
 */
using Zarvelo.Engine;
using Zarvelo.Engine.Audio;

namespace Zarvelo.Engine.Tests.Audio;

/// <summary>Cue enumerations shaped like the game's.</summary>
public static class Sound
{
    public enum Button { Default }
    /// <summary>
    /// The type name is part of each cue name, so renaming the enum or a value breaks the string
    /// literals in the tests, such as "Others.Win".
    /// </summary>
    public enum Others { MatchWord, AlreadyFoundWord, ExtraWord, Incorrect, Win, Letter_Select_1, Letter_Select_2, Letter_Select_3, Letter_Deselect_1, CoinCollect }
}

public static class Music
{
    /// <summary>
    /// Order matters, since Change also accepts an index: None is 0 and Main_3 is 4.
    /// </summary>
    public enum Type { None, Main_0, Main_1, Main_2, Main_3 }
}

public class SoundPlayerTests
{
    /// <summary>
    /// Loads the cues without a content folder, so the clips are generated tones. The device and
    /// flags are returned too, so that a test can inspect or alter them behind the player.
    /// </summary>
    private static (SoundPlayer Player, SilentAudioDevice Device, MemoryFlagStore Flags) NewPlayer()
    {
        var device = new SilentAudioDevice();
        var flags = new MemoryFlagStore();
        var player = new SoundPlayer(device, flags);
        player.LoadCues<Sound.Button>();
        player.LoadCues<Sound.Others>();
        return (player, device, flags);
    }

    [Fact]
    public void PlaysCuesByNameAndByEnumValue()
    {
        var (player, device, _) = NewPlayer();
        player.Play(Sound.Others.MatchWord);
        player.Play("Others.Win");
        player.PlayButton();
        Assert.Equal(new[] { "Others.MatchWord", "Others.Win", "Button.Default" }, device.Played);
        Assert.Contains("Others.Letter_Select_3", player.Cues);
        // Lookup by name and by enum value must lead to one shared clip, not to two equal ones.
        Assert.Same(player.GetClip("Others.Letter_Select_2"), player.GetClip(Sound.Others.Letter_Select_2));
    }

    [Fact]
    public void WithSoundDisabledNothingPlays()
    {
        var (player, device, _) = NewPlayer();
        player.Enabled = false;
        player.Play(Sound.Others.MatchWord);
        player.Play("Others.Win");
        player.PlayButton();
        // A clip obtained directly must pass the same switch as a named cue, or emitters holding
        // clips would still sound.
        player.PlayClip(player.GetClip(Sound.Others.Letter_Select_1));
        Assert.Empty(device.Played);
        Assert.Empty(device.Events);
    }

    [Fact]
    public void SwitchingSoundOffCutsTheEffectsStillSounding()
    {
        var (player, device, _) = NewPlayer();
        // Sound is on already, so setting it on again must not cut anything. Only switching off
        // raises the count, to 1.
        player.Enabled = true;
        Assert.Equal(0, device.EffectStops);
        player.Enabled = false;
        Assert.Equal(1, device.EffectStops);
    }

    [Fact]
    public void EnabledFlagIsStoredUnderSoundEnabledAndAbsentReadsAsOn()
    {
        var flags = new MemoryFlagStore();
        var first = new SoundPlayer(new SilentAudioDevice(), flags);
        Assert.True(first.Enabled);
        // Reading the default must not write it, so the key stays absent until someone sets it.
        Assert.False(flags.Contains("sound_enabled"));

        first.Enabled = false;
        // The fallback passed is the opposite of the expected value, so a missing key would fail
        // the check. Line for line, the same trick serves the switch back on.
        Assert.False(flags.GetBool("sound_enabled", true));
        Assert.False(new SoundPlayer(new SilentAudioDevice(), flags).Enabled);

        first.Enabled = true;
        Assert.True(flags.GetBool("sound_enabled", false));
        Assert.True(new SoundPlayer(new SilentAudioDevice(), flags).Enabled);
    }

    [Fact]
    public void FlagWrittenByTheGameIsHonoured()
    {
        var (player, device, flags) = NewPlayer();
        // Writes to the store after the player was built, so the player has to consult the flag
        // when it plays and cannot rely on a value cached at construction.
        flags.SetBool(SoundPlayer.EnabledKey, false);
        player.PlayButton();
        Assert.Empty(device.Played);
        flags.SetBool(SoundPlayer.EnabledKey, true);
        player.PlayButton();
        Assert.Single(device.Played);
    }

    [Fact]
    public void UnknownCueWarnsOnceAndDoesNotThrow()
    {
        var lines = new List<string>();
        // The sink keeps warnings only and is removed when the test ends. The list is locked on
        // both the writing and the reading side.
        using var sink = Log.AddFlowSink((level, line) => { if (level == LogLevel.Warning) lock (lines) lines.Add(line); });
        var (player, device, _) = NewPlayer();
        player.Play("Others.NoSuchCueXyz");
        player.Play("Others.NoSuchCueXyz");
        Assert.Null(player.GetClip("Others.NoSuchCueXyz"));
        // The cast selects the string overload. A null name is ignored like an unknown one,
        // without throwing.
        player.Play((string)null);
        Assert.Empty(device.Played);
        // Two plays and one lookup of the same unknown name give a single warning, so a cue
        // missing from a busy screen does not flood the log.
        lock (lines) Assert.Single(lines, l => l.Contains("unknown cue Others.NoSuchCueXyz"));
    }

    [Fact]
    public void VolumeMultipliesAndNullClipIsIgnored()
    {
        var (player, device, _) = NewPlayer();
        player.Volume = 0.5f;
        player.Play(Sound.Others.Win, 0.5f);
        // The player's volume times the call's volume, 0.5 * 0.5 = 0.25, which a float holds
        // exactly, so no tolerance is needed.
        Assert.Equal(0.25f, device.LastVolume);
        player.PlayClip(null);
        Assert.Single(device.Played);
    }

    [Fact]
    public void MissingDeviceIsNotAnError()
    {
        // With no device given, Device is still an object that can be asked IsAvailable, so
        // callers need no null check.
        var player = new SoundPlayer();
        player.LoadCues<Sound.Others>();
        player.Play(Sound.Others.Win);
        player.PlayButton();
        Assert.False(player.Device.IsAvailable);

        // A device that reports itself unavailable must receive no play calls, even for a cue that
        // was loaded.
        var unavailable = new SilentAudioDevice(available: false);
        var p2 = new SoundPlayer(unavailable);
        p2.LoadCue("Others.Win");
        p2.Play("Others.Win");
        Assert.Empty(unavailable.Played);
    }

    [Fact]
    public void PlaceholderCuesAreLoadedAsGeneratedTones()
    {
        var (player, device, _) = NewPlayer();
        var clip = player.GetClip(Sound.Others.Incorrect);
        // A tone depends only on the cue name, so rendering it again gives the same samples to
        // compare with.
        Assert.Equal(ToneSynth.ForCue("Others.Incorrect"), device.SamplesOf(clip));
        Assert.True(clip.Duration > 0.05f && clip.Duration < 1f);
    }

    [Fact]
    public void RecordedFileInTheContentFolderReplacesThePlaceholder()
    {
        // The unique folder name keeps parallel or repeated runs apart, and the finally block
        // removes the folder even when an assertion fails.
        var root = Path.Combine(Path.GetTempPath(), "zarvelo-audio-" + Guid.NewGuid().ToString("N"));
        try
        {
            var recorded = ToneSynth.Render(new Tone(440, 440, 0.05f));
            // Cues are looked up as sounds/<cue name>.wav and music as
            // sounds/music/<selection>.wav. The test makes no directories, so Write has to create
            // them.
            WavFile.Write(Path.Combine(root, "sounds", "Others.Win.wav"), recorded);
            var music = ToneSynth.Render(new Tone(220, 220, 0.2f));
            WavFile.Write(Path.Combine(root, "sounds", "music", "Main_2.wav"), music);
            var content = new ContentFolder(root);
            var device = new SilentAudioDevice();

            var player = new SoundPlayer(device);
            player.LoadCues<Sound.Others>(content);
            Assert.Equal(recorded, device.SamplesOf(player.GetClip(Sound.Others.Win)));
            // The fallback is decided per cue: MatchWord has no recording and keeps its tone
            // although Win was replaced.
            Assert.Equal(ToneSynth.ForCue("Others.MatchWord"), device.SamplesOf(player.GetClip(Sound.Others.MatchWord)));

            var mp = new MusicPlayer(device);
            mp.LoadSelections<Music.Type>(content);
            mp.Change(Music.Type.Main_2);
            Assert.Equal(music, device.SamplesOf(device.CurrentMusic));
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, true);
        }
    }

    [Fact]
    public void SoundEmitterPlaysItsClipThroughTheWorldsPlayer()
    {
        var w = new World(new ManualClock(new DateTime(2026, 1, 1)), new ContentFolder(Path.GetTempPath()));
        var device = new SilentAudioDevice();
        var flags = new MemoryFlagStore();
        // Install puts both players and the device into the world's services, which is how an
        // emitter finds its player without being handed one.
        var (sound, _) = AudioServices.Install(w, device, flags);
        sound.LoadCues<Sound.Others>();
        var tile = w.CreateObject("tile");
        var select = w.CreateObject("SelectSound", tile.Transform).AddComponent<SoundEmitter>();
        select.Clip = sound.GetClip(Sound.Others.Letter_Select_2);

        // Reaches the emitter through its parent and child name, as code holding only the tile
        // would.
        tile.Transform.Find("SelectSound").Owner.GetComponent<SoundEmitter>().Play();
        Assert.Equal(new[] { "Others.Letter_Select_2" }, device.Played);

        sound.Enabled = false;
        select.Play();
        Assert.Single(device.Played);

        sound.Enabled = true;
        var ding = w.CreateObject("ding");
        // Deactivated first so that enabling happens after Clip and PlayOnEnable are set. On an
        // active object the enable would come before there was anything to play.
        ding.SetActive(false);
        var e = ding.AddComponent<SoundEmitter>();
        e.Clip = sound.GetClip(Sound.Others.CoinCollect);
        e.PlayOnEnable = true;
        ding.SetActive(true);
        Assert.Equal("Others.CoinCollect", device.Played[^1]);

        // Stepping the world is what updates the device, once per step, so two steps give two
        // updates.
        w.Step(0.1f);
        w.Step(0.1f);
        Assert.Equal(2, device.Updates);
        Assert.Same(sound, w.Services.Get<SoundPlayer>());
        Assert.NotNull(w.Services.Get<MusicPlayer>());
        Assert.Same(device, w.Services.Get<IAudioDevice>());
    }

    [Fact]
    public void CueNamesAreTypeDotValue()
    {
        Assert.Equal("Others.Letter_Select_1", CueNames.Of(Sound.Others.Letter_Select_1));
        Assert.Equal("Button.Default", CueNames.Of(Sound.Button.Default));
        Assert.Equal(new[] { "Button.Default" }, CueNames.All<Sound.Button>());
    }
}

public class MusicPlayerTests
{
    private static (MusicPlayer Player, SilentAudioDevice Device, MemoryFlagStore Flags) NewPlayer()
    {
        var device = new SilentAudioDevice();
        var flags = new MemoryFlagStore();
        var player = new MusicPlayer(device, flags);
        player.LoadSelections<Music.Type>();
        return (player, device, flags);
    }

    [Fact]
    public void SelectionsFollowTheEnumerationOrder()
    {
        var (player, _, _) = NewPlayer();
        Assert.Equal(new[] { "None", "Main_0", "Main_1", "Main_2", "Main_3" }, player.Selections);
        // Before the first Change the index is -1 and the name null, which differs from having
        // chosen None at index 0.
        Assert.Equal(-1, player.CurrentIndex);
        Assert.Null(player.Current);
    }

    [Fact]
    public void ChangeStopsThePreviousPiece()
    {
        var (player, device, _) = NewPlayer();
        player.Change(Music.Type.Main_0);
        Assert.Equal("Main_0", player.Current);
        Assert.True(player.IsPlaying);
        Assert.True(device.MusicLooping);

        player.Change("Main_1");
        // The old piece is stopped before the new one starts, and the first change issues no stop
        // because nothing was playing.
        Assert.Equal(new[] { "music Main_0", "stop music", "music Main_1" }, device.Events);
        Assert.Equal("Main_1", device.CurrentMusic.Name);
        Assert.True(player.IsPlayingSelection("Main_1"));

        player.Change((int)Music.Type.Main_3);
        Assert.Equal("Main_3", player.Current);
        Assert.Equal(new[] { "Main_0", "Main_1", "Main_3" }, device.MusicStarted);
        // Three changes give two stops, one for each piece that was replaced.
        Assert.Equal(2, device.Events.Count(e => e == "stop music"));
    }

    [Fact]
    public void NoneIsSilence()
    {
        var (player, device, _) = NewPlayer();
        player.Change(Music.Type.Main_2);
        player.Change(Music.Type.None);
        // None counts as a real selection, so Current reports it, but it only stops the old piece
        // and starts nothing on the device.
        Assert.Equal("None", player.Current);
        Assert.False(player.IsPlaying);
        Assert.Null(device.CurrentMusic);
        Assert.Equal(new[] { "music Main_2", "stop music" }, device.Events);
    }

    [Fact]
    public void DisabledMusicRemembersTheSelectionAndStartsItWhenSwitchedOn()
    {
        var (player, device, flags) = NewPlayer();
        player.Change(Music.Type.Main_1);
        player.Enabled = false;
        Assert.False(flags.GetBool("music_enabled", true));
        Assert.False(player.IsPlaying);
        Assert.Null(device.CurrentMusic);

        // While music is off, Change records the choice without touching the device.
        player.Change(Music.Type.Main_2);
        Assert.Null(device.CurrentMusic);
        Assert.Equal("Main_2", player.Current);

        // Switching on starts the latest choice, Main_2, not Main_1, which was playing when music
        // was switched off.
        player.Enabled = true;
        Assert.True(flags.GetBool("music_enabled", false));
        Assert.Equal("Main_2", device.CurrentMusic.Name);
        Assert.True(player.IsPlaying);

        // With updateMusic false only the stored flag changes: the current piece plays on, while a
        // new player over the same store starts out disabled.
        player.SetEnabled(false, updateMusic: false);
        Assert.True(player.IsPlaying);
        Assert.False(new MusicPlayer(device, flags).Enabled);
    }

    [Fact]
    public void UnknownSelectionWarnsAndKeepsPlaying()
    {
        var lines = new List<string>();
        using var sink = Log.AddFlowSink((level, line) => { if (level == LogLevel.Warning) lock (lines) lines.Add(line); });
        var (player, device, _) = NewPlayer();
        player.Change(Music.Type.Main_0);
        player.Change("Main_Nope");
        // Valid indexes run from 0 to 4. A bad name or index is refused with a warning before the
        // current piece is touched.
        player.Change(42);
        Assert.Equal("Main_0", player.Current);
        Assert.True(player.IsPlaying);
        lock (lines)
        {
            Assert.Contains(lines, l => l.Contains("unknown selection Main_Nope"));
            Assert.Contains(lines, l => l.Contains("no selection at index 42"));
        }
    }

    [Fact]
    public void StopKeepsTheSelection()
    {
        var (player, device, _) = NewPlayer();
        player.Change(Music.Type.Main_0);
        // Unlike changing to None, Stop silences the device but leaves Current as it was.
        player.Stop();
        Assert.False(player.IsPlaying);
        Assert.Equal("Main_0", player.Current);
        Assert.Null(device.CurrentMusic);
    }
}

public class ToneSynthTests
{
    [Fact]
    public void ToneHasExactlyItsDurationInSamplesAndStartsAndEndsSilent()
    {
        var pcm = ToneSynth.Render(new Tone(440, 440, 0.1f));
        // 0.1 s at 44100 samples a second is 4410. The zero samples at both ends let tones be
        // joined or cut off without a click.
        Assert.Equal(4410, pcm.Length);
        Assert.Equal(0, pcm[0]);
        Assert.Equal(0, pcm[^1]);
        Assert.True(pcm.Max() > 8000);
        Assert.Equal(Pcm.SampleCount(0.25f), ToneSynth.Render(new Tone(300, 600, 0.25f, Waveform.Square)).Length);
    }

    [Fact]
    public void CuePlaceholdersAreDeterministicDistinctAndShort()
    {
        var names = new[] { "Button.Default", "Others.MatchWord", "Others.Incorrect", "Others.Win", "Others.Letter_Select_1", "Compliments.Afarin" };
        var rendered = names.Select(ToneSynth.ForCue).ToList();
        for (int i = 0; i < names.Length; i++)
        {
            Assert.Equal(rendered[i], ToneSynth.ForCue(names[i]));
            // The length is the sum of each tone's own sample count, since counting the summed
            // duration once could round differently.
            var expected = ToneSynth.DescribeCue(names[i]).Sum(t => Pcm.SampleCount(t.Duration));
            Assert.Equal(expected, rendered[i].Length);
            Assert.InRange(rendered[i].Length, Pcm.SampleCount(0.05f), Pcm.SampleCount(0.6f));
            Assert.Contains(rendered[i], s => Math.Abs((int)s) > 2000);
            // With j below i each pair is compared once, 15 pairs for the six names.
            for (int j = 0; j < i; j++) Assert.NotEqual(rendered[j], rendered[i]);
        }
    }

    [Fact]
    public void NumberedCuesRiseInPitch()
    {
        var firsts = Enumerable.Range(1, 9).Select(n => ToneSynth.DescribeCue($"Others.Letter_Select_{n}")[0].Frequency).ToList();
        // Being in sorted order still allows equal neighbours, so the distinct count of 9 is
        // needed to prove that each pitch is higher than the last.
        Assert.Equal(firsts.OrderBy(f => f), firsts);
        Assert.Equal(9, firsts.Distinct().Count());
    }

    [Fact]
    public void HashIsStable()
    {
        Assert.Equal(ToneSynth.Hash("Others.MatchWord"), ToneSynth.Hash("Others.MatchWord"));
        // The names differ only in their last letter, so the hash must take in the whole name.
        Assert.NotEqual(ToneSynth.Hash("Others.MatchWord"), ToneSynth.Hash("Others.MatchWorc"));
    }

    [Fact]
    public void MusicLoopHasWholeBeatsAndIsDeterministic()
    {
        var a = ToneSynth.MusicLoop("Main_0");
        // Four bars of four beats make 16 * BeatSamples. The bars argument scales this, so two
        // bars give 8 * BeatSamples.
        Assert.Equal(4 * 4 * ToneSynth.BeatSamples, a.Length);
        Assert.Equal(a, ToneSynth.MusicLoop("Main_0"));
        Assert.NotEqual(a, ToneSynth.MusicLoop("Main_1"));
        Assert.Equal(2 * 4 * ToneSynth.BeatSamples, ToneSynth.MusicLoop("Main_0", bars: 2).Length);
        Assert.True(Math.Abs((int)a[0]) < 200 && Math.Abs((int)a[^1]) < 200); // the seam is quiet
        Assert.Contains(a, s => Math.Abs((int)s) > 3000);
    }

    [Fact]
    public void WavRoundTrip()
    {
        var pcm = ToneSynth.ForCue("Others.Win");
        var bytes = WavFile.Encode(pcm);
        // A 44-byte header is followed by two bytes per sample, which fits 16-bit mono.
        Assert.Equal(44 + 2 * pcm.Length, bytes.Length);
        Assert.True(WavFile.TryDecode(bytes, out var back, out var rate));
        Assert.Equal(Pcm.SampleRate, rate);
        Assert.Equal(pcm, back);
        // Data too short for a header and a path that does not exist both return false instead of
        // throwing, which lets a caller fall back to a generated tone.
        Assert.False(WavFile.TryDecode(new byte[] { 1, 2, 3 }, out _, out _));
        Assert.False(WavFile.TryRead("/nonexistent/x.wav", out _, out _));
    }
}
