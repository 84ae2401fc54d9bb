/*
 * Presses the share, privacy and contact buttons and checks the effect on the host's recording
 * clipboard, its recorded web pages and the toast. Start decides whether the settings hold
 * addresses, and the tests take services away to reach the fallbacks: no clipboard gives a
 * message, no page opener gives a copied address. FinishLevel plays the level through for the
 * tests that need the end dialog.
 */
using Zarvelo.Engine;
using Zarvelo.Engine.Audio;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Platform;
using Zarvelo.Engine.Settings;

namespace Zarvelo.Game.Tests.Autoplay;

// Share, privacy and contact on the game bar and the level end of the real game scene: each press shows what it did,
// or why it cannot; a page without an address has no button.
public class ShareAndPagesTests
{
    private const int Level = 20;
    // Only ever copied as text; nothing connects to it.
    private const string Link = "http://127.0.0.1/zarvelo";
    private const string PrivacyUrl = "http://127.0.0.1/privacy";
    private const string ContactUrl = "http://127.0.0.1/contact";

    /// <summary>
    /// The settings are replaced after the fresh install and before the game scene is installed, so
    /// the scene is built with them. With addresses false, GameSettings.Current is left alone.
    /// </summary>
    private static AutoPlayer Start(bool addresses)
    {
        AutoPlayer.FreshInstall(Level, firstPlay: false, continueClicked: true);
        var values = new Dictionary<string, string>
        {
            [SettingsStore.EnvironmentName(GameSettings.ShareLinkKey)] = Link,
            [SettingsStore.EnvironmentName(GameSettings.PrivacyUrlKey)] = PrivacyUrl,
            [SettingsStore.EnvironmentName(GameSettings.ContactUrlKey)] = ContactUrl,
        };
        // The named file is not meant to exist, so the values come from the lookup, which returns
        // null for a key outside the dictionary.
        if (addresses)
            GameSettings.Current = GameSettings.Load(Path.Combine(AppContext.BaseDirectory, "no-such-settings.json"),
                key => values.GetValueOrDefault(key));
        var p = AutoPlayer.Install(GameScenes.Game);
        p.WaitUntilPlayable();
        return p;
    }

    /// <summary>
    /// Gives null when no toast is showing, so comparing it with an expected message also proves
    /// that one is on screen.
    /// </summary>
    private static string ToastText() =>
        Toaster.instance.isShowing ? Toaster.instance.messageTransform.GetComponent<TextLabel>().Text : null;

    /// <summary>
    /// Skips the first from sounds, so only button sounds played since SoundsSoFar was read are
    /// counted.
    /// </summary>
    private static int ButtonSounds(AutoPlayer p, int from) =>
        ((SilentAudioDevice)p.World.Services.Get<IAudioDevice>()).Played.Skip(from).Count(n => n == CueNames.Of(Sound.Button.Default));

    private static int SoundsSoFar(AutoPlayer p) => ((SilentAudioDevice)p.World.Services.Get<IAudioDevice>()).Played.Count;

    /// <summary>
    /// With a link set, the copied text is the share text, a line break and the link; without one
    /// it is the share text alone.
    /// </summary>
    [Theory]
    [InlineData(false, DialogActions.ShareText)]
    [InlineData(true, DialogActions.ShareText + "\n" + Link)]
    public void TheBarsShareCopiesTheShareTextAndSaysSo(bool addresses, string copied)
    {
        using var p = Start(addresses);
        var sounds = SoundsSoFar(p);

        p.Press(p.World.Find("Btn_Share"));
        p.Host.Step();

        Assert.Equal([copied], p.Host.Clipboard.Copied);
        Assert.Equal(DialogActions.ShareCopiedToast, ToastText());
        Assert.Equal(1, ButtonSounds(p, sounds));
        // A share that worked leaves a time entry in the preferences; the test without a clipboard
        // checks that a failed one does not.
        Assert.True(CommonPlayerPrefs.HasKey(DialogActions.ShareAction + "_time"));
    }

    [Fact]
    public void WithoutAClipboardTheShareSaysItCannot()
    {
        using var p = Start(addresses: true);
        // This takes the clipboard from the game's services only; the host's own object remains
        // and can show that nothing was copied.
        p.World.Services.Register<IClipboard>(null);

        p.Press(p.World.Find("Btn_Share"));
        p.Host.Step();

        Assert.Empty(p.Host.Clipboard.Copied);
        Assert.Equal(DialogActions.ShareUnavailableToast, ToastText());
        Assert.False(CommonPlayerPrefs.HasKey(DialogActions.ShareAction + "_time"));
    }

    private static EndLevelDialog FinishLevel(AutoPlayer p)
    {
        p.PlayLevel(VelkUtils.LoadGameData(Level));
        // Waits for the end dialog and for touch input together, as a press made before input is
        // enabled could be lost.
        Assert.True(p.Host.StepUntil(() => DialogController.instance.current is EndLevelDialog && VelkConstants.isTouchEnabled, 1800),
            "the level end never took input");
        p.Host.StepSeconds(2.5f);   // the earlier toasts (none expected) and the dialog's own clips are done
        return (EndLevelDialog)DialogController.instance.current;
    }

    [Fact]
    public void TheLevelEndHasNoPageButtonsWithoutAddressesAndItsShareCopies()
    {
        using var p = Start(addresses: false);
        var dialog = FinishLevel(p);

        Assert.Null(dialog.Owner.Transform.FindDeep("BtnPrivacy"));
        Assert.Null(dialog.Owner.Transform.FindDeep("BtnContact"));
        // The button is searched for under the dialog, not in the whole world, because the game
        // bar has a share button too.
        p.Press(dialog.Owner.Transform.FindDeep("BtnShare").Owner);
        p.Host.Step();

        Assert.Equal([DialogActions.ShareText], p.Host.Clipboard.Copied);
        Assert.Equal(DialogActions.ShareCopiedToast, ToastText());
    }

    [Theory]
    [InlineData("BtnPrivacy", PrivacyUrl)]
    [InlineData("BtnContact", ContactUrl)]
    public void TheLevelEndsPageButtonCopiesItsAddressWhenThereIsNoBrowser(string button, string url)
    {
        using var p = Start(addresses: true);
        // The assert makes sure an opener was registered, so its removal is what sends the page
        // button to the clipboard.
        Assert.True(p.World.Services.Remove<IWebPageOpener>());
        var dialog = FinishLevel(p);

        p.Press(dialog.Owner.Transform.FindDeep(button).Owner);
        p.Host.Step();

        Assert.Equal([url], p.Host.Clipboard.Copied);
        Assert.Equal(DialogActions.PageCopiedToast, ToastText());
    }

    [Theory]
    [InlineData("BtnPrivacy", PrivacyUrl, DialogActions.PrivacyTitle)]
    [InlineData("BtnContact", ContactUrl, DialogActions.ContactTitle)]
    public void TheLevelEndsPageButtonOpensItsAddressInTheHostsBrowser(string button, string url, string title)
    {
        using var p = Start(addresses: true);
        var dialog = FinishLevel(p);

        p.Press(dialog.Owner.Transform.FindDeep(button).Owner);
        p.Host.Step();

        Assert.Equal([(url, title)], p.Host.WebPages.Opened);
        // With a browser at hand the address is only opened; the clipboard must stay untouched.
        Assert.Empty(p.Host.Clipboard.Copied);
    }
}
