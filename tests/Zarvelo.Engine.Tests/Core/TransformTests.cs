/*
 * Checks the geometry of Transform with small worlds built by hand: composing parent and child
 * placement, changing parents, laying out anchored rects, and hitting colliders through scale and
 * rotation. Each test makes its own world, sets local values, and compares what is derived from
 * them with numbers worked out on paper. Vectors are compared through Near, which allows for float
 * rounding.
 */
using System.Numerics;
using Zarvelo.Engine;

namespace Zarvelo.Engine.Tests.Core;

public class TransformTests
{
    private static World NewWorld() => new(new ManualClock(new DateTime(2026, 1, 1)), new ContentFolder(Path.GetTempPath()));

    /// <summary>
    /// Compares by distance, as a rotation by 90 degrees goes through float arithmetic and need not
    /// land on whole numbers.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldPositionComposesParentScaleRotationAndOffset()
    {
        var w = NewWorld();
        var p = w.CreateObject("p");
        p.Transform.LocalPosition = new Vector3(1, 2, 0);
        p.Transform.LocalScale = new Vector3(2, 2, 1);
        p.Transform.LocalRotation = 90;
        var c = w.CreateObject("c", p.Transform);
        c.Transform.LocalPosition = new Vector3(1, 0, 0);
        // Scale comes first, then rotation, then offset: (1, 0) doubles to (2, 0), turns by 90
        // degrees to (0, 2), and moves by (1, 2) to (1, 4).
        Near(new Vector2(1, 4), new Vector2(c.Transform.Position.X, c.Transform.Position.Y));
        c.Transform.Position = new Vector3(0, 0, 0);
        // Setting a world position runs the same steps backwards: (0, 0) less (1, 2) is (-1, -2),
        // turned back by 90 degrees (-2, 1), halved (-1, 0.5).
        Near(new Vector2(-1, 0.5f), new Vector2(c.Transform.LocalPosition.X, c.Transform.LocalPosition.Y));
        Near(new Vector2(5, 5), c.Transform.InverseTransformPoint(c.Transform.TransformPoint(new Vector2(5, 5))));
    }

    [Fact]
    public void SetParentKeepsWorldPlacementUnlessAskedNotTo()
    {
        var w = NewWorld();
        var a = w.CreateObject("a");
        a.Transform.LocalPosition = new Vector3(3, 0, 0);
        a.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var c = w.CreateObject("c");
        c.Transform.LocalPosition = new Vector3(4, 1, 0);
        c.Transform.SetParent(a.Transform);
        // To stay at (4, 1) under a parent at (3, 0) with scale 0.5, the child's local position
        // becomes (2, 2) and its local scale 2, which leaves its overall scale at 1.
        Near(new Vector2(4, 1), new Vector2(c.Transform.Position.X, c.Transform.Position.Y));
        Assert.Equal(1f, c.Transform.LossyScale.X, 4);
        var d = w.CreateObject("d");
        d.Transform.LocalPosition = new Vector3(1, 1, 0);
        d.Transform.SetParent(a.Transform, keepWorld: false);
        // Here the local values are kept instead, so the object moves: 3 + 1 × 0.5 = 3.5 across
        // and 0 + 1 × 0.5 = 0.5 up.
        Near(new Vector2(3.5f, 0.5f), new Vector2(d.Transform.Position.X, d.Transform.Position.Y));
        Assert.DoesNotContain(c.Transform, w.Roots);
    }

