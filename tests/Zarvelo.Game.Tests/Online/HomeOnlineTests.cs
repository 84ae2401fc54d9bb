/*
 * Drives the home screen as a player would, against the fake services: signing in and out, being
 * offline, leaving the scene, cloud progress, the leaderboard and the friends dialog. The nested
 * Home class builds the world with the home scene in it, and tests then click buttons by name and
 * run frames until the screen shows the expected state. What the player sees is checked together
 * with the requests the fake received. Some tests also save a picture of the screen to the Shots
 * folder for a person to look at.
 */
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Ui;

namespace Zarvelo.Game.Tests;

public class HomeOnlineTests
{
    /// <summary>
    /// The length pattern turns down both an unset and an empty variable, and the system's
    /// temporary folder is used then.
    /// </summary>
    public static readonly string Shots = Environment.GetEnvironmentVariable("ZARVELO_SCREENSHOTS") is { Length: > 0 } f ? f : Path.GetTempPath();

    private sealed class Home : IDisposable
    {
        public readonly OnlineWorld W;
        public readonly FakeNetwork Network = new();

        public Home(bool signedInBefore = false, bool online = true, bool configured = true, Action<FakeOnlineServices> setup = null, bool shapedText = false)
        {
            // Set before the world is built, because the scene callback below registers this
            // network and builds the home screen on it. The setup action likewise goes in as
            // beforeInstall, so tests use it for values the screen needs from the start.
            Network.IsNetworkAvailable = online;
            W = new OnlineWorld(configured: configured, signedInBefore: signedInBefore, beforeInstall: setup, initFacebook: false, shapedText: shapedText,
                scene: world =>
                {
                    world.Services.Register<Zarvelo.Engine.Platform.INetworkStatus>(Network);
                    // Today's gift is taken, so its dialog stays shut.
                    Preferences.GiftGivenDate = "01/03/2024 12:00:00";
                    HomeScene.Build(world);
                });
            W.Host.Step(3);
        }

        /// <summary>
        /// Reads the static instance on each use, so after the scene is loaded again it gives the
        /// current controller and not the first one.
        /// </summary>
        public HomeController C => HomeController.instance;

        /// <summary>
        /// Calls the button's own Click on the object found by name, with no pointer position
        /// involved, then runs one frame so that the effects show.
        /// </summary>
        public void Click(string name)
        {
            var found = W.World.Find(name);
            Assert.True(found != null, name + " is not on the screen");
            var button = found.GetComponent<Button>();
            button.Click();
            W.Host.Step();
        }

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void A_player_who_signed_in_before_is_signed_in_silently_and_sees_name_and_picture()
    {
        using var h = new Home(signedInBefore: true, shapedText: true);
        Assert.True(h.W.RunUntil(() => h.C.postLogin.ActiveSelf && h.C.profileImage.Sprite != null && h.C.nameText.Text != ""), string.Join("\n", h.W.Log.All));
        Assert.False(h.C.LoginButtons.ActiveSelf);
        Assert.Equal("Parisa Ahmadi", h.C.nameText.Text);
        // 140 is the width asked of the Graph when it sends the picture directly; one fetched
        // through a /cdn address would be 100 wide.
        Assert.Equal(140, h.C.profileImage.Sprite.Width);
        // No device code was requested, which is what makes the sign-in silent.
        Assert.Empty(h.W.Fake.Seen("/graph/device/login"));
        h.W.Host.Step(30);
        h.W.Host.RenderToPng(Path.Combine(Shots, "zarvelo-home-signed-in.png"));
    }

    [Fact]
    public void A_player_who_signed_out_is_not_signed_in_again()
    {
        // Only the preference is set, while the world is built with signedInBefore left false. The
        // start must then leave the login buttons up and send no request at all.
        using var h = new Home(setup: _ => Preferences.FBLoggedIn = true, shapedText: true);
        Assert.True(h.W.Settle());
        h.W.Host.Step(30);
        h.W.Host.RenderToPng(Path.Combine(Shots, "zarvelo-home-signed-out.png"));
        Assert.Contains("Not LOGGED FBBBB", h.W.Log.All);
        Assert.True(h.C.LoginButtons.ActiveSelf);
        Assert.False(h.C.postLogin.ActiveSelf);
        Assert.Empty(h.W.Fake.Server.Requests);
    }

