using System.Reflection;
using SkiaSharp;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Text;

namespace Zarvelo.Engine.Tests.Text;

/// <summary>
/// The cache keys whose equality is written by hand (text formats and styles, shadow keys): two keys that differ in any
/// one member are different keys, and equal ones hash alike, so no cache hands out another key's picture or layout.
/// </summary>
public class CacheKeyEqualityTests
{
    public static TheoryData<string> KeyTypes => new() { nameof(TextFormat), nameof(TextStyle), nameof(ShadowKey) };

    private static object Sample(string type) => type switch
    {
        nameof(TextFormat) => new TextFormat { FontFamily = "Vazirmatn", Size = 20f, WrapWidth = 300f, MaxLines = 2, MinSize = 8f },
        nameof(TextStyle) => new TextStyle(20f, true, new Rgba(0.2f, 0.4f, 0.6f), HorizontalAlignment.Center, VerticalAlignment.Top, true, true, 10f),
        nameof(ShadowKey) => new ShadowKey(ImageShape.Circle, 40, 50, 6, 7, 12, 1, 2, 0x80000000u),
        _ => throw new ArgumentException(type),
    };

    private static object Other(object value) => value switch
    {
        float f => f + 1.5f,
        int i => i + 1,
        uint u => u + 1,
        bool b => !b,
        string s => s + "x",
        SKColor c => new SKColor((uint)c + 1),
        Rgba r => new Rgba(r.R, r.G, r.B + 0.1f, r.A),
        Enum e => Enum.GetValues(e.GetType()).Cast<object>().First(v => !v.Equals(e)),
        null => null,
        _ => throw new ArgumentException($"no other value for {value.GetType()}"),
    };

    [Theory]
    [MemberData(nameof(KeyTypes))]
    public void Keys_that_differ_in_one_member_are_different_and_equal_ones_hash_alike(string type)
    {
        var sample = Sample(type);
        var copy = Sample(type);
        Assert.True(sample.Equals(copy));
        Assert.Equal(sample.GetHashCode(), copy.GetHashCode());

        var members = sample.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.CanWrite).ToList();
        Assert.NotEmpty(members);
        foreach (var p in members)
        {
            var changed = Sample(type); // boxed: a struct's member can be set through it
            var was = p.GetValue(changed);
            var other = was == null ? (p.PropertyType == typeof(string) ? "x" : Activator.CreateInstance(Nullable.GetUnderlyingType(p.PropertyType)!))
                : Other(was);
            p.SetValue(changed, other);
            Assert.False(sample.Equals(changed), $"{type} with another {p.Name} ({was} → {other}) is still equal");
            Assert.NotEqual(sample.GetHashCode(), changed.GetHashCode());
        }
    }
}
