using Zarvelo.Engine;
using Zarvelo.Game;

namespace Zarvelo.Desktop;

/// Shares a picture on the desktop by saving it in the game's pictures folder; the file name is the game's own, with the time.
public sealed class FilePictureShare : IPictureShare
{
    private readonly string folder;
    private readonly Func<DateTime> now;

    public FilePictureShare(string folder, Func<DateTime> now = null)
    {
        this.folder = folder;
        this.now = now ?? (() => DateTime.Now);
    }

    public string SharePicture(byte[] png, string fileName, string message, string subject)
    {
        if (png == null || png.Length == 0) return null;
        // Only letters and digits of the given name reach the file system.
        var safe = new string((fileName ?? "").Where(char.IsAsciiLetterOrDigit).ToArray());
        if (safe.Length == 0) safe = "picture";
        var path = Path.Combine(folder, $"{safe}-{now():yyyyMMdd-HHmmss}.png");
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(path, png);
            Log.Info("FilePictureShare => saved " + path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"FilePictureShare => cannot save the picture: {e.Message}");
            return null;
        }
    }
}
