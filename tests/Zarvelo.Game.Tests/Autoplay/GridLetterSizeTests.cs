/*
 * Finds a level of the wanted grid size, traces its first word, renders the screen and measures
 * the near-white pixels inside each of the word's cells. The widest or tallest letter, as a share
 * of its cell's side, must fall in a fixed range.
 */
using System.Numerics;

namespace Zarvelo.Game.Tests.Autoplay;

// Found letters fill most of their square cell on every grid size, measured on the rendered screen.
public class GridLetterSizeTests
{
    private static int LevelOfSize(int rows, int cols) =>
        Enumerable.Range(0, 185).First(i => VelkUtils.LoadGameData(i) is { } d && d.LevelData.GridRows == rows && d.LevelData.GridColumns == cols);

    [Theory]
    [InlineData(3, 2, 540, 960)]
    [InlineData(6, 7, 540, 960)]
    [InlineData(8, 10, 540, 960)]
    [InlineData(10, 10, 540, 960)]
    [InlineData(10, 10, 1080, 1920)]
    public void The_largest_letter_of_a_found_word_fills_most_of_its_cell_on_every_grid_size(int rows, int cols, int width, int height)
    {
        AutoPlayer.FreshInstall();
        int level = LevelOfSize(rows, cols);
        using var p = AutoPlayer.StartLevel(level, width, height);
        p.WaitUntilPlayable();
        var word = VelkUtils.LoadGameData(level).LevelData.WordsData[0].Word;
        p.Trace(word);
        using var shot = p.Host.Render();

        float best = 0f;
        foreach (var cell in Board.instance.m_allGridLetterPieces[word])
        {
            var c = p.Centre(cell.Owner);
            float half = Board.instance.m_cellSize.X / 2f;
            // World y grows upwards and window y downwards, so a is the cell's top left pixel and
            // b its bottom right.
            var a = p.Host.ToWindow(c + new Vector2(-half, half));
            var b = p.Host.ToWindow(c + new Vector2(half, -half));
            float side = b.X - a.X;
            // Keeps the cell's edge out of the measurement: a side of 40 pixels gives 2.4, rounded
            // up to 3.
            int inset = (int)MathF.Ceiling(side * 0.06f);
            int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
            for (int y = (int)a.Y + inset; y < (int)b.Y - inset; y++)
                for (int x = (int)a.X + inset; x < (int)b.X - inset; x++)
                {
                    var px = shot.GetPixel(x, y);
                    if (px.Red < 235 || px.Green < 235 || px.Blue < 235) continue;
                    minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
                }
            // No bright pixel was found, so the cell is skipped; if that happens for all cells,
            // best stays 0 and the range check fails.
            if (maxX < 0) continue;
            // Both ends count, hence the + 1: columns 10 to 29 are 20 pixels, or 0.5 of a 40 pixel
            // side.
            best = MathF.Max(best, MathF.Max(maxX - minX + 1, maxY - minY + 1) / side);
        }
        // The share the letter's ink takes of the cell: the same on a 3 × 2 grid as on a 10 × 10 one,
        // large, and never past the tile.
        Assert.InRange(best, 0.5f, 0.85f);
    }
}
