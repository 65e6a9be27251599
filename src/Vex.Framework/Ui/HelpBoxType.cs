namespace Vex.Framework.Ui;

/// <summary>The kind of an inspector note.</summary>
public enum HelpBoxType
{
    None = 0,
    Info = 1,
    Warning = 2,
    Error = 3,
}
