/*
 * Holds the tests that each store implementation inherits: a derived class supplies Open, and
 * xUnit runs the whole set against it. Tests reach the store through Store, which opens it on
 * first use, and through SaveAndRestart, which replaces it with a newly opened one. After a
 * restart, Store and the returned reference are the same new instance, so references taken earlier
 * must no longer be used.
 */
using Zarvelo.Engine.Storage;

namespace Zarvelo.Engine.Tests.Storage;

/// <summary>Behaviour every store must share; each derived class runs it against one store.</summary>
public abstract class KeyValueStoreContract : IDisposable
{
    private IKeyValueStore store;

    /// <summary>
    /// Opened on first use and not in a constructor, because Open is overridden in derived classes
    /// whose constructor bodies would not have run yet.
    /// </summary>
    protected IKeyValueStore Store => store ??= Open();

    /// <summary>Opens the store over this test's storage (again after a restart).</summary>
    protected abstract IKeyValueStore Open();

    /// <summary>Saves, drops the store as a program exit would, and opens it again.</summary>
    protected IKeyValueStore SaveAndRestart()
    {
        // Save comes first because closing need not write pending changes, and the old store is
        // closed before Open so that the two do not hold the same file. A store that is not
        // disposable skips the middle step.
        Store.Save();
        (store as IDisposable)?.Dispose();
        store = Open();
        return store;
    }

    public virtual void Dispose() => (store as IDisposable)?.Dispose();

    public static TheoryData<int> Ints => new() { 0, 1, -1, 100, int.MaxValue, int.MinValue };

    public static TheoryData<float> Floats => new()
    {
        0f, -0f, 1.5f, -273.15f, 1f / 3f, 0.1f, float.Epsilon, float.MaxValue, float.MinValue,
        float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    };

    /// <summary>
    /// Covers text that careless storage would alter: an embedded NUL that could end the string
    /// early, a quote that could break out of an SQL statement, and the enc1: prefix that encrypted
    /// names carry.
    /// </summary>
    public static TheoryData<string> Strings => new()
    {
        "", "a", "زرولو واژه", "😀 and ✓", "line\nbreak\ttab", "nul\0inside", "'); DROP TABLE entries;--",
        "enc1:looks-like-a-stored-name", new string('x', 100_000),
    };

    [Theory, MemberData(nameof(Ints))]
    public void IntRoundTripsAndSurvivesRestart(int value)
    {
        Store.SetInt("n", value);
        // 42 is not among Ints, so a lost value cannot pass by returning the default.
        Assert.Equal(value, Store.GetInt("n", 42));
        Assert.Equal(value, SaveAndRestart().GetInt("n", 42));
    }

