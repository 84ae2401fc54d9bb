using System.Numerics;
using Zarvelo.Engine;

namespace Zarvelo.Game;

/// Puts the purchase service, the configuration record and the advert controller into the world; all three last the whole run.
public static class EconomyServices
{
    public const string ControllerName = "AdmobController";

    public static void Install(World world, GameSettings settings, IAdvertService adverts, IPurchaseService purchases)
    {
        world.Services.Register<IPurchaseService>(purchases ?? new SimulatedStore(world));

        var config = world.CreateObject("ConfigurationController");
        config.KeepAcrossSceneLoads();
        config.AddComponent<ConfigurationController>();

        // Without an advertising service there are no adverts: no banner, no interstitial, no video ready.
        if (adverts == null) return;
        var host = UiFactory.Canvas(world, ControllerName, GameLayers.UI2);
        host.KeepAcrossSceneLoads();
        var coinInit = UiFactory.Rect(host.Transform, AdmobController.CoinInitName, new Vector2(10, 10), new Vector2(0, 120));
        host.AddComponent(new AdmobController
        {
            service = adverts,
            appId = settings.AdAppId,
            bannerUnitId = settings.AdBannerId,
            interstitialUnitId = settings.AdInterstitialId,
            rewardedUnitId = settings.AdRewardedId,
            FlyToRuby = EndLevelDialogTemplate.FlyToRuby,
            coinInit = coinInit.Transform,
        });
    }
}
