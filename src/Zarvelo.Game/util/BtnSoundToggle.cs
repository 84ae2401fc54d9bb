namespace Zarvelo.Game;

/// Switches the sound effects on and off (stored by the sound player under "sound_enabled").
public sealed class BtnSoundToggle : ToggleButton
{
    protected override void OnStart()
    {
        base.OnStart();
        IsOn = GameAudio.SoundPlayer.Enabled;
    }

    public override void OnButtonClick()
    {
        base.OnButtonClick();
        GameAudio.SoundPlayer.Enabled = isOn;
    }
}
