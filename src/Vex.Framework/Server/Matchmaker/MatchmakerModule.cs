/*
 * Merges the open games of several sources into one reply. Initialize rebuilds the provider list
 * from the modules the server has and then registers the request handler. Each request passes the
 * asking peer and its filters to every provider in the list. A provider from other code must be
 * added after Initialize, which discards the earlier list.
 */
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Server.Lobbies;

namespace Vex.Framework.Server.Matchmaker;

/// <summary>Answers the games list with the public games of every provider, in the order they were added (rooms, then lobbies). Main thread.</summary>
public class MatchmakerModule : ServerModuleBehaviour
{
    public MatchmakerModule()
    {
        AddOptionalDependency<RoomsModule>();
        AddOptionalDependency<LobbiesModule>();
    }

    public List<IGamesProvider> GameProviders { get; private set; } = new();

    public override void Initialize(IServer server)
    {
        ArgumentNullException.ThrowIfNull(server);
        GameProviders = new List<IGamesProvider>();
        var rooms = server.GetModule<RoomsModule>();
        if (rooms != null)
        {
            AddProvider(rooms);
        }

        var lobbies = server.GetModule<LobbiesModule>();
        if (lobbies != null)
        {
            AddProvider(lobbies);
        }

        server.SetHandler(VynOpCodes.FindGames, HandleFindGames);
    }

    public void AddProvider(IGamesProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        // A provider added twice keeps its first place, so its games are not listed twice.
        if (!GameProviders.Contains(provider))
        {
            GameProviders.Add(provider);
        }
    }

    protected virtual void HandleFindGames(IIncommingMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        var peer = message.Peer ?? throw new InvalidOperationException("A request without a peer.");
        var bytes = message.AsBytes();
        // An empty body means no filters; only a non-empty one is parsed as a dictionary.
        var filters = bytes.Length == 0 ? new Dictionary<string, string>() : new Dictionary<string, string>().FromBytes(bytes);
        var games = GameProviders.SelectMany(p => p.GetPublicGames(peer, filters)).ToList();
        // With no providers this is still a success, carrying an empty list.
        message.Respond(games.ToBytes(), ResponseStatus.Success);
    }
}
