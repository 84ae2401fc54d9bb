namespace Zarvelo.Game;

/// Hands a picture to the platform's sharing (registered in the world's services); answers where it went, or null.
public interface IPictureShare
{
    string SharePicture(byte[] png, string fileName, string message, string subject);
}
