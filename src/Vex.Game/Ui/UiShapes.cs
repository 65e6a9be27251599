using System.Numerics;
using Vex.Engine.Rendering;

namespace Vex.Game.Ui;

/// <summary>The white stand-in shapes of one engine host (see <see cref="UiArt"/>), drawn once. Main thread.</summary>
public sealed class UiShapes
{
    internal UiShapes()
    {
        const int Size = UiArt.DiscSize;
        var disc = UiArt.Draw(Size, "ui-disc", static (u, v) => u * u + v * v <= 1f ? 1f : 0f);
        Disc = Sprite.FromTexture(disc, "ui-disc");
        int h = Size / 2;
        Corners =
        [
            new Sprite(disc, new Rect(0, 0, h, h), new Vector2(0.5f, 0.5f), "ui-corner-tl"),
            new Sprite(disc, new Rect(h, 0, h, h), new Vector2(0.5f, 0.5f), "ui-corner-tr"),
            new Sprite(disc, new Rect(0, h, h, h), new Vector2(0.5f, 0.5f), "ui-corner-bl"),
            new Sprite(disc, new Rect(h, h, h, h), new Vector2(0.5f, 0.5f), "ui-corner-br"),
        ];
        Ring = Sprite.FromTexture(UiArt.Draw(Size, "ui-ring", static (u, v) =>
        {
            float d = u * u + v * v;
            return d <= 1f && d >= 0.36f ? 1f : 0f;
        }), "ui-ring");
        Star = Sprite.FromTexture(UiArt.Draw(Size, "ui-star", UiArt.StarCoverage), "ui-star");
        Frame = Sprite.FromTexture(UiArt.Draw(Size, "ui-frame", FrameCoverage), "ui-frame");
    }

    /// <summary>A white antialiased disc.</summary>
    public Sprite Disc { get; }

    /// <summary>The corner quadrant sprites, in the order top-left, top-right, bottom-left, bottom-right.</summary>
    public IReadOnlyList<Sprite> Corners { get; }

    /// <summary>A white ring (outer radius the sprite's half size, inner 60 %).</summary>
    public Sprite Ring { get; }

    /// <summary>A white five-pointed star.</summary>
    public Sprite Star { get; }

    /// <summary>A white rounded-square border (7 % of the half size thick), for frames tinted over a tile.</summary>
    public Sprite Frame { get; }

    private static float FrameCoverage(float u, float v)
    {
        const float Radius = 0.2f;
        const float Width = 0.07f;

        // Signed distance to a rounded square of half size 1: inside the border band only.
        float qx = MathF.Abs(u) - (1f - Radius);
        float qy = MathF.Abs(v) - (1f - Radius);
        float outside = MathF.Sqrt((MathF.Max(qx, 0f) * MathF.Max(qx, 0f)) + (MathF.Max(qy, 0f) * MathF.Max(qy, 0f)));
        float d = outside + MathF.Min(MathF.Max(qx, qy), 0f) - Radius;
        return d <= 0f && d > -Width ? 1f : 0f;
    }
}
