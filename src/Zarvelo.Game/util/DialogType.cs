namespace Zarvelo.Game;

/// The dialogs the dialog manager can create; the value indexes its template array.
public enum DialogType
{
    PromoteQuit = 0,
    PromotePopup = 1,
    Pause = 2,
    Settings = 3,
    YesNo = 4,
    Ok = 5,
    Shop = 6,
    InviteFriends = 7,
    FriendsPlaying = 8,
    HowtoPlay = 9,
    ExtraWord = 10,
    RewardVideo = 11,
    RewardedVideo = 12,
    RateGame = 13,
    Translate = 14,
    TranslateScroller = 15,
    RewardDialog = 16,
    NoInternetConnection = 17,
    EndLevelDialog = 18,
}
