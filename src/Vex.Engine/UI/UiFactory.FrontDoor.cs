#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
using Vex.Engine.Core;

namespace Vex.Engine.UI;

// The form that finds the current host, for code with no host at hand (tests, tools).
public static partial class UiFactory
{
    /// <summary>Makes a root canvas (1080 x 1920 reference, portrait) in the current host's scene.</summary>
    /// <exception cref="InvalidOperationException">no engine host exists.</exception>
    public static Canvas CreateCanvas(string name = "Canvas", int sortingOrder = 0) =>
        CreateCanvas(EngineHost.Current, name, sortingOrder);
}
