namespace Zarvelo.Game;

/// Raises onShowProgressbarComplete when the show clip of this object's animator ends (the progress bar).
public sealed class OnShowProgressbarCompleteEvent : AnimationEndEvent<OnShowProgressbarCompleteEvent>
{
    public OnShowProgressbarCompleteEvent() : base("show") { }

    public static event Action onShowProgressbarComplete
    {
        add => Listeners += value;
        remove => Listeners -= value;
    }

    public void OnShowProgressbarComplete() => Raise();
}
