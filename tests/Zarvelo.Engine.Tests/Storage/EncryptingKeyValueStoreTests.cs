/*
 * Checks the store that seals keys and values before passing them to another store, here an
 * in-memory one that the tests can also read and alter directly. Tests write through store, use
 * StoredNameOf to find the matching entry in plain, then compare, damage or move the sealed text.
 * A sealed value is treated here as a kind letter, one more character, then Base64Url text holding
 * nonce, ciphertext and tag. A value that fails to open must look absent: the caller gets the
 * default and one warning is logged.
 */
using System.Buffers.Text;
using Zarvelo.Engine.Storage;

namespace Zarvelo.Engine.Tests.Storage;

public sealed class EncryptingKeyValueStoreTests : IDisposable
{
    private const string Password = "test password";
    private const string Salt = "test salt";

    private readonly InMemoryKeyValueStore plain = new();
    private readonly EncryptingKeyValueStore store;
    private readonly LogCapture log = new();

    public EncryptingKeyValueStoreTests() => store = new EncryptingKeyValueStore(plain, Password, Salt);

    public void Dispose() => log.Dispose();

    /// <summary>
    /// The GUID gives each call its own key, so WarningsAbout, which searches messages for the key
    /// text, cannot match a line about another key.
    /// </summary>
    private static string UniqueKey(string name) => $"{name}_{Guid.NewGuid():N}";

    private string StoredValueOf(string key) => plain.GetString(store.StoredNameOf(key), null);

    private IReadOnlyList<string> WarningsAbout(string key) => log.Matching(LogLevel.Warning, key);

    [Fact]
    public void NamesAndValuesDoNotShowInThePlainStore()
    {
        store.SetString("current_bg_theme_name", "sunset over kabul");
        store.SetInt("rubys", 987654);
        store.SetFloat("LASTPOS", 12.375f);

        // Three writes must leave exactly three entries, so the store may not add bookkeeping
        // entries of its own.
        Assert.Equal(3, plain.Keys.Count);
        foreach (var name in plain.Keys)
        {
            Assert.StartsWith("enc1:", name);
            Assert.DoesNotContain("rubys", name);
            Assert.DoesNotContain("current_bg", name);
            Assert.DoesNotContain("LASTPOS", name);
        }
        Assert.DoesNotContain("sunset", StoredValueOf("current_bg_theme_name"));
        Assert.DoesNotContain("987654", StoredValueOf("rubys"));
        Assert.DoesNotContain("12.375", StoredValueOf("LASTPOS"));
    }

    [Fact]
    public void StoredNamesDependOnPasswordAndSalt()
    {
        var same = new EncryptingKeyValueStore(plain, Password, Salt);
        var otherPassword = new EncryptingKeyValueStore(plain, "another password", Salt);
        var otherSalt = new EncryptingKeyValueStore(plain, Password, "another salt");

        // Names must repeat for the same password and salt, or a later instance could not find
        // what an earlier one wrote.
        Assert.Equal(store.StoredNameOf("score"), same.StoredNameOf("score"));
        Assert.NotEqual(store.StoredNameOf("score"), otherPassword.StoredNameOf("score"));
        Assert.NotEqual(store.StoredNameOf("score"), otherSalt.StoredNameOf("score"));
        Assert.NotEqual(store.StoredNameOf("score"), store.StoredNameOf("Score"));
    }

    [Fact]
    public void SameValueTwiceIsSealedDifferently()
    {
        store.SetInt("score", 10);
        var first = StoredValueOf("score");
        store.SetInt("score", 10);
        // Sealing must vary between writes, so the stored text does not reveal that a value stayed
        // the same.
        Assert.NotEqual(first, StoredValueOf("score"));
        Assert.Equal(10, store.GetInt("score"));
    }

    [Fact]
    public void PlainAndEncryptedKeysDoNotSeeEachOther()
    {
        plain.SetString("circle_word_indexes_v2_3", "2|0|1");
        store.SetInt("unlocked_level", 4);

        Assert.False(store.HasKey("circle_word_indexes_v2_3"));
        Assert.Equal("", store.GetString("circle_word_indexes_v2_3"));
        Assert.False(plain.HasKey("unlocked_level"));
        Assert.Equal(0, plain.GetInt("unlocked_level"));
    }

    [Fact]
    public void DeleteAllEmptiesThePlainStoreToo()
    {
        plain.SetString("facebook_permissions", "email|public_profile");
        store.SetInt("rubys", 250);

        // The wipe also takes facebook_permissions, which was written directly to plain, so code
        // sharing the inner store loses its entries too.
        store.DeleteAll();

        Assert.Empty(plain.Keys);
        Assert.False(store.HasKey("rubys"));
        Assert.False(plain.HasKey("facebook_permissions"));
    }

    [Fact]
    public void DeleteKeyRemovesTheStoredEntry()
    {
        store.SetString("level_progress", "{}");
        store.DeleteKey("level_progress");
        Assert.Empty(plain.Keys);
    }

