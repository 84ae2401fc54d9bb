namespace Zarvelo.Content;

/// <summary>What the difficulty curve asks of one level.</summary>
public sealed record LevelShape(
    int LevelIndex,
    int Category,
    int Letters,
    int MinWords,
    int MaxWords,
    int MaxRows,
    int MaxColumns,
    int MinWordLength);
