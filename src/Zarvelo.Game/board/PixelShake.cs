using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Tweening;

namespace Zarvelo.Game;

/// A position shake of a world object measured in reference pixels, so whole-unit snapping means whole pixels.
public static class PixelShake
{
    public static Tween Start(Transform t, float duration, Vector3 strengthPixels, int vibrato, float randomness,
        bool snapping, bool fadeOut)
    {
        const float ppu = UiFactory.PixelsPerUnit;
        var system = TweenSystem.For(t.Owner.World);
        var shake = new ShakeTween(() => t.LocalPosition * ppu, v => t.LocalPosition = v / ppu, duration, strengthPixels,
            vibrato, randomness, snapping, fadeOut, system.Random);
        shake.SetTarget(t.Owner);
        return system.Add(shake);
    }
}
