using static Zarvelo.Game.Tests.Levels;

namespace Zarvelo.Game.Tests;

// Cells are square, as large as the grid area allows for the rows and columns, and the grid is centred on the board.
public sealed class SquareCellTests
{
    [Theory]
    [InlineData(3, 2)]
    [InlineData(2, 3)]
    [InlineData(4, 7)]
    [InlineData(7, 4)]
    [InlineData(5, 10)]
    [InlineData(10, 5)]
    [InlineData(10, 10)]
    public void Cells_are_square_sized_by_the_tighter_side_and_the_grid_is_centred(int rows, int cols)
    {
        using var scene = new BoardScene(level: 3, unlockedLevel: 3);
        // A two-letter word in the top-right corner and one in the bottom-left corner.
        scene.LayOut(Grid(rows, cols, Across("دل", 0, 0), Across("گل", rows - 1, cols - 2)));

        var area = BoardParts.GridSize;
        float side = MathF.Min(area.X / cols, area.Y / rows);
        var topRight = scene.Cell(0, 0).Transform;
        var bottomLeft = scene.Cell(rows - 1, cols - 1).Transform;
        var neighbour = scene.Cell(0, 1).Transform;

        Assert.Equal(side, topRight.Position.X - neighbour.Position.X, 4);
        Assert.Equal(side * (cols - 1), topRight.Position.X - bottomLeft.Position.X, 4);
        Assert.Equal(side * (rows - 1), topRight.Position.Y - bottomLeft.Position.Y, 4);
        var board = scene.Board.Transform.Position;
        Assert.Equal(board.X, (topRight.Position.X + bottomLeft.Position.X) / 2, 4);
        Assert.Equal(board.Y, (topRight.Position.Y + bottomLeft.Position.Y) / 2, 4);

        foreach (var cell in new[] { topRight, bottomLeft })
        {
            var s = cell.LossyScale;
            Assert.Equal(s.X, s.Y, 5);
            Assert.Equal(side, cell.RectSize.X * s.X, 4);
        }
        // The grid stays inside its area.
        Assert.True(side * cols <= area.X + 1e-4f && side * rows <= area.Y + 1e-4f);
    }
}
