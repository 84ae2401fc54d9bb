using Zarvelo.Engine.Animation;

namespace Zarvelo.Game;

/// Raises onShowProgressbarComplete when the show clip of this object's animator ends (the progress bar).
public sealed class OnShowProgressbarCompleteEvent : AnimationEventHook
{
    public static event Action onShowProgressbarComplete;

    /// The clip (or state) whose end calls OnShowProgressbarComplete.
    public string clipName = "show";

    protected override void OnCreate() => On(clipName, OnShowProgressbarComplete);

    public void OnShowProgressbarComplete()
    {
        onShowProgressbarComplete?.Invoke();
    }

    internal static void ResetForTests() => onShowProgressbarComplete = null;
}