    [Fact]
    public void Offline_at_start_Facebook_waits_for_the_first_check_that_finds_the_internet()
    {
        using var h = new Home(signedInBefore: true, online: false);
        h.W.Host.Step(10);
        Assert.False(PlayFabController.instance.Facebook.IsInitialized);
        h.Network.IsNetworkAvailable = true;
        // The check is called directly, so the test does not depend on when the game would next
        // run it.
        InternetChecker.instance.InternetCheck();
        Assert.True(h.W.RunUntil(() => h.C.postLogin.ActiveSelf));
    }

    [Fact]
    public void Saving_progress_shows_the_code_keeps_the_screen_usable_and_ends_signed_in()
    {
        // Three polls are told to wait and the fourth gets the token, which leaves the code panel
        // up long enough for the clicks below.
        using var h = new Home(setup: f => f.PendingPolls = 3);
        h.Click("Btn_SaveProgress");
        Assert.True(h.C.FacebookSaveProgressPanel.ActiveSelf);
        h.Click("Btn_Login");
        Assert.True(h.W.RunUntil(() => h.C.deviceCodePanel.Owner.ActiveSelf));
        Assert.Equal(FakeOnlineServices.UserCode, h.C.deviceCodePanel.codeText.Text);
        h.Click("Btn_OpenPage");
        Assert.Equal("https://www.facebook.com/device", Assert.Single(h.W.Browser.Opened));
        // While the sign-in waits the rest of the screen still answers.
        h.Click("Btn_Close");
        // Closing the save-progress panel does not cancel the sign-in; it goes on in the
        // background and completes in the next step.
        Assert.False(h.C.FacebookSaveProgressPanel.ActiveSelf);
        Assert.True(h.W.RunUntil(() => h.C.postLogin.ActiveSelf && h.C.nameText.Text == "Parisa Ahmadi"));
        Assert.False(h.C.deviceCodePanel.Owner.ActiveSelf);
        Assert.False(h.C.LoginButtons.ActiveSelf);

        h.Click("Btn_Logout");
        Assert.True(h.C.LoginButtons.ActiveSelf);
        // Signing out must also clear the name and picture, or the next player would see those of
        // the last one.
        Assert.Equal("", h.C.nameText.Text);
        Assert.Null(h.C.profileImage.Sprite);
        Assert.False(PlayFabController.instance.IsLoggedOnFacebook);
    }

    [Fact]
    public void A_cancelled_sign_in_leaves_the_home_screen_signed_out()
    {
        // With this many polls told to wait, approval cannot arrive during the test, so only the
        // cancel button can end the sign-in.
        using var h = new Home(setup: f => f.PendingPolls = 1000);
        h.C.OnFacebookSaveProgressLogin();
        Assert.True(h.W.RunUntil(() => h.C.deviceCodePanel.Owner.ActiveSelf));
        h.Click("Btn_Cancel");
        h.W.Host.Step(2);
        Assert.False(h.C.deviceCodePanel.Owner.ActiveSelf);
        Assert.True(h.C.LoginButtons.ActiveSelf);
        Assert.False(PlayFabController.instance.IsLoggedOnFacebook);
    }

    [Fact]
    public void The_waiting_routines_end_when_the_scene_is_left()
    {
        using var h = new Home(signedInBefore: true, setup: f =>
        {
            // Nothing answers while the scene is open: all three routines are still waiting when it is left.
            f.Overrides["/graph/me"] = _ => FakeResponse.Json(200, "{\"id\":\"1001\",\"name\":\"Parisa\"}", delayMs: 60000);
            f.Overrides["/pf/Client/LoginWithFacebook"] = _ => FakeResponse.Json(200, "{}", delayMs: 60000);
        });
        Assert.True(h.W.RunUntil(() => h.C.SignInRoutines.Count == 3));
        // The list is copied so that the last check looks at the same three routines, whatever
        // leaving the scene does to the controller's own list.
        var routines = h.C.SignInRoutines.ToList();
        h.W.Host.Step(10);
        Assert.All(routines, r => Assert.False(r.IsDone));
        // The rest of the screen answers meanwhile.
        h.Click("Btn_Leaderboard");
        Assert.True(h.C.LeaderboardPanel.ActiveSelf);
        // A bare scene is enough here: loading it takes the home scene down, and that has to end
        // the routines although their answers are still held back.
        h.W.World.Scenes.Register(1, "Map", w => w.CreateObject("MapStandIn"));
        h.W.World.Scenes.Load(1);
        h.W.Host.Step(2);
        Assert.All(routines, r => Assert.True(r.IsDone));
    }

