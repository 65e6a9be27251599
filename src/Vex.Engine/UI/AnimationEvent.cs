namespace Vex.Engine.UI;

/// <summary>A named event of a clip at a time (seconds) with an optional text argument.</summary>
public readonly record struct AnimationEvent(float Time, string Name, string Argument);
