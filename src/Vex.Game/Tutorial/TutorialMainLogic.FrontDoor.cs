#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
using Vex.Engine.Core;

namespace Vex.Game.Tutorial;

// The builder's host-less name, for callers that have no host at hand (tests and tools).
public sealed partial class TutorialMainLogic
{
    /// <summary>See <see cref="Create(EngineHost)"/>, on the calling code's host.</summary>
    public static TutorialMainLogic Create() => Create(EngineHost.Current);
}
