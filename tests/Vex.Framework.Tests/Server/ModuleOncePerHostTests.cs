/*
 * Checks that a module type has one live recorded instance per engine host. DestroyIfExists either
 * records its caller and returns false, or finds another live module of that type, destroys the
 * caller and returns true. ProfilesModule already settles this during construction, while Plain
 * and Other do so only when a test calls the method. A new module belongs to the host that is
 * current at that moment, so the order in which hosts and modules are created matters.
 */
using Vex.Engine.Core;
using Vex.Framework.Server;

namespace Vex.Framework.Tests.Server;

/// <summary>Modules that exist once per engine host: the record of live modules in each host's container.</summary>
public sealed class ModuleOncePerHostTests
{
    private sealed class Plain : ServerModuleBehaviour
    {
    }

    private sealed class Other : ServerModuleBehaviour
    {
    }

    [Fact]
    public void ASecondLiveModuleOfATypeIsDestroyedUntilTheFirstEnds()
    {
        using var host = EngineHost.CreateManual();
        var first = new Plain();
        var second = new Plain();
        // This call puts first on record; constructing a Plain does not, so swapping these two
        // lines would destroy first instead.
        Assert.False(first.DestroyIfExists());
        Assert.True(second.DestroyIfExists());
        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);

        // Asking again keeps the recorded module; another type has a record of its own.
        Assert.False(first.DestroyIfExists());
        Assert.False(new Other().DestroyIfExists());

        // Destroying the recorded module frees its place, which third can then take.
        first.Destroy();
        var third = new Plain();
        Assert.False(third.DestroyIfExists());
        Assert.False(third.IsDestroyed);
    }

    [Fact]
    public void HostsSideBySideKeepTheirOwnProfilesModules()
    {
        using var a = EngineHost.CreateManual();
        var inA = new ProfilesModule();
        // Inside this block b is the current host, so its first ProfilesModule survives although a
        // already has one. Once b is disposed, a is current again.
        using (var b = EngineHost.CreateManual())
        {
            var inB = new ProfilesModule();
            var againInB = new ProfilesModule();
            Assert.False(inB.IsDestroyed);
            Assert.True(againInB.IsDestroyed);

            // Stopped at creation: it declares nothing.
            Assert.Empty(againInB.OptionalDependencies);
            // Asks a's container explicitly instead of the current host's; inA is live there.
            Assert.True(new ProfilesModule().DestroyIfExists(a.Services));
        }

        Assert.False(inA.IsDestroyed);
        Assert.Equal(new[] { typeof(AuthModule) }, inA.OptionalDependencies);
        Assert.True(new ProfilesModule().IsDestroyed);
    }

    [Fact]
    public void CodeWithoutAnEngineHostKeepsNoRecord()
    {
        var destroyed = new List<bool>();
        EngineHost? seen = null;

        // A thread of its own, with no flow of the test's to inherit a host from.
        Thread thread;
        // A new thread takes over the caller's execution context at Start, so the flow must be
        // suppressed around that call or an ambient host could leak in.
        using (ExecutionContext.SuppressFlow())
        {
            thread = new Thread(() =>
            {
                seen = EngineHost.TryGetCurrent();
                destroyed.Add(new ProfilesModule().IsDestroyed);
                destroyed.Add(new ProfilesModule().IsDestroyed);
                destroyed.Add(new Plain().DestroyIfExists());
            });
            thread.Start();
        }

        // Join also makes the thread's writes to the unlocked list visible here.
        thread.Join();
        Assert.Null(seen);
        Assert.Equal(new[] { false, false, false }, destroyed);
    }

    [Fact]
    public void ADisposedMasterTakesItsModulesAlongAndTheNextMasterOfTheHostGetsItsOwn()
    {
        using var host = EngineHost.CreateManual();
        var master = new MasterServerBehaviour(null, () => new NullServerSocket());
        var profiles = new ProfilesModule();
        var duplicate = new ProfilesModule();
        master.AttachedModules.Add(profiles);
        master.AttachedModules.Add(duplicate);
        master.StartServer();
        Assert.Same(profiles, master.GetModule<ProfilesModule>());
        // The duplicate was destroyed at construction, so it is not initialized although it is
        // attached.
        Assert.Single(master.GetInitializedModules());
        // Disposal must free the records of both the master and its modules; otherwise the next
        // master and its ProfilesModule would be destroyed on creation.
        master.Dispose();
        Assert.True(profiles.IsDestroyed);

        using var next = new MasterServerBehaviour(null, () => new NullServerSocket());
        Assert.False(next.IsDestroyed);
        var nextProfiles = new ProfilesModule();
        Assert.False(nextProfiles.IsDestroyed);
        next.AttachedModules.Add(nextProfiles);
        next.StartServer();
        Assert.Same(nextProfiles, next.GetModule<ProfilesModule>());
    }
}
