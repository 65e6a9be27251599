#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
namespace Vex.Framework.Server;

// The form for code with no host at hand: the module of the host current where it is made.
public partial class ProfilesModule
{
    /// <summary>The profiles module of the current engine host (see <see cref="ProfilesModule(Vex.Engine.Core.EngineHost)"/>); with no host, always a live one.</summary>
    public ProfilesModule()
        : this(static module => module.DestroyIfExists())
    {
    }
}
