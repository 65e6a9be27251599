/*
 * Numbers the framework's message kinds, so that both ends of a connection agree on what a message
 * is. Apart from Error, the codes run without gaps from 32000 to 32071, each one higher than the
 * constant before it. The numbers are the contract between peers: renaming a constant is harmless
 * on the wire, but renumbering one breaks any peer built with the old value. C# copies a const
 * into the assemblies that use it, so those must be rebuilt after a change.
 */
namespace Vex.Framework.Messaging.Packets;

/// <summary>The framework's op-codes: -1 and 32000 to 32071. The game's own codes lie outside this range.</summary>
public static class VynOpCodes
{
    /// <summary>
    /// Negative, and so apart from the block that starts at 32000.
    /// </summary>
    public const short Error = -1;

    /// <summary>
    /// The base of the block: AesKeyRequest is this plus 1 and UpdateClientProfile this plus 71.
    /// The other constants are written as literals, so changing this one does not move them.
    /// </summary>
    public const short VynStart = 32000;

    /// <summary>
    /// VynPropCodes also uses 32001, for RegisteredRooms; that is no clash, as those numbers are
    /// keys of peer properties and not op-codes.
    /// </summary>
    public const short AesKeyRequest = 32001;

    public const short RequestPermissionLevel = 32002;

    public const short PeerGuidRequest = 32003;

    public const short RegisterRoom = 32004;

    public const short DestroyRoom = 32005;

    public const short SaveRoomOptions = 32006;

    public const short GetRoomAccess = 32007;

    public const short ProvideRoomAccessCheck = 32008;

    public const short ValidateRoomAccess = 32009;

    public const short PlayerLeftRoom = 32010;

    public const short RegisterSpawner = 32011;

    /// <summary>
    /// Differs from ClientsSpawnRequest by one; they are separate messages and need separate
    /// handlers.
    /// </summary>
    public const short SpawnRequest = 32012;

    public const short ClientsSpawnRequest = 32013;

    public const short SpawnRequestStatusChange = 32014;

    public const short RegisterSpawnedProcess = 32015;

    public const short CompleteSpawnProcess = 32016;

    public const short KillSpawnedProcess = 32017;

    public const short ProcessStarted = 32018;

    public const short ProcessKilled = 32019;

    public const short AbortSpawnRequest = 32020;

    public const short GetSpawnFinalizationData = 32021;

    public const short UpdateSpawnerProcessesCount = 32022;

    public const short FindGames = 32023;

    public const short LogIn = 32024;

    public const short RegisterAccount = 32025;

    public const short PasswordResetCodeRequest = 32026;

    public const short RequestEmailConfirmCode = 32027;

    public const short ConfirmEmail = 32028;

    public const short GetLoggedInCount = 32029;

    public const short PasswordChange = 32030;

    public const short GetPeerAccountInfo = 32031;

    public const short PickUsername = 32032;

    public const short JoinChannel = 32033;

    public const short LeaveChannel = 32034;

    public const short GetCurrentChannels = 32035;

    public const short ChatMessage = 32036;

    public const short GetUsersInChannel = 32037;

    public const short UserJoinedChannel = 32038;

    public const short UserLeftChannel = 32039;

    public const short SetDefaultChannel = 32040;

    public const short JoinLobby = 32041;

    public const short LeaveLobby = 32042;

    public const short CreateLobby = 32043;

    public const short LobbyInfo = 32044;

    public const short SetLobbyProperties = 32045;

    public const short SetMyLobbyProperties = 32046;

    public const short LobbySetReady = 32047;

    public const short LobbyStartGame = 32048;

    /// <summary>
    /// Separate from LobbySendChatMessage, 32050, and from the channel chat's ChatMessage, 32036.
    /// </summary>
    public const short LobbyChatMessage = 32049;

    public const short LobbySendChatMessage = 32050;

    public const short JoinLobbyTeam = 32051;

    public const short LobbyGameAccessRequest = 32052;

    public const short LobbyIsInLobby = 32053;

    public const short LobbyMasterChange = 32054;

    public const short LobbyStateChange = 32055;

    public const short LobbyStatusTextChange = 32056;

    public const short LobbyMemberPropertySet = 32057;

    public const short LeftLobby = 32058;

    public const short LobbyPropertyChanged = 32059;

    public const short LobbyMemberJoined = 32060;

    public const short LobbyMemberLeft = 32061;

    public const short LobbyMemberChangedTeam = 32062;

    public const short LobbyMemberReadyStatusChange = 32063;

    public const short LobbyMemberPropertyChanged = 32064;

    public const short GetLobbyRoomAccess = 32065;

    public const short GetLobbyMemberData = 32066;

    public const short GetLobbyInfo = 32067;

    public const short ClientProfileRequest = 32068;

    public const short ServerProfileRequest = 32069;

    public const short UpdateServerProfile = 32070;

    /// <summary>
    /// The highest code in use. A new one goes after it, at 32072, so that existing numbers keep
    /// their meaning; a short ends at 32767.
    /// </summary>
    public const short UpdateClientProfile = 32071;
}
