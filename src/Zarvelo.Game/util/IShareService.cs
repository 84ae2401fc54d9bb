namespace Zarvelo.Game;

/// Hands a text and a link to the platform's sharing (registered in the world's services).
public interface IShareService
{
    void Share(string text, string link);
}
