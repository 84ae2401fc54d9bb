using System.Collections;
using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Animation;
using Zarvelo.Engine.Tweening;

namespace Zarvelo.Game;

/// Coins that fly from where they were won into the coin counter's icon, which pulses as each one lands.
public static class FlyingCoins
{
    public const string CoinIconName = "Img_Shop_Coin";
    public const int BurstCount = 5;
    public const float LaunchGap = 0.1f;
    public const float FlightSeconds = 1.5f;
    public const float JumpSeconds = 1f;
    public const float JumpPower = 1f;
    public const float PunchSeconds = 0.5f;
    public static readonly Vector3 Punch = new(0.2f, 0.2f, 0f);

    /// The coin counter's icon, or null when the scene has none.
    public static Transform FindCoinIcon(World world) => world?.Find(CoinIconName)?.Transform;

    /// Launches count coins gap seconds apart, waits gap plus afterLast after the last one, then credits.
    public static IEnumerator Burst(ObjectTemplate template, Transform start, Transform icon, Animator iconAnimator,
        float scale, float afterLast, Action credit, Action onEachLanding = null)
    {
        for (int i = 0; i < BurstCount; i++)
        {
            CreateFlyingRuby(template, start, icon, iconAnimator, scale, onEachLanding);
            yield return new WaitSeconds(LaunchGap);
        }
        if (afterLast > 0) yield return new WaitSeconds(afterLast);
        credit?.Invoke();
    }

    /// One coin: made under the start object where the template puts it, then carried into the icon's centre.
    public static SceneObject CreateFlyingRuby(ObjectTemplate template, Transform start, Transform icon, Animator iconAnimator,
        float scale, Action onLanded = null)
    {
        if (template == null || start == null) return null;
        var coin = template.Instantiate(start.Owner.World, start);
        if (coin == null) return null;
        var t = coin.Transform;
        t.LocalScale = new Vector3(scale, scale, 1f);
        var local = t.LocalPosition;
        t.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        t.LocalPosition = local;
        GameAudio.Play(Sound.Others.CoinCollect);
        GameAudio.Play(Sound.Others.WaterDrop);

        if (icon == null)
        {
            // No counter to fly to: the coin still lands on time, where it is.
            Tweens.Value(0f, 1f, FlightSeconds, _ => { }, coin).OnComplete(() => Land(coin, null, null, onLanded));
            return coin;
        }
        t.SetParent(icon, true);
        t.AnchoredMoveTo(Vector2.Zero, FlightSeconds).SetEase(Ease.InBack)
            .OnComplete(() => Land(coin, icon, iconAnimator, onLanded));
        return coin;
    }

    /// A coin that hops from an object to a world point in one jump, staying under that object.
    public static SceneObject JumpCoin(ObjectTemplate template, Transform from, Transform icon, Animator iconAnimator,
        Action onLanded = null)
    {
        if (template == null || from == null) return null;
        var coin = template.Instantiate(from.Owner.World, from);
        if (coin == null) return null;
        var t = coin.Transform;
        t.Position = from.Position;
        var target = icon?.Position ?? from.Position;
        t.JumpTo(target, JumpPower, 1, JumpSeconds).OnComplete(() => Land(coin, icon, iconAnimator, onLanded));
        return coin;
    }

    /// The icon's idle animation stops while it is punched; a new punch replaces the running one from scale 1,
    /// so punches in a row never drift, and the last one's end puts the scale back to exactly 1.
    public static void PunchIcon(Transform icon, Animator iconAnimator)
    {
        if (icon == null || icon.Owner.IsDestroyed) return;
        if (iconAnimator != null) iconAnimator.Enabled = false;
        icon.Owner.World.GetSystem<TweenSystem>()?.KillById(icon);
        icon.LocalScale = Vector3.One;
        icon.PunchScale(Punch, PunchSeconds, 10, 1f).SetId(icon).OnComplete(() =>
        {
            icon.LocalScale = Vector3.One;
            if (iconAnimator != null && !iconAnimator.IsDestroyed) iconAnimator.Enabled = true;
        });
    }

    private static void Land(SceneObject coin, Transform icon, Animator iconAnimator, Action onLanded)
    {
        if (!coin.IsDestroyed) coin.World.Destroy(coin);
        PunchIcon(icon, iconAnimator);
        onLanded?.Invoke();
    }
}
