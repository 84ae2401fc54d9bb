/*
 * Steps the screen fader frame by frame in a headless host with a fixed frame length, so its alpha
 * after a given number of steps can be worked out by hand. Each test builds its own world, gets
 * the fader from ScreenFader.Of and steps once before fading, then checks alpha together with
 * rendered colour, clicks or the loaded scene.
 */
using System.Numerics;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Hosting;
using Zarvelo.Engine.Ui;
using static Zarvelo.Engine.Tests.Drawing.DrawingFixture;

namespace Zarvelo.Engine.Tests.Ui;

public class ScreenFaderTests
{
    [Fact]
    public void FadesOutRunsTheActionAndFadesIn()
    {
        var w = NewWorld();
        using var host = new HeadlessHost(w, frameSeconds: 0.05f);
        Box(w, "Content", Vector2.Zero, new Vector2(2, 2), Rgba.White);
        var fader = ScreenFader.Of(w);
        Assert.Same(fader, ScreenFader.Of(w));
        host.Step(); // started
        int ranAt = -1;
        // Each half lasts 0.2 s, which is four frames of 0.05 s: two steps give 0.1 / 0.2 = 0.5,
        // four give 1.
        fader.FadeOutIn(() => ranAt = w.Time.FrameCount, 0.2f, 0.2f);
        Assert.True(fader.IsFading);
        host.Step(2);
        Assert.Equal(0.5f, fader.Alpha, 3);
        Assert.Equal(-1, ranAt);
        host.Step(2);
        // Equality means the action ran in the frame just stepped, the same one that brings alpha
        // to 1.
        Assert.Equal(w.Time.FrameCount, ranAt);
        Assert.Equal(1f, fader.Alpha, 3);
        using (var b = host.Render()) AssertColor(Rgba.Black, AtWorld(b, w, Vector2.Zero), where: "covered");
        host.Step(2);
        Assert.Equal(0.5f, fader.Alpha, 3);
        host.Step(2);
        Assert.Equal(0f, fader.Alpha, 3);
        Assert.False(fader.IsFading);
        using (var b = host.Render()) AssertColor(Rgba.White, AtWorld(b, w, Vector2.Zero), where: "uncovered");
    }

    [Fact]
    public void BlocksPressesWhileShowingAndIgnoresTimeScale()
    {
        var w = NewWorld();
        using var host = new HeadlessHost(w, frameSeconds: 0.1f);
        var clicks = 0;
        var img = Box(w, "Btn", Vector2.Zero, Vector2.One, Rgba.White);
        img.Owner.AddComponent<Button>().Clicked += () => clicks++;
        var fader = ScreenFader.Of(w);
        host.Step();
        // Scaled time now stands still, so alpha can reach 1 in three 0.1 s steps only if the fade
        // counts unscaled time.
        w.Time.TimeScale = 0;
        fader.FadeOut(null, 0.3f);
        host.Click(Vector2.Zero);
        Assert.Equal(0, clicks);
        host.Step(3);
        Assert.Equal(1f, fader.Alpha, 3);
        fader.SetAlpha(0);
        // The same click gets through at alpha 0, which shows that the fader stopped the first
        // one.
        host.Click(Vector2.Zero);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void SurvivesASceneLoadItTriggers()
    {
        var w = NewWorld();
        using var host = new HeadlessHost(w, frameSeconds: 0.1f);
        w.Scenes.Register(0, "A", world => Box(world, "SceneA", Vector2.Zero, Vector2.One, Red));
        w.Scenes.Register(1, "B", world => Box(world, "SceneB", Vector2.Zero, Vector2.One, Blue));
        w.Scenes.LoadNow(0);
        var fader = ScreenFader.Of(w);
        host.Step();
        fader.LoadScene(1);
        host.StepUntil(() => !fader.IsFading, 40);
        Assert.Equal(1, w.Scenes.CurrentIndex);
        Assert.NotNull(w.Find("SceneB"));
        Assert.Null(w.Find("SceneA"));
        Assert.Same(fader, ScreenFader.Of(w));
        Assert.Equal(0f, fader.Alpha);
        var order = host.Painter.DrawOrderOf(w);
        // The last entry is drawn on top, so the fader must still cover the objects of the newly
        // loaded scene.
        Assert.Equal(SortingLayers.ValueOf(SortingLayers.ScreenFader), order[^1].Layer);
    }
}
