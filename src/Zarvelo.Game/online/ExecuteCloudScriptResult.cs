using System.Text.Json.Nodes;

namespace Zarvelo.Game;

// ErrorMessage is set when the script itself failed.
public sealed record ExecuteCloudScriptResult(string FunctionName, JsonNode FunctionResult, string ErrorMessage);
