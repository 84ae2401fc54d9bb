/*
 * Wires the online account together: transport, call queue, Facebook session, PlayFab client and
 * the two components that use them. Install can be run again, because it destroys the earlier host
 * object before it creates the next. The transport is registered before OnlineCalls.For, which
 * looks it up when it has to create the queue.
 */
using Zarvelo.Engine;
using Zarvelo.Engine.Platform;

namespace Zarvelo.Game;

/// Puts the account service and the Facebook controller on one object that lives for the whole run.
public static class OnlineServices
{
    public const string ObjectName = "OnlineServices";

    public static PlayFabController Install(World world, GameSettings settings, IHttpTransport transport)
    {
        if (transport != null) world.Services.Register(transport);
        var calls = OnlineCalls.For(world);
        // A queue that already existed did not read the newly registered transport, so it is
        // handed over here.
        if (transport != null) calls.Transport = transport;
        var old = world.Find(ObjectName);
        if (old != null) world.DestroyImmediate(old);

        // The page opener is looked up when it is needed, so it may be registered after Install.
        var session = new FacebookSession(calls, FacebookConfig.From(settings), () => world.Services.Get<IWebPageOpener>());
        var playFab = new PlayFabClient(calls, PlayFabClient.AddressFor(settings.PlayFabTitleId, settings.PlayFabBaseUrl)) { TitleId = settings.PlayFabTitleId };

        var host = world.CreateObject(ObjectName);
        host.KeepAcrossSceneLoads();
        // Facebook is set in the initializer because OnCreate subscribes to its TokenRejected
        // event.
        var account = host.AddComponent(new PlayFabController
        {
            _playFabTitleId = settings.PlayFabTitleId,
            _contentUrl = settings.ShareLink,
            _contentTitle = settings.ShareTitle,
            _contentDescription = settings.ShareDescription,
            _pictureUrl = settings.SharePictureUrl,
            Facebook = session,
            PlayFab = playFab,
        });
        host.AddComponent(new FacebookController { Session = session, linkToShare = settings.ShareLink });
        world.Services.Register<IPlayerStatistics>(account);
        return account;
    }

    // No title id or no app id: every online control is signed out.
    public static bool IsConfigured(PlayFabController account) =>
        account != null && account.PlayFab?.IsConfigured == true && account.Facebook?.Config.IsConfigured == true;
}
