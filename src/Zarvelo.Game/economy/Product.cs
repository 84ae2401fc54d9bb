namespace Zarvelo.Game;

/// A product of the purchase service, known by its id.
public sealed record Product(string id)
{
    public override string ToString() => id;
}
