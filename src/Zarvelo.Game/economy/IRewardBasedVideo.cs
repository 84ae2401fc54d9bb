namespace Zarvelo.Game;

/// Shows the rewarded video the level end offers (registered in the world's services by the advert controller).
public interface IRewardBasedVideo
{
    void ShowRewardBasedVideo();
}
