/*
 * Builds the leaderboard as a dimmed overlay with a card on it, and returns the component that
 * runs it. Build lays out title, filter, list and note, then creates the Leaderboard with
 * references to them, and only afterwards the back and share buttons, whose clicks call that
 * component. Rows are not made here; the board receives Row, a template that calls BuildRow for a
 * new entry. The panel comes back inactive, so the caller has to show it.
 */
using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Ui;

namespace Zarvelo.Game;

/// The leaderboard panel of the home screen: title, friends/all filter, the scrolling rows, back and share.
public static class LeaderboardPanelBuilder
{
    public const string TitleText = "جدول امتیازات";
    public const string FriendsText = "دوستان";
    public const string AllText = "همه";
    public const string BackText = "بازگشت";
    public const string ShareText = "اشتراک";
    public const string SignedOutText = "برای دیدن جدول امتیازات، پیشرفت تان را با فیسبوک ذخیره کنید.";
    /// <summary>
    /// Used for the list, its content and, less 20, the rows, so they change width together.
    /// </summary>
    public const float ListWidth = 860f;

    public static readonly ObjectTemplate Row = new("LeaderboardRow", BuildRow);

    /// <summary>
    /// The parent must already belong to a world, which is needed to create the scroll view. A null
    /// list of excluded ids is accepted and becomes an empty one.
    /// </summary>
    public static Leaderboard Build(Transform parent, IReadOnlyList<string> excludedIds)
    {
        var root = UiFactory.Stretch(parent, "LeaderboardPanel");
        UiFactory.Fill(root, Palette.Overlay);
        var card = UiFactory.Rect(root.Transform, "Card", new Vector2(960f, 1560f), new Vector2(0, -40f));
        var panel = UiFactory.Panel(card, Palette.Panel, 48f);
        panel.OutlineWidth = 6f;
        panel.OutlineColor = Palette.PanelEdge;
        // Anchor and pivot are both at the top centre, so the bar hangs 30 below the card's upper
        // edge whatever the card's height.
        var ribbon = UiFactory.Rect(card.Transform, "TitleBar", new Vector2(900f, 150f), new Vector2(0, -30f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        UiFactory.Panel(ribbon, Palette.GoldDark, 40f, shadow: false).PointerTarget = false;
        UiFactory.Label(ribbon.Transform, "Title", TitleText, 66f, new Vector2(840f, 130f), default, Palette.White, true).PointerTarget = false;

        // Created before its two buttons because their click handlers capture it. Choosing 1 means
        // friends and 0 means all.
        var filter = card.AddComponent<FilterSlider>();
        // Right to left: friends on the right.
        var friends = UiFactory.TextButton(card.Transform, "BtnFriends", FriendsText, new Vector2(300f, 100f), new Vector2(170f, -250f),
            Palette.Green, () => filter.Choose(1f), 48f, new Vector2(0.5f, 1f));
        var all = UiFactory.TextButton(card.Transform, "BtnAll", AllText, new Vector2(300f, 100f), new Vector2(-170f, -250f),
            Palette.InkSoft, () => filter.Choose(0f), 48f, new Vector2(0.5f, 1f));
        // The filter gets the background images of the buttons, so each button object must carry
        // an Image.
        filter.friendsBack = friends.Owner.GetComponent<Image>();
        filter.allBack = all.Owner.GetComponent<Image>();

        // Content is as wide as the view and starts without height, since it has no rows yet.
        var scroll = ScrollView.Create(parent.Owner.World, "List", card.Transform, new Vector2(ListWidth, 1000f), new Vector2(ListWidth, 0f));
        scroll.Horizontal = false;
        // On the card, 1560 high, the list covers y 470 to -530. The bottom buttons end at -600,
        // which leaves 70 free between them.
        scroll.Transform.AnchoredPosition = new Vector2(0, -30f);

        // Lies across the middle of the list, so it lets the pointer through to what is beneath.
        var note = UiFactory.Label(card.Transform, "SignedOutNote", SignedOutText, 48f, new Vector2(760f, 300f), new Vector2(0, 100f), Palette.InkSoft);
        note.Wrap = true;
        note.PointerTarget = false;
        // Filled in before it is attached, so the component already has its references when it
        // joins the object.
        var board = root.AddComponent(new Leaderboard
        {
            slider = filter,
            entryPrefab = Row,
            leaderboardEntryParent = scroll.Content,
            excludedIds = excludedIds ?? [],
            signedOutNote = note.Owner,
        });
        // Moving the pivot to the bottom makes the 60 count from the card's edge to the button's
        // lower edge. With a centred pivot the button, 120 high, would touch the edge of the card.
        UiFactory.TextButton(card.Transform, "BtnBack", BackText, new Vector2(340f, 120f), new Vector2(-200f, 60f), Palette.Red,
            board.Back, 54f, new Vector2(0.5f, 0f)).Transform.Pivot = new Vector2(0.5f, 0f);
        UiFactory.TextButton(card.Transform, "BtnShare", ShareText, new Vector2(340f, 120f), new Vector2(200f, 60f), Palette.Green,
            board.Share, 54f, new Vector2(0.5f, 0f)).Transform.Pivot = new Vector2(0.5f, 0f);
        // Hidden last, once the whole tree is in place.
        root.SetActive(false);
        return board;
    }

    /// <summary>
    /// Makes one blank row, laid out from right to left: medal, photo, name, then the score at the
    /// left. Texts stay empty for LeaderboardRow to fill.
    /// </summary>
    private static SceneObject BuildRow(World world, Transform parent)
    {
        // Being 12 lower than RowHeight leaves a gap of 12 between rows placed RowHeight apart.
        var row = UiFactory.Rect(parent, "LeaderboardRow", new Vector2(ListWidth - 20f, Leaderboard.RowHeight - 12f), default,
            new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        UiFactory.Fill(row, Palette.White.WithAlpha(0.7f), 26f).PointerTarget = false;
        var medalBox = UiFactory.Rect(row.Transform, "Medal", new Vector2(84f, 84f), new Vector2(-62f, 0), new Vector2(1f, 0.5f));
        var medal = medalBox.AddComponent<Image>();
        medal.Shape = ImageShape.Circle;
        var position = UiFactory.Label(medalBox.Transform, "Position", "", 44f, new Vector2(80f, 80f), default, Palette.White, true);
        var photo = UiFactory.Rect(row.Transform, "Picture", new Vector2(96f, 96f), new Vector2(-170f, 0), new Vector2(1f, 0.5f));
        var picture = photo.AddComponent<Image>();
        picture.Shape = ImageShape.Circle;
        picture.Color = Palette.InkSoft.WithAlpha(0.5f);
        // The row is 840 wide. The name's box reaches 620 in from the right, which is 220 from the
        // left, exactly where the score's box ends; widening either makes them overlap.
        var name = UiFactory.Label(row.Transform, "Name", "", 46f, new Vector2(380f, 96f), new Vector2(-430f, 0), Palette.Ink,
            align: HorizontalAlignment.Right, anchor: new Vector2(1f, 0.5f));
        var score = UiFactory.Label(row.Transform, "Score", "", 48f, new Vector2(200f, 96f), new Vector2(120f, 0), Palette.GreenDark, true,
            HorizontalAlignment.Left, new Vector2(0f, 0.5f));
        foreach (var label in new[] { position, name, score }) label.PointerTarget = false;
        row.AddComponent(new LeaderboardRow { positionText = position, medal = medal, nameText = name, picture = picture, scoreText = score });
        return row;
    }
}
