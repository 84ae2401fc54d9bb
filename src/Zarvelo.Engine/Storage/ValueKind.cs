namespace Zarvelo.Engine.Storage;

/// <summary>The kind of a stored value; the numbers are written to store files.</summary>
internal enum ValueKind
{
    Int = 1,
    Float = 2,
    String = 3,
}
