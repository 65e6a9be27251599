#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
namespace Vex.Game.Model;

// The static name for callers without a host at hand (tools and tests): it serves the host running
// the calling code. Code that has its host uses the host form instead.
public static partial class ModelSounds
{
    /// <summary>Plays a sound effect by name on the current host; silent by default.</summary>
    public static void Play(string effectName) => ModelContext.OfCurrentHost().SoundPlayer(effectName);
}
