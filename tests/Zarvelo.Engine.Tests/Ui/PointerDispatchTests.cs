/*
 * Checks which object receives presses, clicks and drags when interface elements overlap, nest,
 * move or are switched off. Each test builds a small world with buttons at known places, attaches
 * a headless host and sends pointer actions through it in world coordinates unless another space
 * is named. The host passes them to its dispatcher, which finds the object under the pointer and
 * calls its handler or that of a parent. Buttons write their name to a log shared within the test,
 * so the log's content and order show who was clicked.
 */
using System.Numerics;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Hosting;
using Zarvelo.Engine.Ui;
using static Zarvelo.Engine.Tests.Drawing.DrawingFixture;

namespace Zarvelo.Engine.Tests.Ui;

public class PointerDispatchTests
{
    private sealed class Clicks
    {
        public readonly List<string> Log = new();
    }

    /// <summary>
    /// Makes a red box with a Button on it that logs its name at each click. Among overlapping
    /// buttons the one made later lies on top, unless a SortGroup changes the order.
    /// </summary>
    private static Button MakeButton(World w, string name, Vector2 at, Vector2 size, Clicks clicks, Transform parent = null)
    {
        var img = Box(w, name, at, size, Red, parent);
        var b = img.Owner.AddComponent<Button>();
        b.Clicked += () => clicks.Log.Add(name);
        return b;
    }

    [Fact]
    public void PressGoesToTheTopmostButton()
    {
        var w = NewWorld();
        using var host = new HeadlessHost(w);
        var clicks = new Clicks();
        var under = MakeButton(w, "Under", Vector2.Zero, new Vector2(2, 2), clicks);
        MakeButton(w, "Over", new Vector2(0.5f, 0), new Vector2(1, 1), clicks);

        // Under spans X from -1 to 1 and Over from 0 to 1. The point 0.6 lies in both and goes to
        // the upper one, while -0.8 lies only in Under.
        host.Click(new Vector2(0.6f, 0));
        host.Click(new Vector2(-0.8f, 0));
        Assert.Equal(new[] { "Over", "Under" }, clicks.Log);

        under.Owner.AddComponent<SortGroup>().Order = 1; // now drawn above "Over"
        host.Click(new Vector2(0.6f, 0));
        Assert.Equal(new[] { "Over", "Under", "Under" }, clicks.Log);
    }

    [Fact]
    public void ChildGraphicWithoutHandlerPassesThePressToItsButton()
    {
        var w = NewWorld();
        using var host = new HeadlessHost(w);
        var clicks = new Clicks();
        var button = MakeButton(w, "Button", Vector2.Zero, new Vector2(2, 1), clicks);
        var label = Rect(w, "Label", Vector2.Zero, new Vector2(1.5f, 0.8f), button.Transform).AddComponent<TextLabel>();
        label.Text = "OK";
        Assert.Same(label.Owner, host.Dispatcher.HitTest(Vector2.Zero)); // the object hit; its button takes the events
        // The label has no click handler, so the press goes up the parent chain to the button.
        // Without that step, the text on a button would make its middle dead to clicks.
        host.Click(Vector2.Zero);
        Assert.Equal(new[] { "Button" }, clicks.Log);
    }

    [Fact]
    public void GraphicWithoutAnyHandlerDoesNotSwallowPresses()
    {
        var w = NewWorld();
        using var host = new HeadlessHost(w);
        var clicks = new Clicks();
        MakeButton(w, "Button", Vector2.Zero, new Vector2(2, 1), clicks);
        // Made later, so it covers the whole button. Neither it nor a parent handles presses, so
        // the dispatcher looks further down instead of stopping there.
        Box(w, "Decoration", Vector2.Zero, new Vector2(3, 3), Blue); // above, no handler
        host.Click(Vector2.Zero);
        Assert.Equal(new[] { "Button" }, clicks.Log);
    }

