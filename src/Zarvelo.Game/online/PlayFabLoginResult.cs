/*
 * Holds a login's outcome as init-only data, compared by value.
 */
namespace Zarvelo.Game;

public sealed record PlayFabLoginResult(string PlayFabId, string SessionTicket, bool NewlyCreated);
