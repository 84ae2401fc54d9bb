/*
 * Assembles the counter as one pressable pill: a dark panel, the coin icon, a balance label and
 * the button that opens the shop. The label starts empty and carries its own GemBallance
 * component. The counter and icon take their names from constants in VelkUtils and FlyingCoins.
 */
using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game;

/// The coin counter "Btn_Shop": the coin icon "Img_Shop_Coin" and the balance; pressing it opens the shop.
public static class CoinCounter
{
    public static SceneObject Build(Transform parent, Vector2 position, Vector2? anchor = null)
    {
        var coins = UiFactory.Rect(parent, VelkUtils.ShopButtonName, new Vector2(250, 90), position, anchor);
        coins.AddComponent<SortGroup>().Set(GameLayers.UI, 0, false);
        coins.AddComponent<AlphaGroup>();
        UiFactory.Panel(coins, new Rgba(0, 0, 0, 0.28f), 45, false);
        var coinIcon = UiFactory.Rect(coins.Transform, FlyingCoins.CoinIconName, new Vector2(64, 64), new Vector2(-80, 0));
        // Icon and label ignore the pointer, leaving presses to the counter itself.
        IconPainter.Add(coinIcon.Transform, Icon.Coin, Palette.White, 1f).PointerTarget = false;
        var balance = UiFactory.Label(coins.Transform, "Balance", "", 52, new Vector2(150, 80), new Vector2(30, 0), Palette.White, true);
        balance.PointerTarget = false;
        balance.Owner.AddComponent<GemBallance>();
        coins.AddComponent<Zarvelo.Engine.Ui.Button>();
        coins.AddComponent(new OpenDialogButton { dialogType = DialogType.Shop, dialogShow = DialogShow.DONT_SHOW_IF_OTHERS_SHOWING });
        return coins;
    }
}
