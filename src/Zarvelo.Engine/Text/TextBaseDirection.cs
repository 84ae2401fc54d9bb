namespace Zarvelo.Engine.Text;

/// <summary>The paragraph direction used by the bidi algorithm.</summary>
public enum TextBaseDirection { RightToLeft, LeftToRight, Auto }
