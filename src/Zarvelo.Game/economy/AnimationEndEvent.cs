using Zarvelo.Engine.Animation;

namespace Zarvelo.Game;

/// An event component beside an animator: when the named clip ends it raises the static event of its kind.
/// Each use is one small subclass that names its event and its default clip.
public abstract class AnimationEndEvent<TSelf> : AnimationEventHook where TSelf : AnimationEndEvent<TSelf>
{
    private static Action listeners;

    /// The clip (or state) whose end raises the event.
    public string clipName;

    protected AnimationEndEvent(string defaultClip) => clipName = defaultClip;

    /// The listeners of this kind's static event.
    protected static event Action Listeners
    {
        add => listeners += value;
        remove => listeners -= value;
    }

    protected override void OnCreate() => On(clipName, Raise);

    /// Raises this kind's event.
    protected static void Raise() => listeners?.Invoke();

    internal static void ResetForTests() => listeners = null;
}
