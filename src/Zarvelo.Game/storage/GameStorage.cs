using Zarvelo.Engine;
using Zarvelo.Engine.Storage;

namespace Zarvelo.Game;

public static class GameStorage
{
    public const string AppFolderName = "Zarvelo";

    public static string DefaultStorePath => SqliteKeyValueStore.DefaultPath(AppFolderName);

    // Opens the player's store file and points CommonPlayerPrefs at it; without a password and salt
    // nothing is written to the file, so saved progress can never be sealed with the wrong keys.
    public static IKeyValueStore Open(GameSettings settings, string storePath = null)
    {
        if (string.IsNullOrEmpty(settings.StorePassword) || string.IsNullOrEmpty(settings.StoreSalt))
        {
            Log.Error("GameStorage => the StorePassword and StoreSalt settings are empty; progress is kept in memory only");
            var memory = new InMemoryKeyValueStore();
            var throwaway = Guid.NewGuid().ToString("N");
            CommonPlayerPrefs.Configure(memory, throwaway, throwaway, 1);
            return memory;
        }
        var store = new SqliteKeyValueStore(storePath ?? DefaultStorePath);
        CommonPlayerPrefs.Configure(store, settings.StorePassword, settings.StoreSalt);
        return store;
    }
}
