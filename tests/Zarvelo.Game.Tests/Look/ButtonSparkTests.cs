/*
 * Clicks a button in a dialog world and follows its particle burst over time: none before the
 * press, the full count shortly after it, and none once they have died. Time moves only through
 * the host's steps, so the moments checked are exact.
 */
using System.Numerics;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game.Tests;

public class ButtonSparkTests
{
    [Fact]
    public void A_pressed_button_throws_sparks_that_fly_out_and_die_away()
    {
        using var w = new DialogWorld();
        var canvas = UiFactory.Canvas(w.World, "Canvas");
        int clicks = 0;
        var button = UiFactory.TextButton(canvas.Transform, "Btn_Go", "برو", new Vector2(400, 140), Vector2.Zero, Palette.Green, () => clicks++);
        var sparks = button.Owner.GetComponentInChildren<ParticleBurst>();
        w.Step();
        // Shows that the burst comes from the press and not from creating the button.
        Assert.Equal(0, sparks.LiveCount);

        w.Host.Click(Vector2.Zero);
        w.Host.StepSeconds(0.1f);
        Assert.Equal(1, clicks);
        Assert.Equal(sparks.Count, sparks.LiveCount);
        // They leave the middle of the button: every spark is already past the emitting ring's centre.
        Assert.All(sparks.Particles, s => Assert.True(s.Position.Length() > 20f, $"a spark at {s.Position}"));

        // By 0.9 s after the click each spark must have ended.
        w.Host.StepSeconds(0.8f);
        Assert.Equal(0, sparks.LiveCount);
    }
}