    [Theory, MemberData(nameof(Floats))]
    public void FloatRoundTripsBitForBitAndSurvivesRestart(float value)
    {
        Store.SetFloat("f", value);
        // Bits are compared because == treats 0f and -0f as equal, though their bits are 0 and
        // int.MinValue, and treats NaN as unequal to itself.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(Store.GetFloat("f", 42f)));
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(SaveAndRestart().GetFloat("f", 42f)));
    }

    [Theory, MemberData(nameof(Strings))]
    public void StringRoundTripsAndSurvivesRestart(string value)
    {
        Store.SetString("s", value);
        Assert.Equal(value, Store.GetString("s", "default"));
        Assert.Equal(value, SaveAndRestart().GetString("s", "default"));
    }

    [Fact]
    public void AbsentKeysGiveTheDefaults()
    {
        Store.SetInt("present", 1);
        Assert.False(Store.HasKey("absent"));
        Assert.Equal(0, Store.GetInt("absent"));
        Assert.Equal(7, Store.GetInt("absent", 7));
        Assert.Equal(0f, Store.GetFloat("absent"));
        Assert.Equal(2.5f, Store.GetFloat("absent", 2.5f));
        Assert.Equal("", Store.GetString("absent"));
        Assert.Equal("fallback", Store.GetString("absent", "fallback"));
        // An explicit null default comes back as null, while leaving the default out gives an
        // empty string.
        Assert.Null(Store.GetString("absent", null));
    }

    public static TheoryData<string, string> KindPairs => new()
    {
        { "int", "float" }, { "int", "string" }, { "float", "int" },
        { "float", "string" }, { "string", "int" }, { "string", "float" },
    };

    [Theory, MemberData(nameof(KindPairs))]
    public void ReadingAnotherKindGivesTheDefault(string written, string read)
    {
        switch (written)
        {
            case "int": Store.SetInt("k", 5); break;
            case "float": Store.SetFloat("k", 5f); break;
            default: Store.SetString("k", "5"); break;
        }
        ExpectDefault(Store, read);
        ExpectDefault(SaveAndRestart(), read);
    }

    private static void ExpectDefault(IKeyValueStore reader, string read)
    {
        // A kind mismatch hides the value but not the key. The 5 that was written could be
        // converted to either other kind, so getting -9 or "none" shows that no conversion
        // happens.
        Assert.True(reader.HasKey("k"));
        switch (read)
        {
            case "int": Assert.Equal(-9, reader.GetInt("k", -9)); break;
            case "float": Assert.Equal(-9f, reader.GetFloat("k", -9f)); break;
            default: Assert.Equal("none", reader.GetString("k", "none")); break;
        }
    }

    [Fact]
    public void WritingAnotherKindReplacesTheValue()
    {
        Store.SetInt("k", 5);
        Store.SetString("k", "five");
        var reopened = SaveAndRestart();
        Assert.Equal(-1, reopened.GetInt("k", -1));
        Assert.Equal("five", reopened.GetString("k"));
    }

    [Fact]
    public void KeysAreCaseSensitive()
    {
        Store.SetInt("score", 1);
        Store.SetInt("Score", 2);
        var reopened = SaveAndRestart();
        Assert.Equal(1, reopened.GetInt("score"));
        Assert.Equal(2, reopened.GetInt("Score"));
        Assert.False(reopened.HasKey("SCORE"));
    }

    [Fact]
    public void NullStringIsStoredAsEmpty()
    {
        Store.SetString("s", null);
        Assert.True(Store.HasKey("s"));
        Assert.Equal("", Store.GetString("s", "default"));
    }

    [Fact]
    public void DeleteKeyRemovesOnlyThatKey()
    {
        Store.SetInt("a", 1);
        Store.SetString("b", "two");
        // Deleting after a restart means the entry comes from storage and not from this instance's
        // own writes. On the next line Store already means the reopened store.
        SaveAndRestart().DeleteKey("a");
        Store.DeleteKey("never-written");
        Assert.False(Store.HasKey("a"));

        var reopened = SaveAndRestart();
        Assert.False(reopened.HasKey("a"));
        Assert.Equal(0, reopened.GetInt("a"));
        Assert.Equal("two", reopened.GetString("b"));
    }

    [Fact]
    public void DeleteAllRemovesEveryKeyAndLaterWritesStay()
    {
        Store.SetInt("a", 1);
        Store.SetFloat("b", 2f);
        Store.SetString("c", "three");
        SaveAndRestart().DeleteAll();
        // Written before the next save, so the wipe and this value are saved together and the wipe
        // must not take the later write with it.
        Store.SetInt("after", 4);

        var reopened = SaveAndRestart();
        Assert.False(reopened.HasKey("a"));
        Assert.False(reopened.HasKey("b"));
        Assert.False(reopened.HasKey("c"));
        Assert.Equal(4, reopened.GetInt("after"));
    }

    [Fact]
    public void NullKeyIsRefused()
    {
        Assert.Throws<ArgumentNullException>(() => Store.SetInt(null, 1));
        Assert.Throws<ArgumentNullException>(() => Store.HasKey(null));
    }
}
