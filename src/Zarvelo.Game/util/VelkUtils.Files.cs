/*
 * Maps a picture's address to a file path directly in the data folder, which is worked out on
 * first use and then kept unless set.
 */
using Zarvelo.Engine.Storage;

namespace Zarvelo.Game;

public static partial class VelkUtils
{
    private static string persistentDataPath;

    public static string PersistentDataPath
    {
        get => persistentDataPath ??= Path.GetDirectoryName(SqliteKeyValueStore.DefaultPath(GameStorage.AppFolderName));
        set => persistentDataPath = value;
    }

    public static string GetLocalPath(string url) => PersistentDataPath + "/" + FileNameOf(url);

    // The last segment of the address's path, kept to one plain file name inside the data folder.
    private static string FileNameOf(string url)
    {
        if (string.IsNullOrEmpty(url)) return "";
        // The query and fragment are cut off first: "a/b/pic.png?v=2" gives "pic.png".
        var path = Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.AbsolutePath : url.Split('?', '#')[0];
        var name = path[(path.LastIndexOf('/') + 1)..];
        foreach (var bad in Path.GetInvalidFileNameChars().Append('\\')) name = name.Replace(bad, '_');
        // "." and ".." would name a folder, so they count as no name.
        return name is "." or ".." ? "" : name;
    }
}
