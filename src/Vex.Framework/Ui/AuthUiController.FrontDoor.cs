#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
using Vex.Engine.Core;

namespace Vex.Framework.Ui;

// The static form that finds the current host's controller, for code with no host at hand; code in
// a host reads host.Services.TryGet<AuthUiController>().
public partial class AuthUiController
{
    /// <summary>The controller of the current engine host, or null.</summary>
    public static AuthUiController? Instance => EngineHost.TryGetCurrent()?.Services.TryGet<AuthUiController>();
}
