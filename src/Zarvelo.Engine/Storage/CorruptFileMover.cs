using System.Globalization;

namespace Zarvelo.Engine.Storage;

/// <summary>Renames a damaged store file, and its SQLite side files, out of the way.</summary>
internal static class CorruptFileMover
{
    private static readonly string[] SideFiles = ["-wal", "-shm"];

    /// <summary>Moves the file to "path.corrupt-timestamp" and returns the new path, or null when it could not be moved.</summary>
    public static string? MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (var n = 1; File.Exists(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            if (File.Exists(path)) File.Move(path, target);
            foreach (var side in SideFiles)
                if (File.Exists(path + side)) File.Move(path + side, target + side);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"SqliteKeyValueStore => cannot move {path} aside: {e.Message}");
            return null;
        }
    }
}
