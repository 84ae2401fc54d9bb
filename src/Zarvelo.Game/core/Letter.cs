/*
 * One grid cell of a word: x is its zero-based row, y its column.
 */
namespace Zarvelo.Game;

public sealed class Letter
{
    public string letter { get; set; } = "";
    public int x { get; set; }
    public int y { get; set; }
    public bool crossed { get; set; }
}
