using Zarvelo.Engine;

namespace Zarvelo.Game;

/// A full-screen advert panel: its close button appears after the delay; the back key closes it only from then on.
public sealed class InterstitialPanel : Component
{
    public float closeDelay = 2f;
    public SceneObject closeButton;

    private float shownFor;
    private bool closed;

    public event Action Closed;
    public event Action Pressed;

    public bool CloseVisible => closeButton != null && closeButton.ActiveSelf;

    protected override void OnStart()
    {
        closeButton?.SetActive(closeDelay <= 0f);
    }

    protected override void OnUpdate()
    {
        if (closed) return;
        shownFor += World.Time.UnscaledDeltaTime;
        if (!CloseVisible && shownFor >= closeDelay) closeButton?.SetActive(true);
        if (!World.Input.BackPressed) return;
        // The advert covers the game: the back key is its own, never the screen's below.
        World.Input.ConsumeBack();
        if (CloseVisible) Close();
    }

    /// The close button's action.
    public void Close()
    {
        if (closed || !CloseVisible) return;
        closed = true;
        World.Destroy(Owner);
        Closed?.Invoke();
    }

    /// The advert's body was pressed.
    public void Press() => Pressed?.Invoke();
}
