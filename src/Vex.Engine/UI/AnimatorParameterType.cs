namespace Vex.Engine.UI;

/// <summary>Kinds of animator parameters. A trigger stays set until a transition uses it.</summary>
public enum AnimatorParameterType
{
    /// <summary>True or false (1 or 0).</summary>
    Bool,
    /// <summary>A whole number.</summary>
    Int,
    /// <summary>Set until a transition uses it.</summary>
    Trigger,
}
