namespace Zarvelo.Game;

/// The pictures the shared icon painter draws on buttons and counters.
public enum Icon
{
    None, Coin, Star, Bulb, Shuffle, Home, Map, Share, Settings, Sound, Music, Meaning, Pause, Close, Play, Video, Gift, Lock, Check, Help, Privacy, Contact,
}
