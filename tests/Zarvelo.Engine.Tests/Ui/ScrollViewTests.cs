/*
 * Exercises scrolling by drag, glide, wheel and direct position setting, using simulated pointer
 * input and frame steps in a headless host. Most tests start from Make, which builds a vertical
 * view, and read the content's anchored Y: 0 is the top end and 14 the bottom end, while the
 * normalized position runs the other way, from 1 to 0. Drag presses and moves but leaves the
 * pointer down, so a test that wants a release must send PointerUp itself.
 */
using System.Numerics;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Hosting;
using Zarvelo.Engine.Ui;
using static Zarvelo.Engine.Tests.Drawing.DrawingFixture;

namespace Zarvelo.Engine.Tests.Ui;

public class ScrollViewTests
{
    // A 4 × 6 viewport at the world origin over a 4 × 20 content anchored to its top: 14 units can scroll.
    private static (World World, HeadlessHost Host, ScrollView View) Make(ScrollMovementType type = ScrollMovementType.Elastic, bool inertia = true)
    {
        // The host is returned undisposed, so each caller takes it over with a using declaration.
        var w = NewWorld();
        var host = new HeadlessHost(w);
        var view = ScrollView.Create(w, "View", null, new Vector2(4, 6), new Vector2(4, 20));
        view.Horizontal = false;
        view.MovementType = type;
        view.Inertia = inertia;
        host.Step();
        return (w, host, view);
    }

    private static float Y(ScrollView v) => v.Content.AnchoredPosition.Y;

    /// <summary>
    /// Moves in equal parts and ends exactly on the target, since the last fraction is 1. Starting
    /// at f = 1 avoids a first move with no distance, and the float cast keeps the division from
    /// giving 0 until the last frame.
    /// </summary>
    private static void Drag(HeadlessHost host, Vector2 from, Vector2 to, int frames)
    {
        host.PointerDown(from);
        for (int f = 1; f <= frames; f++) host.PointerMove(Vector2.Lerp(from, to, (float)f / frames));
    }

    [Fact]
    public void DragMovesTheContentByThePointerDelta()
    {
        var (_, host, view) = Make();
        using var _h = host;
        Drag(host, new Vector2(0, -1), new Vector2(0.3f, 0.5f), 6);
        Assert.True(view.IsDragging);
        Assert.Equal(1.5f, Y(view), 4);
        Assert.Equal(0f, view.Content.AnchoredPosition.X); // horizontal is off
        // The offset counts from the press point: 2.5 - (-1) = 3.5, with the earlier 1.5 already
        // included.
        host.PointerMove(new Vector2(0, 2.5f));
        Assert.Equal(3.5f, Y(view), 4);
        host.PointerUp(new Vector2(0, 2.5f));
        Assert.False(view.IsDragging);
    }