    [Fact]
    public void CannotParentToOwnDescendant()
    {
        var w = NewWorld();
        var a = w.CreateObject("a");
        var b = w.CreateObject("b", a.Transform);
        // b is already below a, so this parent would close a loop in the hierarchy; the call must
        // throw.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    /// <summary>
    /// The anchors come as x min, x max, y min, y max. Where the two on an axis are equal, the size
    /// is taken as it is and the position counts from that anchor: in the second row -540 + 10 =
    /// -530 and -960 + 20 = -940. Where they differ, the size is added to the stretch between them:
    /// in the fourth row 1080 - 40 = 1040.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, size, anchored → expected local centre-of-pivot position and rect size, parent 1080×1920 pivot centre
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 100, 50, 0, 0, 0, 0, 100, 50)]
    [InlineData(0f, 0f, 0f, 0f, 100, 50, 10, 20, -530, -940, 100, 50)]
    [InlineData(1f, 1f, 1f, 1f, 100, 50, 0, 0, 540, 960, 100, 50)]
    [InlineData(0f, 1f, 0.5f, 0.5f, -40, 100, 0, 0, 0, 0, 1040, 100)]
    [InlineData(0.5f, 0.5f, 0f, 0f, 200, 120, 0, 30, 0, -930, 200, 120)]
    public void AnchorsPivotAndSizeGiveTheRect(float minX, float maxX, float minY, float maxY, float w, float h,
        float ax, float ay, float ex, float ey, float ew, float eh)
    {
        var world = NewWorld();
        var canvas = world.CreateObject("canvas");
        canvas.Transform.IsRect = true;
        canvas.Transform.Size = new Vector2(1080, 1920);
        var child = world.CreateObject("child", canvas.Transform);
        child.Transform.IsRect = true;
        child.Transform.SetAnchors(new Vector2(minX, minY), new Vector2(maxX, maxY));
        // On an axis with one anchor the pivot sits at that same fraction, so a child anchored to
        // a corner touches it from inside; a stretched axis uses the middle.
        child.Transform.Pivot = new Vector2(minX == maxX ? minX : 0.5f, minY == maxY ? minY : 0.5f);
        child.Transform.Size = new Vector2(w, h);
        child.Transform.AnchoredPosition = new Vector2(ax, ay);
        Near(new Vector2(ex, ey), new Vector2(child.Transform.LocalPosition.X, child.Transform.LocalPosition.Y));
        Near(new Vector2(ew, eh), child.Transform.RectSize);
    }

    [Fact]
    public void StretchedChildFollowsParentResize()
    {
        var world = NewWorld();
        var panel = world.CreateObject("panel");
        panel.Transform.IsRect = true;
        panel.Transform.Size = new Vector2(400, 200);
        var fill = world.CreateObject("fill", panel.Transform);
        fill.Transform.IsRect = true;
        fill.Transform.SetAnchors(Vector2.Zero, Vector2.One);
        fill.Transform.Size = new Vector2(-20, -20);
        // The parent is resized after the child is set up, so the child's rect must follow the new
        // size: 600 - 20 = 580 and 300 - 20 = 280.
        panel.Transform.Size = new Vector2(600, 300);
        Near(new Vector2(580, 280), fill.Transform.RectSize);
    }

    [Fact]
    public void ColliderHitsFollowScaleAndRotation()
    {
        var w = NewWorld();
        var holder = w.CreateObject("holder");
        holder.Transform.LocalScale = new Vector3(2, 2, 1);
        var tile = w.CreateObject("tile", holder.Transform);
        tile.Transform.LocalPosition = new Vector3(1, 0, 0);
        var circle = tile.AddComponent<CircleCollider>();
        circle.Radius = 0.25f;
        var boxObj = w.CreateObject("box");
        boxObj.Transform.LocalRotation = 45;
        var box = boxObj.AddComponent<BoxCollider>();
        box.Size = new Vector2(1, 1);

        // The holder's scale of 2 puts the circle's centre at x = 2 and makes its radius 0.5, so
        // it ends at x = 2.5, between these two points.
        Assert.Same(circle, PointQuery.OverlapPoint(w, new Vector2(2.45f, 0)));
        Assert.Null(PointQuery.OverlapPoint(w, new Vector2(2.55f, 0)));
        // Turned by 45 degrees, the unit box reaches about 0.707 up the y axis, so 0.69 is inside.
        // The point (0.45, 0.45) would be inside an unturned box, but lies about 0.64 along a
        // turned axis, past the half side of 0.5.
        Assert.Same(box, PointQuery.OverlapPoint(w, new Vector2(0, 0.69f)));
        Assert.Null(PointQuery.OverlapPoint(w, new Vector2(0.45f, 0.45f)));
        tile.SetActive(false);
        // This point is 0.2 from the circle's centre, well within its radius, so only the inactive
        // object explains the miss.
        Assert.Null(PointQuery.OverlapPoint(w, new Vector2(2.2f, 0)));
    }
}
