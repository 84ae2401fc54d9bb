namespace Zarvelo.Desktop.Tests;

public sealed class WindowPlacementTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), $"zarvelo-placement-{Guid.NewGuid():N}");

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void A_saved_placement_reads_back_the_same_and_a_new_save_replaces_it()
    {
        var path = WindowPlacement.PathBeside(Path.Combine(dir, "nested", "prefs.db"));
        Assert.Equal(Path.Combine(dir, "nested", WindowPlacement.FileName), path);
        Assert.Null(WindowPlacement.Load(path));

        Assert.True(new WindowPlacement(-40, 12, 600, 1000).Save(path));
        Assert.Equal(new WindowPlacement(-40, 12, 600, 1000), WindowPlacement.Load(path));
        Assert.True(new WindowPlacement(5, 6, 700, 800).Save(path));
        Assert.Equal(new WindowPlacement(5, 6, 700, 800), WindowPlacement.Load(path));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Theory]
    [InlineData("10 20 540 960", true)]
    [InlineData("  -5\n7 135 240 ", true)]
    [InlineData("10 20 540", false)]
    [InlineData("10 20 540 960 1", false)]
    [InlineData("10 20 100 960", false)]       // narrower than the window's minimum
    [InlineData("10 20 540 0", false)]
    [InlineData("a b c d", false)]
    [InlineData("10 20 540 99999999999", false)]
    [InlineData("", false)]
    public void Only_four_whole_numbers_with_a_usable_size_are_a_placement(string text, bool valid)
    {
        Assert.Equal(valid, WindowPlacement.Parse(text) != null);
    }

    public static TheoryData<WindowPlacement, WindowPlacement> Fits => new()
    {
        // On the monitor: unchanged.
        { new(100, 50, 540, 960), new(100, 50, 540, 960) },
        // Taller than the monitor: shrunk to it.
        { new(100, 0, 540, 1500), new(100, 0, 540, 1024) },
        // Its top strip on the second monitor: kept there.
        { new(1500, 100, 540, 900), new(1500, 100, 540, 900) },
        // Off every monitor (one was unplugged): centred on the first.
        { new(5000, 3000, 540, 960), new(370, 32, 540, 960) },
        // Only the bottom still on screen, title above the top: moved down so it can be dragged.
        { new(100, -600, 540, 960), new(370, 32, 540, 960) },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void A_placement_is_fitted_to_the_monitors_it_can_be_seen_on(WindowPlacement saved, WindowPlacement expected)
    {
        var monitors = new[] { (0, 0, 1280, 1024), (1280, 0, 1920, 1080) };
        Assert.Equal(expected, saved.FitTo(monitors));
    }
}
