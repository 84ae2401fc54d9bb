using System.Collections;
using Zarvelo.Engine;
using Zarvelo.Engine.Animation;

namespace Zarvelo.Game;

/// Sells the coin packs and the removal of adverts through the purchase service; a bought pack is credited at once
/// and its coins fly from the pack's button into the coin counter. After closing, a ready video is offered for free coins.
public sealed class ShopDialog : Dialog
{
    public const string AdsRemovedToast = "تمام تبلیغات حذف شد";
    public const string StoreMissingToast = "فروشگاه فعلاً در دسترس نیست";
    public const float CoinScale = 1.2f;

    public ObjectTemplate FlyToRuby;
    public SceneObject btnClicked;
    public Transform shoppingCartButtonDialog;
    public Animator shoppingCartDialogAnimator;

    private IPurchaseService store;
    private bool closeRequested;
    // Only the shop that asked for a purchase answers it: a second shop on the stack must not pay it again.
    private bool waitingForStore;

    protected override void OnStart()
    {
        base.OnStart();
        store = World.Services.Get<IPurchaseService>();
        if (store != null)
        {
            store.PurchaseCompleted += OnStoreCompleted;
            store.PurchaseFailed += OnStoreFailed;
        }
        onDialogCompleteClosed += OnSoppingDialogCompleteClosed;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (store != null)
        {
            store.PurchaseCompleted -= OnStoreCompleted;
            store.PurchaseFailed -= OnStoreFailed;
        }
    }

    /// A product's button: the purchase service takes it from here.
    public void OnProductClick(string productId)
    {
        if (!isShowing || !VelkConstants.isTouchEnabled) return;
        var service = store ?? World.Services.Get<IPurchaseService>();
        if (service == null)
        {
            PlayButton();
            Toaster.instance?.ShowMessage(StoreMissingToast, 3f);
            return;
        }
        waitingForStore = true;
        service.Buy(productId);
    }

    public void OnBuyComplete(Product product)
    {
        shoppingCartButtonDialog = FlyingCoins.FindCoinIcon(World);
        shoppingCartDialogAnimator = shoppingCartButtonDialog?.Owner.GetComponent<Animator>();
        var item = ShopProduct.Find(product?.id);
        if (item != null && item.IsCoinPack)
        {
            VelkUtils.SetBuyItem();
            btnClicked = FindInDialog(item.Id);
            StartRoutine(PayOut());
            GemController.CreditBalance(item.Coins);
            PlayButton();
        }
        else if (item != null)
        {
            VelkUtils.SetRemoveAds(true);
            CommonPlayerPrefs.Save();
            btnClicked = FindInDialog(item.Id);
            // The banner on screen goes with the purchase, not only from the next screen on.
            VelkUtils.HideBannerAd();
            StartRoutine(RemoveAdsPayOut());
            PlayButton();
        }
        else
        {
            PlayButton();
        }
    }

    public void OnBuyFailed(Product product, PurchaseFailureReason reason) => Log.Info(product + " " + reason);

    public void OnContinueClick()
    {
        PlayButton();
        Close(DialogShow.NON);
    }

    // Whatever closed the shop: a ready video is offered for free coins.
    private void OnSoppingDialogCompleteClosed()
    {
        onDialogCompleteClosed -= OnSoppingDialogCompleteClosed;
        if (!VelkUtils.IsRewardVideoReady()) return;
        VelkUtils.ShowHideShoppingBtn(DialogType.RewardVideo, false);
        DialogController.instance?.ShowDialog(DialogType.RewardVideo, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
    }

    private void OnStoreCompleted(Product product)
    {
        if (!waitingForStore) return;
        waitingForStore = false;
        OnBuyComplete(product);
    }

    private void OnStoreFailed(Product product, PurchaseFailureReason reason)
    {
        if (!waitingForStore) return;
        waitingForStore = false;
        OnBuyFailed(product, reason);
    }

    private IEnumerator PayOut()
    {
        GameAudio.Play(Sound.Others.JewelsShort);
        var start = btnClicked?.Transform ?? Transform;
        for (int i = 0; i < FlyingCoins.BurstCount; i++)
        {
            FlyingCoins.CreateFlyingRuby(FlyToRuby, start, shoppingCartButtonDialog, shoppingCartDialogAnimator, CoinScale, CloseOnce);
            yield return new WaitSeconds(FlyingCoins.LaunchGap);
        }
    }

    private IEnumerator RemoveAdsPayOut()
    {
        CloseOnce();
        Toaster.instance?.ShowMessage(AdsRemovedToast, 3f);
        yield break;
    }

    private void CloseOnce()
    {
        if (closeRequested) return;
        closeRequested = true;
        Close(DialogShow.NON);
    }

    private SceneObject FindInDialog(string name) =>
        Owner.GetComponentsInChildren<Zarvelo.Engine.Ui.Button>().Select(b => b.Owner).FirstOrDefault(o => o.Name == name);
}
