/*
 * Loads level and category documents from the content folder and answers which category a level
 * belongs to. A level goes from LoadGameData through ParseGameData, where it is parsed, has its
 * null members filled and is judged by LevelCheck. Unusable documents are logged and come back as
 * null, so callers must handle null.
 */
using System.Text.Json;
using Zarvelo.Engine;

namespace Zarvelo.Game;

public static partial class VelkUtils
{
    public const string GameDataDirectory = LevelDocument.Directory;

    public sealed class Level
    {
        public readonly int MinLevel;
        public readonly int MaxLevel;

        public Level(int minLevel, int maxLevel)
        {
            MinLevel = minLevel;
            MaxLevel = maxLevel;
        }
    }

    public sealed class Category
    {
        public readonly int CategoryNumber;
        public readonly Level Level;

        public Category(int categoryNumber, Level level)
        {
            CategoryNumber = categoryNumber;
            Level = level;
        }
    }

    /// <summary>
    /// Built once from the category rows, keeping their order. GetCategoryByLevel and IsLastLevel
    /// both depend on that order.
    /// </summary>
    public static readonly IReadOnlyList<Category> CategoryAndLevels =
        LevelCategories.Rows.Select(r => new Category(r.CategoryNumber, new Level(r.MinLevel, r.MaxLevel))).ToList().AsReadOnly();

    private static ContentFolder content;

    public static ContentFolder Content
    {
        // A folder that was set explicitly wins over the current world's. With neither, the result
        // is null and the loaders below act as if the document were missing.
        get => content ?? World.Current?.Content;
        set => content = value;
    }

    public static GameData LoadGameData(int level)
    {
        var path = LevelDocument.LevelPath(level);
        var text = Content?.LoadText(path);
        if (text == null)
        {
            Log.Error($"VelkUtils : Cannot Find Game Data {path}!");
            return null;
        }

        return ParseGameData(text, path);
    }

    // The level document in the text, or null (after one error line naming the file and the reason) when it cannot be played.
    public static GameData ParseGameData(string text, string file)
    {
        GameData data;
        try
        {
            // Only the exception types listed in the catch are turned into a log line and null;
            // anything else reaches the caller.
            data = LevelDocument.ParseLevel(text ?? "");
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            Log.Error($"VelkUtils : Cannot Read Game Data {file}: {e.Message}");
            return null;
        }

        if (data?.LevelData == null)
        {
            Log.Error($"VelkUtils : Cannot Read Game Data {file}: the document has no LevelData");
            return null;
        }
        // A document can set these to null explicitly, overriding the property defaults. Filling
        // them here means a returned level has none of the three null.
        data.LevelData.CircleLetters ??= "";
        data.LevelData.ExtraWords ??= [];
        data.LevelData.WordsData ??= [];
        if (LevelCheck.Problem(data.LevelData) is { } problem)
        {
            Log.Error($"VelkUtils : Cannot Use Game Data {file}: {problem}");
            return null;
        }
        return data;
    }

    /// <summary>
    /// A missing category gives null without a log line, unlike a missing level; only an unreadable
    /// one is logged.
    /// </summary>
    public static SubCategoryInfo Load(int category)
    {
        var path = LevelDocument.CategoryPath(category);
        var text = Content?.LoadText(path);
        return text == null ? null : ParseCategory(text, path);
    }

    public static SubCategoryInfo ParseCategory(string text, string path)
    {
        try
        {
            return LevelDocument.ParseCategory(text ?? "");
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            Log.Error($"VelkUtils : Cannot Read Category {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Both ends of a range are inclusive and the first matching row wins. With rows 1 to 10 and 11
    /// to 20, level 10 gives the first row and level 21 gives null.
    /// </summary>
    public static Category GetCategoryByLevel(int level)
    {
        foreach (var category in CategoryAndLevels)
            if (category.Level.MinLevel <= level && level <= category.Level.MaxLevel)
                return category;
        return null;
    }

    public static Level GetLevelsByLevel(int level) => GetCategoryByLevel(level)?.Level;

    /// <summary>
    /// Compares with the last row only, so the row holding the highest levels has to stay last.
    /// </summary>
    public static bool IsLastLevel(int currentLevel) => currentLevel == CategoryAndLevels[^1].Level.MaxLevel;

    /// <summary>
    /// Scales the three colour channels and sets alpha to 1. A factor of 0.5 turns 0.8, 0.4, 0.2
    /// into 0.4, 0.2, 0.1, and a translucent input comes out opaque.
    /// </summary>
    public static Rgba ChangeColorBrightness(Rgba color, float correctionFactor) =>
        new(color.R * correctionFactor, color.G * correctionFactor, color.B * correctionFactor, 1f);
}
