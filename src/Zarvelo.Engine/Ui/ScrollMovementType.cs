namespace Zarvelo.Engine.Ui;

/// <summary>What a <see cref="ScrollView"/> does when its content is moved past an end.</summary>
public enum ScrollMovementType
{
    /// <summary>The content moves freely, without ends.</summary>
    Unrestricted,
    /// <summary>The content can be pulled past an end (with growing resistance) and springs back when let go.</summary>
    Elastic,
    /// <summary>The content never passes an end.</summary>
    Clamped,
}
