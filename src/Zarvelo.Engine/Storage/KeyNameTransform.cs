using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace Zarvelo.Engine.Storage;

/// <summary>Turns a key name into the name stored in the inner store: a fixed prefix and the Base64url HMAC-SHA256 of the name.</summary>
internal sealed class KeyNameTransform
{
    /// <summary>Prefix of every stored name.</summary>
    public const string Prefix = "enc1:";

    private readonly byte[] nameKey;
    private readonly Dictionary<string, string> cache = new(StringComparer.Ordinal);

    public KeyNameTransform(byte[] nameKey) => this.nameKey = nameKey;

    public string Apply(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (cache)
        {
            if (cache.TryGetValue(key, out var known)) return known;
            var name = Prefix + Base64Url.EncodeToString(HMACSHA256.HashData(nameKey, Encoding.UTF8.GetBytes(key)));
            cache[key] = name;
            return name;
        }
    }
}
