using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Tweening;

namespace Zarvelo.Game;

/// Gives its object a small scale punch about every two seconds, so the coin counter invites a press (resting
/// with the looping pulses after a while without input).
public sealed class ShopButtonPunch : Component
{
    public const float Interval = 2f;
    public static readonly Vector3 Punch = new(0.1f, 0.1f, 0f);
    public const float PunchSeconds = 0.1f;

    public float timeSinceGuessedRight;

    /// Punches played so far.
    public int Punches { get; private set; }

    protected override void OnUpdate()
    {
        // Like the looping pulses, it rests while nobody touches the screen: an idle screen paints nothing.
        if (Zarvelo.Engine.Animation.AnimatorSystem.Of(World).LoopsResting) return;
        timeSinceGuessedRight += World.Time.DeltaTime;
        if (timeSinceGuessedRight <= Interval) return;
        Transform.PunchScale(Punch, PunchSeconds, 0, 1f);
        Punches++;
        timeSinceGuessedRight = 0f;
    }
}
