using Zarvelo.Engine.Platform;

namespace Zarvelo.Game.Tests;

public sealed class FakeNetwork : INetworkStatus
{
    public bool IsNetworkAvailable { get; set; } = true;

    public List<(string Address, FakePing Ping)> Pings { get; } = new();

    // What each new ping does: null = never answers, otherwise the frame count after which it is done and its time.
    public Func<FakePing> NextPing { get; set; } = () => new FakePing();

    public IPing StartPing(string address, TimeSpan timeout)
    {
        var ping = NextPing();
        Pings.Add((address, ping));
        return ping;
    }
}

public sealed class FakePing : IPing
{
    public bool IsDone { get; set; }
    public int Time { get; set; } = -1;
    public bool Disposed { get; private set; }

    public void Finish(int milliseconds)
    {
        IsDone = true;
        Time = milliseconds;
    }

    public void Dispose() => Disposed = true;
}
