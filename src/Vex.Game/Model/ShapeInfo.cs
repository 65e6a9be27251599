namespace Vex.Game.Model;

/// <summary>A board position: <see cref="Column"/> and <see cref="Row"/> (row 0 at the bottom).</summary>
public readonly record struct ShapeInfo(int Column, int Row);
