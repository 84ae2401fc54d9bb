/*
 * Carries a Facebook user's id, name and picture address as text.
 */
namespace Zarvelo.Game;

public sealed class FacebookProfileInfo
{
    public string FacebookId { get; set; }
    public string Name { get; set; }
    public string ProfileImageUrl { get; set; }
}