    [Theory]
    [InlineData("Btn_Logout")]
    [InlineData("Btn_Leaderboard")]
    public void Offline_the_online_buttons_answer_with_the_no_connection_notice(string button)
    {
        using var h = new Home(online: false);
        // Offline, no sign-in brings this part of the screen up, so it is switched on by hand to
        // put the buttons within reach.
        h.C.postLogin.SetActive(true);
        h.Click(button);
        Assert.True(DialogController.instance.IsDialogShowing(DialogType.NoInternetConnection));
        Assert.False(h.C.LeaderboardPanel.ActiveSelf);
        // The notice must come in place of a try, so the fake may not have seen a single request.
        Assert.Empty(h.W.Fake.Server.Requests);
    }

    [Fact]
    public void With_no_title_id_the_sign_in_is_refused_with_a_log_line_and_a_toast()
    {
        using var h = new Home(configured: false);
        h.C.OnFacebookSaveProgressLogin();
        h.W.Host.Step(3);
        Assert.Contains("PlayFabTitleId is null.", h.W.Log.Errors);
        Assert.Equal(OnlineNotice.OffText, Toaster.instance.messageTransform.GetComponent<TextLabel>().Text);
        // Counted at the transport and not at the fake, so a request sent to some other address
        // would be noticed too.
        Assert.Equal(0, h.W.Transport.Calls);
    }

    [Fact]
    public void A_higher_level_and_balance_from_the_cloud_show_without_leaving_the_screen()
    {
        using var h = new Home(signedInBefore: true, setup: f =>
        {
            // The local level is lower than the one in the cloud, so the test shows that the
            // higher cloud value is taken over.
            Preferences.unlockedLevel = 5;
            f.Statistics.Add(("UnlockedLevel", 20));
            f.Statistics.Add(("JewelsCount", 900));
        });
        // The label shows the level to play next, one above the highest unlocked: the cloud's 20
        // gives 21, written in Dari digits.
        Assert.True(h.W.RunUntil(() => h.C.TextLevel.Text == "مرحله " + VelkUtils.ToDariNumber("21")));
        var coins = h.W.World.FindComponent<GemBallance>().Owner.GetComponentInChildren<TextLabel>();
        Assert.True(h.W.RunUntil(() => coins.Text == VelkUtils.ToDariNumber("900")), coins.Text);
        Assert.Equal(20, GameManager.instance.PlayerGameData.UnlockedLevel);
    }

    [Fact]
    public void The_leaderboard_panel_shows_the_rows_of_the_service()
    {
        using var h = new Home(signedInBefore: true, shapedText: true, setup: f =>
        {
            f.Names["2002"] = "Zahra";
            f.Names["2003"] = "Mohammad Karimi";
            f.Names["2004"] = "Nilofar";
            // The display names on this board are Facebook ids, which the game looks up in the
            // Graph to get the names shown. Id 1001 needs no entry above because the fake knows it
            // from the start.
            f.Friends.Add(("PF2", "2002", 4820));
            f.Friends.Add(("PF-ME", "1001", 3950));
            f.Friends.Add(("PF3", "2003", 2710));
            f.Friends.Add(("PF4", "2004", 1200));
        });
        Assert.True(h.W.RunUntil(() => PlayFabController.instance.IsLoggedOnPlayFab && PlayFabController.instance.FacebookUserPictureSprite != null));
        h.Click("Btn_Leaderboard");
        var board = h.C.LeaderboardPanel.GetComponent<Leaderboard>();
        // The count is tested first because All is true for an empty list and would pass before
        // the rows exist. Waiting for the pictures also keeps them from being absent in the saved
        // image.
        Assert.True(h.W.RunUntil(() => board._entries == 4 && board.leaderboardEntryParent.Children.All(c => c.Owner.GetComponent<LeaderboardRow>().picture.Sprite != null)));
        var names = board.leaderboardEntryParent.Children.Select(c => c.Owner.GetComponent<LeaderboardRow>().nameText.Text);
        Assert.Equal(["Zahra", "Parisa Ahmadi", "Mohammad Karimi", "Nilofar"], names);
        h.W.Host.Step(30);
        h.W.Host.RenderToPng(Path.Combine(Shots, "zarvelo-home-leaderboard.png"));
    }