    [Fact]
    public void BlockingAlphaGroupSwallowsPressesBelowIt()
    {
        var w = NewWorld();
        using var host = new HeadlessHost(w);
        var clicks = new Clicks();
        MakeButton(w, "Below", Vector2.Zero, new Vector2(2, 1), clicks);
        var overlay = Rect(w, "Overlay", Vector2.Zero, new Vector2(5, 5));
        // The overlay has no graphic and no handler of its own; its rectangle, from -2.5 to 2.5 on
        // both axes, is what blocks.
        var group = overlay.AddComponent<AlphaGroup>();
        group.BlocksPointer = true;
        MakeButton(w, "DialogOk", new Vector2(0, -1.5f), new Vector2(1, 0.5f), clicks, overlay.Transform);

        host.Click(Vector2.Zero);
        Assert.Empty(clicks.Log);
        // A blocking group counts as interface under the pointer even though no object received
        // the press.
        Assert.True(host.Dispatcher.IsPointerOverUi);
        // Blocking applies to what lies below the group, not to its own children, so the dialog's
        // button still works.
        host.Click(new Vector2(0, -1.5f));
        Assert.Equal(new[] { "DialogOk" }, clicks.Log);

        // Outside the overlay's rectangle the press is not blocked.
        var far = MakeButton(w, "Far", new Vector2(0, 3.5f), new Vector2(1, 0.5f), clicks);
        host.Click(new Vector2(0, 3.5f));
        Assert.Equal(new[] { "DialogOk", "Far" }, clicks.Log);

        // At alpha 0 it blocks nothing (and its children are hidden from the pointer too).
        group.Alpha = 0;
        host.Click(Vector2.Zero);
        // This point was the dialog button's. It now hits nothing, as Below reaches only from -0.5
        // to 0.5 in Y, so the log gains a single entry from the two clicks.
        host.Click(new Vector2(0, -1.5f));
        Assert.Equal(new[] { "DialogOk", "Far", "Below" }, clicks.Log);

        // A blocking group with a handler of its own takes the press.
        group.Alpha = 1;
        var tapped = 0;
        overlay.AddComponent<Button>().Clicked += () => tapped++;
        // The point lies inside the overlay but outside the other buttons, so only the overlay's
        // own handler can answer.
        host.Click(new Vector2(1.5f, 1.5f));
        Assert.Equal(1, tapped);
        Assert.NotNull(far);
    }

    [Fact]
    public void NonInteractableGroupIgnoresPresses()
    {
        var w = NewWorld();
        using var host = new HeadlessHost(w);
        var clicks = new Clicks();
        MakeButton(w, "Below", Vector2.Zero, new Vector2(2, 2), clicks);
        var panel = Rect(w, "Panel", Vector2.Zero, new Vector2(3, 3));
        var group = panel.AddComponent<AlphaGroup>();
        MakeButton(w, "Inner", Vector2.Zero, new Vector2(1, 1), clicks, panel.Transform);

        host.Click(Vector2.Zero);
        Assert.Equal(new[] { "Inner" }, clicks.Log);

        // A group that is not interactable takes its whole content out of hit testing, so the
        // press falls through to the button below. A single button switched off in the same way
        // behaves differently: it still takes the press.
        group.Interactable = false;
        host.Click(Vector2.Zero);
        Assert.Equal(new[] { "Inner", "Below" }, clicks.Log);
        // The hit test itself passes over the panel's content; the press is not merely dropped on
        // delivery.
        Assert.Same(w.Find("Below"), host.Dispatcher.HitTest(Vector2.Zero));
    }

    [Fact]
    public void NonInteractableButtonTakesThePressButDoesNothing()
    {
        var w = NewWorld();
        using var host = new HeadlessHost(w);
        var clicks = new Clicks();
        MakeButton(w, "Below", Vector2.Zero, new Vector2(2, 2), clicks);
        var top = MakeButton(w, "Top", Vector2.Zero, new Vector2(1, 1), clicks);
        // The button stays in the way of what lies below it. A switched-off button therefore
        // protects the one beneath from stray clicks.
        top.Interactable = false;
        host.PointerDown(Vector2.Zero);
        // Checked while the pointer is down, because the shrink that marks a held button would be
        // gone after release.
        Assert.Equal(Vector3.One, top.Transform.LocalScale);
        host.PointerUp(Vector2.Zero);
        // Neither button may log: Top ignores the press, and Below never receives it.
        Assert.Empty(clicks.Log);
    }

