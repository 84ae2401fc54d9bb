/*
 * Creates the online widgets of the home screen and ties them to a HomeController, storing them in
 * its public fields and passing its methods as click handlers. The controller must therefore exist
 * before Build runs, and Build must run before the controller's StartOnline reads those fields.
 * Small controls go under the area strip, while the panels go under the canvas so that they can
 * cover the whole screen. SaveProgressPanel and DeviceCode both start from Card, which draws the
 * framed box with its title bar.
 */
using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game;

/// The online controls of the home screen: the profile corner, the leaderboard button and the three panels.
public static class HomeOnlineParts
{
    public const string SaveProgressText = "ذخیره پیشرفت";
    public const string SaveProgressBody = "با ورود به فیسبوک، مرحله، سکه‌ها و امتیاز تان ذخیره می‌شوند و در دستگاه دیگر هم با شما می‌مانند.";
    public const string LoginText = "ورود با فیسبوک";
    public const string LogoutText = "خروج";
    public const string LeaderboardText = "جدول امتیازات";
    public const string DeviceStepOne = "در دستگاه دیگر این صفحه را باز کنید:";
    public const string DeviceStepTwo = "و این کد را وارد کنید:";
    public const string OpenPageText = "باز کردن صفحه";
    public const string CancelText = "لغو";
    public static readonly Rgba FacebookBlue = Rgba.FromBytes(0x18, 0x77, 0xF2);

    // area: the home panel's strip for the online controls; canvas: the whole screen, for the panels.
    public static void Build(Transform area, Transform canvas, HomeController home)
    {
        // Right to left: the account on the right, the leaderboard on the left.
        var account = new Vector2(250f, 0f);

        // Signed out: one button that offers saving the progress.
        var login = UiFactory.Rect(area, "LoginButtons", new Vector2(440f, 150f), account);
        // The factory's click sound is turned off because the handler plays GameAudio.PlayButton
        // itself; the sign-out and leaderboard buttons do the same.
        UiFactory.TextButton(login.Transform, "Btn_SaveProgress", SaveProgressText, new Vector2(440f, 140f), default, FacebookBlue,
            home.OnFacebookSaveProgressClick, 52f).PlaysClickSound = false;
        home.LoginButtons = login;

        // Signed in: picture, name and sign-out.
        var post = UiFactory.Rect(area, "PostLogin", new Vector2(460f, 260f), account);
        // The backing is decoration, so it does not take the pointer.
        UiFactory.Panel(post, new Rgba(0, 0, 0, 0.25f), 40f, false).PointerTarget = false;
        // Offsets count from the middle of the right edge. The picture covers -150 to -20, and the
        // 270 wide name at -305 covers -440 to -170, which leaves 20 between them.
        var photo = UiFactory.Rect(post.Transform, "ProfileImage", new Vector2(130f, 130f), new Vector2(-85f, 0), new Vector2(1f, 0.5f));
        var picture = photo.AddComponent<Image>();
        picture.Shape = ImageShape.Circle;
        picture.OutlineWidth = 5f;
        picture.OutlineColor = Palette.White;
        // Empty until StartOnline or GetUserNameRoutine writes the user name.
        var name = UiFactory.Label(post.Transform, "Name", "", 44f, new Vector2(270f, 80f), new Vector2(-305f, 45f), Palette.White, true,
            HorizontalAlignment.Right, new Vector2(1f, 0.5f));
        UiFactory.TextButton(post.Transform, "Btn_Logout", LogoutText, new Vector2(200f, 86f), new Vector2(-270f, -50f), Palette.Red,
            home.OnLogoutClick, 42f, new Vector2(1f, 0.5f)).PlaysClickSound = false;
        home.postLogin = post;
        home.nameText = name;
        home.profileImage = picture;
        // It lies in the same place as the LoginButtons group, so it starts hidden until
        // ShowSignedIn chooses between them.
        post.SetActive(false);

        // Mirrors the save-progress button: 440 wide at -250 covers -470 to -30, and the other
        // covers 30 to 470.
        UiFactory.TextButton(area, "Btn_Leaderboard", LeaderboardText, new Vector2(440f, 140f), new Vector2(-250f, 0f), Palette.GreenDark,
            home.ShowLeaderboard, 52f).PlaysClickSound = false;

        home.FacebookSaveProgressPanel = SaveProgressPanel(canvas, home);
        // The excluded ids come from the current game settings and are fixed for this panel when
        // it is built.
        var board = LeaderboardPanelBuilder.Build(canvas, GameSettings.Current.ExcludedLeaderboardIds);
        home.LeaderboardPanel = board.Owner;
        // Only stored here; HomeController attaches it to the Facebook object in StartOnline and
        // detaches it in StopOnline.
        home.deviceCodePanel = DeviceCode(canvas);
    }

