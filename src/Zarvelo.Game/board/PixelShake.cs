using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Tweening;

namespace Zarvelo.Game;

/// A position shake of a world object measured in reference pixels around where it is now: snapping rounds the
/// offset to whole pixels and leaves the rest position (and the other axes) untouched.
public static class PixelShake
{
    public static Tween Start(Transform t, float duration, Vector3 strengthPixels, int vibrato, float randomness,
        bool snapping, bool fadeOut)
    {
        const float ppu = UiFactory.PixelsPerUnit;
        var system = TweenSystem.For(t.Owner.World);
        var rest = t.LocalPosition;
        var shake = new ShakeTween(() => (t.LocalPosition - rest) * ppu, v => t.LocalPosition = rest + v / ppu, duration, strengthPixels,
            vibrato, randomness, snapping, fadeOut, system.Random);
        shake.SetTarget(t.Owner);
        return system.Add(shake);
    }
}
