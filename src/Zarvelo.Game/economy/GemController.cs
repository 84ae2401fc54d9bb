namespace Zarvelo.Game;

// The coin balance. Nothing is held in memory: every read goes to the store, every write is saved at once.
public static class GemController
{
    public const int DEFAULT_CURRENCY = Preferences.DEFAULT_CURRENCY;

    public static event Action onBalanceChanged;
    public static event Action<int> onBallanceIncreased;

    public static int GetBalance() => Preferences.Currency;

    // Coins already saved whose payout the player has not yet seen land; the counter shows the balance without them.
    private static int held;

    public static int ShownBalance() => SaturatedSum.Less(GetBalance(), held);

    // Saves a gain now and lets its payout animation announce it piece by piece.
    public static void HoldForDisplay(int amount) => held = Math.Max(0, SaturatedSum.Of(held, amount));

    // The events of a credit whose coins were saved beforehand.
    public static void AnnounceCredit(int value)
    {
        held = Math.Max(0, held - value);
        onBalanceChanged?.Invoke();
        onBallanceIncreased?.Invoke(value);
    }

    public static void ReleaseHeld() => held = 0;

    // Quiet write (cloud sync, development switches): open displays keep their number.
    public static void SetBalance(int value)
    {
        Preferences.Currency = value;
        CommonPlayerPrefs.Save();
    }

    public static void CreditBalance(int value)
    {
        SetBalance(SaturatedSum.Of(GetBalance(), value));
        onBalanceChanged?.Invoke();
        onBallanceIncreased?.Invoke(value);
    }

    public static bool DebitBalance(int value)
    {
        var balance = GetBalance();
        if (balance < value) return false;
        SetBalance(SaturatedSum.Less(balance, value));
        onBalanceChanged?.Invoke();
        return true;
    }

    internal static void ResetForTests()
    {
        onBalanceChanged = null;
        onBallanceIncreased = null;
        held = 0;
    }
}
