#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
namespace Vex.Game.Model;

// The static name for callers without a host at hand (tools and tests): it serves the host running
// the calling code. Code that has its host uses the host form instead.
public static partial class ModelText
{
    /// <summary>Translates a key with positional arguments through the current host's translator.</summary>
    public static string Translate(string key, params object[] args) => ModelContext.OfCurrentHost().Translator(key, args);
}
