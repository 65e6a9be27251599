using Vex.Engine.Core;
using Vex.Game.Battle;
using Vex.Game.Menu;
using Vex.Game.Popups;

namespace Vex.Game;

/// <summary>
/// The offline service set: the service records of the popups, the battle and the menu with their
/// do-nothing stand-ins (no session, no requests answered, no video), installed fresh into one host
/// in one call. Tests start from it and replace the parts they
/// record; the program starts from it and installs the real parts over it. Only the program's entry
/// and tests use this type, so no folder depends on the root.
/// </summary>
public static class OfflineServices
{
    /// <summary>Registers fresh stand-in records of every folder in <paramref name="host"/>, replacing any there.</summary>
    public static void Install(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var services = host.Services;
        services.Set(new PopupServices());
        services.Set(new BattleServices());
        services.Set(new MenuServices());
    }
}
