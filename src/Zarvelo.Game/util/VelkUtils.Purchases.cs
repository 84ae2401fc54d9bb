/*
 * Stores two purchase flags in CommonPlayerPrefs, read with a default of false; the advert methods
 * check REMOVE_ADS before requesting or showing anything.
 */
namespace Zarvelo.Game;

public static partial class VelkUtils
{
    public static void SetBuyItem() => CommonPlayerPrefs.SetBool(Preferences.BUY_ITEM, true);

    public static bool IsBuyItem() => CommonPlayerPrefs.GetBool(Preferences.BUY_ITEM, false);

    public static void SetRemoveAds(bool value) => CommonPlayerPrefs.SetBool(Preferences.REMOVE_ADS, value);

    public static bool IsAdsRemoved() => CommonPlayerPrefs.GetBool(Preferences.REMOVE_ADS, false);
}
