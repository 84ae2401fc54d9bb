using System.Globalization;
using Zarvelo.Engine;

namespace Zarvelo.Game;

// Coin counter: shows the balance in Dari digits and follows every credit and debit.
public sealed class GemBallance : Component
{
    private bool subscribed;
    private int? held;

    /// Shows this number instead of the balance until released (a payout counting up as its coins land).
    public void Hold(int shown)
    {
        held = shown;
        ShowBalance();
    }

    /// Shows the balance again.
    public void Release()
    {
        held = null;
        if (!IsDestroyed) ShowBalance();
    }

    protected override void OnStart()
    {
        ShowBalance();
        GemController.onBalanceChanged += ShowBalance;
        // The cloud may raise the balance quietly after a sign-in.
        PlayFabController.onPlayFabStatsJewelCount += ShowBalance;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            GemController.onBalanceChanged -= ShowBalance;
            PlayFabController.onPlayFabStatsJewelCount -= ShowBalance;
        }
        subscribed = false;
    }

    private void ShowBalance() =>
        Owner.SetRtlText(VelkUtils.ToDariNumber((held ?? GemController.ShownBalance()).ToString(CultureInfo.InvariantCulture)));
}
