using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Packets;


namespace Vex.Framework.Server;

/// <summary>A source of listed games for the matchmaker.</summary>
public interface IGamesProvider
{
    IEnumerable<GameInfoPacket> GetPublicGames(IPeer peer, Dictionary<string, string> filters);
}
