using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Platform;

namespace Zarvelo.Game;

/// An image that shows a picture downloaded from a web address, keeping its placeholder until the picture arrives.
public sealed class WebPicture : Component
{
    public Image image;
    public string url = "";
    public int downloadWidth = 99;
    public int downloadHeight = 99;
    public bool IsLoaded { get; private set; }

    public void Load()
    {
        var session = PlayFabController.instance?.Facebook;
        if (session == null || string.IsNullOrEmpty(url)) return;
        var asked = url;
        session.Download(asked, answer => Show(asked, answer));
    }

    private void Show(string asked, HttpAnswer answer)
    {
        if (IsDestroyed || asked != url || image == null) return;
        if (!answer.Arrived || answer.Status != 200) { Log.Warn("WebPicture => no picture: " + (answer.Failure ?? "HTTP " + answer.Status)); return; }
        var picture = Sprite.FromEncoded(answer.Body, "web picture");
        if (picture == null) return;
        image.Sprite = picture;
        image.Color = Rgba.White;
        IsLoaded = true;
    }
}
