namespace Zarvelo.Engine;

/// <summary>How long a piece of static state lives.</summary>
public enum StaticLifetime
{
    /// <summary>Until the scene that set it unloads (a scene component's <c>instance</c>).</summary>
    Scene,

    /// <summary>Until the world ends (game-wide flags, static events, the run's manager).</summary>
    World,
}
