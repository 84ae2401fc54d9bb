/*
 * Names the music pieces; None makes BaseController leave the player untouched.
 */
namespace Zarvelo.Game;

public static class Music
{
    public enum Type { None, Main_0, Main_1, Main_2, Main_3 }
}
