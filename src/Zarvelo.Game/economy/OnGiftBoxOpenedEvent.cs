namespace Zarvelo.Game;

/// Raises onGiftBoxOpenedEvent when the open clip of this object's animator ends (the gift box lid).
public sealed class OnGiftBoxOpenedEvent : AnimationEndEvent<OnGiftBoxOpenedEvent>
{
    public OnGiftBoxOpenedEvent() : base("open") { }

    public static event Action onGiftBoxOpenedEvent
    {
        add => Listeners += value;
        remove => Listeners -= value;
    }

    public void OnGiftBoxOpenComplete() => Raise();
}