    /// <summary>
    /// Each case edits the sealed form of a string. FlipByte indexes count decoded bytes: 0 is in
    /// the nonce, 12 is the first byte after it and -1 is the end of the tag. Cutting to ten
    /// characters leaves eight of Base64Url, which decode to 6 bytes, too short for the 12-byte
    /// nonce.
    /// </summary>
    public static TheoryData<string, Func<string, string>> Tamperings => new()
    {
        { "flip a nonce byte", s => FlipByte(s, 0) },
        { "flip a ciphertext byte", s => FlipByte(s, 12) },
        { "flip a tag byte", s => FlipByte(s, -1) },
        { "change the kind tag", s => "i" + s[1..] },
        { "drop the last character", s => s[..^1] },
        { "cut to the nonce", s => s[..10] },
        { "not base64", s => s[..2] + "!!!" + s[5..] },
        { "empty", _ => "" },
        { "plain text", _ => "hello" },
    };

    /// <summary>
    /// Changes one bit of the decoded payload and encodes it again, so the text stays valid
    /// Base64Url and the damage shows only when the value is opened. A negative index counts from
    /// the end: with 40 bytes, -1 becomes 39.
    /// </summary>
    private static string FlipByte(string sealedText, int index)
    {
        var bytes = Base64Url.DecodeFromChars(sealedText.AsSpan(2));
        bytes[index < 0 ? bytes.Length + index : index] ^= 0x01;
        return sealedText[..2] + Base64Url.EncodeToString(bytes);
    }

    [Theory, MemberData(nameof(Tamperings))]
    public void TamperedValueReadsAsAbsentWithOneWarning(string what, Func<string, string> tamper)
    {
        var key = UniqueKey("theme");
        store.SetString(key, "sealed text");
        plain.SetString(store.StoredNameOf(key), tamper(StoredValueOf(key)));

        // Nine failed reads through three methods must still log one warning, so a bad entry that
        // is read repeatedly does not flood the log.
        for (var i = 0; i < 3; i++)
        {
            Assert.False(store.HasKey(key), what);
            Assert.Equal("default", store.GetString(key, "default"));
            Assert.Equal(-1, store.GetInt(key, -1));
        }
        Assert.Single(WarningsAbout(key));
    }

    [Fact]
    public void IntRelabelledAsStringReadsAsAbsent()
    {
        var key = UniqueKey("rubys");
        store.SetInt(key, 5);
        // Only the letter changes. If the store merely compared it with the requested kind, this
        // read would be accepted, so the kind must be part of what is authenticated.
        plain.SetString(store.StoredNameOf(key), "s" + StoredValueOf(key)[1..]);
        Assert.Equal("none", store.GetString(key, "none"));
        Assert.False(store.HasKey(key));
        Assert.Single(WarningsAbout(key));
    }

    [Fact]
    public void NonStringInnerValueReadsAsAbsent()
    {
        var key = UniqueKey("score");
        plain.SetInt(store.StoredNameOf(key), 5);
        Assert.False(store.HasKey(key));
        Assert.Equal(0, store.GetInt(key));
        Assert.Single(WarningsAbout(key));
    }

    [Fact]
    public void ValueCopiedToAnotherKeyReadsAsAbsent()
    {
        var coins = UniqueKey("rubys");
        var score = UniqueKey("score");
        store.SetInt(coins, 5000);
        store.SetInt(score, 10);

        // Both values were sealed with the same password and salt, so this is refused only if the
        // sealed text is tied to its key; otherwise 5000 could be pasted over a score of 10.
        plain.SetString(store.StoredNameOf(score), StoredValueOf(coins));

        Assert.False(store.HasKey(score));
        Assert.Equal(0, store.GetInt(score));
        Assert.Equal(5000, store.GetInt(coins));
        Assert.Single(WarningsAbout(score));
        Assert.Empty(WarningsAbout(coins));
    }

    [Theory]
    [InlineData("wrong password", Salt)]
    [InlineData(Password, "wrong salt")]
    public void OtherPasswordOrSaltCannotRead(string password, string salt)
    {
        var key = UniqueKey("unlocked_level");
        store.SetInt(key, 42);
        var other = new EncryptingKeyValueStore(plain, password, salt);

        // These first misses come from the different stored name and log nothing; the single
        // warning counted below belongs to the planted value.
        Assert.False(other.HasKey(key));
        Assert.Equal(0, other.GetInt(key));

        // Even put under the name the other store looks for, the value does not open with its key.
        plain.SetString(other.StoredNameOf(key), StoredValueOf(key));
        Assert.False(other.HasKey(key));
        Assert.Equal(0, other.GetInt(key));
        Assert.Single(WarningsAbout(key));
        Assert.Equal(42, store.GetInt(key));
    }

    [Theory]
    [InlineData(null, Salt)]
    [InlineData("", Salt)]
    [InlineData(Password, null)]
    [InlineData(Password, "")]
    public void PasswordAndSaltAreRequired(string password, string salt)
    {
        Assert.ThrowsAny<ArgumentException>(() => new EncryptingKeyValueStore(plain, password, salt));
    }
}
