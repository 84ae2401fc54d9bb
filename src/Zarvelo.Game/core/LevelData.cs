/*
 * Plain data of one level, checked by LevelCheck after VelkUtils.ParseGameData replaces null
 * members.
 */
namespace Zarvelo.Game;

public sealed class LevelData
{
    public int GridRows { get; set; }
    public int GridColumns { get; set; }
    public string CircleLetters { get; set; } = "";
    public ExtraWords[] ExtraWords { get; set; } = [];
    public WordsData[] WordsData { get; set; } = [];
}
