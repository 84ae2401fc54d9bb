/*
 * Shared switches, preference keys and fixed game numbers. The mutable flags are process-wide:
 * AdmobController reads and clears the level-end video pair, and the theme list ignores presses
 * while touch is disabled.
 */
namespace Zarvelo.Game;

public static class VelkConstants
{
    public static bool isTouchEnabled = true;
    public static bool showAdvertOnPause = false;
    public static bool isTileClicked = false;
    public static bool isEndLevelADVideoShowing = false;
    public static int EndLevelADVideoAmount = 0;

    public const string isFirstPlay = "isFirstPlay";
    public const string LastPlayDate = "PlayDate";
    public const string LastGiftGivenDate = "GiftGivenDate";

    public const int HINT_COST = 100;
    public const int MAPLEVEL_GIFT_AMOUNT = 30;

    /// <summary>
    /// Looked up on each read, so it follows whichever settings are current.
    /// </summary>
    public static string APP_STORE_LINK => GameSettings.Current.AppStoreLink;

    public static readonly int[] START_FRIEND_LEVELS = [3, 5, 7, 12, 18];

    public const int MIN_INVITE_FRIEND = 40;
    public const int MAX_INVITE_FRIEND = 50;
    public const int MAX_FRIEND_IN_MAP = 15;
    public const int FACE_AVATAR_SIZE = 100;
    public const int MIN_LEVEL_TO_RATE = 3;
    public const bool ENCRYPTION_PREFS = true;
    public const int TOTAL_LEVELS = 50;
    public const int NUM_SUBWORLD = 5;

    public const string UnlockedLevel = "UnlockedLevel";
    public const string JewelsCount = "JewelsCount";
    public const string TotalScore = "TotalScore";

    public static int GetTargetScore(int level) => 1000;

    /// <summary>
    /// Registered by GameStaticState to run when a world ends. The values repeat the field
    /// initialisers above, so a new or changed flag must be updated in both places or the next
    /// world starts with a stale value.
    /// </summary>
    internal static void ResetFlags()
    {
        isTouchEnabled = true;
        showAdvertOnPause = false;
        isTileClicked = false;
        isEndLevelADVideoShowing = false;
        EndLevelADVideoAmount = 0;
    }
}
