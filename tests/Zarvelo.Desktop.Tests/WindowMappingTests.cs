/*
 * Pins the pixel-to-world arithmetic with worked numbers, using one default camera whose view is
 * centred on the world origin. A mouse point goes from screen units to render pixels, then through
 * the viewport that Camera.Fit gives for the render size, and then to world units, with y flipped
 * to point up. The visible world is 5.625 by 10 units, hence the corners at ±2.8125 and ±5. Most
 * expectations are compared exactly; Near is for results that may carry float rounding.
 */
using System.Numerics;
using Zarvelo.Desktop;
using Zarvelo.Engine;

namespace Zarvelo.Desktop.Tests;

/// <summary>Window pixel → world mapping (pure functions, no window).</summary>
public class WindowMappingTests
{
    private static readonly Camera2D Camera = new();

    /// <summary>
    /// The tolerance applies to each axis separately, not to the distance; a NaN coordinate fails,
    /// because its comparison is false.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-5f)
    {
        Assert.True(Math.Abs(expected.X - actual.X) <= tolerance && Math.Abs(expected.Y - actual.Y) <= tolerance,
            $"expected {expected}, got {actual}");
    }

    [Fact]
    public void At_540x960_the_reference_screen_fills_the_window_at_half_scale()
    {
        var vp = Camera.Fit(540, 960);
        // The viewport is left offset, top offset and scale: 540/1080 and 960/1920 are both 0.5,
        // so no bars are left.
        Assert.Equal(new Viewport(0, 0, 0.5f), vp);
        Assert.Equal(new Vector2(0, 0), WindowMapping.ScreenToWorld(Camera, new Vector2(270, 480), 540, 960, 540, 960));
        Assert.Equal(new Vector2(-2.8125f, 5f), WindowMapping.ScreenToWorld(Camera, new Vector2(0, 0), 540, 960, 540, 960));
        Assert.Equal(new Vector2(2.8125f, -5f), WindowMapping.ScreenToWorld(Camera, new Vector2(540, 960), 540, 960, 540, 960));
        // one window pixel is 2 reference pixels = 2/192 world units
        Assert.Equal(new Vector2(2f / 192f, -2f / 192f), WindowMapping.ScreenToWorld(Camera, new Vector2(271, 481), 540, 960, 540, 960));
        // A quarter of the way across and down is halfway from the centre to the top left corner,
        // so both corner coordinates halve.
        Assert.Equal(new Vector2(-1.40625f, 2.5f), WindowMapping.ScreenToWorld(Camera, new Vector2(135, 240), 540, 960, 540, 960));
    }

    [Fact]
    public void At_1920x1080_the_reference_screen_is_pillarboxed_in_the_middle()
    {
        var vp = Camera.Fit(1920, 1080);
        Assert.Equal(0.5625f, vp.Scale);
        // Height limits the scale to 1080/1920 = 0.5625; the screen is then 1080 × 0.5625 = 607.5
        // wide, and each bar takes (1920 − 607.5) / 2 = 656.25.
        Assert.Equal(656.25f, vp.X);
        Assert.Equal(0f, vp.Y);
        Assert.Equal(new Vector2(0, 0), WindowMapping.ScreenToWorld(Camera, new Vector2(960, 540), 1920, 1080, 1920, 1080));
        // the left and right edges of the reference screen
        Assert.Equal(new Vector2(-2.8125f, 5f), WindowMapping.ScreenToWorld(Camera, new Vector2(656.25f, 0), 1920, 1080, 1920, 1080));
        Assert.Equal(new Vector2(2.8125f, -5f), WindowMapping.ScreenToWorld(Camera, new Vector2(1263.75f, 1080), 1920, 1080, 1920, 1080));
        // a point in the left bar lies outside the world's visible width
        Assert.True(WindowMapping.ScreenToWorld(Camera, new Vector2(100, 540), 1920, 1080, 1920, 1080).X < -2.8125f);
        // 108 window pixels = 192 reference pixels = 1 world unit at this scale
        Near(new Vector2(1f, 1f), WindowMapping.ScreenToWorld(Camera, new Vector2(1068, 432), 1920, 1080, 1920, 1080));
    }

    [Fact]
    public void High_dpi_screen_coordinates_are_scaled_to_render_pixels_first()
    {
        // a 540 x 960 window on a 2x display renders 1080 x 1920 pixels; the mouse arrives in screen units
        Assert.Equal(new Vector2(540, 960), WindowMapping.ScreenToRender(new Vector2(270, 480), 540, 960, 1080, 1920));
        Assert.Equal(new Vector2(0, 0), WindowMapping.ScreenToWorld(Camera, new Vector2(270, 480), 540, 960, 1080, 1920));
        Assert.Equal(new Vector2(-2.8125f, 5f), WindowMapping.ScreenToWorld(Camera, new Vector2(0, 0), 540, 960, 1080, 1920));
        // Half a screen unit is one render pixel here, and at scale 1 that is one reference pixel,
        // 1/192 of a world unit.
        Assert.Equal(new Vector2(1f / 192f, -1f / 192f), WindowMapping.ScreenToWorld(Camera, new Vector2(270.5f, 480.5f), 540, 960, 1080, 1920));
        // 1.5x: 1280 x 720 screen, 1920 x 1080 render — same world points as the 1920 x 1080 window
        Near(new Vector2(1f, 1f), WindowMapping.ScreenToWorld(Camera, new Vector2(712, 288), 1280, 720, 1920, 1080));
    }

    /// <summary>
    /// The 800 x 600 case has side bars and a scale of 0.3125, so the offset must be added one way
    /// and removed the other.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 540, 960)]
    [InlineData(1920, 1080, 1920, 1080)]
    [InlineData(540, 960, 1080, 1920)]
    [InlineData(800, 600, 800, 600)]
    [InlineData(1080, 1920, 1080, 1920)]
    public void World_to_screen_and_back_round_trips(int sw, int sh, int rw, int rh)
    {
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(-2.8125f, 5f), new Vector2(1.2f, -2.2f), new Vector2(-0.7f, 3.4f) })
        {
            var screen = WindowMapping.WorldToScreen(Camera, p, sw, sh, rw, rh);
            // Looser than the default tolerance, since rounding from both conversions adds up.
            Near(p, WindowMapping.ScreenToWorld(Camera, screen, sw, sh, rw, rh), 1e-4f);
        }
    }
}
