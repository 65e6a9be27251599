using Vex.Engine.Core;

namespace Vex.Game.Widgets;

public partial class UIContextMenu
{
    /// <summary>The screen's menu on the calling code's host (see <see cref="Of"/>), for callers without a host at hand.</summary>
    public static UIContextMenu? Instance => Of(EngineHost.Current);
}
