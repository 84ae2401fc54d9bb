/*
 * Checks the order in which DrawOrder lists a world's drawables, from the bottom up, and the
 * reverse order used for pointer hits. Sorting layer decides first, then the order within the
 * layer, then the place in the hierarchy, and last the order of components on one object. The
 * tests build small scenes, ask DrawOrder.Of for the list, and often change a group or a sibling
 * and ask again, so a stale list would fail them too. Boxes share one place and size, since only
 * their order matters here.
 */
using System.Numerics;
using Zarvelo.Engine.Drawing;
using static Zarvelo.Engine.Tests.Drawing.DrawingFixture;

namespace Zarvelo.Engine.Tests.Drawing;

public class DrawOrderTests
{
    /// <summary>
    /// Gives the owners' names from the bottom drawable to the top one; an object with two
    /// drawables would appear twice.
    /// </summary>
    private static string[] Names(World w) => DrawOrder.Of(w).Drawables.Select(d => d.Owner.Name).ToArray();

    [Fact]
    public void HierarchyOrderIsDepthFirstWithParentsBelowChildren()
    {
        var w = NewWorld();
        var a = Box(w, "A", Vector2.Zero, Vector2.One, Red);
        Box(w, "A1", Vector2.Zero, Vector2.One, Red, a.Transform);
        var a2 = Box(w, "A2", Vector2.Zero, Vector2.One, Red, a.Transform);
        Box(w, "A2x", Vector2.Zero, Vector2.One, Red, a2.Transform);
        Box(w, "B", Vector2.Zero, Vector2.One, Red);

        Assert.Equal(new[] { "A", "A1", "A2", "A2x", "B" }, Names(w));

        // Moving A2 takes its child A2x along, so both now come before A1, while A stays below
        // them all.
        a2.Transform.SetAsFirstSibling();
        Assert.Equal(new[] { "A", "A2", "A2x", "A1", "B" }, Names(w));
    }

    [Fact]
    public void SortGroupLayerAndOrderBeatHierarchy()
    {
        var w = NewWorld();
        SortingLayers.Register("DrawOrderTests.Top", 50);
        var top = Box(w, "Top", Vector2.Zero, Vector2.One, Red);
        top.Owner.AddComponent<SortGroup>().SortingLayerName = "DrawOrderTests.Top";
        var high = Box(w, "High", Vector2.Zero, Vector2.One, Red);
        high.Owner.AddComponent<SortGroup>().Order = 5;
        var low = Box(w, "Low", Vector2.Zero, Vector2.One, Red);
        low.Owner.AddComponent<SortGroup>().Order = -1;
        Box(w, "Plain", Vector2.Zero, Vector2.One, Red);
        Box(w, "UnderTop", Vector2.Zero, Vector2.One, Red, top.Transform);

        // The layer outranks the order: Top, in layer 50, is above High with order 5 in the
        // default layer. Within the default layer the orders run -1, 0 for Plain without a group,
        // 5. UnderTop has no group of its own and goes with its parent's.
        Assert.Equal(new[] { "Low", "Plain", "High", "Top", "UnderTop" }, Names(w));
    }

    [Fact]
    public void NestedGroupInheritsUnlessItOverrides()
    {
        var w = NewWorld();
        SortingLayers.Register("DrawOrderTests.Ui", 10);
        SortingLayers.Register("DrawOrderTests.Ui2", 20);

        // A screen canvas with a button, and a dialog canvas with its overlay above it.
        var screen = Box(w, "Screen", Vector2.Zero, Vector2.One, Red);
        screen.Owner.AddComponent<SortGroup>().Set("DrawOrderTests.Ui", 0);
        var button = Box(w, "Button", Vector2.Zero, Vector2.One, Red, screen.Transform);
        // Without the override the group's layer and order have no effect: the button sorts as
        // part of Screen and keeps its hierarchy place before ScreenText.
        var buttonGroup = button.Owner.AddComponent<SortGroup>().Set("DrawOrderTests.Ui2", 1, overrideSorting: false);
        Box(w, "ButtonLabel", Vector2.Zero, Vector2.One, Red, button.Transform);
        Box(w, "ScreenText", Vector2.Zero, Vector2.One, Red, screen.Transform);
        var dialog = Box(w, "Overlay", Vector2.Zero, Vector2.One, Red);
        dialog.Owner.AddComponent<SortGroup>().Set("DrawOrderTests.Ui", 5);
        Box(w, "DialogBody", Vector2.Zero, Vector2.One, Red, dialog.Transform);

        Assert.Equal(new[] { "Screen", "Button", "ButtonLabel", "ScreenText", "Overlay", "DialogBody" }, Names(w));

        buttonGroup.OverrideSorting = true; // raise the button above the overlay
        // Now the button's own layer counts: 20 beats the overlay's 10, even though the overlay
        // has the higher order, 5 against 1. The label inherits from the button and rises with it,
        // while ScreenText stays with Screen.
        Assert.Equal(new[] { "Screen", "ScreenText", "Overlay", "DialogBody", "Button", "ButtonLabel" }, Names(w));

        buttonGroup.OverrideSorting = false; // lower it again
        Assert.Equal(new[] { "Screen", "Button", "ButtonLabel", "ScreenText", "Overlay", "DialogBody" }, Names(w));
    }

