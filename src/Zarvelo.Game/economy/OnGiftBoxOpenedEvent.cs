using Zarvelo.Engine.Animation;

namespace Zarvelo.Game;

/// Raises onGiftBoxOpenedEvent when the open clip of this object's animator ends (the gift box lid).
public sealed class OnGiftBoxOpenedEvent : AnimationEventHook
{
    public static event Action onGiftBoxOpenedEvent;

    /// The clip (or state) whose end calls OnGiftBoxOpenComplete.
    public string clipName = "open";

    protected override void OnCreate() => On(clipName, OnGiftBoxOpenComplete);

    public void OnGiftBoxOpenComplete()
    {
        onGiftBoxOpenedEvent?.Invoke();
    }

    internal static void ResetForTests() => onGiftBoxOpenedEvent = null;
}
