#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
using Vex.Framework.Messaging.Facade;

namespace Vex.Framework.Server.Composition;

// The static facade's form, for code with no host at hand; code in a host reads
// VynServices.Of(host).Server.
public static partial class VynServerAccess
{
    extension(Vyn)
    {
        /// <summary>The current host's server-side helpers over <see cref="Vyn.Connection"/>, made on first use.</summary>
        public static VynServer Server => Vyn.Current.Server;
    }
}
