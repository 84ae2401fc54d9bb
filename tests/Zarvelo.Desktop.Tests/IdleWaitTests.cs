using Zarvelo.Desktop;

namespace Zarvelo.Desktop.Tests;

// How long a still window may wait for events before it steps the world again.
public class IdleWaitTests
{
    [Theory]
    // nothing waits: a few steps a second for the components that count frame time
    [InlineData(false, float.PositiveInfinity, 1.0 / DesktopHost.IdleStepFps)]
    [InlineData(false, 60f, 1.0 / DesktopHost.IdleStepFps)]
    // a timer or routine due sooner: woken for it
    [InlineData(false, 0.1f, 0.1)]
    [InlineData(false, 0.004f, 0.004)]
    // a routine that looks every frame, or something animating unseen: the slow poll's pace
    [InlineData(false, 0f, 1.0 / DesktopHost.IdleFps)]
    [InlineData(true, float.PositiveInfinity, 1.0 / DesktopHost.IdleFps)]
    [InlineData(true, 0.01f, 1.0 / DesktopHost.IdleFps)]
    public void Waits_until_the_world_is_due_at_most_a_quarter_second(bool needsRedraw, float secondsUntilDue, double expected)
    {
        Assert.Equal(expected, DesktopHost.IdleWait(needsRedraw, secondsUntilDue), 6);
    }

    [Fact]
    public void A_step_after_a_full_wait_covers_it_and_the_slow_poll_is_never_slower_than_one_step()
    {
        Assert.True(DesktopHost.IdleMaxStep > 1.0 / DesktopHost.IdleStepFps, "a world woken after a full wait would fall behind the clock");
        Assert.True(DesktopHost.MaxStep >= 1.0 / DesktopHost.IdleFps, "the slow poll's steps would be cut short");
    }
}
