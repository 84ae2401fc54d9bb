/*
 * Checks how HostOptions turns an argument array into option values or an ArgumentException, and
 * how CapSize limits a window size. Parse and CapSize meet in the size tests: an oversized --size
 * is accepted, cut down and explained in SizeNote. Each test builds its own arguments, so the
 * tests can run in any order.
 */
using Zarvelo.Desktop;

namespace Zarvelo.Desktop.Tests;

public class HostOptionsTests
{
    [Fact]
    public void Defaults_are_a_540x960_window_that_runs_until_closed()
    {
        var o = HostOptions.Parse(Array.Empty<string>());
        Assert.Equal(540, o.Width);
        Assert.Equal(960, o.Height);
        Assert.Null(o.Frames);
        Assert.Null(o.QuitAfterSeconds);
        Assert.Null(o.ScreenshotPath);
        Assert.Null(o.LogPath);
        Assert.False(o.EchoInput);
        Assert.False(o.Gpu);
    }

    [Fact]
    public void Every_option_parses_with_a_space_or_an_equals_sign()
    {
        // Both spellings are mixed here: "--frames" takes the next element, while
        // "--quit-after=2.5" carries its value itself. The flags at the end take no value; one
        // that swallowed its neighbour would lose the flag after it.
        var o = HostOptions.Parse(new[] { "--frames", "12", "--quit-after=2.5", "--screenshot", "out/a.png", "--size=1920x1080", "--log", "x.log", "--echo-input", "--gpu", "--gl-present" });
        Assert.Equal(12, o.Frames);
        Assert.Equal(2.5, o.QuitAfterSeconds);
        Assert.Equal("out/a.png", o.ScreenshotPath);
        Assert.Equal((1920, 1080), (o.Width, o.Height));
        Assert.Equal("x.log", o.LogPath);
        Assert.True(o.EchoInput);
        Assert.True(o.Gpu);
        Assert.True(o.GlPresent);
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--quit-after", "0")]
    [InlineData("--quit-after", "soon")]
    [InlineData("--size", "540")]
    [InlineData("--size", "10x10")]
    [InlineData("--size", "540x960x2")]
    [InlineData("--bogus", "1")]
    public void Bad_options_are_refused_with_a_message(string name, string value)
    {
        // A well-formed value can still be refused for its range, as with 0 frames or a 10x10
        // size.
        var e = Assert.Throws<ArgumentException>(() => HostOptions.Parse(new[] { name, value }));
        Assert.Contains(name.TrimStart('-').Split('=')[0], e.Message);
    }

    [Theory]
    // asked for, limit -> used, whether a message says so
    [InlineData(16384, 16384, 8192, 8192, 8192, 8192, true)]
    [InlineData(540, 960, 8192, 8192, 540, 960, false)]
    [InlineData(3000, 2000, 1920, 1080, 1920, 1080, true)]
    [InlineData(1000, 2000, 1920, 1080, 1000, 1080, true)]
    public void A_size_larger_than_the_limit_is_made_smaller_with_a_message(int w, int h, int maxW, int maxH, int usedW, int usedH, bool said)
    {
        // Each side is capped on its own and the aspect ratio is not kept: 1000x2000 within
        // 1920x1080 becomes 1000x1080.
        var (cw, ch, note) = HostOptions.CapSize(w, h, maxW, maxH, "the largest screen");
        Assert.Equal((usedW, usedH), (cw, ch));
        Assert.Equal(said, note != null);
        // The message must quote the size asked for, not the one used.
        if (said) Assert.Contains($"{w}x{h}", note);
    }

    [Fact]
    public void The_command_line_never_asks_for_more_than_8192_per_side()
    {
        var o = HostOptions.Parse(new[] { "--size", "16384x16384" });
        Assert.Equal((8192, 8192), (o.Width, o.Height));
        Assert.Contains("8192", o.SizeNote);
        Assert.Null(HostOptions.Parse(new[] { "--size", "1920x1080" }).SizeNote);
    }

    [Fact]
    public void A_missing_value_is_refused()
    {
        // The option is the last element, so nothing follows that could be its value.
        Assert.Throws<ArgumentException>(() => HostOptions.Parse(new[] { "--screenshot" }));
    }
}