    [Fact]
    public void ClickOnlyWhenReleasedOverTheSameButton()
    {
        var w = NewWorld();
        using var host = new HeadlessHost(w);
        var clicks = new Clicks();
        var a = MakeButton(w, "A", new Vector2(-1, 0), new Vector2(1, 1), clicks);
        MakeButton(w, "B", new Vector2(1, 0), new Vector2(1, 1), clicks);
        var sounds = 0;
        a.ClickSound = () => sounds++;

        host.PointerDown(new Vector2(-1, 0));
        Assert.True(a.IsHeld);
        // A held button shrinks to 95 percent in X and Y, and Z stays at 1. Letting go must
        // restore the scale even when no click follows.
        Assert.Equal(new Vector3(0.95f, 0.95f, 1), a.Transform.LocalScale);
        host.PointerMove(new Vector2(1, 0));
        host.PointerUp(new Vector2(1, 0)); // released over B
        // B gets no click either, since the press did not begin on it. A click needs press and
        // release on the same button.
        Assert.Empty(clicks.Log);
        Assert.False(a.IsHeld);
        Assert.Equal(Vector3.One, a.Transform.LocalScale);

        host.PointerDown(new Vector2(-1, 0));
        host.PointerMove(new Vector2(3, 3)); // leave, and come back
        host.PointerMove(new Vector2(-1.2f, 0.1f));
        host.PointerUp(new Vector2(-1.2f, 0.1f));
        // Leaving the button does not cancel the click for good; only the place of release counts.
        // The point (-1.2, 0.1) is back inside A, which spans -1.5 to -0.5 in X.
        Assert.Equal(new[] { "A" }, clicks.Log);
        // One sound after two presses: the abandoned first press makes none.
        Assert.Equal(1, sounds);

        // The gap runs from -0.5 to 0.5 in X. A press that begins there belongs to no button, so
        // releasing it over A does nothing.
        host.PointerDown(new Vector2(0, 0)); // between the buttons
        host.PointerUp(new Vector2(-1, 0));
        Assert.Equal(new[] { "A" }, clicks.Log);
    }

    [Fact]
    public void DefaultClickSoundPlaysWhenTheButtonHasNone()
    {
        var w = NewWorld();
        using var host = new HeadlessHost(w);
        var clicks = new Clicks();
        var b = MakeButton(w, "A", Vector2.Zero, Vector2.One, clicks);
        var played = new List<string>();
        // The default sound is static and shared by all buttons in the process, so it is put back
        // in the finally block even if a check fails; otherwise later tests would call into this
        // one's list.
        var before = Button.DefaultClickSound;
        try
        {
            Button.DefaultClickSound = () => played.Add("default");
            host.Click(Vector2.Zero);
            // Silences the button without stopping its clicks: one sound, but two clicks in the
            // log.
            b.PlaysClickSound = false;
            host.Click(Vector2.Zero);
        }
        finally { Button.DefaultClickSound = before; }
        Assert.Equal(new[] { "default" }, played);
        Assert.Equal(2, clicks.Log.Count);
    }

