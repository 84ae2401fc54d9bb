namespace Zarvelo.Game;

/// Raises onShowHighScoreComplete when the show clip of this object's animator ends (the score panel).
public sealed class OnShowHighScoreCompleteEvent : AnimationEndEvent<OnShowHighScoreCompleteEvent>
{
    public OnShowHighScoreCompleteEvent() : base("show") { }

    public static event Action onShowHighScoreComplete
    {
        add => Listeners += value;
        remove => Listeners -= value;
    }

    public void OnShowHighScoreComplete() => Raise();
}
