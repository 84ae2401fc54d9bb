/*
 * Encrypts value text with AES-GCM and opens it again. Seal lays nonce, cipher and mac in one
 * buffer, encodes it and puts the kind's letter in front; TryOpen takes the same steps backwards.
 * Both pass identical associated data, so a sealed value copied under another name, or given
 * another kind letter, fails authentication. The single AesGcm is shared by both paths and used
 * only under a lock on it.
 */
using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace Zarvelo.Engine.Storage;

/// <summary>AES-GCM sealing of value text, bound to its kind and stored name; sealed form is "tag.base64url(nonce|cipher|mac)".</summary>
internal sealed class ValueSealer
{
    private const int NonceSize = 12;
    private const int TagSize = 16;
    private const string Context = "zarvelo-kv-v1";

    private readonly AesGcm aes;

    public ValueSealer(byte[] valueKey) => aes = new AesGcm(valueKey, TagSize);

    public string Seal(string storedName, ValueKind kind, string text)
    {
        var plain = Encoding.UTF8.GetBytes(text);
        // Five bytes of text make 12 + 5 + 16 = 33 bytes, which encode to 44 characters, or 46
        // with the letter and dot.
        var sealedBytes = new byte[NonceSize + plain.Length + TagSize];
        var nonce = sealedBytes.AsSpan(0, NonceSize);
        // GCM needs a fresh nonce for each encryption under one key; a repeat would expose
        // relations between texts and weaken the mac.
        RandomNumberGenerator.Fill(nonce);
        lock (aes)
            aes.Encrypt(nonce, plain, sealedBytes.AsSpan(NonceSize, plain.Length),
                sealedBytes.AsSpan(NonceSize + plain.Length), AssociatedData(storedName, kind));
        return $"{Tag(kind)}.{Base64Url.EncodeToString(sealedBytes)}";
    }

    /// <summary>Opens a sealed value; false when it is malformed, tampered or sealed with other keys.</summary>
    public bool TryOpen(string storedName, string sealedText, out ValueKind kind, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? text)
    {
        kind = default;
        text = null;
        // The kind is set from the letter before anything is authenticated, so it means nothing to
        // the caller unless the method returns true.
        if (sealedText is not { Length: > 2 } || sealedText[1] != '.' || !TryKind(sealedText[0], out kind)) return false;
        byte[] sealedBytes;
        try { sealedBytes = Base64Url.DecodeFromChars(sealedText.AsSpan(2)); }
        catch (FormatException) { return false; }
        // Keeps the length below from going negative; exactly 28 bytes is valid and opens to empty
        // text.
        if (sealedBytes.Length < NonceSize + TagSize) return false;

        var length = sealedBytes.Length - NonceSize - TagSize;
        var plain = new byte[length];
        try
        {
            lock (aes)
                aes.Decrypt(sealedBytes.AsSpan(0, NonceSize), sealedBytes.AsSpan(NonceSize, length),
                    sealedBytes.AsSpan(NonceSize + length), plain, AssociatedData(storedName, kind));
        }
        catch (CryptographicException)
        {
            return false;
        }
        text = Encoding.UTF8.GetString(plain);
        return true;
    }

    /// <summary>
    /// Any change to this layout or to Context makes values sealed earlier fail to open.
    /// </summary>
    private static byte[] AssociatedData(string storedName, ValueKind kind) =>
        Encoding.UTF8.GetBytes($"{Context}|{Tag(kind)}|{storedName}");

    private static char Tag(ValueKind kind) => kind switch
    {
        ValueKind.Int => 'i',
        ValueKind.Float => 'f',
        _ => 's',
    };

    private static bool TryKind(char tag, out ValueKind kind)
    {
        // Named kinds start at 1, so 0 is free to mean an unknown letter.
        kind = tag switch { 'i' => ValueKind.Int, 'f' => ValueKind.Float, 's' => ValueKind.String, _ => 0 };
        return kind != 0;
    }
}