    /// <summary>
    /// Tall, wide and square windows, so that both the scale and the offsets of the fitted picture
    /// vary between cases.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(1000, 1000)]
    public void WindowPixelsMapExactlyToWorld(int width, int height)
    {
        var w = NewWorld();
        using var host = new HeadlessHost(w, width, height);
        var clicks = new Clicks();
        // A small button near a corner of the reference screen.
        MakeButton(w, "Corner", new Vector2(2.5f, 4.7f), new Vector2(0.2f, 0.2f), clicks);

        var vp = w.Camera.Fit(width, height);
        foreach (var p in new[] { new Vector2(2.5f, 4.7f), new Vector2(-2.81f, -5), new Vector2(0.123f, -3.21f) })
        {
            var px = host.ToWindow(p);
            // Going to window pixels and back must give the same point to four decimals, or clicks
            // would land beside what is drawn.
            var back = host.ToWorld(px, PointSpace.Window);
            Assert.Equal(p.X, back.X, 4);
            Assert.Equal(p.Y, back.Y, 4);
            var rp = w.Camera.WorldToReference(p);
            // The window position is worked out a second way: the fitted picture's offset plus the
            // reference position times its scale. This catches a pair of conversions that are both
            // wrong but undo each other.
            Assert.Equal(vp.X + rp.X * vp.Scale, px.X, 3);
            Assert.Equal(vp.Y + rp.Y * vp.Scale, px.Y, 3);
        }

        // Click the button's pixel centre, then a pixel just outside its edge.
        var centre = host.ToWindow(new Vector2(2.5f, 4.7f));
        host.Click(centre, PointSpace.Window);
        Assert.Equal(new[] { "Corner" }, clicks.Log);
        // 2.5 + 0.1 is the button's right edge. The further distance is divided by the scale, so
        // it stays the same number of window pixels at each window size.
        var outside = host.ToWindow(new Vector2(2.5f + 0.1f + 1.5f / (192f * vp.Scale), 4.7f));
        host.Click(outside, PointSpace.Window);
        Assert.Single(clicks.Log);

        // The button's drawn pixels are where the pointer hits it.
        using var bitmap = host.Render();
        var c = bitmap.GetPixel((int)centre.X, (int)centre.Y);
        // Mostly red with little blue shows the button's own colour at the spot that was clicked,
        // which ties drawing and hit testing to the same mapping.
        Assert.True(c.Red > 200 && c.Blue < 60, $"button colour at its centre pixel: {c}");

        // Reference pixels address the same spot at every window size.
        host.Click(w.Camera.WorldToReference(new Vector2(2.5f, 4.7f)), PointSpace.Reference);
        Assert.Equal(2, clicks.Log.Count);
    }

    /// <summary>
    /// Handles both drags and clicks and records the calls in order, so a test can check how the
    /// two mix. Moved adds up the deltas and so gives the whole distance reported.
    /// </summary>
    private sealed class DragProbe : Component, IDragHandler, IPointerClickHandler
    {
        public readonly List<string> Events = new();
        public Vector2 Moved;
        public void OnBeginDrag(PointerEvent e) => Events.Add("begin");
        public void OnDrag(PointerEvent e) { Events.Add("drag"); Moved += e.Delta; }
        public void OnEndDrag(PointerEvent e) => Events.Add("end");
        public void OnPointerClick(PointerEvent e) => Events.Add("click");
    }

