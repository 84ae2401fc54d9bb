namespace Zarvelo.Engine.Animation;

/// <summary>A named piece of animation: a length in seconds, a loop flag, property tracks and an optional sampler, all evaluated at a time in the clip.</summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> tracks = new();

    /// <summary>A clip of the given length; Sampler and tracks are added afterwards.</summary>
    public AnimationClip(string name, float length, bool loop = false, Action<SceneObject, float>? sampler = null)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Length = Math.Max(0f, length);
        Loop = loop;
        Sampler = sampler;
    }

    /// <summary>A clip as long as its longest track.</summary>
    public static AnimationClip FromTracks(string name, bool loop, params AnimationTrack[] tracks)
    {
        var clip = new AnimationClip(name, tracks.Length == 0 ? 0f : tracks.Max(t => t.Duration), loop);
        foreach (var t in tracks) clip.Add(t);
        return clip;
    }

    /// <summary>The clip's name (end-of-clip hooks match it).</summary>
    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    /// <summary>Whether the clip starts over when it reaches its end (a looping clip never ends).</summary>
    public bool Loop { get; }

    /// <summary>Called with the animated object and the normalised time 0..1 each time the clip is sampled, after the tracks.</summary>
    public Action<SceneObject, float>? Sampler { get; set; }

    /// <summary>The property tracks in the order they are applied.</summary>
    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>Adds a property track; returns the clip.</summary>
    public AnimationClip Add(AnimationTrack track)
    {
        tracks.Add(track ?? throw new ArgumentNullException(nameof(track)));
        return this;
    }

    /// <summary>Sets every animated property to its value at the normalised time (0 = start, 1 = end).</summary>
    public void Sample(SceneObject animated, float normalizedTime)
    {
        var t = Math.Clamp(normalizedTime, 0f, 1f);
        SampleAt(animated, t >= 1f ? Length : t * Length);
    }

    /// <summary>Sets every animated property to its value at a time in seconds, clamped to 0..Length (the sampler gets it as a fraction of the length).</summary>
    public void SampleAt(SceneObject animated, float seconds)
    {
        seconds = Math.Clamp(seconds, 0f, Length);
        foreach (var track in tracks) track.Apply(animated, seconds);
        Sampler?.Invoke(animated, Length <= 0f ? 1f : seconds >= Length ? 1f : seconds / Length);
    }
}
