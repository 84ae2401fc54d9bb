namespace Zarvelo.Game;

// Position counts from 0.
public sealed record PlayerLeaderboardEntry(string PlayFabId, string DisplayName, int StatValue, int Position);
