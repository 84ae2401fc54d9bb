/*
 * Builds a small crossword board by hand, so that tests of letter tiles need no level to be
 * loaded. Place fills both views the Board keeps: the table of pieces by row and column, and the
 * list of pieces under each word. Tests uncover letters with Reveal and aim their taps with
 * PositionOf.
 */
using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game.Tests;

// A 3 x 3 board in world units: "باد" across the top row and "بام" down the first column, crossing at (0, 0),
// and "دم" (with no meaning) on the bottom row. Columns run right to left, rows top down; every cell has its tile.
public sealed class BoardFixture
{
    public const string Across = "باد", AcrossMeaning = "هوا در حرکت";
    public const string Down = "بام", DownMeaning = "سقف خانه";
    public const string NoMeaning = "دم";

    public BoardFixture(World world)
    {
        var o = world.CreateObject("Board");
        Board = o.AddComponent<Board>();
        Board.m_allLetterPiece = new LetterPiece[3, 3];
        Board.m_allGridLetterPieces = new();
        Place(world, Across, AcrossMeaning, (0, 0, "ب", true), (0, 1, "ا", false), (0, 2, "د", false));
        Place(world, Down, DownMeaning, (0, 0, "ب", true), (1, 0, "ا", false), (2, 0, "م", false));
        Place(world, NoMeaning, "", (2, 1, "د", false), (2, 2, "م", false));
    }

    public Board Board { get; }

    /// <summary>
    /// Cells (1, 1) and (1, 2) belong to no word and stay null, so Reveal and Tile must not be
    /// given them.
    /// </summary>
    public LetterPiece this[int row, int col] => Board.m_allLetterPiece[row, col];

    /// <summary>
    /// Cells are one unit wide and 1.1 apart, which leaves a gap of 0.1. Cell (0, 0) is at (1.1,
    /// 1.1), the top right, and (2, 2) at (-1.1, -1.1).
    /// </summary>
    public static Vector2 PositionOf(int row, int col) => new(-col * 1.1f + 1.1f, -row * 1.1f + 1.1f);

    public void Reveal(params (int Row, int Col)[] cells)
    {
        foreach (var (r, c) in cells) this[r, c].displayed = true;
    }

    public FoundLetterTile Tile(int row, int col) => this[row, col].Owner.GetComponentInChildren<FoundLetterTile>();

    private void Place(World world, string word, string meaning, params (int Row, int Col, string Letter, bool Crossed)[] letters)
    {
        var list = new List<LetterPiece>();
        foreach (var (r, c, letter, crossed) in letters)
        {
            // A crossing cell already exists when the second word is placed, and is shared by both
            // lists. It keeps the word and meaning of the word placed first, so (0, 0) carries
            // those of Across.
            var piece = Board.m_allLetterPiece[r, c];
            if (piece == null)
            {
                var cell = world.CreateObject($"letterPiece_{r}_{c}", Board.Transform);
                cell.Transform.IsRect = true;
                cell.Transform.Size = Vector2.One;
                cell.Transform.Position = new Vector3(PositionOf(r, c), 0f);
                piece = cell.AddComponent(new LetterPiece
                {
                    rowIndex = r, colIndex = c, letter = letter, word = word, translation = meaning, crossed = crossed,
                });
                var tile = world.CreateObject("FoundLetterTile", cell.Transform);
                tile.Transform.IsRect = true;
                tile.Transform.Size = Vector2.One;
                tile.AddComponent(new Image { Color = Palette.Green });
                tile.AddComponent<FoundLetterTile>();
                Board.m_allLetterPiece[r, c] = piece;
            }
            list.Add(piece);
        }
        Board.m_allGridLetterPieces[word] = list;
    }
}
