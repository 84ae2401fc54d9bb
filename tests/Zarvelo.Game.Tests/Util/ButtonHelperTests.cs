/*
 * Tests the button components by clicking them, or pressing their key, in a headless dialog world.
 * The constructor installs silent audio and registers the default button sound, so a click can be
 * observed in device.Played. Each test builds its button, steps the world so that components
 * start, acts, and then checks the player, dialog manager or scene index.
 */
using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Audio;
using Zarvelo.Engine.Ui;

namespace Zarvelo.Game.Tests;

public class ButtonHelperTests : IDisposable
{
    private readonly DialogWorld w = new();
    private readonly SilentAudioDevice device = new();
    private readonly SoundPlayer sound;
    private readonly MusicPlayer music;

    public ButtonHelperTests()
    {
        (sound, music) = AudioServices.Install(w.World, device, new MemoryFlagStore());
        sound.Register(Sound.Button.Default, device.LoadClip("Button.Default", new short[10]));
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The state is stored before the toggle exists, because the toggle takes its first appearance
    /// from it during the step.
    /// </summary>
    private SceneObject Toggle<T>(bool storedOn, Action<bool> store) where T : ToggleButton, new()
    {
        store(storedOn);
        var root = UiFactory.Canvas(w.World, "Canvas");
        var o = DialogFrame.Toggle<T>(UiFactory.Rect(root.Transform, "Holder", new Vector2(400, 400)), "Toggle", "صدا", Vector2.Zero);
        w.Step();
        return o;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sound_toggle_shows_its_mark_and_flips_the_player(bool storedOn)
    {
        var o = Toggle<BtnSoundToggle>(storedOn, on => sound.Enabled = on);
        // The off mark is active exactly when the setting is off. With storedOn true it starts
        // hidden, and the click shows it and disables the sound.
        var off = o.Transform.GetChild(0).GetChild(ToggleButton.OffMarkIndex).Owner;
        Assert.Equal(!storedOn, off.ActiveSelf);

        o.GetComponent<Button>().Click();

        Assert.Equal(storedOn, off.ActiveSelf);
        Assert.Equal(!storedOn, sound.Enabled);
    }

    [Fact]
    public void A_music_toggle_switches_the_music_on_at_once()
    {
        music.AddSelection("Main_1", device.LoadClip("Main_1", new short[100]));
        music.SetEnabled(false);
        // A piece is chosen while music is off, so enabling it has something to play; the click
        // must start it without a further step.
        music.Change("Main_1");
        // The store callback does nothing because the player was already switched off above.
        var o = Toggle<BtnMusicToggle>(false, _ => { });

        o.GetComponent<Button>().Click();

        Assert.True(music.Enabled);
        Assert.True(music.IsPlaying);
        Assert.Contains("Button.Default", device.Played);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void An_open_dialog_button_works_only_while_input_is_on(bool touch, bool opens)
    {
        var o = UiFactory.TextButton(UiFactory.Canvas(w.World, "Canvas").Transform, "BtnSettings", "تنظیمات",
            new Vector2(300, 120), Vector2.Zero, Palette.Gold, null).Owner;
        var b = o.AddComponent<OpenDialogButton>();
        b.dialogType = DialogType.Settings;
        b.dialogShow = DialogShow.DONT_SHOW_IF_OTHERS_SHOWING;
        w.Step();
        // Set after the step, just before the click, so the button is fully started and input is
        // the one thing that varies.
        VelkConstants.isTouchEnabled = touch;

        o.GetComponent<Button>().Click();

        Assert.Equal(opens, w.Manager.IsDialogShowing(DialogType.Settings));
        // With input off the click is silent as well as without effect.
        Assert.Equal(opens ? 1 : 0, device.Played.Count);
    }

    /// <summary>
    /// With no dialog open, Enter loads scene 1. With one open the index stays at -1, its value
    /// when no scene has been loaded.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, -1)]
    public void A_scene_button_key_is_ignored_while_a_dialog_is_open(bool dialogOpen, int expectedScene)
    {
        // The scene needs no content, so its builder is empty; registering it gives the button a
        // valid target.
        w.World.Scenes.Register(1, "Map", _ => { });
        var o = w.World.CreateObject("BtnMap");
        var b = o.AddComponent<ButtonGoToScene>();
        b.sceneIndex = 1;
        b.useKeyCode = true;
        b.keyCode = Key.Enter;
        if (dialogOpen) w.Manager.ShowDialog(DialogType.Pause, DialogShow.REPLACE_CURRENT);
        w.Step();

        w.Host.Key(Key.Enter);
        // The key press is handled, and the scene changed, while the world steps, so the result is
        // read afterwards.
        w.Step();

        Assert.Equal(expectedScene, w.World.Scenes.CurrentIndex);
    }
}
