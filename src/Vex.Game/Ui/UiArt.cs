using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Rendering;

namespace Vex.Game.Ui;

/// <summary>
/// Small white shapes drawn once per engine host and tinted by the images that use them: a
/// disc cut into four corner quadrants (for rounded boxes), a full disc, a ring and a star. They
/// stand in where the uistuff bundle has no picture of its own. Kept in the host's container. Main thread.
/// </summary>
public static partial class UiArt
{
    internal const int DiscSize = 128;

    /// <summary>The shapes of <paramref name="host"/>, drawn on first use.</summary>
    public static UiShapes Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Services.GetOrAdd(static () => new UiShapes());
    }

    internal static Texture Draw(int size, string name, Func<float, float, float> coverage)
    {
        var pixels = new byte[size * size * 4];
        const int Samples = 4;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float sum = 0f;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        float u = (x + (sx + 0.5f) / Samples) / size * 2f - 1f;
                        float v = (y + (sy + 0.5f) / Samples) / size * 2f - 1f;
                        sum += coverage(u, v);
                    }
                }

                int i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)Math.Clamp((int)MathF.Round(sum / (Samples * Samples) * 255f), 0, 255);
            }
        }

        return new Texture(size, size, pixels, name);
    }

    internal static float StarCoverage(float u, float v)
    {
        // Inside test against the ten edges of a star pointing up (v grows downwards).
        Span<Vector2> points = stackalloc Vector2[10];
        for (int k = 0; k < 10; k++)
        {
            float r = k % 2 == 0 ? 0.98f : 0.42f;
            float a = -MathF.PI / 2f + k * MathF.PI / 5f;
            points[k] = new Vector2(r * MathF.Cos(a), r * MathF.Sin(a) + 0.06f);
        }

        bool inside = false;
        for (int i = 0, j = 9; i < 10; j = i++)
        {
            if ((points[i].Y > v) != (points[j].Y > v)
                && u < ((points[j].X - points[i].X) * (v - points[i].Y) / (points[j].Y - points[i].Y)) + points[i].X)
            {
                inside = !inside;
            }
        }

        return inside ? 1f : 0f;
    }
}
