/*
 * Checks that the gem display follows GemController while its scene lives, and stops when the
 * scene or the component is gone. The constructor resets storage and listeners before each test,
 * so the balance starts at the default of 100.
 */
namespace Zarvelo.Game.Tests;

public class GemBallanceTests
{
    public GemBallanceTests() => EventStatics.Reset();

    [Fact]
    public void Shows_the_balance_in_dari_digits_when_the_scene_starts()
    {
        GemController.SetBalance(1234);

        var scene = new DisplayScene<GemBallance>();

        Assert.Equal("۱۲۳۴", scene.Label.Text);
    }

    [Fact]
    public void Follows_credits_and_debits_at_once_but_not_quiet_writes()
    {
        var scene = new DisplayScene<GemBallance>();

        GemController.CreditBalance(30);
        Assert.Equal(130, scene.Shown);

        GemController.DebitBalance(100);
        Assert.Equal(30, scene.Shown);

        // SetBalance raises no event, so the text stays at 30 while 900 is stored.
        GemController.SetBalance(900);
        Assert.Equal(30, scene.Shown);
    }

    [Fact]
    public void A_credit_after_its_scene_is_gone_leaves_the_old_display_alone()
    {
        var scene = new DisplayScene<GemBallance>();
        scene.LeaveScene();

        GemController.CreditBalance(30);
        GemController.DebitBalance(5);

        // The wallet still moves, 100 + 30 - 5 = 125, but the old label keeps 100.
        Assert.Equal(100, scene.Shown);
        Assert.Equal(125, GemController.GetBalance());
    }

    [Fact]
    public void A_display_taken_off_its_object_stops_writing_into_the_text()
    {
        var scene = new DisplayScene<GemBallance>();
        scene.Display.Owner.RemoveComponent(scene.Display);
        // Gives the removal a frame to take effect before the credit.
        scene.Step();

        GemController.CreditBalance(30);

        Assert.Equal(100, scene.Shown);
    }
}