    [Fact]
    public void DragsGoToTheDragHandlerAndCancelAChildsClick()
    {
        var w = NewWorld();
        using var host = new HeadlessHost(w);
        var clicks = new Clicks();
        var scroller = Box(w, "Scroller", Vector2.Zero, new Vector2(4, 6), Blue);
        var probe = scroller.Owner.AddComponent<DragProbe>();
        // The item handles clicks but not drags, so a drag that starts on it has to go up to the
        // scroller.
        var child = MakeButton(w, "Item", Vector2.Zero, new Vector2(2, 1), clicks, scroller.Transform);

        host.Drag(new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 2) }, framesPerSegment: 5);
        Assert.Empty(clicks.Log);
        Assert.Equal("begin", probe.Events[0]);
        Assert.Equal("end", probe.Events[^1]);
        // Two segments of five frames give ten moves, each delivered as a drag.
        Assert.Equal(10, probe.Events.Count(e => e == "drag"));
        // The sum equals the full path of 2 units, so the movement made before the drag was
        // recognised is not lost.
        Assert.Equal(2f, probe.Moved.Y, 4);
        // Once the drag begins, the child is let go: its held state and its shrunken scale end,
        // and the release does not click it.
        Assert.False(child.IsHeld);
        Assert.Equal(Vector3.One, child.Transform.LocalScale);

        // A tiny wobble under the threshold is still a click.
        probe.Events.Clear();
        host.PointerDown(Vector2.Zero);
        host.PointerMove(new Vector2(0.02f, 0));
        host.PointerUp(new Vector2(0.02f, 0));
        Assert.Equal(new[] { "Item" }, clicks.Log);
        // Below the threshold the drag handler hears nothing, not even a begin, so it cannot be
        // left with an unfinished drag.
        Assert.Empty(probe.Events);

        // A drag and a click on the same object: both.
        host.Drag(new[] { new Vector2(1.5f, 2.5f), new Vector2(1.5f, 1.5f) }, 3);
        // The points lie on the scroller but beside the item. The object that drags is also the
        // one clicked, so the click is kept, and it arrives before the end of the drag.
        Assert.Equal(new[] { "begin", "drag", "drag", "drag", "click", "end" }, probe.Events);
    }

    /// <summary>
    /// Adds up the deltas without storing events, because a growing list would itself allocate and
    /// spoil the measurement.
    /// </summary>
    private sealed class DragSum : Component, IDragHandler
    {
        public Vector2 Moved;
        public void OnBeginDrag(PointerEvent e) { }
        public void OnDrag(PointerEvent e) => Moved += e.Delta;
        public void OnEndDrag(PointerEvent e) { }
    }

    // A scroll view's drag: every move is delivered, and none makes garbage.
    [Fact]
    public void The_moves_of_a_drag_reach_the_handler_without_garbage()
    {
        var w = NewWorld();
        using var host = new HeadlessHost(w);
        var sum = Box(w, "Scroller", Vector2.Zero, new Vector2(4, 6), Blue).Owner.AddComponent<DragSum>();
        host.PointerDown(Vector2.Zero);
        // Ten moves start the drag and get one-time allocations done before the counter is read.
        for (int i = 1; i <= 10; i++) host.PointerMove(new Vector2(0, 0.1f * i));
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 11; i <= 30; i++) host.PointerMove(new Vector2(0, 0.1f * i));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(host.Dispatcher.IsDragging);
        // Thirty moves of 0.1 make 3 units, so the measured moves were really delivered and not
        // skipped to save memory.
        Assert.Equal(3f, sum.Moved.Y, 4);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void IsPointerOverUiFollowsThePointer()
    {
        var w = NewWorld();
        using var host = new HeadlessHost(w);
        var clicks = new Clicks();
        MakeButton(w, "B", Vector2.Zero, Vector2.One, clicks);
        host.PointerMove(new Vector2(2, 2));
        Assert.False(host.Dispatcher.IsPointerOverUi);
        host.PointerMove(Vector2.Zero);
        Assert.True(host.Dispatcher.IsPointerOverUi);
        host.PointerDown(Vector2.Zero);
        host.PointerMove(new Vector2(2, 2));
        Assert.True(host.Dispatcher.IsPointerOverUi); // the press began on UI
        host.PointerUp(new Vector2(2, 2));
        // After the release only the present position counts, and (2, 2) lies off the button.
        Assert.False(host.Dispatcher.IsPointerOverUi);
    }

    [Fact]
    public void IsPointerOverButtonAnswersForInteractableButtonsOnTopOnly()
    {
        var w = NewWorld();
        using var host = new HeadlessHost(w);
        var clicks = new Clicks();
        var b = MakeButton(w, "B", Vector2.Zero, Vector2.One, clicks);
        Box(w, "Picture", new Vector2(3, 0), Vector2.One, Red); // drawn, but takes no press
        var covered = MakeButton(w, "Covered", new Vector2(0, 3), Vector2.One, clicks);
        var overlay = Box(w, "Overlay", new Vector2(0, 3), new Vector2(2, 2), Red);
        overlay.Owner.AddComponent<AlphaGroup>().BlocksPointer = true;
        // Puts the blocking overlay above the covered button, so that button must not count
        // although it is interactable.
        overlay.Owner.AddComponent<SortGroup>().Order = 5;

        // In order: the button's middle, a point near its corner, empty space, a picture without a
        // button, and the covered button.
        var cases = new (Vector2 At, bool Expected)[]
        {
            (Vector2.Zero, true), (new Vector2(0.4f, 0.4f), true), (new Vector2(2, 0), false),
            (new Vector2(3, 0), false), (new Vector2(0, 3), false),
        };
        foreach (var (at, expected) in cases)
        {
            host.PointerMove(at);
            Assert.True(expected == host.Dispatcher.IsPointerOverButton, $"at {at}");
        }
        b.Interactable = false;
        // IsOverButton asks about a given point, so the pointer need not be moved there first.
        Assert.False(host.Dispatcher.IsOverButton(Vector2.Zero));
        b.Interactable = true;
        host.Dispatcher.Enabled = false;
        // A disabled dispatcher reports no button even though the button itself is interactable
        // again.
        Assert.False(host.Dispatcher.IsOverButton(Vector2.Zero));
        Assert.NotNull(covered);
    }

    [Fact]
    public void PressAndReleaseInOneFrameStillClicks()
    {
        var w = NewWorld();
        using var host = new HeadlessHost(w);
        var clicks = new Clicks();
        MakeButton(w, "B", Vector2.Zero, Vector2.One, clicks);
        // Both events go straight to the input before a single step. The dispatcher has to handle
        // them in order; looking only at the final state of the pointer would miss the click.
        w.Input.Press(Vector2.Zero);
        w.Input.Release(Vector2.Zero);
        host.Step();
        Assert.Equal(new[] { "B" }, clicks.Log);
    }

    [Fact]
    public void DisabledDispatcherAndInactiveButtonsGetNothing()
    {
        var w = NewWorld();
        using var host = new HeadlessHost(w);
        var clicks = new Clicks();
        var b = MakeButton(w, "B", Vector2.Zero, Vector2.One, clicks);
        // Dispatcher, component and object are switched off one at a time, each switched on again
        // before the next, so each click tests one cause alone.
        host.Dispatcher.Enabled = false;
        host.Click(Vector2.Zero);
        host.Dispatcher.Enabled = true;
        b.Enabled = false;
        host.Click(Vector2.Zero);
        b.Enabled = true;
        b.Owner.SetActive(false);
        host.Click(Vector2.Zero);
        Assert.Empty(clicks.Log);
        b.Owner.SetActive(true);
        host.Click(Vector2.Zero);
        // A single entry also shows that the ignored clicks were dropped and not kept for later.
        Assert.Equal(new[] { "B" }, clicks.Log);
    }

    [Fact]
    public void HandlerFailureIsLoggedAndDispatchGoesOn()
    {
        var w = NewWorld();
        using var host = new HeadlessHost(w);
        var clicks = new Clicks();
        var b = MakeButton(w, "B", Vector2.Zero, Vector2.One, clicks);
        // Added after the logging handler, which therefore runs first and records the click before
        // this one throws.
        b.Clicked += () => throw new InvalidOperationException("boom");
        var errors = new List<string>();
        // The list is locked both here and in the check, so a line logged from another thread
        // cannot change it while it is being read.
        using var sink = Log.AddFlowSink((l, m) => { if (l == LogLevel.Error) lock (errors) errors.Add(m); });
        host.Click(Vector2.Zero);
        host.Click(Vector2.Zero);
        // The second click arriving shows that a failing handler does not disable its button or
        // the dispatcher.
        Assert.Equal(2, clicks.Log.Count);
        lock (errors) Assert.Contains(errors, e => e.Contains("click failed") && e.Contains("boom"));
    }

    [Fact]
    public void RotatedButtonIsHitInsideItsTurnedRectangle()
    {
        var w = NewWorld();
        using var host = new HeadlessHost(w);
        var clicks = new Clicks();
        var b = MakeButton(w, "Bar", Vector2.Zero, new Vector2(3, 0.4f), clicks);
        // After the turn the bar spans -0.2 to 0.2 in X and -1.5 to 1.5 in Y. So (0, 1.3) is
        // inside and (1.3, 0) is outside, and one click is logged.
        b.Transform.LocalRotation = 90; // now tall and thin
        host.Click(new Vector2(0, 1.3f));
        host.Click(new Vector2(1.3f, 0));
        Assert.Equal(new[] { "Bar" }, clicks.Log);
    }
}
