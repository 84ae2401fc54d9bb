namespace Zarvelo.Game.Tests;

// Hands out the given draws in order and records the upper bound of each call.
public sealed class ScriptedRandom : Random
{
    private readonly Queue<int> draws;

    public ScriptedRandom(params int[] draws) => this.draws = new Queue<int>(draws);

    public List<int> Bounds { get; } = new();

    public override int Next(int maxValue)
    {
        Bounds.Add(maxValue);
        var k = draws.Dequeue();
        Assert.InRange(k, 0, maxValue - 1);
        return k;
    }
}