    [Fact]
    public void EqualKeysKeepHierarchyAndComponentOrder()
    {
        var w = NewWorld();
        var o = Rect(w, "Both", Vector2.Zero, Vector2.One);
        var first = o.AddComponent<Image>();
        var second = o.AddComponent<TextLabel>();
        var other = Box(w, "Other", Vector2.Zero, Vector2.One, Red);
        // The group is added after both drawables yet applies to them all the same. With order 3
        // on both objects the keys tie, so hierarchy places Both before Other, and component order
        // places the image before the label.
        o.AddComponent<SortGroup>().Order = 3;
        other.Owner.AddComponent<SortGroup>().Order = 3;

        var order = DrawOrder.Of(w).Drawables.ToArray();
        Assert.Equal(new Drawable[] { first, second, other }, order);
        var entries = DrawOrder.Of(w).Entries;
        // Hits are tested from the top down, so the hit order reversed must give the drawing
        // entries again, ties included.
        Assert.Equal(entries.Select(e => e.Component), DrawOrder.Of(w).HitOrder.Reverse().Select(e => e.Component));
    }

    [Fact]
    public void InactiveDisabledAndDestroyedAreLeftOut()
    {
        var w = NewWorld();
        var a = Box(w, "A", Vector2.Zero, Vector2.One, Red);
        var hidden = Box(w, "Hidden", Vector2.Zero, Vector2.One, Red);
        Box(w, "HiddenChild", Vector2.Zero, Vector2.One, Red, hidden.Transform);
        var off = Box(w, "Off", Vector2.Zero, Vector2.One, Red);
        var gone = Box(w, "Gone", Vector2.Zero, Vector2.One, Red);
        // Three ways to drop out: an inactive object takes its children with it, a disabled
        // drawable drops only itself, and a destroyed object is gone from the world.
        hidden.Owner.SetActive(false);
        off.Enabled = false;
        w.DestroyImmediate(gone.Owner);

        Assert.Equal(new[] { "A" }, Names(w));

        var group = a.Owner.AddComponent<SortGroup>();
        group.Order = 100;
        Box(w, "B", Vector2.Zero, Vector2.One, Red);
        Assert.Equal(new[] { "B", "A" }, Names(w));
        // A disabled group no longer counts, so A loses its order of 100 and falls back to its
        // hierarchy place before B.
        group.Enabled = false;
        Assert.Equal(new[] { "A", "B" }, Names(w));
    }

    [Fact]
    public void UnknownNamedLayerCountsAsDefault()
    {
        var w = NewWorld();
        var a = Box(w, "A", Vector2.Zero, Vector2.One, Red);
        // No layer is registered under this name, so the group resolves to layer 0, the same as B
        // without a group, and hierarchy order decides.
        a.Owner.AddComponent<SortGroup>().SortingLayerName = "DrawOrderTests.Nope";
        Box(w, "B", Vector2.Zero, Vector2.One, Red);
        Assert.Equal(new[] { "A", "B" }, Names(w));
        Assert.Equal(0, a.Owner.GetComponent<SortGroup>().SortingLayer);
    }

    [Fact]
    public void BlockingAlphaGroupsTakePartAtTheirObjectsPlace()
    {
        var w = NewWorld();
        Box(w, "Below", Vector2.Zero, Vector2.One, Red);
        var overlay = Rect(w, "Overlay", Vector2.Zero, Vector2.One);
        // The overlay has no drawable, but its blocking group still gets an entry at the overlay's
        // place: above Below, which it covers, and under its own child, so the button is met
        // first.
        overlay.AddComponent<AlphaGroup>().BlocksPointer = true;
        Box(w, "DialogButton", Vector2.Zero, Vector2.One, Red, overlay.Transform);
        var entries = DrawOrder.Of(w).HitOrder.Select(e => e.ToString()).ToArray();
        Assert.Equal(3, entries.Length);
        Assert.StartsWith("DialogButton:Image", entries[0]);
        Assert.StartsWith("Overlay:AlphaGroup", entries[1]);
        Assert.StartsWith("Below:Image", entries[2]);
    }

    [Fact]
    public void EntryMatricesMatchTransforms()
    {
        var w = NewWorld();
        var parent = Rect(w, "P", new Vector2(1, 2), new Vector2(2, 2));
        parent.Transform.LocalRotation = 30;
        parent.Transform.LocalScale = new Vector3(2, 0.5f, 1);
        var child = Box(w, "C", new Vector2(0.5f, -0.25f), Vector2.One, Red, parent.Transform);
        child.Transform.LocalRotation = -75;
        // The parent has no drawable and adds no entry, so Single finds the child's.
        var entry = DrawOrder.Of(w).Entries.Single();
        var expected = child.Transform.LocalToWorld;
        // A turned child under an unevenly scaled parent gets a sheared matrix, which no single
        // rotation and scale can describe, so all six numbers are compared, to five decimals.
        Assert.Equal(expected.M11, entry.LocalToWorld.M11, 5);
        Assert.Equal(expected.M12, entry.LocalToWorld.M12, 5);
        Assert.Equal(expected.M21, entry.LocalToWorld.M21, 5);
        Assert.Equal(expected.M22, entry.LocalToWorld.M22, 5);
        Assert.Equal(expected.M31, entry.LocalToWorld.M31, 5);
        Assert.Equal(expected.M32, entry.LocalToWorld.M32, 5);
    }
}
