/*
 * Runs the map's social button, which opens a sliding panel when Facebook features are enabled and
 * otherwise goes straight to a screenshot. A click locks map input through the shared
 * MapController.enableclick, and HidePanel unlocks it again, so both routes have to end there. The
 * screenshot routine calls HidePanel itself, then captures, shares and reports with a toast.
 */
using System.Collections;
using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Platform;
using Zarvelo.Engine.Tweening;

namespace Zarvelo.Game;

/// The map's social panel: share and invite through Facebook, or ask a friend with a picture of the screen.
public sealed class Social : Component
{
    public const float SlideSeconds = 0.3f;
    public const string ScreenshotName = "screenshot";
    public const string SharedText = "تصویر صفحه ذخیره شد";
    public const string NotSharedText = "گرفتن تصویر صفحه ممکن نشد";

    public static Social instance;

    public SceneObject overlay;
    public SceneObject panel;
    public SceneObject bottomBanner;
    public Vector2 panelIn;
    public Vector2 panelOut;
    public bool isShowing;
    public bool enableFacebookFeatures;
    public DeviceCodePanel deviceCodePanel;

    protected override void OnCreate() => instance = this;

    // A sign-in started by the invite or share buttons shows its code here.
    protected override void OnStart() => deviceCodePanel?.Attach(PlayFabController.instance?.Facebook);

    protected override void OnDestroy()
    {
        // Clears the shared reference only if it still points here, so a newer instance's
        // registration survives.
        if (instance == this) instance = null;
    }

    public void OnSocialClick()
    {
        if (!VelkConstants.isTouchEnabled) return;
        MapController.enableclick = false;
        if (enableFacebookFeatures) ShowPanel();
        else OnAskFriendClick();
    }

    public void ShowPanel()
    {
        GameAudio.PlayButton();
        overlay?.SetActive(true);
        panel.SetActive(true);
        // Starts from the outer position, so the slide covers the full distance.
        panel.Transform.AnchoredPosition = panelOut;
        panel.Transform.AnchoredMoveTo(panelIn, SlideSeconds);
        isShowing = true;
    }

    public void HidePanel()
    {
        GameAudio.PlayButton();
        overlay?.SetActive(false);
        MapController.enableclick = true;
        panel.Transform.AnchoredMoveTo(panelOut, SlideSeconds);
        isShowing = false;
    }

    public void OnAskFriendClick()
    {
        GameAudio.PlayButton();
        StartRoutine(ShareScreenshot());
    }

    private IEnumerator ShareScreenshot()
    {
        yield return new WaitEndOfFrame();
        HidePanel();
        // 0.35 s outlasts the 0.3 s slide, so the panel is out of the picture.
        yield return new WaitSeconds(0.35f);
        bottomBanner?.SetActive(true);
        // Gives the banner a rendered frame before the capture.
        yield return new WaitEndOfFrame();
        var picture = World.Services.Get<IScreenCapture>()?.CapturePng();
        var sharing = World.Services.Get<IPictureShare>();
        // A missing service leaves where null, which leads to the warning and the failure toast.
        string where = picture != null && sharing != null ? sharing.SharePicture(picture, ScreenshotName, "", "") : null;
        bottomBanner?.SetActive(false);
        if (where == null) Log.Warn("Social => no picture shared (" + (picture == null ? "no screen capture" : "no sharing") + ")");
        Toaster.instance?.ShowMessage(where != null ? SharedText : NotSharedText, 3f);
    }
}
