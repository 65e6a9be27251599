#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
using Newtonsoft.Json.Linq;
using Vex.Engine.Audio;
using Vex.Engine.Content;
using Vex.Engine.Core;
using Vex.Engine.Rendering;

namespace Vex.Game.Content;

// The static name for callers without a host at hand (tools and tests): it serves the host running
// the calling code. Code that has its host uses the host form instead.
public partial class ContentServices
{
    /// <summary>The record of the host running the calling code.</summary>
    /// <exception cref="InvalidOperationException">no engine host exists.</exception>
    public static ContentServices OfCurrentHost() => HostServices.OfCurrentHost(() => new ContentServices());
}
