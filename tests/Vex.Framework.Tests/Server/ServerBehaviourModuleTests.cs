/*
 * Tests how the server host orders, initialises and starts its modules, using small modules that
 * write their type name to a shared log when initialised. Dependencies are declared in the
 * constructors, so they are known before a module is added. The order of the log is therefore the
 * order of initialisation, and a missing name means a module was never reached. A null socket
 * takes the place of the network.
 */
using Vex.Framework.Server;
using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Tests.Server;

public sealed class ServerBehaviourModuleTests
{
    private abstract class Recording : ServerModuleBehaviour
    {
        /// <summary>
        /// Must be set before the host initialises the module, since Initialize writes to it
        /// without a null check. Host does this for its modules, and the other tests set it on
        /// creation.
        /// </summary>
        public List<string>? Log { get; set; }

        public override void Initialize(IServer server) => Log!.Add(GetType().Name);
    }

    private interface IA
    {
    }

    private sealed class A : Recording, IA
    {
    }

    private sealed class B : Recording
    {
        public B() => AddDependency<A>();
    }

    private sealed class NeedsInterface : Recording
    {
        public NeedsInterface() => AddDependency<IA>();
    }

    private sealed class OptionalOnA : Recording
    {
        public OptionalOnA() => AddOptionalDependency<A>();
    }

    private sealed class OptionalOnMissing : Recording
    {
        /// <summary>
        /// No module in these tests is meant to supply this type, so the dependency stays unmet.
        /// </summary>
        public OptionalOnMissing() => AddOptionalDependency<IDisposable>();
    }

    private sealed class Plain : Recording
    {
    }

    /// <summary>
    /// C1 and C2 require each other, so neither can ever come first.
    /// </summary>
    private sealed class C1 : Recording
    {
        public C1() => AddDependency<C2>();
    }

    private sealed class C2 : Recording
    {
        public C2() => AddDependency<C1>();
    }

    private static (ServerBehaviour Host, List<string> Log) Host(params Recording[] modules)
    {
        var log = new List<string>();
        var host = new ServerBehaviour(() => new NullServerSocket());
        foreach (var module in modules)
        {
            module.Log = log;
            host.AddModule(module);
        }

        return (host, log);
    }

    [Fact]
    public void ARequiredDependencyRegisteredLaterIsInitialisedFirst()
    {
        var (host, log) = Host(new B(), new A());
        Assert.True(host.InitializeModules());
        Assert.Equal(new[] { "A", "B" }, log);
    }

    [Fact]
    public void AnInterfaceDependencyIsMetByAnImplementingModule()
    {
        var (host, log) = Host(new NeedsInterface(), new A());
        Assert.True(host.InitializeModules());
        Assert.Equal(new[] { "A", "NeedsInterface" }, log);
    }

    [Fact]
    public void AMissingOptionalDependencyWaitsForEveryStrictModule()
    {
        var (host, log) = Host(new OptionalOnMissing(), new OptionalOnA(), new B(), new A(), new Plain());
        Assert.True(host.InitializeModules());
        // The order fits repeated passes in registration order: A and Plain are free at once, then
        // OptionalOnA and B follow A. OptionalOnMissing was added first but comes last, after the
        // modules with strict needs have had their chance.
        Assert.Equal(new[] { "A", "Plain", "OptionalOnA", "B", "OptionalOnMissing" }, log);
    }

    [Fact]
    public void CircularRequirementsLeaveBothUninitialised()
    {
        var (host, log) = Host(new C1(), new C2(), new Plain());
        // False reports that something was left over, but modules outside the circle are still
        // initialised.
        Assert.False(host.InitializeModules());
        Assert.Equal(new[] { "Plain" }, log);
        Assert.Equal(new[] { typeof(C1), typeof(C2) }, host.GetUninitializedModules().Select(m => m.GetType()));
    }

    [Fact]
    public void ModulesAreInitialisedOnceAndDuplicatesRefused()
    {
        var (host, log) = Host(new A());
        host.InitializeModules();
        // A repeated call must skip modules that are already initialised, so the log keeps one
        // entry.
        host.InitializeModules();
        Assert.Single(log);
        var error = Assert.Throws<InvalidOperationException>(() => host.AddModule(new A()));
        Assert.StartsWith("A module already exists in the server: ", error.Message);
        Assert.Same(host, host.GetModule<A>()!.Server);
        Assert.NotNull(host.GetModule<IA>());
    }

    [Fact]
    public void StartServerCollectsActiveAttachedModulesAndCanRestart()
    {
        var log = new List<string>();
        var socket = new NullServerSocket();
        // The factory returns the same socket each time, so Listens adds up over both starts.
        var host = new ServerBehaviour(() => socket);
        var started = 0;
        host.Started += () => started++;
        host.AttachedModules.Add(new B { Log = log });
        host.AttachedModules.Add(new A { Log = log });
        // An inactive module is not collected, so Plain never shows up in the log.
        host.AttachedModules.Add(new Plain { Log = log, IsActive = false });
        host.StartServer(1);
        host.StopServer();
        host.StartServer(1);
        // Two starts, but one initialisation each: a restart listens and raises Started again
        // without running Initialize twice.
        Assert.Equal(new[] { "A", "B" }, log);
        Assert.Equal(2, started);
        Assert.Equal(2, socket.Listens);
        Assert.True(host.IsRunning);
    }

    [Fact]
    public void AFailingStartSubscriberStopsTheHost()
    {
        var host = new ServerBehaviour(() => new NullServerSocket());
        var log = new List<string>();
        host.AttachedModules.Add(new A { Log = log });
        host.Started += () => throw new IOException("disk");
        Assert.Throws<IOException>(() => host.StartServer(1));
        Assert.False(host.IsRunning);
        // The subscriber's exception reaches the caller and ends the start before any attached
        // module is initialised.
        Assert.Empty(log);
    }

    [Fact]
    public void ALaterHandlerForAnOpCodeReplacesTheEarlierOne()
    {
        var host = new ServerBehaviour(() => new NullServerSocket());
        IncommingMessageHandler first = _ => { };
        IncommingMessageHandler second = _ => { };
        host.SetHandler(5, first);
        host.SetHandler(5, second);
        // Unlike a duplicate module, a second handler for the same op-code does not throw, and the
        // code still has a single entry.
        Assert.Single(host.Handlers, h => h.Key == 5);
    }
}
