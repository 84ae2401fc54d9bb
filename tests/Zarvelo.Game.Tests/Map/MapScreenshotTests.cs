/*
 * Renders the finished map to PNG files in the temp folder for viewing by eye, once for each stage
 * of progress and once scrolled away from the current level. The checks catch an empty file or a
 * missing arrow, not a wrong picture.
 */
namespace Zarvelo.Game.Tests;

public class MapScreenshotTests
{
    [Theory]
    [InlineData(0, "zarvelo-map-new-player.png")]
    [InlineData(99, "zarvelo-map-level-100.png")]
    [InlineData(185, "zarvelo-map-all-done.png")]
    public void The_map_renders_centred_on_the_current_level(int unlocked, string file)
    {
        using var w = new MapWorld(unlocked, shapedText: true);
        w.FinishDrawing();
        var path = Path.Combine(Path.GetTempPath(), file);
        w.Host.RenderToPng(path);
        Assert.True(new FileInfo(path).Length > 0);
    }

    [Fact]
    public void The_map_renders_the_arrow_when_the_current_level_is_out_of_view()
    {
        using var w = new MapWorld(99, shapedText: true);
        w.FinishDrawing();
        w.Map.scrollRect.VerticalNormalizedPosition = 0.8f;
        // Steps let the map react to the scroll; without them the arrow would not be up yet.
        w.Step(3);
        Assert.True(w.Map.CharacterBottom.ActiveSelf);
        w.Host.RenderToPng(Path.Combine(Path.GetTempPath(), "zarvelo-map-arrow.png"));
    }
}
