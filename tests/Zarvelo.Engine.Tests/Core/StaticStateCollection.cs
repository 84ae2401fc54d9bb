namespace Zarvelo.Engine.Tests.Core;

// The static-state registry is one per process and every world's end or scene load clears it: the classes that
// register with it and count on what stays run alone, after the parallel ones.
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticStateCollection
{
    public const string Name = "static state";
}
