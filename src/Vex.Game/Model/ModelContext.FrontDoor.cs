#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
using Vex.Engine.Core;
using Vex.Game.Model.Storage;

namespace Vex.Game.Model;

// The static name for callers without a host at hand (tools and tests): it serves the host running
// the calling code. Code that has its host uses the host form instead.
public partial class ModelContext
{
    /// <summary>The context of the host running the calling code.</summary>
    /// <exception cref="InvalidOperationException">no engine host exists.</exception>
    public static ModelContext OfCurrentHost() => HostServices.OfCurrentHost(() => new ModelContext());
}
