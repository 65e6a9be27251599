namespace Vex.Framework.Ui;

/// <summary>Checks on texts that users type for others to see.</summary>
public static class UiTexts
{
    /// <summary>True when a name holds a control character (line breaks, tabs, escapes): such names are refused.</summary>
    public static bool HasControlCharacters(string? text) => text != null && text.Any(char.IsControl);

    /// <summary>Text from a peer as one safe line: control characters become spaces.</summary>
    public static string OneLine(string? text) =>
        string.IsNullOrEmpty(text) ? string.Empty : new string(text.Select(c => char.IsControl(c) ? ' ' : c).ToArray());
}
