namespace Zarvelo.Game;

/// Game-wide notification that a screen has been entered (its controller started).
public static class SceneEvents
{
    public static event Action<string> onSceneEntered;

    public static bool HasSceneEnteredListeners => onSceneEntered != null;

    public static void RaiseSceneEntered(string sceneName) => onSceneEntered?.Invoke(sceneName);

    internal static void ResetForTests() => onSceneEntered = null;
}
