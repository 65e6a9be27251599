#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
using Vex.Engine.Core;

namespace Vex.Game.Battle;

// The builder's host-less name, for callers that have no host at hand (tests, tools, the developer
// screens): it builds on the host running the calling code.
public static partial class BattleScene
{
    /// <summary>See <see cref="Build(EngineHost, Action{PvpSceneMainScript})"/>, on the calling code's host.</summary>
    public static PvpSceneMainScript Build(Action<PvpSceneMainScript>? beforeActivate = null) => Build(EngineHost.Current, beforeActivate);
}
