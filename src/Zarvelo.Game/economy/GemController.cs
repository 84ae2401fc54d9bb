using Zarvelo.Engine;

namespace Zarvelo.Game;

// The coin balance. Nothing is held in memory: every read goes to the store, every write is saved at once.
public static class GemController
{
    public const int DEFAULT_CURRENCY = Preferences.DEFAULT_CURRENCY;

    public static event Action onBalanceChanged;
    public static event Action<int> onBallanceIncreased;

    // The balance last read in this run: what a tampered or vanished value falls back to, so it never gains coins.
    private static int? lastRead;
    private static bool tamperReported;

    public static int GetBalance()
    {
        if (CommonPlayerPrefs.HasKey(PreferenceKeys.CURRENCY))
        {
            lastRead = Preferences.Currency;
            return lastRead.Value;
        }
        bool tampered = CommonPlayerPrefs.HasUnreadableValue(PreferenceKeys.CURRENCY);
        if (!tampered && !HasProgress()) return DEFAULT_CURRENCY;
        if (!tamperReported)
        {
            tamperReported = true;
            Log.Warn(tampered
                ? $"GemController => the stored coin balance is tampered; keeping {lastRead ?? 0}"
                : $"GemController => the coin balance is missing from a game with progress; keeping {lastRead ?? 0}");
        }
        return lastRead ?? 0;
    }

    // A player who has finished a level always has a stored balance: the level end writes it with the unlock.
    private static bool HasProgress() =>
        CommonPlayerPrefs.GetInt(Preferences.UNLOCKED_LEVEL, 0) > 0 || CommonPlayerPrefs.HasKey(PreferenceKeys.SCORE);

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
        lastRead = value;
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

    // A new store forgets the balance read from the previous one.
    internal static void ForgetBalance()
    {
        lastRead = null;
        tamperReported = false;
        held = 0;
    }

    internal static void ResetForTests()
    {
        onBalanceChanged = null;
        onBallanceIncreased = null;
        held = 0;
        lastRead = null;
        tamperReported = false;
    }
}
