/*
 * Checks the progress bar twice: inside the level-end dialog, with its texts and real width, and
 * alone on a bare object with hand-picked values. The dialog cases show which numbers are fed to
 * the bar, the bare ones how it turns them into a width.
 */
using System.Numerics;
using Zarvelo.Engine;

namespace Zarvelo.Game.Tests;

public class ProgressBarTests
{
    [Theory]
    // completed level index -> bar text (category's last level number / completed level number) and fraction
    [InlineData(0, "۱۰", "۱", 0.1f)]
    [InlineData(10, "۲۰", "۱۱", 0.55f)]
    [InlineData(14, "۲۰", "۱۵", 0.75f)]
    [InlineData(9, "۱۰", "۱۰", 1f)]
    [InlineData(20, "۳۵", "۲۱", 0.6f)]
    public void The_dialog_shows_the_completed_level_against_its_categorys_last(int level, string target, string current,
        float fraction)
    {
        using var w = new LevelEndWorld(level, level);
        var dialog = w.Open();

        Assert.Equal(target + "\u200F/\u200F" + current, dialog.progressText.Text);
        var bar = dialog.extraProgress;
        // The fraction is the level number over the category's last number, not the place inside
        // the category: index 10 is level 11 of 20, so 11 / 20 = 0.55.
        Assert.Equal(bar.maxWidth * fraction, bar.rt.Size.X, 3);
        Assert.Equal(EndLevelDialogTemplate.ProgressWidth, bar.maxWidth);
        // The index counts from zero, so index 9 reads as level 10 completed and level 11 next.
        Assert.Equal("پایان مرحله " + VelkUtils.ToDariNumber((level + 1).ToString()), dialog.endLevelTitle.Text);
        Assert.Equal("مرحله " + VelkUtils.ToDariNumber((level + 2).ToString()), dialog.NextLevelText.Text);
    }

    /// <summary>
    /// 1 of 4 gives 200 × 0.25 = 50; 15 of 10 stops at 200 and -3 at 0. A target of zero counts as
    /// full.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 200f)]
    [InlineData(10f, 15f, 200f)]
    [InlineData(10f, -3f, 0f)]
    [InlineData(4f, 1f, 50f)]
    public void The_bar_is_its_created_width_times_current_over_target_clamped(float target, float current, float width)
    {
        var world = new World();
        var o = world.CreateObject("Bar");
        // The size is set before the component is added, because the bar takes the width it finds
        // as its maximum.
        o.Transform.IsRect = true;
        o.Transform.Size = new Vector2(200f, 30f);
        var bar = o.AddComponent<ProgressBar>();

        bar.target = target;
        bar.current = current;

        Assert.Equal(new Vector2(width, 30f), o.Transform.Size);
    }
}
