/*
 * Pins the stored format of string arrays in CommonPlayerPrefs: a Base64 header, a bar, then the
 * entries joined without separators. The tests cover round trips, refused input and damaged stored
 * values. xUnit builds a new instance for each case, so the constructor's Reset gives each one an
 * empty store under the shared key.
 */
namespace Zarvelo.Game.Tests;

public class StringArrayTests
{
    private const string Key = "names";

    public StringArrayTests() => GameStatics.Reset();

    /// <summary>
    /// Edge cases: an empty entry, an entry containing the bar itself, and one of 255 characters,
    /// the longest accepted.
    /// </summary>
    public static TheoryData<string[]> StoredArrays => new()
    {
        new[] { "ab", "c" },
        new[] { "" },
        new[] { "سلام", "", "x|y" },
        new[] { new string('a', 255) },
    };

    [Theory]
    [MemberData(nameof(StoredArrays))]
    public void Arrays_come_back_as_written(string[] array)
    {
        Assert.True(CommonPlayerPrefs.SetStringArray(Key, array));

        Assert.Equal(array, CommonPlayerPrefs.GetStringArray(Key));
    }

    [Fact]
    public void Two_strings_are_stored_as_a_base64_length_block_and_the_joined_text()
    {
        CommonPlayerPrefs.SetStringArray(Key, ["ab", "c"]);

        // AAIB decodes to the bytes 0, 2, 1: type code 0, then the lengths of "ab" and "c".
        Assert.Equal("AAIB|abc", CommonPlayerPrefs.GetString(Key));
    }

    /// <summary>
    /// 256 characters is one past the limit. The bad entry follows a good one, so one bad entry
    /// refuses the whole array.
    /// </summary>
    public static TheoryData<string[], string> RefusedArrays => new()
    {
        { new string[0], "The string array cannot have 0 entries when setting names" },
        { new[] { "ok", new string('a', 256) }, "Strings cannot be longer than 255 characters when setting names" },
        { new[] { "ok", null }, "Can't save null entries in the string array when setting names" },
    };

    [Theory]
    [MemberData(nameof(RefusedArrays))]
    public void Refused_arrays_log_why_and_leave_the_stored_value_alone(string[] array, string error)
    {
        // A valid value is stored first, so reading it back unchanged shows that the refusal wrote
        // nothing.
        CommonPlayerPrefs.SetString(Key, "AAIB|abc");
        using var log = new LogCapture();

        Assert.False(CommonPlayerPrefs.SetStringArray(Key, array));

        Assert.Equal([error], log.Errors);
        Assert.Equal("AAIB|abc", CommonPlayerPrefs.GetString(Key));
    }

    [Fact]
    public void A_refused_array_on_a_new_key_stores_nothing()
    {
        CommonPlayerPrefs.SetStringArray(Key, []);

        Assert.False(CommonPlayerPrefs.HasKey(Key));
    }

    /// <summary>
    /// In the first case the lengths 2 and 1 call for three characters but two follow the bar. A
    /// corrupt value is reported and left in the store, not deleted.
    /// </summary>
    [Theory]
    [InlineData("AAIB|ab", "Corrupt preference file for names")]     // one character missing
    [InlineData("AAIBabc", "Corrupt preference file for names")]      // no bar
    [InlineData("AAI|abc", "Corrupt preference file for names")]      // fewer than four header characters
    [InlineData("!!!!|abc", "Corrupt preference file for names")]     // header is not Base64
    [InlineData("AQIB|abc", "names is not a string array")]           // type code 1
    public void Corrupt_values_read_as_empty_with_an_error(string stored, string error)
    {
        CommonPlayerPrefs.SetString(Key, stored);
        using var log = new LogCapture();

        Assert.Empty(CommonPlayerPrefs.GetStringArray(Key));

        Assert.Equal([error], log.Errors);
        Assert.Equal(stored, CommonPlayerPrefs.GetString(Key));
    }

    [Fact]
    public void Characters_after_the_last_entry_are_ignored()
    {
        // The lengths 2 and 1 use up "abc", so "def" is left over and no error results.
        CommonPlayerPrefs.SetString(Key, "AAIB|abcdef");

        Assert.Equal(["ab", "c"], CommonPlayerPrefs.GetStringArray(Key));
    }

    [Fact]
    public void An_absent_key_reads_as_empty_without_a_message()
    {
        using var log = new LogCapture();

        Assert.Empty(CommonPlayerPrefs.GetStringArray(Key));
        Assert.Empty(log.Errors);
    }
}
