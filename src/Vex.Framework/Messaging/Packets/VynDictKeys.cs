namespace Vex.Framework.Messaging.Packets;

/// <summary>Keys of the option dictionaries of rooms, lobbies and spawn requests.</summary>
public static class VynDictKeys
{
    public const string MaxPlayers = "vyn.maxPlayers";
    public const string RoomName = "vyn.roomName";
    public const string MapName = "vyn.mapName";
    public const string SceneName = "vyn.sceneName";
    public const string RoomId = "vyn.roomId";
    public const string RoomPassword = "vyn.roomPsw";
    public const string ExecutablePath = "vyn.exePath";
    public const string LobbyFactoryId = "vyn.lobbyFactory";
    public const string LobbyName = "vyn.lobbyName";
    public const string LobbyTeam = "vyn.lobbyTeam";

    /// <summary>Holds "vyn.isPrivate": peers already use that key under this name.</summary>
    public const string IsPublic = "vyn.isPrivate";

    public const string Region = "vyn.region";
}
