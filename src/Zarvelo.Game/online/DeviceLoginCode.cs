namespace Zarvelo.Game;

/// The code the player types on another device to approve the sign-in, and where.
public sealed record DeviceLoginCode(string UserCode, string VerificationUri, float ExpiresInSeconds);
