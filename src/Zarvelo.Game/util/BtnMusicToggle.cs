namespace Zarvelo.Game;

/// Switches the music on and off (stored by the music player under "music_enabled").
public sealed class BtnMusicToggle : ToggleButton
{
    protected override void OnStart()
    {
        base.OnStart();
        IsOn = GameAudio.MusicPlayer.Enabled;
    }

    public override void OnButtonClick()
    {
        base.OnButtonClick();
        GameAudio.MusicPlayer.SetEnabled(isOn, true);
    }
}
