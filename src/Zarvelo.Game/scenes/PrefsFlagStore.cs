using Zarvelo.Engine.Audio;

namespace Zarvelo.Game;

/// The sound and music on/off flags, kept in the game's encrypted store.
public sealed class PrefsFlagStore : IFlagStore
{
    public bool GetBool(string key, bool defaultValue) => CommonPlayerPrefs.GetBool(key, defaultValue);

    public void SetBool(string key, bool value)
    {
        CommonPlayerPrefs.SetBool(key, value);
        CommonPlayerPrefs.Save();
    }
}
