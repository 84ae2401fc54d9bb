namespace Zarvelo.Engine.Settings;

/// <summary>Hides the values of settings whose names suggest a secret, so they never reach the log.</summary>
public static class SecretMask
{
    /// <summary>Shown in place of a hidden value.</summary>
    public const string Hidden = "(hidden)";

    private static readonly string[] SecretWords = ["password", "salt", "secret", "token", "key"];

    /// <summary>Whether the setting name contains password, salt, secret, token or key, in any case.</summary>
    public static bool IsSecret(string key) =>
        key != null && SecretWords.Any(word => key.Contains(word, StringComparison.OrdinalIgnoreCase));

    /// <summary>The value as it may be logged: itself, or the hidden marker for a secret setting.</summary>
    public static string ForLog(string key, string value) => IsSecret(key) ? Hidden : $"\"{value}\"";
}
