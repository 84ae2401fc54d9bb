namespace Zarvelo.Engine.Animation;

/// <summary>A named state of an animator, playing one clip (or none: an empty state writes nothing and holds the last pose).</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip)
    {
        Name = name;
        Clip = clip;
    }

    /// <summary>The state's name.</summary>
    public string Name { get; }

    /// <summary>The clip the state plays, or null for an empty state.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>Playback speed multiplier of this state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Length of the clip in seconds (0 for an empty state).</summary>
    public float Length => Clip?.Length ?? 0f;

    /// <summary>Whether the state's clip loops.</summary>
    public bool Loops => Clip?.Loop ?? false;

    /// <summary>Readable name for logs.</summary>
    public override string ToString() => Name;
}
