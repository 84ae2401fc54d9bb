using Zarvelo.Content.Model;

namespace Zarvelo.Content;

/// <summary>A level made by the generator: its document and what the summary reports about it.</summary>
public sealed record GeneratedLevel(int LevelIndex, LevelShape Shape, GameData Document);
