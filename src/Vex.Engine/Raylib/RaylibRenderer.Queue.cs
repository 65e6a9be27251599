/*
 * Buffers a frame's geometry on the CPU, then replays it through Rlgl. BeginFrame calls
 * ClearQueue, which must run before any other queueing because QueueClip reads the last segment.
 * QueueTriangles and QueueGlyph each reserve vertices, fill them and record them with AddDraw,
 * while QueueClip marks where the clip changes. EndFrame calls Submit, which regroups draws by
 * texture inside each clip segment and passes them to Emit. Draws refer to vertices by index and
 * segments refer to draws by index, so the arrays can grow without breaking either.
 */
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlFont = Raylib_cs.Font;
using Vex.Engine.Rendering;

namespace Vex.Engine.Raylib;

// A frame's draws are queued and sent at its end: by then every new picture is on its page (one
// upload and mip rebuild per changed page), and draws that share no pixels with the draws they pass
// are gathered into runs of one texture, so sprites and text stop alternating textures.
public sealed unsafe partial class RaylibRenderer
{
    private readonly DrawBatcher _batcher = new();
    private QueuedVertex[] _vertices = new QueuedVertex[1024];
    private int _vertexCount;
    private QueuedDraw[] _draws = new QueuedDraw[256];
    private int _drawCount;
    /// <summary>
    /// A segment ends where the next one starts, and the last ends at _drawCount; a null clip means
    /// no scissor.
    /// </summary>
    private readonly List<(int FirstDraw, Rect? Clip)> _segments = new();

    private struct QueuedVertex
    {
        public Vector2 Position;
        public Vector2 Uv;
        public RlColor Color;
    }

    /// <summary>
    /// VertexCount is a multiple of four, since Emit sends quads.
    /// </summary>
    private struct QueuedDraw
    {
        public uint Texture;
        public int FirstVertex;
        public int VertexCount;
        public Rect Bounds;
    }

    /// <summary>
    /// The arrays keep their capacity between frames. The unclipped segment at draw 0 ensures that
    /// _segments[^1] exists.
    /// </summary>
    private void ClearQueue()
    {
        _vertexCount = 0;
        _drawCount = 0;
        _segments.Clear();
        _segments.Add((0, null));
    }

    private void QueueClip(Rect? clip)
    {
        // With no draw since the last change, the new clip replaces the old one, so a push and pop
        // around nothing adds no lasting segment.
        if (_segments[^1].FirstDraw == _drawCount)
        {
            _segments[^1] = (_drawCount, clip);
        }
        else
        {
            _segments.Add((_drawCount, clip));
        }
    }

    /// <summary>
    /// Leftover vertices are dropped: 7 give 2 triangles. A non-null whiteOf overrides the caller's
    /// UVs, otherwise a slot maps them onto its page.
    /// </summary>
    private void QueueTriangles(uint texture, AtlasSlot? slot, AtlasPage? whiteOf, ReadOnlySpan<Vertex> vertices, RlColor color)
    {
        int triangles = vertices.Length / 3;
        if (triangles == 0)
        {
            return;
        }

        // Triangles go out as quads with a repeated corner, the mode Raylib's own text drawing uses,
        // so text and sprites share one batch.
        var v = Reserve(triangles * 4);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int t = 0; t < triangles; t++)
        {
            for (int k = 0; k < 4; k++)
            {
                // k runs 0 to 3 but the source corner stops at 2, so triangle 1 reads vertices 3,
                // 4, 5, 5 into v[4] to v[7].
                var src = vertices[t * 3 + Math.Min(k, 2)];
                var uv = whiteOf != null ? AtlasPage.WhiteUv : slot != null ? slot.Map(src.Uv) : src.Uv;
                v[t * 4 + k] = new QueuedVertex { Position = src.Position, Uv = uv, Color = color };
                min = Vector2.Min(min, src.Position);
                max = Vector2.Max(max, src.Position);
            }
        }

