/*
 * Builds the map's social button and, under a full-size "Social" host, the dimming overlay, the
 * sliding panel with its three rows, the banner and the device code view. Build makes them in
 * drawing order, since later siblings cover earlier ones, and hands the finished objects to the
 * Social component it returns. That component gets the two panel positions and runs opening,
 * closing and asking a friend, while a FacebookManager on the panel answers the invite and share
 * rows.
 */
using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Ui;

namespace Zarvelo.Game;

/// The map's social button and the panel that slides up from the bottom, with the banner shown in shared pictures.
public static class MapSocialParts
{
    public const string SocialText = "دوستان";
    public const string PanelTitle = "بازی با دوستان";
    public const string InviteText = "دعوت دوستان";
    public const string ShareText = "اشتراک در فیسبوک";
    public const string AskFriendText = "از دوست بپرس";
    public const string BannerText = "زارولو — بازی کلمات دری";
    public static readonly Vector2 PanelIn = new(0, 30f);
    /// <summary>
    /// The panel hangs by its bottom edge and is 700 high, so at -760 its top lies 60 units below
    /// the screen's bottom edge, fully out of view. A taller panel needs a lower value, or its top
    /// would show.
    /// </summary>
    public static readonly Vector2 PanelOut = new(0, -760f);

    public static Social Build(Transform canvas)
    {
        var world = canvas.Owner.World;
        // Declared before the button because the button must be the earlier sibling, yet its click
        // needs the component made further down. The lambda reads this variable at the click, when
        // it has been set.
        Social social = null;
        // The button comes first so the panel covers it; it stands above the advert strip.
        var button = UiFactory.RoundButton(canvas, "Btn_Social", SocialText, 150f, new Vector2(-430f, HouseAdViews.BannerHeight + 95f), HomeOnlineParts.FacebookBlue,
            () => social.OnSocialClick(), new Vector2(0.5f, 0f), 36f);
        button.PlaysClickSound = false;
        // Over the map, drawn again on every frame of a scroll: copied from a picture of its own.
        button.Owner.AddComponent(new CachedGroup { MarginX = 0f, MarginY = 0f });
        var host = world.CreateObject("Social", canvas);
        host.Transform.IsRect = true;
        host.Transform.SetAnchors(Vector2.Zero, Vector2.One);
        // The flag is true only when the controller, its Facebook part and a configured Config are
        // all there; a null on the way compares as not true and gives false.
        social = host.AddComponent(new Social
        {
            enableFacebookFeatures = PlayFabController.instance?.Facebook?.Config.IsConfigured == true,
            panelIn = PanelIn,
            panelOut = PanelOut,
        });

        var overlay = UiFactory.Stretch(host.Transform, "Overlay");
        UiFactory.Fill(overlay, Palette.Overlay);
        // A tap beside the panel closes it, through the same HidePanel as the close button.
        overlay.AddComponent<Button>().Clicked += social.HidePanel;
        overlay.SetActive(false);

        var panel = UiFactory.Rect(host.Transform, "Panel", new Vector2(1000f, 700f), PanelOut, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        var back = UiFactory.Panel(panel, Palette.Panel, 48f);
        back.OutlineWidth = 6f;
        back.OutlineColor = Palette.PanelEdge;
        UiFactory.Label(panel.Transform, "Title", PanelTitle, 62f, new Vector2(900f, 110f), new Vector2(0, -80f), Palette.Ink, true,
            anchor: new Vector2(0.5f, 1f));
        // Added before the rows, because their click handlers are bound to this instance as each
        // row is made.
        var manager = panel.AddComponent<FacebookManager>();
        Row(panel, "Btn_Invite", InviteText, HomeOnlineParts.FacebookBlue, 0, manager.OnInviteFriendClick);
        Row(panel, "Btn_ShareFacebook", ShareText, HomeOnlineParts.FacebookBlue, 1, manager.OnShareGameClick);
        Row(panel, "Btn_AskFriend", AskFriendText, Palette.Green, 2, social.OnAskFriendClick, sound: false);
        UiFactory.IconButton(panel.Transform, "Btn_ClosePanel", Icon.Close, 100f, new Vector2(-70f, -70f), Palette.Red, social.HidePanel,
            new Vector2(1f, 1f), 0.5f).PlaysClickSound = false;
        panel.SetActive(false);

        var banner = UiFactory.Rect(host.Transform, "BottomBanner", new Vector2(UiFactory.ReferenceWidth, 170f), Vector2.Zero,
            new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        UiFactory.Fill(banner, new Rgba(0.07f, 0.1f, 0.18f, 0.92f));
        UiFactory.Label(banner.Transform, "Text", BannerText, 60f, new Vector2(1000f, 140f), default, Palette.Gold, true);
        banner.SetActive(false);

        social.deviceCodePanel = HomeOnlineParts.DeviceCode(host.Transform);
        social.overlay = overlay;
        social.panel = panel;
        social.bottomBanner = banner;
        return social;
    }

    private static void Row(SceneObject panel, string name, string text, Rgba colour, int index, Action onClick, bool sound = false)
    {
        // Rows hang from the panel's top edge: index 0, 1 and 2 give y -210, -360 and -510. At 120
        // high they keep a gap of 30, and a fourth at -660 would run past the 700-high panel.
        var b = UiFactory.TextButton(panel.Transform, name, text, new Vector2(760f, 120f), new Vector2(0, -210f - 150f * index), colour,
            onClick, 52f, new Vector2(0.5f, 1f));
        b.PlaysClickSound = sound;
    }
}
