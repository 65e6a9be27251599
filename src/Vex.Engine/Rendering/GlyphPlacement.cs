using System.Numerics;

namespace Vex.Engine.Rendering;

/// <summary>
/// One glyph to draw: its code point, the pen position on the baseline in screen pixels (y down)
/// and its colour (alpha already multiplied by the element's opacity).
/// </summary>
public readonly record struct GlyphPlacement(int Codepoint, Vector2 Baseline, Color Color);
