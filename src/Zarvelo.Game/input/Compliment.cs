using Zarvelo.Engine;

namespace Zarvelo.Game;

/// The praise shown for long found words and the last word.
public sealed class Compliment : Component
{
    public enum Type
    {
        Afarin, Ali, Beshak, BesyarAli, BesyarKhoob, BesyarMaqbool, BesyarZeba, Derkha, Fawqolada, Khoob, maqbol,
        Shabash, WahWah, Wow, Zeba,
    }

    public bool IsAvailable2Show() => true;

    public void ShowRandom() { }

    public void ShowLastWord() { }
}
