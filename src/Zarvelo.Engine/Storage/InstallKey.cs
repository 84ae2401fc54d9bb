using System.Security.Cryptography;
using System.Text;

namespace Zarvelo.Engine.Storage;

/// <summary>The random secret made for one install at its first start, kept in a file beside the store
/// ("path.key", readable by the owner only), with a check of the store password and salt it was first used with.</summary>
public sealed class InstallKey
{
    private const string Header = "zarvelo-install-key 1";
    private const int SecretSize = 32;

    private InstallKey(byte[] secret, string? passwordCheck)
    {
        Secret = secret;
        PasswordCheck = passwordCheck;
    }

    /// <summary>The secret the store keys are derived from.</summary>
    internal byte[] Secret { get; }

    /// <summary>HMAC of the password and salt under the secret, or null when the install was made without them.</summary>
    internal string? PasswordCheck { get; }

    /// <summary>The key file used for the store at the path.</summary>
    public static string KeyPathFor(string storePath) => System.IO.Path.GetFullPath(storePath) + ".key";

    /// <summary>A secret for this run only, kept nowhere.</summary>
    public static InstallKey Ephemeral() => new(RandomNumberGenerator.GetBytes(SecretSize), null);

    /// <summary>Reads the key file; null when it is missing or not a key file.</summary>
    public static InstallKey? Read(string keyPath)
    {
        try
        {
            if (!File.Exists(keyPath)) return null;
            var lines = File.ReadAllLines(keyPath);
            if (lines.Length < 2 || lines[0] != Header) return null;
            var secret = Convert.FromBase64String(lines[1]);
            if (secret.Length != SecretSize) return null;
            return new InstallKey(secret, lines.Length > 2 && lines[2].Length > 0 ? lines[2] : null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return null;
        }
    }

    /// <summary>Makes a new secret and writes it to the key file (owner read and write only); null when it cannot be written.</summary>
    public static InstallKey? Create(string keyPath, string password, string salt)
    {
        var secret = RandomNumberGenerator.GetBytes(SecretSize);
        var key = new InstallKey(secret, HasPassword(password, salt) ? Check(secret, password, salt) : null);
        try
        {
            var temporary = keyPath + ".new";
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(temporary, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                var text = Encoding.ASCII.GetBytes($"{Header}\n{Convert.ToBase64String(secret)}\n{key.PasswordCheck ?? ""}\n");
                stream.Write(text);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, keyPath, overwrite: true);
            return key;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"InstallKey => cannot write the key file beside the store: {e.Message}");
            return null;
        }
    }

    /// <summary>Whether the password and salt are the ones this install was made with; true when either side has none.</summary>
    public bool Accepts(string password, string salt) =>
        PasswordCheck == null || !HasPassword(password, salt) ||
        CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(PasswordCheck), Encoding.ASCII.GetBytes(Check(Secret, password, salt)));

    private static bool HasPassword(string password, string salt) => !string.IsNullOrEmpty(password) || !string.IsNullOrEmpty(salt);

    private static string Check(byte[] secret, string password, string salt) =>
        Convert.ToBase64String(HMACSHA256.HashData(secret, Encoding.UTF8.GetBytes($"password\n{password}\nsalt\n{salt}")));
}
