namespace Zarvelo.Game;

// The coin balance. Nothing is held in memory: every read goes to the store, every write is saved at once.
public static class GemController
{
    public const int DEFAULT_CURRENCY = Preferences.DEFAULT_CURRENCY;

    public static event Action onBalanceChanged;
    public static event Action<int> onBallanceIncreased;

    public static int GetBalance() => Preferences.Currency;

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
    }
}
