using Zarvelo.Engine;
using Zarvelo.Engine.Platform;

namespace Zarvelo.Game;

public sealed class InternetChecker : Component
{
    public const float waitingTime = 5.0f;
    public const bool allowCarrierDataNetwork = false;

    public static InternetChecker instance;
    public static event Action<bool> OnConnectionStatusChange;

    internal static void ResetEvents() => OnConnectionStatusChange = null;

    public string pingAddress = GameSettings.Current.PingAddress;
    public bool internetConnectBool;

    // The last finished check of the scene's checker; no checker means no known connection.
    public static bool IsOnline => instance != null && instance.internetConnectBool;
    public IPing ping;
    public float pingStartTime;

    private INetworkStatus network;
    private float nextCheckTime = float.PositiveInfinity;

    public INetworkStatus Network
    {
        // A world without a network service has no connection.
        get => network ??= World.Services.Get<INetworkStatus>() ?? new ManualNetworkStatus { IsNetworkAvailable = false };
        set => network = value;
    }

    protected override void OnCreate() => instance = this;

    protected override void OnStart() => InternetCheck();

    protected override void OnDestroy()
    {
        DropPing();
        if (instance == this) instance = null;
    }

    public void InternetCheck()
    {
        // The ping's deadline and the next check are the same instant, so a ping that runs out is reported first.
        var now = World.Time.UnscaledTime;
        nextCheckTime = now + waitingTime;

        if (!Network.IsNetworkAvailable)
        {
            DropPing();
            InternetIsNotAvailable();
            return;
        }
        // With no address configured nothing is sent: the operating system's answer stands.
        if (string.IsNullOrEmpty(pingAddress))
        {
            InternetAvailable();
            return;
        }

        DropPing();
        ping = Network.StartPing(pingAddress, TimeSpan.FromSeconds(waitingTime));
        pingStartTime = now;
    }

    protected override void OnUpdate()
    {
        if (ping != null)
        {
            if (ping.IsDone)
            {
                // A failed ping has finished too, but it did not reach anything.
                bool answered = ping.Time >= 0;
                DropPing();
                if (answered) InternetAvailable(); else InternetIsNotAvailable();
            }
            else if (World.Time.UnscaledTime >= pingStartTime + waitingTime)
            {
                DropPing();
                InternetIsNotAvailable();
            }
        }
        if (World.Time.UnscaledTime >= nextCheckTime) InternetCheck();
    }

    public void InternetAvailable()
    {
        internetConnectBool = true;
        OnConnectionStatusChange?.Invoke(true);
    }

    public void InternetIsNotAvailable()
    {
        internetConnectBool = false;
        OnConnectionStatusChange?.Invoke(false);
    }

    private void DropPing()
    {
        ping?.Dispose();
        ping = null;
    }
}
