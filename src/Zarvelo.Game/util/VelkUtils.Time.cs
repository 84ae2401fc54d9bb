/*
 * Records when named actions happened and tells how long ago that was. Times are seconds since
 * 1970 on the clock's own reading, stored under the action's name plus "_time".
 */
using Zarvelo.Engine;

namespace Zarvelo.Game;

public static partial class VelkUtils
{
    private static readonly DateTime LocalEpoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);
    private static readonly IClock FallbackClock = new SystemClock();
    private static IClock clock;

    public static IClock Clock
    {
        // A clock set here wins over the world's; the system clock serves when there is no world.
        get => clock ?? World.Current?.Clock ?? FallbackClock;
        set => clock = value;
    }

    public static double GetCurrentTime() => (DateTime.SpecifyKind(Clock.Now, DateTimeKind.Unspecified) - LocalEpoch).TotalSeconds;

    public static void SetActionTime(string action) => SetActionTime(action, GetCurrentTime());

    public static void SetActionTime(string action, double time) => CommonPlayerPrefs.SetDouble(action + "_time", time);

    public static double GetActionTime(string action) => CommonPlayerPrefs.GetDouble(action + "_time");

    public static double GetActionDeltaTime(string action)
    {
        var stored = GetActionTime(action);
        // A stored 0 means no recorded time and gives 0, not the decades since 1970. The result is
        // negative if the clock was set back.
        return stored == 0 ? 0 : GetCurrentTime() - stored;
    }
}
