using System.Globalization;
using Zarvelo.Engine;

namespace Zarvelo.Game;

// Coin counter: shows the balance in Dari digits and follows every credit and debit.
public sealed class GemBallance : Component
{
    private bool subscribed;

    protected override void OnStart()
    {
        ShowBalance();
        GemController.onBalanceChanged += ShowBalance;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (subscribed) GemController.onBalanceChanged -= ShowBalance;
        subscribed = false;
    }

    private void ShowBalance() =>
        Owner.SetRtlText(VelkUtils.ToDariNumber(GemController.ShownBalance().ToString(CultureInfo.InvariantCulture)));
}
