namespace Vex.Engine.UI;

/// <summary>
/// The states, parameters and transitions an animator runs. Shared by many animators (each keeps
/// its own parameter values and state). Transitions are taken in the order they were added; those
/// from any state are checked first.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);

    /// <summary>An empty controller.</summary>
    public AnimatorController(string name = "")
    {
        Name = name;
    }

    /// <summary>The controller's name.</summary>
    public string Name { get; }

    /// <summary>The state entered first; the first added when not set.</summary>
    public string? DefaultState { get; set; }

    /// <summary>Declared parameters with their kinds and starting values.</summary>
    public Dictionary<string, (AnimatorParameterType Type, int Default)> Parameters { get; } = new(StringComparer.Ordinal);

    /// <summary>Transitions, checked in order.</summary>
    public List<AnimatorTransition> Transitions { get; } = new();

    /// <summary>States by name.</summary>
    public IReadOnlyDictionary<string, AnimatorState> States => _states;

    /// <summary>Adds a state playing a clip (none: an empty state that ends at once).</summary>
    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        var state = new AnimatorState(name, clip, speed);
        _states[name] = state;
        DefaultState ??= name;
        return state;
    }

    /// <summary>Declares a parameter with its default value; returns the controller for chaining.</summary>
    public AnimatorController AddParameter(string name, AnimatorParameterType type, int defaultValue = 0)
    {
        Parameters[name] = (type, defaultValue);
        return this;
    }

    /// <summary>Adds a transition; a null source means any state.</summary>
    public AnimatorTransition AddTransition(string? from, string to, bool hasExitTime = false, params AnimatorCondition[] conditions)
    {
        var t = new AnimatorTransition(from, to, hasExitTime, conditions);
        Transitions.Add(t);
        return t;
    }
}
