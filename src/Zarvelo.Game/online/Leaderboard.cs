/*
 * Fills a scrolling list with ranking rows, one page at a time. OnStart asks for the first friends
 * page; GetLeaderboardCallback adds the rows, and reaching the end of the list or changing the
 * filter asks again. Scrolling is switched off from request to answer, which also keeps a second
 * page from being asked for meanwhile. Rows of other players get their name and picture from later
 * Facebook answers.
 */
using System.Globalization;
using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Ui;

namespace Zarvelo.Game;

/// The total-score ranking of the home screen: friends first, more rows on scrolling to the end, a friends/all filter.
public sealed class Leaderboard : Component
{
    public const string Statistic = VelkConstants.TotalScore;
    public const float RowHeight = 130f;

    public int _entries;
    public bool _canLoadMoreEntries;
    public ScrollView _scrollRect;
    public FilterSlider slider;
    public ObjectTemplate entryPrefab;
    public Transform leaderboardEntryParent;
    public int maxResultsCount = 10;
    public IReadOnlyList<string> excludedIds = [];
    // Shown over the empty list while the player is not signed in to PlayFab.
    public SceneObject signedOutNote;

    /// <summary>
    /// The note appears only when no row has been counted yet; an answer hides it again.
    /// </summary>
    protected override void OnEnable() => signedOutNote?.SetActive(PlayFabController.instance?.IsLoggedOnPlayFab != true && _entries == 0);

    protected override void OnStart()
    {
        _scrollRect = FindScrollAbove(leaderboardEntryParent);
        if (_scrollRect != null) _scrollRect.OnValueChanged += _ => OnScrollbarValueChanged();
        if (slider != null) slider.onValueChanged += OnFilterChanged;
        GetLeaderboard(Statistic, true, 0);
    }

    public void GetLeaderboard(string statisticName, bool friendsOnly, int startPosition)
    {
        // Stays off until GetLeaderboardCallback turns it on; OnScrollbarValueChanged asks for
        // nothing while it is off.
        if (_scrollRect != null) _scrollRect.Vertical = false;
        var account = PlayFabController.instance;
        if (account == null) { Log.Error("GetLeaderboard => Not logged on PlayFab!"); return; }
        account.GetLeaderboard(statisticName, friendsOnly, maxResultsCount, GetLeaderboardCallback, startPosition);
    }

    public void GetLeaderboardCallback(LeaderboardResult result)
    {
        if (IsDestroyed || leaderboardEntryParent == null) return;
        if (_scrollRect != null) _scrollRect.Vertical = true;
        if (slider != null) slider.interactable = true;
        signedOutNote?.SetActive(false);
        // A full page, 10 rows of 10, is taken as the sign that more may follow.
        if (result.Leaderboard.Count == maxResultsCount) _canLoadMoreEntries = true;
        var account = PlayFabController.instance;
        foreach (var entry in result.Leaderboard)
        {
            if (excludedIds.Contains(entry.DisplayName)) continue;
            var row = AddRow();
            row.SetPosition(entry.Position + 1);
            row.SetScore(VelkUtils.ToDariNumber(entry.StatValue.ToString(CultureInfo.InvariantCulture)));
            // The display name is compared as a Facebook id. The player's own row uses the name
            // and picture the account already holds, without a request.
            if (account != null && !string.IsNullOrEmpty(entry.DisplayName) && entry.DisplayName == account.FacebookUserId)
            {
                row.SetName(account.FacebookUserName);
                row.SetPicture(account.FacebookUserPictureSprite);
            }
            else if (account != null && !string.IsNullOrEmpty(entry.DisplayName)) FillFromFacebook(account, row, entry.DisplayName);
            _entries++;
        }
    }

