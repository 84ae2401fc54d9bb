namespace Zarvelo.Game;

// Short messages for the player about something that went wrong outside the play (the saved game, a level file),
// shown as toasts by the next screen that starts; each is shown once.
public static class PlayerNotices
{
    public const float Seconds = 4f;

    private static readonly List<string> waiting = new();

    public static void Add(string message)
    {
        if (!string.IsNullOrEmpty(message) && !waiting.Contains(message)) waiting.Add(message);
    }

    public static IReadOnlyList<string> Take()
    {
        var taken = waiting.ToArray();
        waiting.Clear();
        return taken;
    }

    // Shows the waiting messages in the scene's toaster, when the scene has one.
    public static void ShowPending()
    {
        if (waiting.Count == 0 || Toaster.instance == null) return;
        foreach (var message in Take()) Toaster.instance.ShowMessage(message, Seconds);
    }

    public static void Clear() => waiting.Clear();
}
