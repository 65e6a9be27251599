namespace Vex.Engine.UI;

/// <summary>How a condition compares its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A bool is true or a trigger is set.</summary>
    If,

    /// <summary>A bool is false.</summary>
    IfNot,
    Equals,
    NotEquals,
    Greater,
    Less,
}

/// <summary>One test a transition needs.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, int Threshold = 0);

/// <summary>
/// A move from one state (or any state when <see cref="From"/> is null) to another when all
/// conditions hold and, with <see cref="HasExitTime"/>, the current clip has reached its end.
/// </summary>
public sealed record AnimatorTransition(string? From, string To, bool HasExitTime, AnimatorCondition[] Conditions);
