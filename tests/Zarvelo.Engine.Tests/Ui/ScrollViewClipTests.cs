/*
 * Checks that clipping limits both what is drawn and what can be pressed. Boxes are made larger
 * than the clip around them, then points inside and outside are sampled from a rendered image or
 * clicked through the host. Sample points outside a clip still lie on the box, so a missing colour
 * or click can only come from the clip.
 */
using System.Numerics;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Hosting;
using Zarvelo.Engine.Ui;
using static Zarvelo.Engine.Tests.Drawing.DrawingFixture;

namespace Zarvelo.Engine.Tests.Ui;

public class ScrollViewClipTests
{
    [Fact]
    public void ClipRectHidesTheSubtreeOutsideItsRectangle()
    {
        var w = NewWorld();
        var clip = Rect(w, "Clip", Vector2.Zero, new Vector2(2, 2)); // world -1..1
        clip.AddComponent<ClipRect>();
        // Spans -2..2 on both axes, so the samples at x -1.5 and y 1.5 lie on it and show the
        // backdrop only because of the clip.
        Box(w, "Big", Vector2.Zero, new Vector2(4, 4), Red, clip.Transform);
        var inner = Rect(w, "Inner", new Vector2(0.5f, 0), new Vector2(1, 4), clip.Transform); // nested: x 0..1
        inner.AddComponent<ClipRect>();
        // Inner is centred at x 0.5, so this spans x -1..2 and y -3..3 in the world. At (0.5, 1.5)
        // only the outer clip hides it, and at (-0.2, 0) only the inner one does, which lets Big
        // show there.
        Box(w, "Tall", new Vector2(0, 0), new Vector2(3, 6), Green, inner.Transform);
        Box(w, "Outside", new Vector2(1.7f, 0), new Vector2(0.4f, 0.4f), Blue); // not under a clip

        using var b = Render(w);
        AssertColor(Red, AtWorld(b, w, new Vector2(-0.5f, 0.5f)), where: "inside the clip");
        AssertColor(Backdrop, AtWorld(b, w, new Vector2(-1.5f, 0)), where: "left of the clip");
        AssertColor(Backdrop, AtWorld(b, w, new Vector2(0, 1.5f)), where: "above the clip");
        AssertColor(Green, AtWorld(b, w, new Vector2(0.5f, 0.9f)), where: "inside both clips");
        AssertColor(Backdrop, AtWorld(b, w, new Vector2(0.5f, 1.5f)), where: "inside the inner, outside the outer");
        AssertColor(Red, AtWorld(b, w, new Vector2(-0.2f, 0)), where: "left of the inner clip");
        AssertColor(Blue, AtWorld(b, w, new Vector2(1.7f, 0)), where: "unclipped sibling");

        clip.GetComponent<ClipRect>().Enabled = false;
        using var c = Render(w);
        AssertColor(Red, AtWorld(c, w, new Vector2(-1.5f, 0)), where: "clip off");
    }

    [Fact]
    public void PressesOutsideAClipDoNotReachItsSubtree()
    {
        var w = NewWorld();
        using var host = new HeadlessHost(w);
        var clip = Rect(w, "Clip", Vector2.Zero, new Vector2(2, 2));
        clip.AddComponent<ClipRect>();
        int clicks = 0;
        var button = Box(w, "Button", new Vector2(0, 1), new Vector2(1, 1), Red, clip.Transform).Owner.AddComponent<Button>(); // y 0.5..1.5
        button.Clicked += () => clicks++;
        // The clip's top edge is at y 1, so 0.8 lies on the visible half of the button and 1.3 on
        // the hidden half.
        host.Click(new Vector2(0, 0.8f));
        Assert.Equal(1, clicks);
        host.Click(new Vector2(0, 1.3f)); // on the button, but clipped away
        Assert.Equal(1, clicks);
        Assert.Null(host.Dispatcher.HitTest(new Vector2(0, 1.3f)));
    }

    [Fact]
    public void ScrollViewContentIsClippedToTheViewport()
    {
        var w = NewWorld();
        var view = ScrollView.Create(w, "View", null, new Vector2(4, 6), new Vector2(4, 20));
        // Child positions count from the content's top edge, at world y 3, so the stripe spans y 3
        // down to -5. The viewport ends at -3, which leaves the sample at -3.5 on the stripe but
        // clipped.
        Box(w, "Stripe", new Vector2(0, -4), new Vector2(4, 8), Red, view.Content); // from the viewport's top to well below it
        using var b = Render(w);
        AssertColor(Red, AtWorld(b, w, new Vector2(0, 0)), where: "inside the viewport");
        AssertColor(Backdrop, AtWorld(b, w, new Vector2(0, -3.5f)), where: "below the viewport");
    }
}
