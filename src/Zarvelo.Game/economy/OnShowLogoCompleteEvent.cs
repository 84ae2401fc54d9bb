using Zarvelo.Engine.Animation;

namespace Zarvelo.Game;

/// Raises onShowLogoComplete when the show clip of this object's animator ends (a logo).
public sealed class OnShowLogoCompleteEvent : AnimationEventHook
{
    public static event Action onShowLogoComplete;

    /// The clip (or state) whose end calls OnShowLogoComplete.
    public string clipName = "show";

    protected override void OnCreate() => On(clipName, OnShowLogoComplete);

    public void OnShowLogoComplete()
    {
        onShowLogoComplete?.Invoke();
    }

    internal static void ResetForTests() => onShowLogoComplete = null;
}
