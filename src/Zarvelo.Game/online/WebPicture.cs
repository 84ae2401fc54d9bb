using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game;

/// An image that shows a picture downloaded from a web address, keeping its placeholder until the picture arrives.
/// The last copy downloaded is kept, and shown when the address cannot be reached.
public sealed class WebPicture : Component
{
    public Image image;
    public string url = "";
    public int downloadWidth = 99;
    public int downloadHeight = 99;
    public bool IsLoaded { get; private set; }

    private bool wanted;
    private Routine loading;

    public void Load()
    {
        if (string.IsNullOrEmpty(url)) return;
        wanted = true;
        if (IsActiveAndEnabled) Begin();
    }

    // A row built while hidden loads once it is shown.
    protected override void OnEnable()
    {
        if (wanted && (loading == null || loading.IsDone)) Begin();
    }

    private void Begin()
    {
        loading?.Stop();
        var asked = url;
        loading = StartRoutine(VelkUtils.LoadPicture(asked, picture => Show(asked, picture), downloadWidth, downloadHeight, false));
    }

    private void Show(string asked, Sprite picture)
    {
        if (IsDestroyed || asked != url || image == null || picture == null) return;
        wanted = false;
        image.Sprite = picture;
        image.Color = Rgba.White;
        IsLoaded = true;
    }
}