    [Fact]
    public void The_device_code_panel_and_the_friends_dialog_render()
    {
        using var h = new Home(shapedText: true, setup: f =>
        {
            f.PendingPolls = 2;
            string[] names = ["Abdulrahman", "Zahra", "Mohammad", "Nilofar", "Farid", "Shabnam", "Ahmad Zia", "Mariam"];
            // Ids run from 3000 to 3041 and the eight names repeat, so friend 8 is "Abdulrahman"
            // again. The long list fills the dialog well beyond its first rows.
            for (int i = 0; i < 42; i++) f.FacebookFriends.Add(($"{3000 + i}", names[i % names.Length]));
        });
        h.C.OnFacebookSaveProgressLogin();
        Assert.True(h.W.RunUntil(() => h.C.deviceCodePanel.Owner.ActiveSelf));
        h.W.Host.Step(20);
        h.W.Host.RenderToPng(Path.Combine(Shots, "zarvelo-home-device-code.png"));

        Assert.True(h.W.RunUntil(() => h.C.postLogin.ActiveSelf));
        FacebookController.instance.GetInvitableFriends();
        // The friends arrive through a request, and the dialog is opened only once they are there.
        Assert.True(h.W.RunUntil(() => FacebookController.instance.invitableFriends != null));
        Assert.True(FacebookController.instance.CustomInviteFriends());
        var dialog = (FriendsPlayingDialog)DialogController.instance.current;
        // Only the first eight photos are waited for, not those of all 42 friends.
        Assert.True(h.W.RunUntil(() => dialog.contentTransform.Children.Take(8).All(c => c.Owner.GetComponent<InviteFriendsItem>().photo.IsLoaded)));
        // The item shows the first six letters of "Abdulrahman".
        Assert.Equal("Abdulr", dialog.contentTransform.Children[0].Owner.GetComponent<InviteFriendsItem>().nameText.Text);
        h.W.Host.Step(40);
        h.W.Host.RenderToPng(Path.Combine(Shots, "zarvelo-friends-dialog.png"));
    }

    [Fact]
    public void A_sign_in_made_on_the_map_is_taken_up_on_coming_home()
    {
        using var h = new Home();
        // Facebook is set up by the home scene, so this has to finish before that scene is left
        // for the map.
        Assert.True(h.W.RunUntil(() => PlayFabController.instance.Facebook.IsInitialized));
        bool done = false;
        FacebookController.instance.hasInviteFriend = false;
        FacebookController.instance.onFacebookLoginComplete += () => done = true;
        h.W.World.Scenes.Register(1, "Map", w => w.CreateObject("MapStandIn"));
        h.W.World.Scenes.Load(1);
        h.W.Host.Step(2);
        FacebookController.instance.LoginFacebook();
        Assert.True(h.W.RunUntil(() => done));
        // The login made on the map does not yet count for PlayFabController; coming home is what
        // takes it up.
        Assert.False(PlayFabController.instance.IsLoggedOnFacebook);
        h.W.World.Scenes.Load(0);
        h.W.Host.Step(2);
        // The name and the signed-in part must appear with no click on the home screen.
        Assert.True(h.W.RunUntil(() => HomeController.instance.postLogin.ActiveSelf && HomeController.instance.nameText.Text == "Parisa Ahmadi"));
    }
}
