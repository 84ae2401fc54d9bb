namespace Zarvelo.Game;

/// Opens a web page in the in-app browser (registered in the world's services).
public interface IWebPageOpener
{
    void Open(string url, string pageTitle);
}
