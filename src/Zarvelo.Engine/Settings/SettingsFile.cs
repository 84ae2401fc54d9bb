using System.Text.Json;

namespace Zarvelo.Engine.Settings;

/// <summary>Reads the settings file: one flat JSON object whose members are strings, numbers or booleans.</summary>
internal static class SettingsFile
{
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>The file's values; empty when the file is missing, null (after logging why) when it cannot be used.</summary>
    public static Dictionary<string, string>? Read(string path)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(path))
        {
            Log.Info($"Settings => no settings file at {path}; using defaults");
            return values;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings => cannot read {path}: {e.Message}; using defaults");
            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(bytes, Options);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"Settings => {path} must hold one JSON object, found {document.RootElement.ValueKind}; using defaults");
                return null;
            }
            foreach (var member in document.RootElement.EnumerateObject())
            {
                string name;
                string? text;
                try
                {
                    name = member.Name;
                }
                catch (InvalidOperationException)
                {
                    Log.Warn($"Settings => a setting name in {path} is not valid text; ignored");
                    continue;
                }
                try
                {
                    text = member.Value.ValueKind switch
                    {
                        JsonValueKind.String => member.Value.GetString(),
                        JsonValueKind.Number => member.Value.GetRawText(),
                        JsonValueKind.True => "true",
                        JsonValueKind.False => "false",
                        _ => null,
                    };
                }
                catch (InvalidOperationException)
                {
                    // An escape that is no text (a lone surrogate half).
                    Log.Warn($"Settings => \"{name}\" in {path} is not valid text; ignored");
                    continue;
                }
                if (text != null) values[name] = text;
                else if (member.Value.ValueKind != JsonValueKind.Null)
                    Log.Warn($"Settings => \"{name}\" in {path} is not a plain value; ignored");
            }
            return values;
        }
        catch (JsonException e)
        {
            // The parser's message can quote the text around the fault, which may be a secret; give the place only.
            Log.Error($"Settings => {path} is not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}); using defaults");
            return null;
        }
    }
}
