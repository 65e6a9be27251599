#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
using Vex.Engine.Core;
using Vex.Game.Content;
using Vex.Game.Model;

namespace Vex.Game.Tutorial;

// The developer entry's host-less names, for callers that have no host at hand: each works on the host
// running the calling code.
public static partial class TutorialDeveloperBattle
{
    /// <summary>See <see cref="PrepareBattle(ModelContext, Constants, ContentServices)"/>, with the calling code's host's model.</summary>
    public static void PrepareBattle(Constants config, ContentServices content) =>
        PrepareBattle(ModelContext.Of(EngineHost.Current), config, content);

    /// <summary>See <see cref="BuildMenuStandIn(EngineHost)"/>, on the calling code's host.</summary>
    public static SceneObject BuildMenuStandIn() => BuildMenuStandIn(EngineHost.Current);
}
