#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
using Vex.Engine.Core;

namespace Vex.Framework.Ui;

// The form that builds on the current host, for code with no host at hand; code in a host passes it.
public static partial class FrameworkWindows
{
    /// <summary>Builds every window on a new canvas of the current engine host.</summary>
    /// <exception cref="InvalidOperationException">no engine host exists.</exception>
    public static Set Build(IEnumerable<KeyValuePair<string, string>> lobbyFactories, IEnumerable<CreateGameUi.MapSelection> maps) =>
        Build(EngineHost.Current, lobbyFactories, maps);
}
