/*
 * Checks the layering of the game screen by the positions of entries in the painter's draw order,
 * where a later entry draws above an earlier one. The tests bring the scene to a chosen moment,
 * such as letters in flight or a trace still held, and only then take the order, because it
 * describes that moment alone. First and Last turn a predicate into a position, and Box gives the
 * world rectangles for the overlap checks.
 */
using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

using static Zarvelo.Game.Tests.WorldBoxes;

namespace Zarvelo.Game.Tests.Autoplay;

// What draws above what on the game screen, read from the painter's order on the real scene.
public class DrawOrderTests
{
    private static List<DrawEntry> Order(AutoPlayer p) => p.Host.Painter.DrawOrderOf(p.World).ToList();

    /// <summary>
    /// Gives -1 when nothing matches, so a caller must make sure that a missing entry cannot pass
    /// its comparison.
    /// </summary>
    private static int First(List<DrawEntry> order, Func<DrawEntry, bool> which) => order.FindIndex(e => which(e));

    private static int Last(List<DrawEntry> order, Func<DrawEntry, bool> which) => order.FindLastIndex(e => which(e));

    private static bool IsCell(DrawEntry e) => e.Object.GetComponent<LetterPiece>() != null && e.Drawable is Image;

    private static bool InTile(DrawEntry e)
    {
        // Starts at the object itself and climbs its parents, so a drawable nested at any depth
        // below the tile counts as part of it.
        for (var t = e.Object.Transform; t != null; t = t.Parent)
            if (t.Owner.GetComponent<FoundLetterTile>() != null) return true;
        return false;
    }

    private static bool InCircleLetter(DrawEntry e)
    {
        for (var t = e.Object.Transform; t != null; t = t.Parent)
            if (t.Owner.GetComponent<BottomLetterTile>() != null) return true;
        return false;
    }

    [Fact]
    public void Flying_letters_draw_above_every_grid_cell()
    {
        using var p = AutoPlayer.StartLevel(40);
        p.WaitUntilPlayable();
        var word = VelkUtils.LoadGameData(40).LevelData.WordsData.OrderByDescending(w => w.Word.Length).First().Word;
        p.Host.Drag(p.PathFor(word), framesPerSegment: 6);
        // Letters fly for about a second after the release, so at 0.4 s some are still on their
        // way.
        p.Host.StepSeconds(0.4f);

        var order = Order(p);
        int firstTile = First(order, e => InTile(e) && e.Drawable is Image);
        Assert.True(firstTile >= 0, "no letter in flight");
        Assert.True(firstTile > Last(order, IsCell), "a grid cell draws over a flying letter");
    }

    [Fact]
    public void The_trace_line_draws_over_the_circle_and_under_its_letters()
    {
        using var p = AutoPlayer.StartLevel(40);
        p.WaitUntilPlayable();
        var path = p.PathFor("بدر");
        p.Host.PointerDown(path[0]);
        // The pointer first goes halfway between the first letter and the next target, then onto
        // the target, so the moves do not jump straight from letter to letter.
        foreach (var point in path.Skip(1)) { p.Host.PointerMove((point + path[0]) / 2); p.Host.PointerMove(point); }

        // The order is read while the pointer is still down, since releasing it would end the
        // trace whose line is being checked.
        var order = Order(p);
        int line = First(order, e => e.Drawable is LineDrawable && e.Object.GetComponent<LineDrawer>() != null);
        int backing = First(order, e => e.Object.GetComponent<LetterCircle>() != null && e.Drawable is Image);
        Assert.True(line > backing, "the line draws under the circle");
        // If no circle letter were drawn, First would give -1 and this check would fail rather
        // than pass unnoticed.
        Assert.True(line < First(order, InCircleLetter), "the line draws over a letter of the circle");
        p.Host.PointerUp(path[^1]);
    }

    // World corners of a layout rectangle, shrunk about its centre by a factor.
    private static (Vector2 Min, Vector2 Max) Box(Transform t, float shrink = 1f)
    {
        var r = t.LocalRect;
        var a = t.TransformPoint(new Vector2(r.X, r.Y));
        var b = t.TransformPoint(new Vector2(r.X + r.Width, r.Y + r.Height));
        // The corners are sorted again after the transform, so a mirrored axis still gives a
        // minimum below the maximum.
        var min = Vector2.Min(new(a.X, a.Y), new(b.X, b.Y));
        var max = Vector2.Max(new(a.X, a.Y), new(b.X, b.Y));
        var c = (min + max) / 2f;
        // With shrink 0.5, a side from 0 to 2 has its centre at 1 and becomes 0.5 to 1.5.
        return (c + (min - c) * shrink, c + (max - c) * shrink);
    }

    [Theory]
    [InlineData(40)]
    [InlineData(164)]
    public void The_praise_covers_no_grid_cell_and_no_circle_letter_and_draws_above_them(int level)
    {
        using var p = AutoPlayer.StartLevel(level);
        p.WaitUntilPlayable();
        var word = VelkUtils.LoadGameData(level).LevelData.WordsData.OrderByDescending(w => w.Word.Length).First().Word;
        Assert.True(word.Length > 4, "the level needs a word long enough for praise");
        p.Host.Drag(p.PathFor(word), framesPerSegment: 6);
        p.Host.StepSeconds(0.4f);

        var praise = Board.instance.compliment;
        Assert.NotNull(praise.Shown);
        var box = Box(praise.Transform);
        foreach (var cell in Board.instance.m_allLetterPiece)
            if (cell != null) Assert.False(Overlap(box, Box(cell.Transform)), $"the praise covers {cell.Owner.Name}");
        // A circle letter's glyph takes the middle half of its tile.
        foreach (var tile in LetterCircle.instance.bottomLetterTiles)
            Assert.False(Overlap(box, Box(tile.Transform, 0.5f)), $"the praise covers the letter {tile.Letter}");

        var order = Order(p);
        int word0 = First(order, e => e.Object == praise.sRenderer.Owner);
        // Last is never below -1, so a word missing from the order, at -1, fails here.
        Assert.True(word0 > Last(order, InCircleLetter) && word0 > Last(order, IsCell), "the praise draws under the board or the circle");
        // With no edge drawn Last gives -1 and the check passes; it only limits edges that are
        // present.
        Assert.True(Last(order, e => praise.edges.Any(x => x.Owner == e.Object)) < word0, "the praise's edge draws over its word");
    }
}
