/*
 * Lists the cues as nested enums. Since a cue's name is built from the enum's name and the
 * member's, renaming either changes the cue asked for, so the uneven spellings such as maqbol have
 * to stay.
 */
namespace Zarvelo.Game;

/// The sound cues of the game, by list; a cue's name is "List.Value" (e.g. "Others.MatchWord").
public static class Sound
{
    public enum Button { Default }

    public enum Others
    {
        MatchWord, AlreadyFoundWord, ExtraWord, AlreadyFoundExtraWord, Incorrect, Win, CircleLetter, Electricity,
        WaterDrop, BoxOpen, Woosh, Jewels, JewelsShort,
        /// <summary>
        /// The nine values are consecutive: Letter_Select_1 + 3 is Letter_Select_4, which holds
        /// only while nothing is inserted between them.
        /// </summary>
        Letter_Select_1, Letter_Select_2, Letter_Select_3, Letter_Select_4, Letter_Select_5, Letter_Select_6,
        Letter_Select_7, Letter_Select_8, Letter_Select_9,
        Letter_Deselect_1, Letter_Deselect_2, Letter_Deselect_3, Letter_Deselect_4, Letter_Deselect_5,
        Letter_Deselect_6, Letter_Deselect_7, Letter_Deselect_8, Letter_Deselect_9,
        Shuffle, CoinCollect,
    }

    public enum Compliments
    {
        Afarin, Ali, Beshak, BesyarAli, BesyarKhoob, BesyarMaqbool, BesyarZeba, Derkha, Fawqolada, Khoob, maqbol,
        Shabash, WahWah, Wow, Zeba,
    }
}
