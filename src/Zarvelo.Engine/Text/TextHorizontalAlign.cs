namespace Zarvelo.Engine.Text;

/// <summary>Where lines sit across their box; right is the natural start for Persian.</summary>
public enum TextHorizontalAlign { Right, Center, Left }