    [Fact]
    public void ReleaseWithSpeedKeepsGlidingAndSlowsDown()
    {
        var (_, host, view) = Make();
        using var _h = host;
        Drag(host, new Vector2(0, -2), new Vector2(0, 0), 8); // 2 units in 8 frames: 15 units a second
        host.PointerUp(new Vector2(0, 0));
        float released = Y(view);
        float lastSpeed = view.Velocity.Y, lastY = released;
        // The bound is well below the 15 units a second of the drag, so the test does not depend
        // on how the view smooths its speed.
        Assert.True(lastSpeed > 5f, $"speed at release {lastSpeed}");
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            Assert.True(Y(view) > lastY, $"frame {i}: still moving up");
            Assert.True(view.Velocity.Y < lastSpeed, $"frame {i}: slowing down");
            lastY = Y(view);
            lastSpeed = view.Velocity.Y;
        }
        // Velocity has to become exactly zero and not just very small, otherwise this wait runs
        // out and the position below could still creep.
        Assert.True(host.StepUntil(() => view.Velocity == Vector2.Zero, 1200));
        float stopped = Y(view);
        // The drag itself leaves the content near 2, so this asks for more than 2 further units
        // from the glide alone.
        Assert.True(stopped > released + 2f, $"glided from {released} to {stopped}");
        Assert.True(stopped <= 14f + 1e-4f);
        host.Step(10);
        Assert.Equal(stopped, Y(view));
    }

    [Fact]
    public void WithoutInertiaTheContentStopsOnRelease()
    {
        var (_, host, view) = Make(inertia: false);
        using var _h = host;
        Drag(host, new Vector2(0, -2), new Vector2(0, 0), 8);
        host.PointerUp(new Vector2(0, 0));
        float released = Y(view);
        host.Step(20);
        Assert.Equal(released, Y(view));
        Assert.Equal(Vector2.Zero, view.Velocity);
    }

    [Fact]
    public void PressStopsAGlide()
    {
        var (_, host, view) = Make();
        using var _h = host;
        Drag(host, new Vector2(0, -2), new Vector2(0, 0), 8);
        host.PointerUp(new Vector2(0, 0));
        host.Step(3);
        // The press alone must clear the velocity, because no pointer move follows it. The pointer
        // then stays down and still, so the content has to hold its place.
        host.PointerDown(new Vector2(1, 1));
        Assert.Equal(Vector2.Zero, view.Velocity);
        float held = Y(view);
        host.Step(5);
        Assert.Equal(held, Y(view));
    }

    [Theory]
    [InlineData(-2f)] // pull the top end down
    [InlineData(16f)] // pull the bottom end up (14 units is the end)
    public void ElasticPullPastAnEndSpringsBackToExactlyTheEnd(float pull)
    {
        var (_, host, view) = Make();
        using var _h = host;
        float end = pull < 0 ? 0f : 14f;
        // The bottom case must start at its own end: normalized 0 puts Y at 14, and the upward
        // drag then pulls straight past it.
        if (pull > 0) { view.VerticalNormalizedPosition = 0; host.Step(); }
        float start = Y(view);
        // This is the distance the pointer travels, -2 or 2. Without resistance the content would
        // follow it fully, so the overshoot must stay below 2 but above 0.1.
        float target = pull < 0 ? pull : 16f - 14f; // two units past the end either way
        Drag(host, new Vector2(0, 0), new Vector2(0, pull < 0 ? -2f : 2f), 10);
        float pulled = Y(view);
        Assert.True(MathF.Abs(pulled - end) > 0.1f, $"pulled past the end: {pulled}");
        Assert.True(MathF.Abs(pulled - end) < MathF.Abs(target), $"with resistance: {pulled}");
        host.PointerUp(new Vector2(0, pull < 0 ? -2f : 2f));
        // Exact equality is intended: the spring has to land on the end itself, within 120 frames,
        // and not merely approach it.
        Assert.True(host.StepUntil(() => Y(view) == end && view.Velocity == Vector2.Zero, 120), $"at {Y(view)} from {start}");
        Assert.Equal(pull < 0 ? 1f : 0f, view.VerticalNormalizedPosition, 5);
        host.Step(10);
        Assert.Equal(end, Y(view));
    }

    [Fact]
    public void ClampedNeverPassesAnEnd()
    {
        var (_, host, view) = Make(ScrollMovementType.Clamped);
        using var _h = host;
        Drag(host, new Vector2(0, 0), new Vector2(0, -3), 6);
        Assert.Equal(0f, Y(view));
        host.PointerUp(new Vector2(0, -3));
        host.Step(5);
        Assert.Equal(0f, Y(view));

        // A hard fling towards the other end stops on it.
        Drag(host, new Vector2(0, -2.5f), new Vector2(0, 2.5f), 4);
        host.PointerUp(new Vector2(0, 2.5f));
        for (int i = 0; i < 240; i++)
        {
            host.Step();
            Assert.InRange(Y(view), 0f, 14f);
        }
        Assert.Equal(14f, Y(view));
        Assert.Equal(0f, view.VerticalNormalizedPosition, 5);
    }

    /// <summary>
    /// With 14 units of travel, Y = (1 - normalized) * 14, so 0.5 gives 7.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]   // top end: content top on the viewport top
    [InlineData(0f, 14f)]  // bottom end: content bottom on the viewport bottom
    [InlineData(0.5f, 7f)]
    public void VerticalNormalizedPositionMapsToTheContentPosition(float normalized, float contentY)
    {
        var (_, host, view) = Make();
        using var _h = host;
        view.VerticalNormalizedPosition = normalized;
        Assert.Equal(contentY, Y(view), 4); // at once, no frame needed
        var bounds = view.ContentBounds;
        if (normalized == 0f) Assert.Equal(view.ViewBounds.Min.Y, bounds.Min.Y, 4);
        if (normalized == 1f) Assert.Equal(view.ViewBounds.Max.Y, bounds.Max.Y, 4);

        // And back: moving the content gives the position.
        view.Content.AnchoredPosition = new Vector2(0, 0);
        view.Content.AnchoredPosition = new Vector2(0, contentY);
        Assert.Equal(normalized, view.VerticalNormalizedPosition, 4);
        // Inside the range there is nothing to spring back from and no speed left, so idle frames
        // must not shift the content.
        host.Step(5);
        Assert.Equal(contentY, Y(view), 4);
    }

    /// <summary>
    /// A 10 wide content in a 4 wide viewport leaves 6 units of travel. Centred, it can move 3
    /// either way, so X = 3 - 6 * normalized, and 0.25 gives 1.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f)]   // left end: content left edge on the viewport's left edge
    [InlineData(1f, -3f)]  // right end
    [InlineData(0.25f, 1.5f)]
    public void HorizontalNormalizedPositionMapsToTheContentPosition(float normalized, float contentX)
    {
        var w = NewWorld();
        using var host = new HeadlessHost(w);
        var view = ScrollView.Create(w, "View", null, new Vector2(4, 6), new Vector2(10, 6));
        // Anchors and pivot are centred before the position is set, because the anchored position
        // is measured from them; zero then means the middle, hence 0.5 below.
        view.Content.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        view.Content.Pivot = new Vector2(0.5f, 0.5f);
        view.Content.AnchoredPosition = Vector2.Zero;
        view.Vertical = false;
        host.Step();
        Assert.Equal(0.5f, view.HorizontalNormalizedPosition, 4);

        view.HorizontalNormalizedPosition = normalized;
        Assert.Equal(contentX, view.Content.AnchoredPosition.X, 4);
        Assert.Equal(new Vector2(normalized, view.VerticalNormalizedPosition), view.NormalizedPosition);
        view.Content.AnchoredPosition = Vector2.Zero;
        view.Content.AnchoredPosition = new Vector2(contentX, 0);
        Assert.Equal(normalized, view.HorizontalNormalizedPosition, 4);
    }

    [Fact]
    public void SettingTheNormalizedPositionStopsTheGlide()
    {
        var (_, host, view) = Make();
        using var _h = host;
        Drag(host, new Vector2(0, -2), new Vector2(0, 0), 8);
        host.PointerUp(new Vector2(0, 0));
        // Confirms a glide is under way, so the zero velocity afterwards is the setter's doing.
        Assert.NotEqual(0f, view.Velocity.Y);
        view.NormalizedPosition = new Vector2(0, 0.5f);
        Assert.Equal(Vector2.Zero, view.Velocity);
        host.Step(5);
        Assert.Equal(7f, Y(view), 4);
    }

    [Fact]
    public void ValueChangedIsRaisedWhenTheContentMoves()
    {
        var (_, host, view) = Make();
        using var _h = host;
        var seen = new List<Vector2>();
        view.OnValueChanged += seen.Add;
        host.Step(5);
        Assert.Empty(seen); // nothing moved

        view.VerticalNormalizedPosition = 0.5f;
        // The setter raises the event at once, before any frame is stepped.
        Assert.Single(seen);
        Assert.Equal(0.5f, seen[0].Y, 4);

        seen.Clear();
        Drag(host, new Vector2(0, 0), new Vector2(0, 1), 4);
        // One event per pointer move; the press adds none because it does not move the content. Y
        // goes from 7 to 8, so the last value is 1 - 8 / 14, about 0.43.
        Assert.Equal(4, seen.Count);
        Assert.Equal(view.VerticalNormalizedPosition, seen[^1].Y, 5);
        Assert.True(seen[^1].Y < 0.5f); // content up: towards the bottom end

        seen.Clear();
        view.Content.AnchoredPosition = new Vector2(0, 3); // moved from outside: seen at the end of the frame
        host.Step();
        Assert.Single(seen);
        Assert.Equal(view.VerticalNormalizedPosition, seen[0].Y, 5);
    }

    [Fact]
    public void WheelScrollsOnlyWhileThePointerIsOverTheViewport()
    {
        var (w, host, view) = Make(ScrollMovementType.Clamped);
        using var _h = host;
        view.VerticalNormalizedPosition = 0.5f; // content at 7
        w.Input.MovePointer(new Vector2(0, 0));
        w.Input.Scroll(1); // away from the user: shows what is above
        host.Step();
        // A positive wheel step lowers Y, towards the top end. The next scroll of -2 goes back
        // over that step and one further, which gives 7 plus one sensitivity.
        Assert.Equal(7f - view.ScrollSensitivity, Y(view), 4);
        w.Input.Scroll(-2);
        host.Step();
        Assert.Equal(7f + view.ScrollSensitivity, Y(view), 4);

        // The viewport reaches only to x 2. Y must keep its last value here and under the overlay,
        // so both checks expect the same number.
        w.Input.MovePointer(new Vector2(2.5f, 0)); // beside the viewport
        w.Input.Scroll(1);
        host.Step();
        Assert.Equal(7f + view.ScrollSensitivity, Y(view), 4);

        // Over a blocking overlay above the viewport: nothing either.
        var overlay = Rect(w, "Overlay", Vector2.Zero, new Vector2(10, 10));
        overlay.AddComponent<AlphaGroup>().BlocksPointer = true;
        w.Input.MovePointer(Vector2.Zero);
        w.Input.Scroll(1);
        host.Step();
        Assert.Equal(7f + view.ScrollSensitivity, Y(view), 4);
    }

    [Fact]
    public void OnAScaledCanvasTheWheelStepAndTheGlideAreInWorldUnits()
    {
        var w = NewWorld();
        using var host = new HeadlessHost(w);
        var canvas = Rect(w, "Canvas", Vector2.Zero, new Vector2(1080, 1920));
        canvas.Transform.LocalScale = new Vector3(1f / 192f, 1f / 192f, 1f); // reference pixels
        // Divided by 192 these sizes are the 4 × 6 viewport and 4 × 20 content of the other tests,
        // now under a scaled parent.
        var view = ScrollView.Create(w, "View", canvas.Transform, new Vector2(768, 1152), new Vector2(768, 3840));
        view.Horizontal = false;
        host.Step();
        view.VerticalNormalizedPosition = 0.5f;
        float mid = view.Content.AnchoredPosition.Y;
        w.Input.MovePointer(Vector2.Zero);
        w.Input.Scroll(1);
        host.Step();
        Assert.Equal(mid - 96f, view.Content.AnchoredPosition.Y, 3); // half a world unit: 96 pixels

        host.Drag(new[] { new Vector2(0, -2), new Vector2(0, 0) }, 8);
        Assert.True(host.StepUntil(() => view.Velocity == Vector2.Zero, 1200));
        float stopped = view.Content.AnchoredPosition.Y;
        host.Step(10);
        Assert.Equal(stopped, view.Content.AnchoredPosition.Y);
        // From mid - 96 the two-unit drag adds 384 pixels and reaches mid + 288. The bound is mid
        // + 384, so the glide must supply at least the last 96.
        Assert.True(stopped > mid + 2 * 192f, $"glided to {stopped}");
    }

    [Fact]
    public void ClampedWheelStopsAtTheEnd()
    {
        var (w, host, view) = Make(ScrollMovementType.Clamped);
        using var _h = host;
        w.Input.MovePointer(Vector2.Zero);
        // The content already rests at the top end, so the whole upward step has to be dropped.
        w.Input.Scroll(3);
        host.Step();
        Assert.Equal(0f, Y(view));
    }

    [Fact]
    public void DragStartedOnAButtonInTheContentScrollsWithoutClicking()
    {
        var (w, host, view) = Make();
        using var _h = host;
        int clicks = 0;
        var button = Box(w, "Button", new Vector2(0, -3), new Vector2(2, 1), Red, view.Content).Owner.AddComponent<Button>();
        button.Clicked += () => clicks++;
        // The button's centre is 3 below the content top, at world y 0. This click proves that
        // presses reach it before the drag is tried.
        host.Click(new Vector2(0, 0));
        Assert.Equal(1, clicks);

        // The button travels with the content and is still under the pointer on release, so the
        // missing click comes from the drag taking over and not from leaving the button.
        host.Drag(new[] { new Vector2(0, 0), new Vector2(0, 1.5f) }, 6);
        Assert.Equal(1, clicks);
        // A lower bound only, as the content may glide on after the release.
        Assert.True(Y(view) >= 1.5f - 1e-4f);
    }

    [Fact]
    public void DisablingTheViewStopsTheDragAndGlide()
    {
        var (_, host, view) = Make();
        using var _h = host;
        Drag(host, new Vector2(0, -2), new Vector2(0, 0), 8);
        // Disabled in mid-drag with the pointer still down. The move and release that follow
        // belong to the ended drag and must not shift the content or start a glide.
        view.Enabled = false;
        Assert.False(view.IsDragging);
        Assert.Equal(Vector2.Zero, view.Velocity);
        float at = Y(view);
        host.PointerMove(new Vector2(0, 1));
        host.PointerUp(new Vector2(0, 1));
        host.Step(10);
        Assert.Equal(at, Y(view));
    }
}
