#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
using Vex.Engine.Core;
using Vex.Game.Model;

namespace Vex.Game.Menu;

// The static name of the menu, for callers without a host at hand; code with a host reads MenuServices.Of(host).Menu.
public partial class MainMenuLogic
{
    /// <summary>The menu of the current host's scene, or none.</summary>
    public static MainMenuLogic? Instance => EngineHost.TryGetCurrent() is { } host ? MenuServices.Of(host).Menu : null;

    /// <summary>Time left until the current host's next game day.</summary>
    public static TimeSpan GetTimeLeft() => MenuClock.GetTimeLeft(ModelContext.OfCurrentHost());
}
