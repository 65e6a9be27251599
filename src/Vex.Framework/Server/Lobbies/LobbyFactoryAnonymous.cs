/*
 * Adapts a delegate to ILobbyFactory: the constructor stores the delegate with the module, and
 * CreateLobby passes that module on together with the caller's properties and peer.
 */
using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Server.Lobbies;

/// <summary>A lobby factory around a creation function; a lobby it makes without a type gets the factory's id.</summary>
public class LobbyFactoryAnonymous : ILobbyFactory
{
    private readonly LobbiesModule _module;
    private readonly Func<LobbiesModule, Dictionary<string, string>, IPeer, ILobby> _factory;

    public LobbyFactoryAnonymous(string id, LobbiesModule module, Func<LobbiesModule, Dictionary<string, string>, IPeer, ILobby> factory)
    {
        Id = id ?? throw new ArgumentNullException(nameof(id));
        _module = module ?? throw new ArgumentNullException(nameof(module));
        _factory = factory ?? throw new ArgumentNullException(nameof(factory));
    }

    public string Id { get; }

    public ILobby CreateLobby(Dictionary<string, string> properties, IPeer creator)
    {
        var lobby = _factory(_module, properties, creator);
        // Fills in a null type only, so a type that the function set itself, even an empty one, is
        // kept.
        lobby.Type ??= Id;
        return lobby;
    }
}
