using System.Collections;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Platform;

namespace Zarvelo.Game;

public static partial class VelkUtils
{
    public const float ReconnectDelaySeconds = 2f;

    // Delivers the picture kept at the path; false when there is none (or it no longer decodes). The picture keeps its own size.
    public static bool LoadFromLocal(Action<Sprite> callback, string localPath, int width, int height)
    {
        if (string.IsNullOrEmpty(localPath) || !File.Exists(localPath)) return false;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(localPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn("LoadFromLocal => cannot read " + Path.GetFileName(localPath) + ": " + e.Message);
            return false;
        }
        var picture = Sprite.FromEncoded(bytes, Path.GetFileName(localPath));
        if (picture == null) return false;
        callback?.Invoke(picture);
        return true;
    }

    // A routine: the kept copy when asked for and present, otherwise the download (then kept), otherwise whatever copy is kept.
    public static IEnumerator LoadPicture(string url, Action<Sprite> callback, int width, int height, bool useCached)
    {
        var localPath = GetLocalPath(url);
        if (useCached && LoadFromLocal(callback, localPath, width, height)) yield break;
        var download = new WaitForAnswer(new HttpCall { Url = url ?? "" });
        yield return download;
        var picture = download.Succeeded ? Sprite.FromEncoded(download.Answer.Body, FileNameOf(url)) : null;
        if (picture != null)
        {
            callback?.Invoke(picture);
            KeepCopy(localPath, download.Answer.Body);
            yield break;
        }
        Log.Warn("LoadPicture => " + (download.Error ?? "the picture does not decode") + "; using the kept copy");
        LoadFromLocal(callback, localPath, width, height);
    }

    // A routine: asks the address; when that fails, once more after two seconds; when that fails too, onDisconnected.
    public static IEnumerator ConnectUrl(string url, Action onDisconnected)
    {
        var first = new WaitForAnswer(new HttpCall { Url = url ?? "" });
        yield return first;
        if (first.Succeeded) yield break;
        yield return new WaitSeconds(ReconnectDelaySeconds);
        var second = new WaitForAnswer(new HttpCall { Url = url ?? "" });
        yield return second;
        if (!second.Succeeded) onDisconnected?.Invoke();
    }

    // Only a picture is ever replaced: the data folder also holds the game's store, which an address could name.
    private static void KeepCopy(string localPath, byte[] bytes)
    {
        if (string.IsNullOrEmpty(Path.GetFileName(localPath))) return;
        try
        {
            if (File.Exists(localPath) && Sprite.FromEncoded(File.ReadAllBytes(localPath), Path.GetFileName(localPath)) == null)
            {
                Log.Warn("LoadPicture => " + Path.GetFileName(localPath) + " is not a picture; left as it is");
                return;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(localPath)!);
            File.WriteAllBytes(localPath, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn("LoadPicture => cannot keep " + Path.GetFileName(localPath) + ": " + e.Message);
        }
    }
}
