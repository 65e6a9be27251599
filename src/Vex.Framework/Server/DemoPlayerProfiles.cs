/*
 * Installs a factory whose profiles begin with the values 10 and "Carrot"; the profiles module is
 * an optional dependency, so when it is absent Initialize leaves without installing anything.
 */
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Observables;


namespace Vex.Framework.Server;

/// <summary>A sample module that gives the profiles module a factory with two sample properties.</summary>
public sealed class DemoPlayerProfiles : ServerModuleBehaviour
{
    public DemoPlayerProfiles() => AddOptionalDependency<ProfilesModule>();

    public override void Initialize(IServer server)
    {
        var profiles = server.GetModule<ProfilesModule>();
        if (profiles == null)
        {
            return;
        }

        // Each call builds new property objects, so no two profiles share values.
        profiles.ProfileFactory = (username, peer) => new ObservableServerProfile(username, peer)
        {
            new ObservableInt(777, 10),
            new ObservableString(778, "Carrot"),
        };
        Logs.Warn("Created Demo profile factory");
    }
}
