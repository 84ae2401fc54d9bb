/*
 * Tests the wallet's arithmetic along with its side effects: what is stored, how often it is
 * saved, and which events fire in which order. The constructor subscribes to both events and logs
 * them as text, which the tests compare with the expected sequence.
 */
namespace Zarvelo.Game.Tests;

public class GemControllerTests
{
    /// <summary>
    /// A field initialiser runs before the constructor body, so this reset cannot wipe the
    /// listeners added there.
    /// </summary>
    private readonly CountingStore store = EventStatics.Reset();
    private readonly List<string> heard = new();

    public GemControllerTests()
    {
        // Balance and save count are read while the event is raised, so one string shows that the
        // change was stored and saved before listeners heard of it.
        GemController.onBalanceChanged += () => heard.Add($"changed to {GemController.GetBalance()} after {store.Saves} saves");
        GemController.onBallanceIncreased += amount => heard.Add($"increased by {amount}");
    }

    [Fact]
    public void A_fresh_install_reads_the_defaults_without_writing_them()
    {
        Assert.Equal(100, GemController.GetBalance());
        Assert.Equal(0, ScoreController.GetScore());

        Assert.False(CommonPlayerPrefs.HasKey(PreferenceKeys.CURRENCY));
        Assert.False(CommonPlayerPrefs.HasKey(PreferenceKeys.SCORE));
        Assert.Equal(0, store.Writes);
    }

    [Theory]
    [InlineData(100, 100, true, 0)]
    [InlineData(99, 100, false, 99)]
    [InlineData(250, 100, true, 150)]
    [InlineData(0, 1, false, 0)]
    public void A_debit_never_takes_the_balance_below_zero(int balance, int debit, bool paid, int left)
    {
        GemController.SetBalance(balance);
        // Taken after SetBalance, which writes and saves too, so the comparison sees only the
        // debit.
        var (writes, saves) = (store.Writes, store.Saves);

        Assert.Equal(paid, GemController.DebitBalance(debit));

        Assert.Equal(left, GemController.GetBalance());
        if (paid)
        {
            Assert.Equal([$"changed to {left} after {saves + 1} saves"], heard);
        }
        else
        {
            Assert.Empty(heard);
            Assert.Equal((writes, saves), (store.Writes, store.Saves));
        }
    }

    [Fact]
    public void A_credit_is_saved_then_announced_as_a_change_and_then_as_the_amount()
    {
        GemController.CreditBalance(30);

        Assert.Equal(["changed to 130 after 1 saves", "increased by 30"], heard);
    }

    [Fact]
    public void Setting_the_balance_saves_it_without_telling_anyone()
    {
        GemController.SetBalance(7);

        Assert.Equal(7, GemController.GetBalance());
        Assert.Equal(1, store.Saves);
        Assert.Empty(heard);
    }

    /// <summary>
    /// 2147483642 + 10 does not fit in an int, so the total stops at 2147483647. A negative credit
    /// is simply added: 10 - 15 = -5.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(10, -15, -5)]
    public void A_credit_stops_at_the_largest_balance_instead_of_turning_negative(int balance, int credit, int total)
    {
        GemController.SetBalance(balance);

        GemController.CreditBalance(credit);

        Assert.Equal(total, GemController.GetBalance());
    }
}
