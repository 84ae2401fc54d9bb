using System.Security.Cryptography;
using System.Text;

namespace Zarvelo.Engine.Storage;

/// <summary>The two keys of the encrypting store, derived once from the password and salt with PBKDF2-SHA256.</summary>
internal sealed class StoreKeyMaterial
{
    private const int KeySize = 32;

    public StoreKeyMaterial(string password, string salt, int iterations)
    {
        ArgumentException.ThrowIfNullOrEmpty(password);
        ArgumentException.ThrowIfNullOrEmpty(salt);
        ArgumentOutOfRangeException.ThrowIfLessThan(iterations, 1);
        var both = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), Encoding.UTF8.GetBytes(salt),
            iterations, HashAlgorithmName.SHA256, 2 * KeySize);
        ValueKey = both[..KeySize];
        NameKey = both[KeySize..];
    }

    public StoreKeyMaterial(byte[] installSecret)
    {
        ArgumentNullException.ThrowIfNull(installSecret);
        var both = HKDF.DeriveKey(HashAlgorithmName.SHA256, installSecret, 2 * KeySize, info: Encoding.UTF8.GetBytes("zarvelo-store-keys-v1"));
        ValueKey = both[..KeySize];
        NameKey = both[KeySize..];
    }

    /// <summary>AES-256 key for values.</summary>
    public byte[] ValueKey { get; }

    /// <summary>HMAC-SHA256 key for key names.</summary>
    public byte[] NameKey { get; }
}
