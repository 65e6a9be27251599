using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Server.Lobbies;

/// <summary>Turns the properties of a create-lobby request into a new lobby.</summary>
public interface ILobbyFactory
{
    string Id { get; }

    ILobby CreateLobby(Dictionary<string, string> properties, IPeer creator);
}
