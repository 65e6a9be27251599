namespace Vex.Engine.UI;

/// <summary>A named state of an animator controller and the clip it plays.</summary>
public sealed record AnimatorState(string Name, AnimationClip? Clip, float Speed);
