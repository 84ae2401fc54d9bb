namespace Zarvelo.Game;

/// Which friends a page of the invite list holds: 50 from 50·offset, a short tail of 40 or more kept, a shorter one wraps to the first page.
public static class FriendsPage
{
    // The [start, end) range of the page, or null when no page is built.
    public static (int Start, int End)? Range(int count, int offset)
    {
        int max = VelkConstants.MAX_INVITE_FRIEND, min = VelkConstants.MIN_INVITE_FRIEND;
        offset = Math.Max(0, offset);
        long start = (long)max * offset;
        long remaining = count - start;
        if (remaining >= max) return ((int)start, (int)start + max);
        if (remaining >= min) return ((int)start, count);
        if (offset == 0) return null;
        return (0, Math.Min(max, count));
    }
}
