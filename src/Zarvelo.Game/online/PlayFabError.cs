using System.Text;

namespace Zarvelo.Game;

/// A failed PlayFab call: the service's error, or why no usable answer came.
public sealed class PlayFabError
{
    public int HttpCode;
    public string Error = "";
    public int ErrorCode;
    public string ErrorMessage = "";
    // Name → messages, in the order the service sent them.
    public List<KeyValuePair<string, List<string>>> ErrorDetails = new();

    public static PlayFabError Local(string error, string message) => new() { Error = error, ErrorMessage = message };

    // The one log text for any error.
    public static string Report(PlayFabError error)
    {
        if (error == null || string.IsNullOrEmpty(error.ErrorMessage)) return "PlayFabErrorCallback => [No error message from PlayFab]";
        var text = new StringBuilder();
        text.Append("PlayFabErrorCallback => ").Append(error.ErrorMessage).Append("\r\n");
        foreach (var (name, lines) in error.ErrorDetails)
            text.Append(name).Append(" => ").Append(string.Join(" | ", lines)).Append("\r\n");
        return text.ToString();
    }

    public string GenerateErrorReport() => Report(this);
}
