using System.Numerics;

namespace Vex.Engine.Rendering;

/// <summary>One corner of a drawn triangle: a screen position in pixels (y down) and a texture coordinate (0..1, v down).</summary>
public readonly record struct Vertex(Vector2 Position, Vector2 Uv);
