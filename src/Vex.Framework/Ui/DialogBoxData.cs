/*
 * Carries the content and callbacks of one dialog, which DialogBoxUi reads when it shows the box
 * and when a button is clicked.
 */
namespace Vex.Framework.Ui;

/// <summary>One dialog: a message, up to three buttons and an optional text input.</summary>
public class DialogBoxData
{
    public DialogBoxData(string message)
    {
        Message = message ?? string.Empty;
    }

    public string DefaultInputText { get; set; } = string.Empty;

    /// <summary>
    /// Receives the typed text on a right-button click, and only when ShowInput is set.
    /// </summary>
    public Action<string>? InputAction { get; set; }

    public Action? LeftButtonAction { get; set; }

    public Action? MiddleButtonAction { get; set; }

    public Action? RightButtonAction { get; set; }

    /// <summary>
    /// A null or empty caption keeps its button hidden.
    /// </summary>
    public string? LeftButtonText { get; set; }

    public string? MiddleButtonText { get; set; }

    public string? RightButtonText { get; set; } = "Close";

    public bool ShowInput { get; set; }

    public string Message { get; set; }

    public static DialogBoxData CreateInfo(string message) => new(message);

    public static DialogBoxData CreateError(string message) => new(message);

    /// <summary>
    /// The right button confirms because DialogBoxUi passes on the input from there; the left one
    /// has no action, so it closes the dialog and drops the text.
    /// </summary>
    public static DialogBoxData CreateTextInput(string message, Action<string> onComplete, string rightButtonText = "OK") => new(message)
    {
        ShowInput = true,
        InputAction = onComplete,
        RightButtonText = rightButtonText,
        LeftButtonText = "Close",
    };
}
