namespace Zarvelo.Game;

/// Raises onShowLogoComplete when the show clip of this object's animator ends (a logo).
public sealed class OnShowLogoCompleteEvent : AnimationEndEvent<OnShowLogoCompleteEvent>
{
    public OnShowLogoCompleteEvent() : base("show") { }

    public static event Action onShowLogoComplete
    {
        add => Listeners += value;
        remove => Listeners -= value;
    }

    public void OnShowLogoComplete() => Raise();
}
