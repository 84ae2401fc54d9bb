using System.Globalization;
using Zarvelo.Engine.Storage;
using Zarvelo.Game;

namespace Zarvelo.PlayProbe;

/// The saved values a kill must never leave half changed, as one line: unlocked level, score, coins (-1 absent),
/// bonus words stored for the unlocked level, cells of saved progress (-1 absent).
public static class CrashState
{
    public static string Of(IKeyValueStore sealedStore)
    {
        int unlocked = sealedStore.GetInt(Preferences.UNLOCKED_LEVEL, 0);
        var bonus = VelkUtils.GetDictionaryFromString(sealedStore.GetString(Preferences.EXTRA_WORDS + unlocked, ""));
        var progress = sealedStore.GetString(Preferences.LEVEL_PROGRESS, null);
        int cells = progress == null ? -1 : JsonHelper.FromJson<SLetterPiece>(progress)?.Length ?? -2;
        return string.Join(' ', new[] { unlocked, sealedStore.GetInt(PreferenceKeys.SCORE, 0), sealedStore.GetInt(PreferenceKeys.CURRENCY, -1),
            bonus.Count, cells }.Select(n => n.ToString(CultureInfo.InvariantCulture)));
    }
}
