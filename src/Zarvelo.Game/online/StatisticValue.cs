/*
 * Pairs a statistic's name with its integer value, compared by value.
 */
namespace Zarvelo.Game;

public sealed record StatisticValue(string StatisticName, int Value);