        AddDraw(texture, triangles * 4, min, max);
    }

    // The same quad Raylib's own codepoint drawing makes, so windowed text looks as it did.
    private void QueueGlyph(RlFont font, int codepoint, Vector2 position, float fontSize, RlColor color)
    {
        int index = Raylib_cs.Raylib.GetGlyphIndex(font, codepoint);
        // With fontSize 48, BaseSize 24, padding 4, OffsetX 1 and a 10-wide rec, scale is 2, x is
        // position.X - 6 and w is 36. The UVs widen by the same padding, unscaled, so glyph and
        // texture stay aligned.
        float scale = fontSize / font.BaseSize;
        float pad = font.GlyphPadding;
        var rec = font.Recs[index];
        var glyph = font.Glyphs[index];
        float x = position.X + glyph.OffsetX * scale - pad * scale;
        float y = position.Y + glyph.OffsetY * scale - pad * scale;
        float w = (rec.Width + 2f * pad) * scale;
        float h = (rec.Height + 2f * pad) * scale;
        float tw = font.Texture.Width, th = font.Texture.Height;
        float u0 = (rec.X - pad) / tw, v0 = (rec.Y - pad) / th;
        float u1 = (rec.X - pad + rec.Width + 2f * pad) / tw, v1 = (rec.Y - pad + rec.Height + 2f * pad) / th;
        var v = Reserve(4);
        v[0] = new QueuedVertex { Position = new Vector2(x, y), Uv = new Vector2(u0, v0), Color = color };
        v[1] = new QueuedVertex { Position = new Vector2(x, y + h), Uv = new Vector2(u0, v1), Color = color };
        v[2] = new QueuedVertex { Position = new Vector2(x + w, y + h), Uv = new Vector2(u1, v1), Color = color };
        v[3] = new QueuedVertex { Position = new Vector2(x + w, y), Uv = new Vector2(u1, v0), Color = color };
        AddDraw(font.Texture.Id, 4, new Vector2(x, y), new Vector2(x + w, y + h));
    }

    /// <summary>
    /// Does not advance _vertexCount; AddDraw does. Fill the span and call AddDraw before reserving
    /// again, or the same slots are handed out twice.
    /// </summary>
    private Span<QueuedVertex> Reserve(int count)
    {
        if (_vertexCount + count > _vertices.Length)
        {
            // Doubles, or takes the exact need if larger: 1000 used plus 60 grows 1024 to 2048.
            Array.Resize(ref _vertices, Math.Max(_vertexCount + count, _vertices.Length * 2));
        }

        return _vertices.AsSpan(_vertexCount, count);
    }

    private void AddDraw(uint texture, int vertexCount, Vector2 min, Vector2 max)
    {
        if (_drawCount == _draws.Length)
        {
            Array.Resize(ref _draws, _draws.Length * 2);
        }

        // A pixel's colour depends only on draws whose triangles cover its centre; one pixel of
        // margin keeps filtering and rounding on the safe side.
        var bounds = Rect.FromMinMax(min - Vector2.One, max + Vector2.One);
        // FirstVertex must be read before _vertexCount moves on below.
        _draws[_drawCount++] = new QueuedDraw { Texture = texture, FirstVertex = _vertexCount, VertexCount = vertexCount, Bounds = bounds };
        _vertexCount += vertexCount;
    }

    private void Submit()
    {
        foreach (var page in _pages)
        {
            page.Sync();
        }

        int drawCalls = 0, switches = 0;
        // This start value makes the first run count as a switch. It carries across segments, so a
        // texture kept over a clip change adds a draw call but no switch.
        uint last = uint.MaxValue;
        bool scissor = false;
        for (int s = 0; s < _segments.Count; s++)
        {
            var (first, clip) = _segments[s];
            int end = s + 1 < _segments.Count ? _segments[s + 1].FirstDraw : _drawCount;
            // Only the last segment can be empty, as when a clip is popped after the final draw.
            if (first == end)
            {
                continue;
            }

            if (clip is { } r)
            {
                ApplyClip(r);
                scissor = true;
            }
            else if (scissor)
            {
                Raylib_cs.Raylib.EndScissorMode();
                scissor = false;
            }

            // Clearing per segment keeps draws from moving across a clip change. The batcher is
            // given frame-wide draw indices, so its runs index _draws directly.
            _batcher.Clear();
            for (int d = first; d < end; d++)
            {
                _batcher.Add(d, _draws[d].Texture, _draws[d].Bounds);
            }

            foreach (var run in _batcher.Runs)
            {
                drawCalls++;
                if (run.Texture != last)
                {
                    switches++;
                    last = run.Texture;
                }

                // A negative index ends the run's chain.
                for (int d = run.First; d >= 0; d = _batcher.Next(d))
                {
                    Emit(_draws[d]);
                }
            }
        }

        // A scissor left on would also limit the next frame's clear.
        if (scissor)
        {
            Raylib_cs.Raylib.EndScissorMode();
        }

        DrawCalls = drawCalls;
        TextureSwitches = switches;
    }

    private void Emit(in QueuedDraw draw)
    {
        // Room is made before Begin, so a flush does not fall inside this draw's quads.
        Rlgl.CheckRenderBatchLimit(draw.VertexCount);
        Rlgl.SetTexture(draw.Texture);
        Rlgl.Begin(RlQuads);
        for (int i = draw.FirstVertex, n = draw.FirstVertex + draw.VertexCount; i < n; i++)
        {
            ref var v = ref _vertices[i];
            Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
            Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
            Rlgl.Vertex2f(v.Position.X, v.Position.Y);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
