namespace Vex.Engine.UI;

/// <summary>Key values of one property over a clip, in time order; linear between keys, held outside them.</summary>
public sealed class AnimationTrack
{
    /// <summary>A curve of <paramref name="property"/> through the keys (time in seconds, value), sorted by time.</summary>
    public AnimationTrack(AnimatedProperty property, params (float Time, float Value)[] keys)
    {
        Property = property;
        Keys = keys.OrderBy(k => k.Time).ToArray();
    }

    /// <summary>The property the curve drives.</summary>
    public AnimatedProperty Property { get; }

    /// <summary>The keys, sorted by time; values between them are interpolated linearly.</summary>
    public (float Time, float Value)[] Keys { get; }

    /// <summary>The value at a time.</summary>
    public float Evaluate(float time)
    {
        var k = Keys;
        if (k.Length == 0)
        {
            return 0f;
        }

        if (time <= k[0].Time)
        {
            return k[0].Value;
        }

        for (int i = 1; i < k.Length; i++)
        {
            if (time <= k[i].Time)
            {
                float span = k[i].Time - k[i - 1].Time;
                float t = span <= 0f ? 1f : (time - k[i - 1].Time) / span;
                return k[i - 1].Value + (k[i].Value - k[i - 1].Value) * t;
            }
        }

        return k[^1].Value;
    }
}
