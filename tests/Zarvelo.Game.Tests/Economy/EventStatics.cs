using Zarvelo.Engine.Storage;

namespace Zarvelo.Game.Tests;

// A fresh install plus no listeners left on the wallet, score and bonus-word events by earlier tests.
public static class EventStatics
{
    public static CountingStore Reset()
    {
        GameStatics.Reset();
        var store = new CountingStore(new InMemoryKeyValueStore());
        CommonPlayerPrefs.Configure(store, GameStatics.Password, GameStatics.Salt, iterations: 10);
        return store;
    }
}
