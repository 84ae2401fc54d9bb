using Zarvelo.Engine;
using Zarvelo.Engine.Storage;

namespace Zarvelo.Game.Tests;

// A fresh install over an in-memory store: the engine clears the game's statics, then the store and settings are set up.
public static class GameStatics
{
    public const string Password = "TestPassword123";
    public const string Salt = "Test_Salt_0123456789_abcd";

    public static readonly ContentFolder Fixtures = new(Path.Combine(AppContext.BaseDirectory, "Fixtures"));

    public static InMemoryKeyValueStore Reset()
    {
        // Whatever earlier tests' worlds left behind goes as when a world ends.
        GameStaticState.Register();
        StaticState.ClearAll();
        // The store outlives a world (a restart reopens it); a fresh install is a new empty one.
        var plain = new InMemoryKeyValueStore();
        CommonPlayerPrefs.Configure(plain, Password, Salt, iterations: 10);
        VelkUtils.Content = Fixtures;
        GameSettings.Current = GameSettings.Load(Path.Combine(AppContext.BaseDirectory, "no-such-settings.json"), _ => null);
        return plain;
    }
}
