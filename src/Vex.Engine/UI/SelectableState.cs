namespace Vex.Engine.UI;

/// <summary>The visual state of a control.</summary>
public enum SelectableState
{
    /// <summary>Idle.</summary>
    Normal,
    /// <summary>Under the pointer.</summary>
    Highlighted,
    /// <summary>Pressed.</summary>
    Pressed,
    /// <summary>Not interactable.</summary>
    Disabled,
}
