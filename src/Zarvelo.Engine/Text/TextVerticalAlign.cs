namespace Zarvelo.Engine.Text;

/// <summary>Where the block of lines sits down its box.</summary>
public enum TextVerticalAlign { Top, Middle, Bottom }
