using Vex.Engine.UI;

namespace Vex.Game.Popups;

/// <summary>The standard parts of a popup window made by <see cref="PopupLayout.Window"/>.</summary>
public sealed class PopupFrame
{
    /// <summary>The window's box, centred on the screen.</summary>
    public required RectTransform Window { get; init; }

    /// <summary>The coloured band at the top holding the title.</summary>
    public required RectTransform Header { get; init; }

    /// <summary>The title label "TextTitle".</summary>
    public required Text Title { get; init; }

    /// <summary>The area between the header and the footer.</summary>
    public required RectTransform Body { get; init; }

    /// <summary>The band at the bottom for the buttons (empty height when the window has none).</summary>
    public required RectTransform Footer { get; init; }

    /// <summary>The round close button "ButtonClose", when asked for.</summary>
    public Button? Close { get; init; }
}
