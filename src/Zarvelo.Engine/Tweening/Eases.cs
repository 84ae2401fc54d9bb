/*
 * Turns a tween's linear progress into eased progress, and a curve's name into the enum value that
 * selects it. Evaluation settles both ends first, then picks one closed formula by curve; only the
 * bounce has its own helper. The back and elastic curves leave 0..1 on the way, so callers must
 * accept values outside that range. Nothing here keeps state.
 */
namespace Zarvelo.Engine.Tweening;

/// <summary>Evaluates easing curves: maps linear progress 0..1 to eased progress (0 → 0, 1 → 1).</summary>
public static class Eases
{
    /// <summary>
    /// Sets the depth of the back curves: OutBack peaks at about 1.1 near t = 0.58, a tenth past
    /// the target.
    /// </summary>
    private const float Back = 1.70158f;

    /// <summary>Eased progress of t (clamped to 0..1) for the curve.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Both ends return early because some formulas miss them: InExpo gives 2^-10, about 0.001,
        // at 0, and OutExpo about 0.999 at 1.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - MathF.Pow(1f - t, 3f);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f;
            case Ease.InBack: return (Back + 1f) * t * t * t - Back * t * t;
            case Ease.OutBack:
            {
                var u = t - 1f;
                return 1f + (Back + 1f) * u * u * u + Back * u * u;
            }
            case Ease.InOutBack:
            {
                // Both halves give 0.5 at t = 0.5, so the curve has no jump there whatever this
                // factor is.
                const float c2 = Back * 1.525f;
                return t < 0.5f
                    ? MathF.Pow(2f * t, 2f) * ((c2 + 1f) * 2f * t - c2) / 2f
                    : (MathF.Pow(2f * t - 2f, 2f) * ((c2 + 1f) * (t * 2f - 2f) + c2) + 2f) / 2f;
            }
            case Ease.OutBounce: return Bounce(t);
            case Ease.InElastic:
                return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * (2f * MathF.PI / 3f));
            case Ease.OutElastic:
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            default: return t;
        }
    }

    /// <summary>Parses a curve name case-insensitively, with or without dashes ("easeOutSine", "out-sine", "OutSine").</summary>
    public static bool TryParse(string name, out Ease ease)
    {
        ease = Ease.Linear;
        if (string.IsNullOrWhiteSpace(name)) return false;
        var key = name.Replace("-", "").Replace("_", "").Replace(" ", "");
        // Separators are already gone, so "ease-out-sine" arrives as "easeoutsine" and leaves as
        // "outsine"; a bare "ease" leaves nothing and fails.
        if (key.StartsWith("ease", StringComparison.OrdinalIgnoreCase)) key = key[4..];
        return Enum.TryParse(key, true, out ease);
    }

    /// <summary>
    /// Four parabolas that meet at 1, since n equals d squared; their low points rise from 0 to
    /// 0.75, 0.9375 and 0.984375. For t = 0.5 the second applies: 7.5625 * (0.5 - 0.5455)^2 + 0.75
    /// is about 0.766.
    /// </summary>
    private static float Bounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
