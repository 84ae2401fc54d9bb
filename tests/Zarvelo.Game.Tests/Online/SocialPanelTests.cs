/*
 * Tests the map's social button, which either slides in a panel or shares a screenshot, depending
 * on enableFacebookFeatures. The first class works on a finished map and replaces sharing and
 * screen capture with recorders where needed. The second runs the map scene in an OnlineWorld and
 * follows an invitation from the click through the sign-in code to the friends dialog. Slides and
 * delays run on game time, so the tests step the host before looking at the outcome.
 */
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Platform;

namespace Zarvelo.Game.Tests;

public class SocialPanelTests
{
    /// <summary>
    /// Records what would be shared, together with the banner's state at the moment of the call,
    /// since the banner is hidden again soon after.
    /// </summary>
    private sealed class RecordingPictureShare : IPictureShare
    {
        public readonly List<(int Bytes, string Name, bool BannerShown)> Shared = new();
        /// <summary>
        /// A delegate, because the banner can be looked up only once the map exists; the test sets
        /// it then.
        /// </summary>
        public Func<bool> Banner = () => false;
        public string SharePicture(byte[] png, string fileName, string message, string subject)
        {
            Shared.Add((png.Length, fileName, Banner()));
            return "/tmp/" + fileName + ".png";
        }
    }

    private sealed class Capture : IScreenCapture
    {
        public int Calls;
        public byte[] CapturePng() { Calls++; return [0x89, 0x50, 0x4E, 0x47]; }
    }

    [Fact]
    public void The_panel_slides_in_and_out_and_level_buttons_wait_meanwhile()
    {
        using var w = new MapWorld(3, shapedText: true);
        w.FinishDrawing();
        var social = Social.instance;
        social.enableFacebookFeatures = true;
        social.OnSocialClick();
        // Clicks are blocked and the overlay is shown at once, while the panel itself needs the
        // following 0.4 s to reach its place.
        Assert.False(MapController.enableclick);
        Assert.True(social.isShowing);
        Assert.True(social.overlay.ActiveSelf);
        w.Host.StepSeconds(0.4f);
        Assert.Equal(MapSocialParts.PanelIn, social.panel.Transform.AnchoredPosition);

        int before = GameManager.instance.PlayerGameData.CurrentLevel;
        // With enableclick false the level button must be ignored, so the current level stays as
        // it was.
        w.MapButtonOf(2).LevelButtonClick();
        Assert.Equal(before, GameManager.instance.PlayerGameData.CurrentLevel);
        w.Host.RenderToPng(Path.Combine(HomeOnlineTests.Shots, "zarvelo-map-social-panel.png"));

        social.HidePanel();
        // Closing frees the map at once; it does not wait for the panel to slide out.
        Assert.True(MapController.enableclick);
        Assert.False(social.overlay.ActiveSelf);
        w.Host.StepSeconds(0.4f);
        Assert.Equal(MapSocialParts.PanelOut, social.panel.Transform.AnchoredPosition);
        // The panel is moved out of view and not deactivated.
        Assert.True(social.panel.ActiveSelf);
    }

    [Fact]
    public void Asking_a_friend_shares_a_picture_with_the_banner_in_it_and_hides_the_banner_after()
    {
        using var w = new MapWorld(3);
        var share = new RecordingPictureShare();
        var capture = new Capture();
        w.World.Services.Register<IPictureShare>(share);
        w.World.Services.Register<IScreenCapture>(capture);
        w.FinishDrawing();
        var social = Social.instance;
        share.Banner = () => social.bottomBanner.ActiveSelf;
        // With the Facebook features off, the same button goes straight to sharing and never opens
        // the panel.
        social.enableFacebookFeatures = false;

        social.OnSocialClick();
        Assert.False(social.isShowing);
        w.Host.StepSeconds(0.5f);
        // The length 4 is that of the byte array from Capture, which shows that the captured
        // picture was passed on. True means the banner was visible when sharing began.
        Assert.Equal((4, "screenshot", true), Assert.Single(share.Shared));
        Assert.False(social.bottomBanner.ActiveSelf);
        Assert.True(MapController.enableclick);
        w.Host.Step(2);
        Assert.Equal(Social.SharedText, Toaster.instance.messageTransform.GetComponent<TextLabel>().Text);
    }

    [Fact]
    public void The_social_button_does_nothing_while_touches_are_off()
    {
        using var w = new MapWorld(3);
        w.FinishDrawing();
        // Set after the map is ready, so the click below is what gets refused: the panel stays
        // closed and the map keeps taking clicks.
        VelkConstants.isTouchEnabled = false;
        Social.instance.enableFacebookFeatures = true;
        Social.instance.OnSocialClick();
        Assert.False(Social.instance.isShowing);
        Assert.True(MapController.enableclick);
    }

    [Fact]
    public void The_real_capture_paints_the_scene_to_a_png()
    {
        using var w = new MapWorld(3);
        w.FinishDrawing();
        using var painter = new ScenePainter();
        // The size comes from a delegate, so no real window is needed. Decoding the PNG again
        // proves that its size is the one asked for.
        var png = new PainterScreenCapture(w.World, painter, () => (108, 192)).CapturePng();
        var sprite = Sprite.FromEncoded(png);
        Assert.Equal((108, 192), (sprite.Width, sprite.Height));
        // An empty size gives null and no picture, which callers have to expect.
        Assert.Null(new PainterScreenCapture(w.World, painter, () => (0, 0)).CapturePng());
    }
}

public class SocialSignInTests
{
    [Fact]
    public void Invite_on_the_map_shows_the_sign_in_code_there_and_then_the_friends()
    {
        using var w = new OnlineWorld(shapedText: true, scene: MapScene.Build, beforeInstall: f =>
        {
            f.PendingPolls = 2;
            // Creates ids 3000 to 3040; the dialog must list all 41 in the end.
            for (int i = 0; i < 41; i++) f.FacebookFriends.Add(($"{3000 + i}", "Friend" + i));
        });
        // The number of frames grows with the number of levels, so that a longer map still has
        // time to be built.
        w.Host.Step(2 * MapLayout.LevelCount + 10);
        var social = Social.instance;
        Assert.True(social.enableFacebookFeatures);
        social.OnSocialClick();
        w.Host.StepSeconds(0.4f);
        social.panel.GetComponent<FacebookManager>().OnInviteFriendClick();
        // The code arrives from the service some frames after the click, so the panel cannot be
        // checked at once.
        Assert.True(w.RunUntil(() => social.deviceCodePanel.Owner.ActiveInHierarchy));
        Assert.Equal(FakeOnlineServices.UserCode, social.deviceCodePanel.codeText.Text);
        w.Host.RenderToPng(Path.Combine(HomeOnlineTests.Shots, "zarvelo-map-sign-in-code.png"));
        // No second click is made: once sign-in is done, the invitation goes on to the friends
        // dialog and the code panel closes.
        Assert.True(w.RunUntil(() => DialogController.instance.IsDialogShowing(DialogType.FriendsPlaying)));
        Assert.False(social.deviceCodePanel.Owner.ActiveSelf);
        Assert.Equal(41, ((FriendsPlayingDialog)DialogController.instance.current).data.Count);
    }
}
