#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
using Vex.Engine.Core;

namespace Vex.Game.Widgets;

public partial class UIContextMenu
{
    /// <summary>The screen's menu on the calling code's host (see <see cref="Of"/>), for callers without a host at hand.</summary>
    public static UIContextMenu? Instance => Of(EngineHost.Current);
}
