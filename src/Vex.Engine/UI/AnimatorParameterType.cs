namespace Vex.Engine.UI;

/// <summary>Kinds of animator parameters. A trigger stays set until a transition uses it.</summary>
public enum AnimatorParameterType
{
    Bool,
    Int,
    Trigger,
}
