/*
 * Covers the scalar getters and setters of CommonPlayerPrefs and how keys are split between
 * encrypted and plain storage. The constructor resets the game's statics and keeps the in-memory
 * store that Reset configured, so a test can look beneath CommonPlayerPrefs at what was really
 * written. Encryption is on after a reset, and the last two tests rely on that.
 */
using System.Globalization;
using Zarvelo.Engine.Storage;

namespace Zarvelo.Game.Tests;

public class TypedValueTests
{
    private readonly InMemoryKeyValueStore plain;

    public TypedValueTests() => plain = GameStatics.Reset();

    /// <summary>
    /// Bools share integer storage: 1 reads as true, while 0, 2 and -1 read as false. The default
    /// is the opposite of the expected result in each case, so a getter that fell back to it would
    /// fail.
    /// </summary>
    [Theory]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)]
    [InlineData(-1, true, false)]
    public void A_bool_is_true_only_for_the_integer_one(int stored, bool defaultValue, bool expected)
    {
        CommonPlayerPrefs.SetInt("flag", stored);

        Assert.Equal(expected, CommonPlayerPrefs.GetBool("flag", defaultValue));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_absent_bool_reads_as_the_given_default(bool defaultValue) =>
        Assert.Equal(defaultValue, CommonPlayerPrefs.GetBool("flag", defaultValue));

    public static TheoryData<string, double> Doubles
    {
        get
        {
            var data = new TheoryData<string, double>();
            // Four cultures times six values gives 24 cases. The German and French cultures write
            // a decimal comma, which would expose text formatted one way and parsed another; "" is
            // the invariant culture.
            foreach (var culture in new[] { "", "de-DE", "fa-IR", "fr-FR" })
                foreach (var value in new[] { 1.0 / 3, 1615107900.123456, -2.5e-300, double.MaxValue, double.Epsilon, 0.1 + 0.2 })
                    data.Add(culture, value);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Doubles))]
    public void Doubles_come_back_identical_in_the_current_culture(string culture, double value)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        // The culture is put back even when the assertion fails, so it cannot leak into later
        // tests on this thread.
        try
        {
            CommonPlayerPrefs.SetDouble("d", value);

            // Comparing bit patterns allows no rounding, so even the last digit of 0.1 + 0.2 must
            // survive.
            Assert.Equal(BitConverter.DoubleToInt64Bits(value), BitConverter.DoubleToInt64Bits(CommonPlayerPrefs.GetDouble("d")));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void Absent_values_read_as_their_defaults()
    {
        Assert.Equal(5, CommonPlayerPrefs.GetDouble("none", 5));
        Assert.Equal(0, CommonPlayerPrefs.GetDouble("none"));
        Assert.Equal(7, CommonPlayerPrefs.GetInt("none", 7));
        Assert.Equal("x", CommonPlayerPrefs.GetString("none", "x"));
        Assert.Equal(0f, CommonPlayerPrefs.GetFloat("none"));
        Assert.Equal(0L, CommonPlayerPrefs.GetLong("none"));
    }

    /// <summary>
    /// 12345678901 exceeds the int range, so it proves a 64-bit parse. Text that does not parse
    /// gives 0 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("12345678901", 12345678901L)]
    [InlineData("-9", -9L)]
    [InlineData("not a number", 0L)]
    public void Longs_are_read_from_decimal_text(string stored, long expected)
    {
        CommonPlayerPrefs.SetString("big", stored);

        Assert.Equal(expected, CommonPlayerPrefs.GetLong("big"));
    }

    [Fact]
    public void Encrypted_and_plain_keys_do_not_see_each_other()
    {
        // The level is written through the encrypted route, so its name does not appear in the
        // plain store; the word indexes bypass encryption and are readable there as "2|0|1".
        CommonPlayerPrefs.SetInt("unlocked_level", 4);
        Preferences.SetCircleWordIndexes(2, [2, 0, 1]);

        Assert.False(plain.HasKey("unlocked_level"));
        Assert.False(CommonPlayerPrefs.HasKey("circle_word_indexes_v2_2"));
        Assert.True(plain.HasKey("circle_word_indexes_v2_2"));
        Assert.Equal("2|0|1", plain.GetString("circle_word_indexes_v2_2"));
    }

    [Fact]
    public void Switching_encryption_off_routes_to_the_plain_store()
    {
        CommonPlayerPrefs.UseEncryption(false);
        CommonPlayerPrefs.SetString("k", "v");
        // The switch affects later calls and moves nothing: "k" stays in the plain store and is
        // invisible once encryption is on again.
        CommonPlayerPrefs.UseEncryption(true);

        Assert.Equal("v", plain.GetString("k"));
        Assert.False(CommonPlayerPrefs.HasKey("k"));
    }
}