    private static void FillFromFacebook(PlayFabController account, LeaderboardRow row, string id)
    {
        account.GetFacebookUserName(id, name =>
        {
            // The row may have been removed by a filter change while the request was under way;
            // the picture answer checks again for the same reason.
            if (row.IsDestroyed) return;
            row.SetName(name.Get("name"));
            account.GetFacebookUserPicture(id, 100, 100, picture =>
            {
                if (row.IsDestroyed) return;
                var cut = picture.Texture.Cut(0, 0, 100, 100, Vector2.Zero);
                // Falls back to the whole picture when the 100 by 100 cut comes out empty.
                row.SetPicture(cut.IsEmpty ? picture.Texture : cut);
            }, null);
        }, null);
    }

    private LeaderboardRow AddRow()
    {
        // The child count is the new row's index: with 3 rows present it goes to -390 and the list
        // grows to 520.
        int index = leaderboardEntryParent.ChildCount;
        var o = entryPrefab.Instantiate(World, leaderboardEntryParent);
        o.Transform.AnchoredPosition = new Vector2(0, -RowHeight * index);
        leaderboardEntryParent.Size = new Vector2(leaderboardEntryParent.Size.X, RowHeight * (index + 1));
        SyncScroll();
        return o.GetComponent<LeaderboardRow>();
    }

    public void ClearLeaderboard()
    {
        if (leaderboardEntryParent == null) return;
        // Iterates over a copy because destroying a child changes the collection. The old rows
        // have to be gone before the next page, since AddRow places rows by child count.
        foreach (var child in leaderboardEntryParent.Children.ToArray()) World.DestroyImmediate(child.Owner);
        leaderboardEntryParent.Size = new Vector2(leaderboardEntryParent.Size.X, 0);
        SyncScroll();
    }

    // The list's new length is where the scroll value now stands, so the change it causes is not taken for scrolling.
    private void SyncScroll()
    {
        lastContentHeight = leaderboardEntryParent.Size.Y;
        lastScrollValue = _scrollRect?.VerticalNormalizedPosition ?? 1f;
    }

    // Reaching the end asks for the next page once; rows added or removed while scrolling is off ask for nothing.
    public void OnScrollbarValueChanged()
    {
        if (_scrollRect == null) return;
        float value = _scrollRect.VerticalNormalizedPosition;
        float height = leaderboardEntryParent?.Size.Y ?? 0f;
        // A change of the list's length moves the value without the player scrolling.
        bool reachedEnd = value <= 0f && lastScrollValue > 0f && height == lastContentHeight;
        // Stored even when nothing is asked for, so the next change is compared with this one: 0.2
        // to 0 at equal length counts as reaching the end, 0 to 0 does not.
        lastScrollValue = value;
        lastContentHeight = height;
        if (!reachedEnd || !_canLoadMoreEntries || !_scrollRect.Vertical) return;
        GetLeaderboard(Statistic, slider == null || slider.value == 1f, _entries);
    }

    /// <summary>
    /// Starts at 1, away from the end, so a first move down to 0 can count as reaching it.
    /// </summary>
    private float lastScrollValue = 1f;
    private float lastContentHeight;

    public void OnFilterChanged()
    {
        if (PlayFabController.instance?.IsLoggedOnPlayFab != true) return;
        if (_scrollRect != null) _scrollRect.Vertical = false;
        ClearLeaderboard();
        // Locked until the answer arrives, so the filter cannot be switched again while its page
        // is loading.
        if (slider != null) slider.interactable = false;
        GetLeaderboard(Statistic, slider == null || slider.value == 1f, 0);
    }

    public void Back() => Owner.SetActive(false);

    public void Share() => PlayFabController.instance?.ShareOnFacebook(null, null);

    /// <summary>
    /// Walks up from the parent of t and returns the nearest ScrollView, or null when there is none
    /// or t is null.
    /// </summary>
    private static ScrollView FindScrollAbove(Transform t)
    {
        for (var p = t?.Parent; p != null; p = p.Parent)
            if (p.Owner.GetComponent<ScrollView>() is { } s) return s;
        return null;
    }
}
