namespace Zarvelo.Game;

// The total score, kept in the store and saved at once.
public static class ScoreController
{
    public const int DEFAULT_SCORE = 0;
    public const int DEFAULT_SCORE_TO_ADD_AFTER_LEVEL_COMPLETE = 50;

    // Raised with the gain before it is written, so a listener reading GetScore sees the old total.
    public static event Action<int> onScoreChanged;

    public static int GetScore() => CommonPlayerPrefs.GetInt(PreferenceKeys.SCORE, DEFAULT_SCORE);

    public static void SetScore() => SetScore(DEFAULT_SCORE_TO_ADD_AFTER_LEVEL_COMPLETE);

    // Adds the argument to the stored total.
    public static void SetScore(int score)
    {
        onScoreChanged?.Invoke(score);
        Preferences.Score = SaturatedSum.Of(GetScore(), score);
        CommonPlayerPrefs.Save();
    }

    // The event of a gain saved beforehand, so the score display counts up when the player is shown it.
    public static void AnnounceScore(int score) => onScoreChanged?.Invoke(score);

    internal static void ResetForTests() => onScoreChanged = null;
}
