using System.Numerics;
using Vex.Engine.Rendering;

namespace Vex.Engine.UI;

/// <summary>Per-canvas drawing state handed to graphics: renderer, world-to-screen mapping and scratch buffers.</summary>
internal sealed class UiDrawContext
{
    private Vertex[] _vertices = new Vertex[64];

    public IRenderer Renderer { get; set; } = null!;

    /// <summary>Canvas world (y up) to window pixels (y down).</summary>
    public Matrix3x2 WorldToScreen { get; set; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScreenScale { get; set; }

    /// <summary>A vertex buffer of at least the given size (reused between draws).</summary>
    public Span<Vertex> Vertices(int count)
    {
        if (_vertices.Length < count)
        {
            _vertices = new Vertex[Math.Max(count, _vertices.Length * 2)];
        }

        return _vertices.AsSpan(0, count);
    }

    /// <summary>Draws a local rectangle (with uv rectangle u0,v0 top-left to u1,v1 bottom-right) of an element.</summary>
    public void DrawQuad(RectTransform rt, Rect local, Texture? texture, float u0, float v0, float u1, float v1, Color tint)
    {
        var m = rt.LocalToWorld * WorldToScreen;
        var bl = Vector2.Transform(new Vector2(local.XMin, local.YMin), m);
        var tl = Vector2.Transform(new Vector2(local.XMin, local.YMax), m);
        var tr = Vector2.Transform(new Vector2(local.XMax, local.YMax), m);
        var br = Vector2.Transform(new Vector2(local.XMax, local.YMin), m);
        var v = Vertices(6);
        v[0] = new Vertex(tl, new Vector2(u0, v0));
        v[1] = new Vertex(bl, new Vector2(u0, v1));
        v[2] = new Vertex(br, new Vector2(u1, v1));
        v[3] = new Vertex(tl, new Vector2(u0, v0));
        v[4] = new Vertex(br, new Vector2(u1, v1));
        v[5] = new Vertex(tr, new Vector2(u1, v0));
        Renderer.DrawTriangles(texture, v, tint);
    }
}
