namespace Zarvelo.Game.Tests;

// Small levels built in code.
public static class InputLevels
{
    // Letters ک ت ا ب; grid words کتاب and تاب; bonus words تک and باک.
    public static GameData Book => Make("کتاب", ["کتاب", "تاب"], ["تک", "باک"]);

    // A letter twice: ب ا ب ا.
    public static GameData Baba => Make("بابا", ["بابا", "آب"], []);

    public static GameData Make(string circle, string[] words, string[] extra) => new()
    {
        LevelData = new LevelData
        {
            CircleLetters = circle,
            WordsData = words.Select(w => new WordsData { Word = w, translation = "t-" + w }).ToArray(),
            ExtraWords = extra.Select(w => new ExtraWords { word = w, translation = "x-" + w }).ToArray(),
        },
    };

    public static GameData Letters(int n) => Make(new string("ابپتثجچحخ".Take(n).ToArray()), ["اب"], []);
}
