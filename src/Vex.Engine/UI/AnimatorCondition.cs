namespace Vex.Engine.UI;

/// <summary>How a condition compares its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A bool is true or a trigger is set.</summary>
    If,

    /// <summary>A bool is false.</summary>
    IfNot,
    /// <summary>The parameter equals the threshold.</summary>
    Equals,
    /// <summary>The parameter differs from the threshold.</summary>
    NotEquals,
    /// <summary>The parameter is above the threshold.</summary>
    Greater,
    /// <summary>The parameter is below the threshold.</summary>
    Less,
}

/// <summary>One test a transition needs.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, int Threshold = 0);

/// <summary>
/// A move from one state (or any state when <see cref="From"/> is null) to another when all
/// conditions hold and, with <see cref="HasExitTime"/>, the current clip has reached its end.
/// </summary>
public sealed record AnimatorTransition(string? From, string To, bool HasExitTime, AnimatorCondition[] Conditions);
