/*
 * Carries the rows read from one leaderboard answer to its success callback.
 */
namespace Zarvelo.Game;

public sealed record LeaderboardResult(IReadOnlyList<PlayerLeaderboardEntry> Leaderboard);
