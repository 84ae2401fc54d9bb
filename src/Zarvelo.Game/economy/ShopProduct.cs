namespace Zarvelo.Game;

/// One thing the shop sells: its product id, the coins it pays (0 for advert removal) and its name for the player.
public sealed record ShopProduct(string Id, int Coins)
{
    public const string RemoveAdsId = "remove.ads";
    public const string RemoveAdsTitle = "حذف تبلیغات";
    public const string CoinsSuffix = " سکه";

    public static readonly IReadOnlyList<ShopProduct> All =
    [
        new("purchase.240", 240),
        new("purchase.740", 740),
        new("purchase.1340", 1340),
        new("purchase.2940", 2940),
        new("purchase.6240", 6240),
        new(RemoveAdsId, 0),
    ];

    public bool IsCoinPack => Coins > 0;

    public string Title => IsCoinPack ? VelkUtils.ToDariNumber(Coins.ToString()) + CoinsSuffix : RemoveAdsTitle;

    /// The price from the settings, in Dari digits.
    public string Price => VelkUtils.ToDariNumber(GameSettings.Current.PriceOf(Id));

    public static ShopProduct Find(string id) => All.FirstOrDefault(p => p.Id == id);
}
