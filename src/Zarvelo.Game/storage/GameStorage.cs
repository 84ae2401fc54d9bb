using Zarvelo.Engine;
using Zarvelo.Engine.Storage;

namespace Zarvelo.Game;

public static class GameStorage
{
    public const string AppFolderName = "Zarvelo";
    public const string UnreadableNotice = "بازی ذخیره‌شده خوانده نشد؛ یک نسخه آن نگه داشته شد";
    public const string NotSavedNotice = "پیشرفت بازی این بار ذخیره نمی‌شود";

    public static string DefaultStorePath => SqliteKeyValueStore.DefaultPath(AppFolderName);

    // The store of this run; it holds the file's lock until it is closed.
    public static SealedStoreFile Current { get; private set; }

    // Opens the player's store file and points CommonPlayerPrefs at it. Throws StoreInUseException when another copy of
    // the game has it: nothing is written then.
    public static IKeyValueStore Open(GameSettings settings, string storePath = null)
    {
        Close();
        var path = storePath ?? DefaultStorePath;
        if (string.IsNullOrEmpty(settings.StorePassword) && string.IsNullOrEmpty(settings.StoreSalt))
            Log.Info("GameStorage => no StorePassword or StoreSalt setting; the store is sealed with this install's key alone");
        var opened = SealedStoreFile.Open(path, settings.StorePassword, settings.StoreSalt);
        Current = opened;
        CommonPlayerPrefs.ConfigureSealed(opened.Plain, opened.Sealed);
        GemController.ForgetBalance();
        if (opened.MovedAsidePath != null) PlayerNotices.Add(UnreadableNotice);
        if (!opened.IsWritable)
        {
            Log.Error($"GameStorage => {path} cannot be written; the game plays on and nothing is saved");
            PlayerNotices.Add(NotSavedNotice);
        }
        return opened.Plain;
    }

    public static void Close()
    {
        Current?.Dispose();
        Current = null;
    }
}
