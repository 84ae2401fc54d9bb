using System.Text.Json.Nodes;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game;

/// An answer of the Facebook layer: an error text, a cancel, or the raw answer with its parsed JSON (and a picture for picture requests).
public sealed class FacebookResult
{
    public FacebookResult(string typeName) => TypeName = typeName;

    // "LoginResult", "GraphResult", "ShareResult", "AppRequestResult".
    public string TypeName { get; }
    public string Error = "";
    public bool Cancelled;
    public string RawResult = "";
    public JsonObject ResultDictionary;
    public Sprite Texture;

    public static FacebookResult Failed(string typeName, string error) => new(typeName) { Error = error ?? "failed" };

    public static FacebookResult Of(string typeName, JsonObject data) =>
        new(typeName) { ResultDictionary = data, RawResult = data?.ToJsonString() ?? "" };

    public string Get(string name) => ResultDictionary?[name] is JsonValue v && v.TryGetValue(out string s) ? s : "";

    // The address at "data" → "url", or empty.
    public string DataUrl => (ResultDictionary?["data"] as JsonObject)?["url"] is JsonValue v && v.TryGetValue(out string s) ? s : "";
}
