/*
 * Tests the component that reports at intervals whether there is a connection, using a fake
 * network and a hand-stepped world, so that no real time passes. Start creates the checker with
 * its network and address, and RunFor advances game time. Reports arrive through a static event
 * and are collected in events. The tests place their checks just before and after the 5-second
 * marks, where one check ends and the next begins.
 */
using Zarvelo.Engine;

namespace Zarvelo.Game.Tests;

public class InternetCheckerTests : IDisposable
{
    private readonly World world = new(new ManualClock(DateTime.Now), GameStatics.Fixtures);
    private readonly FakeNetwork network = new();
    private readonly List<(float Time, bool Online)> events = new();

    public InternetCheckerTests()
    {
        GameStatics.Reset();
        InternetChecker.OnConnectionStatusChange += Record;
    }

    /// <summary>
    /// The event is static, so without this a finished test would keep receiving reports raised by
    /// later ones.
    /// </summary>
    public void Dispose() => InternetChecker.OnConnectionStatusChange -= Record;

    private void Record(bool online) => events.Add((world.Time.UnscaledTime, online));

    private InternetChecker Start(string address)
    {
        var o = world.CreateObject("InternetChecker");
        // The object stays inactive until network and address are set, so the checker does not
        // start with its defaults.
        o.SetActive(false);
        var checker = o.AddComponent<InternetChecker>();
        checker.Network = network;
        checker.pingAddress = address;
        o.SetActive(true);
        return checker;
    }

    private void RunFor(float seconds, float step = 0.1f)
    {
        // The small margin absorbs float rounding, so 0.2 s gives two steps and not a third. Other
        // lengths are rounded up: 5.15 s becomes 52 steps, or 5.2 s.
        for (float t = 0; t < seconds - 1e-4f; t += step) world.Step(step);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Without_a_ping_address_nothing_is_sent_and_the_system_state_is_reported_every_5_seconds(bool osOnline, bool expected)
    {
        network.IsNetworkAvailable = osOnline;
        var checker = Start("");

        // Long enough for the checks at 0, 5 and 10 s, hence three reports.
        RunFor(10.15f);

        Assert.Empty(network.Pings);
        Assert.Equal([expected, expected, expected], events.Select(e => e.Online));
        Assert.Equal(expected, checker.internetConnectBool);
    }

    [Fact]
    public void Without_any_network_the_address_is_not_pinged()
    {
        network.IsNetworkAvailable = false;
        Start("127.0.0.1");

        RunFor(5.15f);

        Assert.Empty(network.Pings);
        // The two reports belong to the checks at 0 and 5 s; with no network the state is false
        // without a ping.
        Assert.Equal([false, false], events.Select(e => e.Online));
    }

    public static TheoryData<string, int?, float, bool> PingOutcomes => new()
    {
        // outcome, round trip in ms (null: never done), seconds after which it is done, reported state
        { "answers in 0.3 s", 3, 0.3f, true },
        { "fails at once", -1, 0.1f, false },
        { "never answers", null, 0f, false },
    };

    [Theory]
    [MemberData(nameof(PingOutcomes))]
    public void A_configured_address_is_pinged_and_the_outcome_reported(string outcome, int? time, float doneAfter, bool expected)
    {
        Assert.NotNull(outcome);
        var checker = Start("127.0.0.1");

        world.Step(0.1f);
        var (address, ping) = Assert.Single(network.Pings);
        Assert.Equal("127.0.0.1", address);
        // The ping is under way but has no outcome, so nothing may be reported yet.
        Assert.Empty(events);

        if (time is int ms)
        {
            // One step of 0.1 s has already passed, so it is subtracted. For the case that fails
            // at once this leaves 0 and no step is taken.
            RunFor(doneAfter - 0.1f);
            Assert.Empty(events);
            ping.Finish(ms);
            // The checker notices a finished ping when the world is next stepped, so one more
            // frame is needed.
            world.Step(0.1f);
        }
        else
        {
            // Brings the time to about 4.9 s, still inside the first interval. The next 0.3 s
            // crosses the 5-second mark, where an unanswered ping counts as offline.
            RunFor(4.8f);
            Assert.Empty(events);
            RunFor(0.3f);
        }

        Assert.Equal([expected], events.Select(e => e.Online));
        Assert.Equal(expected, checker.internetConnectBool);
        Assert.True(ping.Disposed);
        // A finished or abandoned ping is released and no longer held by the checker.
        Assert.NotSame(ping, checker.ping);
    }

    [Fact]
    public void A_ping_still_running_at_the_next_check_is_dropped_and_replaced()
    {
        var checker = Start("127.0.0.1");

        RunFor(5.15f);

        Assert.Equal(2, network.Pings.Count);
        Assert.True(network.Pings[0].Ping.Disposed);
        Assert.Same(network.Pings[1].Ping, checker.ping);
        // The single report is for the first ping, given up at 5 s; its replacement is still
        // running and has reported nothing.
        Assert.Equal([false], events.Select(e => e.Online));
    }

    [Fact]
    public void The_flag_is_false_until_the_first_check_finishes()
    {
        var checker = Start("127.0.0.1");
        world.Step(0.1f);

        // An unfinished first check reads as offline, so code that asks this early gets false even
        // if the network is up.
        Assert.False(checker.internetConnectBool);
        Assert.Same(checker, InternetChecker.instance);
    }
}
