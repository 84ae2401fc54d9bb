/*
 * Covers digit conversion between ASCII and Dari, and rounding to tens.
 */
namespace Zarvelo.Game.Tests;

[Collection(nameof(NumberTextTests))]
public class NumberTextTests
{
    [Theory]
    [InlineData("Level 10", "Level ۱۰")]
    [InlineData("0123456789", "۰۱۲۳۴۵۶۷۸۹")]
    [InlineData("مرحله", "مرحله")]
    [InlineData("", "")]
    public void Ascii_digits_become_dari_digits_and_back(string english, string dari)
    {
        Assert.Equal(dari, VelkUtils.ToDariNumber(english));
        Assert.Equal(english, VelkUtils.ToEnglishNumber(dari));
    }

    /// <summary>
    /// Arabic-Indic digits (U+0660 on) look much like the Dari ones (U+06F0 on) but are other
    /// characters, so they pass through unchanged.
    /// </summary>
    [Fact]
    public void Arabic_indic_digits_are_not_dari_digits() => Assert.Equal("١٢", VelkUtils.ToEnglishNumber("١٢"));

    /// <summary>
    /// 15 is 1.5 tens and goes to 20, and 25 is 2.5 tens and also goes to 20. At int.MaxValue the
    /// nearest ten, 2147483650, would overflow, so the last ten in range is expected.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 0)]
    [InlineData(14, 10)]
    [InlineData(15, 20)]
    [InlineData(25, 20)]
    [InlineData(35, 40)]
    [InlineData(95, 100)]
    [InlineData(104, 100)]
    [InlineData(-15, -20)]
    [InlineData(-25, -20)]
    [InlineData(int.MaxValue, 2147483640)]
    [InlineData(int.MinValue, -2147483640)]
    public void Rounding_goes_to_the_nearest_ten_with_ties_to_even(int value, int expected) =>
        Assert.Equal(expected, VelkUtils.RoundOffToClosest(value));
}