    private static SceneObject SaveProgressPanel(Transform canvas, HomeController home)
    {
        var root = UiFactory.Stretch(canvas, "FacebookSaveProgressPanel");
        UiFactory.Fill(root, Palette.Overlay);
        var card = Card(root, new Vector2(900f, 820f), SaveProgressText, FacebookBlue);
        var body = UiFactory.Label(card.Transform, "Body", SaveProgressBody, 48f, new Vector2(780f, 330f), new Vector2(0, 40f), Palette.Ink);
        // The body text is far longer than one line of the 780 wide label, so it needs wrapping.
        body.Wrap = true;
        // Anchor and pivot are both at the bottom centre, so 70 is the gap between the card's
        // lower edge and the button's. Across, this button covers -50 to 390 and the close button
        // -360 to -100.
        UiFactory.TextButton(card.Transform, "Btn_Login", LoginText, new Vector2(440f, 130f), new Vector2(170f, 70f), FacebookBlue,
            home.OnFacebookSaveProgressLogin, 50f, new Vector2(0.5f, 0f)).Transform.Pivot = new Vector2(0.5f, 0f);
        UiFactory.TextButton(card.Transform, "Btn_Close", DialogTemplates.CloseText, new Vector2(260f, 130f), new Vector2(-230f, 70f),
            Palette.Red, home.OnPanelCloseClick, 50f, new Vector2(0.5f, 0f)).Transform.Pivot = new Vector2(0.5f, 0f);
        // Hidden until OnFacebookSaveProgressClick activates it.
        root.SetActive(false);
        return root;
    }

    // The code of a running Facebook sign-in; every scene that can start one has it.
    public static DeviceCodePanel DeviceCode(Transform canvas)
    {
        var root = UiFactory.Stretch(canvas, "DeviceCodePanel");
        UiFactory.Fill(root, Palette.Overlay);
        var card = Card(root, new Vector2(900f, 980f), LoginText, FacebookBlue);
        UiFactory.Label(card.Transform, "StepOne", DeviceStepOne, 44f, new Vector2(800f, 80f), new Vector2(0, 230f), Palette.Ink);
        // Address and code start empty and are handed to the DeviceCodePanel component as its
        // addressText and codeText.
        var address = UiFactory.Label(card.Transform, "Address", "", 44f, new Vector2(800f, 80f), new Vector2(0, 150f), FacebookBlue, true);
        UiFactory.Label(card.Transform, "StepTwo", DeviceStepTwo, 44f, new Vector2(800f, 80f), new Vector2(0, 50f), Palette.Ink);
        var codeBox = UiFactory.Rect(card.Transform, "CodeBox", new Vector2(560f, 150f), new Vector2(0, -80f));
        UiFactory.Fill(codeBox, Palette.White, 30f).OutlineWidth = 4f;
        var code = UiFactory.Label(codeBox.Transform, "Code", "", 90f, new Vector2(520f, 130f), default, Palette.Ink, true);
        // Added before the buttons, because their handlers are methods of this component.
        var panel = root.AddComponent(new DeviceCodePanel { codeText = code, addressText = address });
        // Covers -30 to 390 across, which leaves 70 free beside the cancel button's -360 to -100.
        UiFactory.TextButton(card.Transform, "Btn_OpenPage", OpenPageText, new Vector2(420f, 130f), new Vector2(180f, 70f), FacebookBlue,
            panel.OnOpenPageClick, 48f, new Vector2(0.5f, 0f)).Transform.Pivot = new Vector2(0.5f, 0f);
        UiFactory.TextButton(card.Transform, "Btn_Cancel", CancelText, new Vector2(260f, 130f), new Vector2(-230f, 70f), Palette.Red,
            panel.OnCancelClick, 48f, new Vector2(0.5f, 0f)).Transform.Pivot = new Vector2(0.5f, 0f);
        return panel;
    }

    /// <summary>
    /// Returns the card so that callers can add their content to it. The card is centred in root,
    /// and title and colour affect only the bar at the top.
    /// </summary>
    private static SceneObject Card(SceneObject root, Vector2 size, string title, Rgba titleColour)
    {
        var card = UiFactory.Rect(root.Transform, "Card", size);
        var panel = UiFactory.Panel(card, Palette.Panel, 48f);
        panel.OutlineWidth = 6f;
        panel.OutlineColor = Palette.PanelEdge;
        // Anchored and pivoted at the top centre, so the bar begins 30 below the card's upper
        // edge. A 900 wide card gets an 840 wide bar with a 780 wide title.
        var ribbon = UiFactory.Rect(card.Transform, "TitleBar", new Vector2(size.X - 60f, 150f), new Vector2(0, -30f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        UiFactory.Panel(ribbon, titleColour, 40f, shadow: false).PointerTarget = false;
        UiFactory.Label(ribbon.Transform, "Title", title, 64f, new Vector2(size.X - 120f, 130f), default, Palette.White, true).PointerTarget = false;
        return card;
    }
}
