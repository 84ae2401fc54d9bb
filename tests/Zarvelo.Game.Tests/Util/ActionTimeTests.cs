/*
 * Checks how VelkUtils measures the time since an action was last recorded, using a clock that
 * moves when told to.
 */
using Zarvelo.Engine;

namespace Zarvelo.Game.Tests;

public class ActionTimeTests
{
    /// <summary>
    /// One day is 86400 seconds, and 1.5 more gives the 86401.5 expected below.
    /// </summary>
    private readonly ManualClock clock = new(new DateTime(1970, 1, 2, 0, 0, 1, 500, DateTimeKind.Local));

    public ActionTimeTests()
    {
        GameStatics.Reset();
        // Set after Reset, which clears static state, so the clearing cannot discard this clock.
        VelkUtils.Clock = clock;
    }

    [Fact]
    public void Current_time_counts_local_seconds_since_1970_without_zone_correction() =>
        Assert.Equal(86401.5, VelkUtils.GetCurrentTime());

    [Fact]
    public void Delta_is_zero_when_never_recorded_and_when_recorded_this_second()
    {
        Assert.Equal(0, VelkUtils.GetActionDeltaTime("regular_share"));

        VelkUtils.SetActionTime("regular_share");
        Assert.Equal(0, VelkUtils.GetActionDeltaTime("regular_share"));
    }

    [Fact]
    public void Delta_grows_with_the_clock_and_is_kept_per_action_under_its_time_key()
    {
        VelkUtils.SetActionTime("share_facebook");
        clock.Advance(TimeSpan.FromSeconds(90.25));

        Assert.Equal(90.25, VelkUtils.GetActionDeltaTime("share_facebook"), 6);
        // An action with no recorded time reads as 0, even though another action's time has been
        // stored.
        Assert.Equal(0, VelkUtils.GetActionDeltaTime("show_ads"));
        Assert.True(CommonPlayerPrefs.HasKey("share_facebook_time"));
    }
}
