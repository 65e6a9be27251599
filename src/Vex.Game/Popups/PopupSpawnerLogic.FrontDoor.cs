#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
using Vex.Engine.Core;

namespace Vex.Game.Popups;

// The static names of the popup manager, kept for callers without a host at hand (tests, tools);
// code of the game reaches the manager through its own host with Of(host).
public partial class PopupSpawnerLogic
{
    /// <summary>The manager of the current host: the cached one while alive, else the first live one in its scenes, else none.</summary>
    public static new PopupSpawnerLogic? Instance => Singleton<PopupSpawnerLogic>.Instance;

    /// <summary>Raised by <see cref="InitializeAllPopups"/> on the current host; every popup subscribes its own host's on its first frame.</summary>
    public static event Action? NeedToInitializeAllPopups
    {
        add => PopupServices.OfCurrentHost().NeedToInitializeAllPopups += value;
        remove => PopupServices.OfCurrentHost().NeedToInitializeAllPopups -= value;
    }

    /// <summary>The manager in the current host's scenes without creating one: the live instance, or none (also without a host).</summary>
    public static PopupSpawnerLogic? FindInScene() => EngineHost.TryGetCurrent() is { } host ? Of(host) : null;
}
