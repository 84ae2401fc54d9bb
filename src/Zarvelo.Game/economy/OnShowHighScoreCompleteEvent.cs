using Zarvelo.Engine.Animation;

namespace Zarvelo.Game;

/// Raises onShowHighScoreComplete when the show clip of this object's animator ends (the score panel).
public sealed class OnShowHighScoreCompleteEvent : AnimationEventHook
{
    public static event Action onShowHighScoreComplete;

    /// The clip (or state) whose end calls OnShowHighScoreComplete.
    public string clipName = "show";

    protected override void OnCreate() => On(clipName, OnShowHighScoreComplete);

    public void OnShowHighScoreComplete()
    {
        onShowHighScoreComplete?.Invoke();
    }

    internal static void ResetForTests() => onShowHighScoreComplete = null;
}
