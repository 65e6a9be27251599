using Vex.Engine.Core;

namespace Vex.Game.Menu;

/// <summary>
/// What the menu's pieces reach of one another on one engine host, kept in its service container:
/// the context menu's hide action (set by the context menu while it exists). Main thread.
/// </summary>
public sealed class MenuServices
{
    /// <summary>Hides the screen's context menu; nothing by default.</summary>
    public Action HideContextMenu { get; set; } = static () => { };

    /// <summary>The record of <paramref name="host"/>, made with the defaults on first use.</summary>
    public static MenuServices Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Services.GetOrAdd(() => new MenuServices());
    }
}
