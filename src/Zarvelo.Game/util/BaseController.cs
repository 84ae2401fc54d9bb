using System.Collections;
using Zarvelo.Engine;

namespace Zarvelo.Game;

/// Base of every screen controller: makes sure the game manager exists, prepares the store, saves it and starts the music.
public class BaseController : Component
{
    public const float AutoSaveSeconds = 5f;

    public ObjectTemplate gameManager;
    public string sceneName = "";
    public Music.Type music = Music.Type.None;

    protected override void OnCreate()
    {
        if (GameManager.instance == null && gameManager != null) gameManager.Instantiate(World);
        PreparePreferences();
    }

    protected override void OnStart()
    {
        CommonPlayerPrefs.Save();
        PlayerNotices.ShowPending();
        SceneEvents.RaiseSceneEntered(sceneName);
        if (music == Music.Type.None) return;
        var player = GameAudio.MusicPlayer;
        if (!player.IsPlayingSelection(music.ToString())) player.Change(music);
    }

    protected override void OnApplicationPause(bool pause)
    {
        Log.Info("On Application Pause " + (pause ? "True" : "False"));
        CommonPlayerPrefs.Save();
    }

    /// Saves the store every few seconds; no screen starts it.
    protected IEnumerator SavePrefsRoutine()
    {
        while (true)
        {
            yield return new WaitSeconds(AutoSaveSeconds);
            CommonPlayerPrefs.Save();
        }
    }

    private static void PreparePreferences()
    {
        var settings = GameSettings.Current;
        var password = settings.StorePassword;
        var salt = settings.StoreSalt;
        CommonPlayerPrefs.UseEncryption(true);
        if (CommonPlayerPrefs.IsSealedPerInstall) return;
        // Without build keys the store opened at start-up keeps its own (throwaway) keys.
        if (string.IsNullOrEmpty(password) || string.IsNullOrEmpty(salt)) return;
        CommonPlayerPrefs.SetSalt(salt);
        CommonPlayerPrefs.Configure(CommonPlayerPrefs.PlainStore, password, salt);
    }
}
