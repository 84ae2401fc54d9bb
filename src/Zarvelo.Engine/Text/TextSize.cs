namespace Zarvelo.Engine.Text;

/// <summary>Measured extent of laid-out text: its box, its width if never wrapped, its lines.</summary>
public readonly record struct TextSize(float Width, float Height, float PreferredWidth, int LineCount);
