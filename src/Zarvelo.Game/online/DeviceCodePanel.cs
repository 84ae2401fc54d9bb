/*
 * Shows or hides its owner as the attached session raises its device sign-in events. Attach
 * subscribes Show and Hide, Detach removes them, and the buttons open the remembered address or
 * ask the session to cancel.
 */
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Platform;

namespace Zarvelo.Game;

/// Shows the code of a running Facebook sign-in and where to enter it; the player may open the page or give up.
public sealed class DeviceCodePanel : Component
{
    public TextLabel codeText;
    public TextLabel addressText;
    public FacebookSession session;

    private string address = "";

    protected override void OnCreate() => Owner.SetActive(false);

    /// <summary>
    /// Detaching first keeps a repeated Attach from subscribing twice. A code already current is
    /// shown at once, since its event came before this subscription; null just detaches.
    /// </summary>
    public void Attach(FacebookSession facebook)
    {
        Detach();
        session = facebook;
        if (session == null) return;
        session.DeviceCodeShown += Show;
        session.DeviceLoginEnded += Hide;
        if (session.CurrentCode != null) Show(session.CurrentCode);
    }

    public void Detach()
    {
        if (session == null) return;
        session.DeviceCodeShown -= Show;
        session.DeviceLoginEnded -= Hide;
        session = null;
    }

    protected override void OnDestroy() => Detach();

    public void Show(DeviceLoginCode code)
    {
        if (IsDestroyed) return;
        address = code.VerificationUri ?? "";
        if (codeText != null) codeText.Text = code.UserCode;
        if (addressText != null) addressText.Text = address;
        Owner.SetActive(true);
    }

    public void Hide()
    {
        if (!IsDestroyed) Owner.SetActive(false);
    }

    public void OnOpenPageClick()
    {
        GameAudio.PlayButton();
        World.Services.Get<IWebPageOpener>()?.Open(address, "Facebook");
    }

    /// <summary>
    /// Leaves the panel open; it closes when the session raises DeviceLoginEnded.
    /// </summary>
    public void OnCancelClick()
    {
        GameAudio.PlayButton();
        session?.CancelLogin();
    }
}
