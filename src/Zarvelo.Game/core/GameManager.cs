/*
 * Keeps the player's progress and theme in one object that survives scene loads. The first
 * instance claims the static field and reads the stored values; a later one destroys its own
 * object instead. On quit the surviving instance writes the time and saves the preferences.
 */
using System.Globalization;
using Zarvelo.Engine;

namespace Zarvelo.Game;

public sealed class GameManager : Component
{
    public const string QuitDateFormat = "dd/MM/yyyy HH:mm:ss";

    public static GameManager instance;

    public PlayerGameData PlayerGameData;
    public Rgba CurrentCategoryColor = Rgba.White;
    public Rgba CurrentCategoryButtonColor = Rgba.White;
    public string CurrentBackgroundThemeName;

    protected override void OnCreate()
    {
        // A duplicate leaves before reading anything, so the survivor's progress and colours stay
        // as they are.
        if (instance != null && instance != this && !instance.IsDestroyed)
        {
            World.Destroy(Owner);
            return;
        }
        instance = this;
        Owner.KeepAcrossSceneLoads();

        PlayerGameData = new PlayerGameData();
        PlayerGameData.UnlockedLevel = Preferences.ReadStoredUnlockedLevel();
        CurrentBackgroundThemeName = Preferences.ReadStoredBackgroundTheme();
    }

    protected override void OnDestroy()
    {
        // A destroyed duplicate must not clear the reference to the survivor.
        if (instance == this) instance = null;
    }

    /// <summary>
    /// True when the current level is the newest unlocked one, not the last in the game: with level
    /// 7 unlocked, 7 gives true and 3 gives false.
    /// </summary>
    public bool IsLastLevel() => PlayerGameData.CurrentLevel == PlayerGameData.UnlockedLevel;

    public void SetCategoryColors(Rgba categoryColor)
    {
        CurrentCategoryColor = categoryColor;
        CurrentCategoryButtonColor = VelkUtils.ChangeColorBrightness(categoryColor, 0.7f);
    }

    protected override void OnApplicationQuit()
    {
        // Only the surviving instance may write the quit time.
        if (instance != this) return;
        // The slashes and colons in the format follow the culture, so the invariant one keeps the
        // stored text the same on every device.
        var now = World.Clock.Now.ToString(QuitDateFormat, CultureInfo.InvariantCulture);
        CommonPlayerPrefs.SetString(VelkConstants.LastPlayDate, now);
        // Nothing saves after quit, so whatever was written since the last save point goes to disk now.
        CommonPlayerPrefs.Save();
        Log.Info("Saving this date to prefs: " + now);
    }
}
