/*
 * Holds one friend's name, id, picture address and invite flag.
 */
namespace Zarvelo.Game;

public sealed class InvitableFriend
{
    public string name = "";
    public string id = "";
    public string avatarUrl = "";
    public bool shouldInvite = true;
}
