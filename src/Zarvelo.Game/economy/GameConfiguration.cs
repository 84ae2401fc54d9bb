namespace Zarvelo.Game;

/// The game's small configuration record; a stored copy replaces the built-in values.
public sealed class GameConfiguration
{
    public Admob admob { get; set; } = new();
    public int rewardedVideoAmount { get; set; }
    public string facebookPageID { get; set; } = "";
    public bool enableFacebookFeatures { get; set; }
}
