/*
 * Builds the friends dialog and the template for one friend's row. Register puts the dialog into
 * its DialogType slot; when it is built, the dialog component receives the scroll content, the "no
 * one is playing" label and FriendRow. No rows are made here, so the list starts empty with a
 * content height of zero. Each row built from FriendRow carries its own InviteFriendsItem, which
 * holds the name, photo and tick mark.
 */
using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Ui;

namespace Zarvelo.Game;

/// The friends dialog and its row.
public static class OnlineDialogTemplates
{
    public const string FriendsTitle = "دوستان";
    public const string NoOnePlayingText = "هیچ کدام از دوستان تان هنوز بازی نمی‌کنند";

    public static readonly ObjectTemplate FriendRow = new("InviteFriendsItem", BuildRow);

    /// <summary>
    /// The slot is the enum value used as an index, so the array has to reach FriendsPlaying before
    /// this call.
    /// </summary>
    public static void Register(ObjectTemplate[] templates) =>
        templates[(int)DialogType.FriendsPlaying] = new("FriendsPlayingDialog", BuildFriendsDialog);

    private static SceneObject BuildFriendsDialog(World world, Transform parent)
    {
        var root = DialogFrame.Panel(world, parent, "FriendsPlayingDialog", 1300f, Palette.GoldDark, out var hide);
        var title = DialogFrame.Title(root, FriendsTitle);
        var scroll = ScrollView.Create(world, "List", root.Transform, new Vector2(DialogFrame.Width - 100f, 860f), new Vector2(DialogFrame.Width - 100f, 0f));
        scroll.Horizontal = false;
        scroll.Transform.AnchoredPosition = new Vector2(0, 0f);
        var none = UiFactory.Label(root.Transform, "TxtNoOnePlaying", NoOnePlayingText, 48f, new Vector2(760f, 200f), new Vector2(0, 40f), Palette.Ink);
        none.Wrap = true;
        // Starts hidden; the dialog holds it as txtNoOnePlaying.
        none.Owner.SetActive(false);
        // The close button is made before the component exists, so its lambda captures this
        // variable and reads it only when clicked. The variable must be set before the dialog can
        // be tapped.
        FriendsPlayingDialog dialog = null;
        DialogFrame.BottomButton(root, "BtnClose", DialogTemplates.CloseText, Palette.Red, 0f, 340f, () => dialog.OnCloseClick()).PlaysClickSound = false;
        dialog = DialogFrame.Attach<FriendsPlayingDialog>(root, hide, title.Owner);
        dialog.inviteFriendListItem = FriendRow;
        dialog.contentTransform = scroll.Content;
        dialog.txtNoOnePlaying = none.Owner;
        return root;
    }

    private static SceneObject BuildRow(World world, Transform parent)
    {
        // The row is 10 units shorter than RowHeight, so rows placed RowHeight apart keep a gap of
        // 10.
        var row = UiFactory.Rect(parent, "InviteFriendsItem", new Vector2(DialogFrame.Width - 120f, FriendsPlayingDialog.RowHeight - 10f),
            default, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        // The row's background takes no touches; the toggle on the left is what carries the
        // Button.
        UiFactory.Fill(row, Palette.White.WithAlpha(0.55f), 24f).PointerTarget = false;
        // The row reads from right to left: the photo is anchored to the right edge, the name
        // beside it is right-aligned, and the toggle is anchored to the left edge.
        var photo = UiFactory.Rect(row.Transform, "Photo", new Vector2(90f, 90f), new Vector2(-60f, 0), new Vector2(1f, 0.5f));
        var picture = photo.AddComponent<Image>();
        picture.Shape = ImageShape.Circle;
        picture.Color = Palette.InkSoft;
        var web = photo.AddComponent(new WebPicture { image = picture });
        var name = UiFactory.Label(row.Transform, "Name", "", 46f, new Vector2(420f, 90f), new Vector2(-360f, 0), Palette.Ink,
            align: HorizontalAlignment.Right, anchor: new Vector2(1f, 0.5f));
        var toggle = UiFactory.Rect(row.Transform, "Toggle", new Vector2(80f, 80f), new Vector2(70f, 0), new Vector2(0f, 0.5f));
        UiFactory.Fill(toggle, Palette.White, 16f).OutlineWidth = 4f;
        var item = row.AddComponent(new InviteFriendsItem { nameText = name, photo = web });
        var markImage = UiFactory.Rect(toggle.Transform, "Mark", new Vector2(50f, 50f));
        // Set after the item is created because the mark is built later, as a child of the toggle,
        // so it moves with the toggle and draws over it.
        item.toggleMark = UiFactory.Fill(markImage, Palette.Green, 10f);
        var button = toggle.AddComponent<Button>();
        button.Clicked += item.OnToggleClick;
        return row;
    }
}
