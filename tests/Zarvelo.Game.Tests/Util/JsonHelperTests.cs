/*
 * Pins the JSON form of arrays: they are written as the one property "items" of an object, and
 * FromJson reads only that form.
 */
using System.Text.Json;

namespace Zarvelo.Game.Tests;

[Collection(nameof(JsonHelperTests))]
public class JsonHelperTests
{
    [Fact]
    public void Arrays_are_written_inside_an_items_object_and_read_back()
    {
        var text = JsonHelper.ToJson(new[] { "دریا", "Sea" });

        using var doc = JsonDocument.Parse(text);
        Assert.Equal(["items"], doc.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(["دریا", "Sea"], JsonHelper.FromJson<string>(text));
    }

    [Fact]
    public void A_bare_array_reads_once_wrapped() =>
        Assert.Equal([1, 2], JsonHelper.FromJson<int>(JsonHelper.WrapArray("[1,2]")));

    /// <summary>
    /// Broken input must give null, not an exception, so callers test for null.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("[1,2]")]
    [InlineData("{ \"items\": [1, ")]
    public void Empty_bare_or_broken_text_reads_as_null(string text) => Assert.Null(JsonHelper.FromJson<int>(text));
}
