namespace Zarvelo.Engine.Text;

/// <summary>What a laid-out block depends on: the text, its format and the wrap width.</summary>
internal readonly record struct TextBlockKey(string Text, TextFormat Format, float? WrapWidth);
