using Vex.Engine.Core;

namespace Vex.Game.Menu;

// The static name of the menu, for callers without a host at hand; code with a host reads MenuServices.Of(host).Menu.
public partial class MainMenuLogic
{
    /// <summary>The menu of the current host's scene, or none.</summary>
    public static MainMenuLogic? Instance => EngineHost.TryGetCurrent() is { } host ? MenuServices.Of(host).Menu : null;
}
