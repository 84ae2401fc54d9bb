/*
 * Presses the hint, shuffle and bonus word buttons through the pointer and counts their effects,
 * so that a handler running twice is caught. Start prepares the store and waits until the level is
 * playable. Sounds are read from the silent audio device, whose list grows through the run, so a
 * test notes its length before the press and looks only at what came after.
 */
using Zarvelo.Engine;
using Zarvelo.Engine.Audio;

namespace Zarvelo.Game.Tests.Autoplay;

// Each button round the circle pressed once on the real game scene does its work once.
public class GameBarTests
{
    private const int Level = 20;

    private static AutoPlayer Start(bool online)
    {
        AutoPlayer.FreshInstall(Level, firstPlay: false, continueClicked: true);
        var p = AutoPlayer.Install(GameScenes.Game, network: new FakeNetwork { IsNetworkAvailable = online });
        p.WaitUntilPlayable();
        return p;
    }

    private static SilentAudioDevice Audio(AutoPlayer p) => (SilentAudioDevice)p.World.Services.Get<IAudioDevice>();

    /// <summary>
    /// The device records names, so the cue is turned into its name before comparing.
    /// </summary>
    private static int Count(IEnumerable<string> played, Enum cue) => played.Count(n => n == CueNames.Of(cue));

    private static int Hinted() =>
        Board.instance.m_allLetterPiece.Cast<LetterPiece>().Count(c => c != null && c.IsHintLetter);

    private static SceneObject Button(AutoPlayer p, string name) => p.World.Find(name);

    /// <summary>
    /// Runs with and without a network, as the hint must work the same in both cases.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OneHintPressWithExactlyTheHintCostRevealsOneLetterAndNothingElse(bool online)
    {
        using var p = Start(online);
        // The rest depends on this: the starting balance pays for exactly one hint, so a second
        // charge could not go through unnoticed and the balance must end at 0.
        Assert.Equal(VelkConstants.HINT_COST, GemController.GetBalance());
        var toasts = new List<string>();
        // Replaces the toast handler so that a message raised by the press lands in this list,
        // which must stay empty.
        InputDialogs.Toast = (text, _) => toasts.Add(text);
        var played = Audio(p).Played.Count;

        p.Press(Button(p, "BtnHint"));
        p.Host.StepSeconds(0.1f);

        var sounds = Audio(p).Played.Skip(played).ToList();
        Assert.Equal(0, GemController.GetBalance());
        Assert.Equal(1, Hinted());
        Assert.Equal(1, Count(sounds, Sound.Others.Electricity));
        Assert.Equal(1, Count(sounds, Sound.Button.Default));
        Assert.False(DialogController.instance.IsDialogShowing());
        Assert.Empty(toasts);
    }

    [Fact]
    public void OneShufflePressShufflesOnceAndStoresTheNewOrder()
    {
        using var p = Start(online: true);
        // Copied to a list first, because a shuffle that reorders indexes in place would change a
        // mere reference too and the comparison would prove nothing.
        var before = LetterCircle.instance.indexes.ToList();
        var played = Audio(p).Played.Count;

        p.Press(Button(p, "BtnShuffle"));
        p.Host.StepSeconds(0.1f);

        var sounds = Audio(p).Played.Skip(played).ToList();
        Assert.Equal(1, Count(sounds, Sound.Others.Shuffle));
        Assert.NotEqual(before, LetterCircle.instance.indexes);
        // The stored order is read back under the level's index and must match the live one, which
        // shows that the shuffle was saved at once.
        Assert.Equal(LetterCircle.instance.indexes, Preferences.GetCircleWordIndexes(Level));
    }

    [Fact]
    public void OneBonusWordButtonPressOpensTheListOnceWithOneButtonSound()
    {
        using var p = Start(online: true);
        var played = Audio(p).Played.Count;
        var opened = 0;
        // Subscribed before the press, so an opening in the same frame is counted; the dialog
        // being visible would not reveal that it had opened twice.
        DialogController.instance.onDialogsOpened += () => opened++;

        p.Press(Button(p, "BtnExtraWord"));
        p.Host.StepSeconds(0.5f);

        Assert.True(DialogController.instance.IsDialogShowing(DialogType.ExtraWord));
        Assert.Equal(1, opened);
        Assert.Equal(1, Count(Audio(p).Played.Skip(played), Sound.Button.Default));
    }
}
