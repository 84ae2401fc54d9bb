namespace Zarvelo.Engine.Platform;

/// <summary>Opens a web page in the platform's browser (registered in the world's services).</summary>
public interface IWebPageOpener
{
    /// <summary>Opens the page at the address; the title names it for the player.</summary>
    void Open(string url, string pageTitle);
}
