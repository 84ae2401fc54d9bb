namespace Zarvelo.Game;

/// Raises onShowNextLevelButtonComplete when the show clip of this object's animator ends (a next-level button).
public sealed class OnShowNextLevelButtonEvent : AnimationEndEvent<OnShowNextLevelButtonEvent>
{
    public OnShowNextLevelButtonEvent() : base("show") { }

    public static event Action onShowNextLevelButtonComplete
    {
        add => Listeners += value;
        remove => Listeners -= value;
    }

    public void OnShowNextLevelButtonComplete() => Raise();
}
