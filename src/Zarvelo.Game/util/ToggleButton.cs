namespace Zarvelo.Game;

/// An on/off button; the "off" mark is the third child of the object's first child.
public class ToggleButton : ButtonBase
{
    public const int OffMarkIndex = 2;

    public bool isOn;

    public bool IsOn
    {
        get => isOn;
        set
        {
            isOn = value;
            UpdateButtons();
        }
    }

    public void UpdateButtons()
    {
        if (Transform.ChildCount == 0) return;
        var body = Transform.GetChild(0);
        if (body.ChildCount <= OffMarkIndex) return;
        body.GetChild(OffMarkIndex).Owner.SetActive(!isOn);
    }

    public override void OnButtonClick()
    {
        base.OnButtonClick();
        isOn = !isOn;
        UpdateButtons();
    }
}
