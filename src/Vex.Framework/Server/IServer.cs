using Vex.Framework.Messaging.Frame;


namespace Vex.Framework.Server;

/// <summary>A server host: its peers, its modules and its handlers by op-code. Main thread only.</summary>
public interface IServer
{
    event PeerActionHandler? PeerConnected;

    event PeerActionHandler? PeerDisconnected;

    /// <summary>The storage accessors of this host (account and profile stores).</summary>
    VynDbAccessorFactory DbAccessors { get; }

    /// <summary>The host's routines (delays, repeats, next-frame actions).</summary>
    ServerTimer Timer { get; }

    /// <summary>Registers the module under its concrete type.</summary>
    /// <exception cref="InvalidOperationException">A module of that type is registered already.</exception>
    void AddModule(IServerModule module);

    void AddModuleAndInitialize(IServerModule module);

    bool ContainsModule(IServerModule module);

    /// <summary>Initialises what can be, in dependency order; true when none is left uninitialised.</summary>
    bool InitializeModules();

    /// <summary>The registered module that is a <typeparamref name="T"/>, or null (the first registered one when several are).</summary>
    T? GetModule<T>()
        where T : class;

    List<IServerModule> GetInitializedModules();

    List<IServerModule> GetUninitializedModules();

    /// <summary>Stores the handler under its op-code, replacing an earlier one.</summary>
    void SetHandler(IPacketHandler handler);

    void SetHandler(short opCode, IncommingMessageHandler handler);

    /// <summary>The connected peer with that id, or null.</summary>
    IPeer? GetPeer(int peerId);
}
