using Vex.Engine.Rendering;

namespace Vex.Engine.UI;

/// <summary>
/// A timed animation of one UI element: sprite frames for its image, key values for its opacity,
/// scale or position, and named events at given times. Immutable once built; shared by animators.
/// </summary>
public sealed class AnimationClip
{
    /// <summary>Makes a clip.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The length is negative or not finite.</exception>
    public AnimationClip(string name, float length, bool loop = false)
    {
        if (!float.IsFinite(length) || length < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(length), "clip length must be finite and not negative");
        }

        Name = name;
        Length = length;
        Loop = loop;
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    /// <summary>Starts again at the end (its events fire every round).</summary>
    public bool Loop { get; }

    /// <summary>Events by time, in time order.</summary>
    public List<AnimationEvent> Events { get; } = new();

    /// <summary>Sprite frames: from each time on the image shows the sprite.</summary>
    public List<(float Time, Sprite? Sprite)> SpriteFrames { get; } = new();

    /// <summary>Value tracks, interpolated linearly between keys.</summary>
    public List<AnimationTrack> Tracks { get; } = new();

    /// <summary>Adds an event and keeps the list in time order.</summary>
    public AnimationClip AddEvent(float time, string name, string argument = "")
    {
        Events.Add(new AnimationEvent(Math.Clamp(time, 0f, Length), name, argument));
        Events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    /// <summary>Shows <paramref name="sprite"/> from <paramref name="time"/> seconds on; returns the clip for chaining.</summary>
    public AnimationClip AddSpriteFrame(float time, Sprite? sprite)
    {
        SpriteFrames.Add((time, sprite));
        SpriteFrames.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    /// <summary>Adds a curve of one property; returns the clip for chaining.</summary>
    public AnimationClip AddTrack(AnimationTrack track)
    {
        Tracks.Add(track);
        return this;
    }
}
