using Vex.Engine.Core;
using Vex.Game.Model;

namespace Vex.LocalServers;

/// <summary>The engine host a stand-in makes for itself when its owner hands it none.</summary>
internal static class StandInHost
{
    /// <summary>
    /// A manual host of the stand-in's own, current for the calling flow, that reads the same
    /// registry as the host that loaded the configuration (the flow's current one, if any).
    /// </summary>
    public static EngineHost CreateOwn()
    {
        var loadedBy = EngineHost.TryGetCurrent();
        var own = EngineHost.CreateManual();
        if (loadedBy != null)
        {
            own.Services.Set(ModelContext.Of(loadedBy));
        }

        return own;
    }

    /// <summary>Makes the stand-in's own host current for the calling flow again (bots are made in it); nothing without one.</summary>
    public static void MakeCurrent(EngineHost? own)
    {
        if (own != null && !ReferenceEquals(EngineHost.TryGetCurrent(), own))
        {
            own.MakeCurrent();
        }
    }
}
