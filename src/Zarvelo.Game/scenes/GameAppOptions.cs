using Zarvelo.Engine.Audio;
using Zarvelo.Engine.Platform;
using Zarvelo.Engine.Storage;

namespace Zarvelo.Game;

/// What the host hands the game: the outside services (null = the offline default) and where the store lives.
public sealed class GameAppOptions
{
    public GameSettings Settings { get; init; }
    public IKeyValueStore Store { get; init; }
    public string StorePath { get; init; }
    public IAudioDevice Audio { get; init; }
    public INetworkStatus Network { get; init; }
    public INotificationScheduler Notifications { get; init; }
    public IHttpTransport Http { get; init; }
    public IClipboard Clipboard { get; init; }
    public IWebPageOpener WebPages { get; init; }
    /// The advertising service; null: no adverts at all.
    public IAdvertService Adverts { get; init; }
    /// The in-app purchase service; null: the simulated store.
    public IPurchaseService Purchases { get; init; }
    public int FirstScene { get; init; } = GameScenes.Home;
    /// Called once the player's store is open, before the rest is built (a host opens its window then).
    public Action StoreOpened { get; init; }
}
