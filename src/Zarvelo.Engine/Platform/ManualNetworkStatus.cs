namespace Zarvelo.Engine.Platform;

/// <summary>A network state set by hand: no packet is sent; a ping is answered at once with <see cref="PingTime"/>.</summary>
public sealed class ManualNetworkStatus : INetworkStatus
{
    /// <summary>What the operating system would say about the network (true by default).</summary>
    public bool IsNetworkAvailable { get; set; } = true;

    /// <summary>Round trip every ping answers with; -1 (the default) makes pings fail.</summary>
    public int PingTime { get; set; } = -1;

    /// <summary>Addresses pinged so far, oldest first.</summary>
    public List<string> Pinged { get; } = new();

    /// <inheritdoc />
    public IPing StartPing(string address, TimeSpan timeout)
    {
        Pinged.Add(address ?? "");
        return new Answered(PingTime);
    }

    private sealed class Answered : IPing
    {
        public Answered(int time) => Time = time;
        public bool IsDone => true;
        public int Time { get; }
        public void Dispose() { }
    }
}
