using Zarvelo.Engine.Animation;

namespace Zarvelo.Game;

/// Raises onShowNextLevelButtonComplete when the show clip of this object's animator ends (a next-level button).
public sealed class OnShowNextLevelButtonEvent : AnimationEventHook
{
    public static event Action onShowNextLevelButtonComplete;

    /// The clip (or state) whose end calls OnShowNextLevelButtonComplete.
    public string clipName = "show";

    protected override void OnCreate() => On(clipName, OnShowNextLevelButtonComplete);

    public void OnShowNextLevelButtonComplete()
    {
        onShowNextLevelButtonComplete?.Invoke();
    }

    internal static void ResetForTests() => onShowNextLevelButtonComplete = null;
}
