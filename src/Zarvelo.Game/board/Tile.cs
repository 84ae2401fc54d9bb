using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game;

/// A background square of the grid at one position; the layout itself places letter cells only.
public sealed class Tile : Component
{
    public int rowIndex;
    public int colIndex;
    public Board m_board;

    public void Init(int row, int col, Board board)
    {
        rowIndex = row;
        colIndex = col;
        m_board = board;
    }

    protected override void OnStart()
    {
        var image = GetComponent<Image>();
        if (image != null) image.Alpha = 1f;
    }
}
