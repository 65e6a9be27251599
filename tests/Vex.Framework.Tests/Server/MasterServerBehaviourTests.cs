/*
 * Checks how a master server starts and stops: a second master is destroyed at construction, a
 * repeated start does nothing, and command-line arguments can set the port or start it. A
 * NullServerSocket takes the network's place, and its Listens count shows how often a start
 * reached the socket. Instance, IsMasterRunning and the two events are static, so each test
 * disposes its master to leave them clear for the next one.
 */
using Vex.Framework.Server;
using Vex.Framework.Messaging.Runtime;

namespace Vex.Framework.Tests.Server;

[Collection(nameof(MasterServerBehaviourTests))]
public sealed class MasterServerBehaviourTests
{
    private sealed class NeedsMissing : ServerModuleBehaviour
    {
        /// <summary>
        /// Nothing attached in the test provides IDisposable, so this module's dependency stays
        /// unmet.
        /// </summary>
        public NeedsMissing() => AddDependency<IDisposable>();
    }

    [Fact]
    public void OneMasterPerProcessStartsOnceAndRaisesItsEvents()
    {
        var socket = new NullServerSocket();
        using var master = new MasterServerBehaviour(new VynArgs(new[] { "-vynMasterPort", "5077" }), () => socket);
        using var second = new MasterServerBehaviour(null, () => new NullServerSocket());
        Assert.Same(master, MasterServerBehaviour.Instance);
        Assert.True(second.IsDestroyed);
        Assert.Equal(5077, master.Port);

        var started = 0;
        var stopped = 0;
        void OnStarted(MasterServerBehaviour m) => started++;
        void OnStopped(MasterServerBehaviour m) => stopped++;
        MasterServerBehaviour.MasterStarted += OnStarted;
        MasterServerBehaviour.MasterStopped += OnStopped;
        try
        {
            master.AttachedModules.Add(new NeedsMissing());
            master.StartServer();
            // The repeated call must neither listen nor raise MasterStarted again.
            master.StartServer();
            Assert.Equal(1, started);
            Assert.Equal(1, socket.Listens);
            Assert.True(MasterServerBehaviour.IsMasterRunning);
            // A module with an unmet dependency is left uninitialized but does not stop the master
            // from starting.
            Assert.Single(master.GetUninitializedModules());

            master.StopServer();
            Assert.Equal(1, stopped);
            Assert.False(MasterServerBehaviour.IsMasterRunning);
        }
        finally
        {
            // The static events outlive this master, so handlers left on them would stay
            // subscribed after the test.
            MasterServerBehaviour.MasterStarted -= OnStarted;
            MasterServerBehaviour.MasterStopped -= OnStopped;
        }
    }

    [Fact]
    public void TheStartFlagStartsTheMasterOnItsSecondFrame()
    {
        var socket = new NullServerSocket();
        using var master = new MasterServerBehaviour(new VynArgs(new[] { "-vynStartMaster" }), () => socket);
        Assert.Equal(5000, master.Port);
        master.Update();
        Assert.False(master.IsRunning);
        master.Update();
        Assert.True(master.IsRunning);
        // A third frame shows that the flag is used once: Listens stays at 1.
        master.Update();
        Assert.Equal(1, socket.Listens);
    }
}
