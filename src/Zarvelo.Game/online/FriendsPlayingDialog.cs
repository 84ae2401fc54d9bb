/*
 * Fills the content area with one row per friend, or shows the nobody line for an empty or null
 * list, and keeps the banner ad hidden while the dialog is open. Build makes the rows; Show and
 * Close pair the two ad calls.
 */
using System.Numerics;
using Zarvelo.Engine;

namespace Zarvelo.Game;

/// The list of the player's friends, one row each, or a line saying there is nobody.
public sealed class FriendsPlayingDialog : Dialog
{
    public const float RowHeight = 110f;

    public ObjectTemplate inviteFriendListItem;
    public Transform contentTransform;
    public SceneObject txtNoOnePlaying;
    public List<InvitableFriend> data = new();

    public void Build(List<InvitableFriend> list)
    {
        data = list ?? new List<InvitableFriend>();
        for (int i = 0; i < data.Count; i++)
        {
            var friend = data[i];
            txtNoOnePlaying?.SetActive(false);
            var row = inviteFriendListItem.Instantiate(World, contentTransform);
            row.Transform.LocalScale = Vector3.One;
            // Rows run downward on negative y: row 2 sits at -220.
            row.Transform.AnchoredPosition = new Vector2(0, -RowHeight * i);
            row.GetComponent<InviteFriendsItem>()?.Build(friend.name, friend.avatarUrl);
        }
        // The content is made as long as its rows together: 3 friends give 330.
        if (contentTransform != null) contentTransform.Size = new Vector2(contentTransform.Size.X, RowHeight * data.Count);
        if (data.Count == 0) txtNoOnePlaying?.SetActive(true);
    }

    public override void Show(DialogShow option)
    {
        base.Show(option);
        VelkUtils.HideBannerAd();
    }

    public override void Close(DialogShow option)
    {
        base.Close(option);
        VelkUtils.ShowBannerAd();
    }

    public void OnCloseClick()
    {
        PlayButton();
        Close(DialogShow.NON);
    }
}
