// Stand-ins for the framework op-codes and packets until the messaging branch provides them;
// this file is deleted when those land.
#pragma warning disable SA1402, SA1649
namespace Vex.Framework.Messaging;

/// <summary>
/// Message numbers that both ends must share: SetHandler binds a handler to one, and
/// MessageHelper.Create stamps one on an outgoing message. They are constants, so their values are
/// copied into the assemblies that use them; after a change, those must be rebuilt as well. Keep
/// each value distinct.
/// </summary>
public static class VynOpCodes
{
    public const short Error = -1;
    public const short VynStart = 32000;
    public const short AesKeyRequest = 32001;
    public const short RequestPermissionLevel = 32002;
    public const short PeerGuidRequest = 32003;
    public const short RegisterRoom = 32004;
    public const short DestroyRoom = 32005;
    public const short SaveRoomOptions = 32006;
    public const short GetRoomAccess = 32007;
    /// <summary>
    /// Sent by RegisteredRoom.GetAccess to the room's own server; a successful reply is read as a
    /// RoomAccessPacket.
    /// </summary>
    public const short ProvideRoomAccessCheck = 32008;
    public const short ValidateRoomAccess = 32009;
    public const short PlayerLeftRoom = 32010;
    public const short FindGames = 32023;
    public const short LogIn = 32024;
    public const short RegisterAccount = 32025;
    public const short PasswordResetCodeRequest = 32026;
    public const short RequestEmailConfirmCode = 32027;
    public const short ConfirmEmail = 32028;
    public const short GetLoggedInCount = 32029;
    public const short PasswordChange = 32030;
    public const short GetPeerAccountInfo = 32031;
    /// <summary>
    /// The request body is the client's property count as an int, which ProfilesModule compares
    /// with its own count; the reply is the whole profile as bytes.
    /// </summary>
    public const short ClientProfileRequest = 32068;
    public const short ServerProfileRequest = 32069;
    /// <summary>
    /// The body is an int count, then for each profile a user name, an int byte length and that
    /// many bytes of updates. ProfilesModule reads it big-endian and sends no reply.
    /// </summary>
    public const short UpdateServerProfile = 32070;
    /// <summary>
    /// Goes from server to client, carrying only the changes gathered since the last push.
    /// </summary>
    public const short UpdateClientProfile = 32071;
}

/// <summary>
/// A number space separate from VynOpCodes, though the values overlap: 32001 is RegisteredRooms
/// here and AesKeyRequest there. Never use one where the other is expected.
/// </summary>
public static class VynPropCodes
{
    public const short Start = 32000;
    public const short RegisteredRooms = 32001;
    public const short RegisteredSpawners = 32002;
    public const short ClientSpawnRequest = 32003;
}

/// <summary>
/// GameInfoPacket sends these as ints, so renumbering a member changes the meaning of messages
/// between differing builds.
/// </summary>
public enum GameInfoType
{
    Unknown = 0,
    Room = 1,
    Lobby = 2,
}

/// <summary>
/// Fields travel without names or tags, as in the other packets here, so FromBinaryReader must read
/// the same types in the same order as ToBinaryWriter writes them. Add or move a field in both
/// methods together.
/// </summary>
public class AccountInfoPacket : SerializablePacket
{
    public string Username { get; set; } = string.Empty;

    public bool IsAdmin { get; set; }

    public bool IsGuest { get; set; }

    public Dictionary<string, string> Properties { get; set; } = new();

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        writer.Write(Username);
        writer.Write(IsAdmin);
        writer.Write(IsGuest);
        writer.WriteDictionary(Properties);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        Username = reader.ReadString();
        IsAdmin = reader.ReadBoolean();
        IsGuest = reader.ReadBoolean();
        Properties = reader.ReadDictionary();
    }
}

/// <summary>
/// Starts with the peer id and then the name, the reverse of UsernameAndPeerIdPacket, so the two
/// cannot be read as each other.
/// </summary>
public class PeerAccountInfoPacket : SerializablePacket
{
    public int PeerId { get; set; }

    public string Username { get; set; } = string.Empty;

    public Dictionary<string, string> Properties { get; set; } = new();

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        writer.Write(PeerId);
        writer.Write(Username);
        writer.WriteDictionary(Properties);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        PeerId = reader.ReadInt32();
        Username = reader.ReadString();
        Properties = reader.ReadDictionary();
    }
}

public class RoomOptions : SerializablePacket
{
    public string Name { get; set; } = "Unnamed";

    public string RoomIp { get; set; } = string.Empty;

    public int RoomPort { get; set; } = -1;

    /// <summary>
    /// RegisteredRoom's constructor overwrites this when Properties holds the VynDictKeys.IsPublic
    /// key; text that does not parse as true makes the room private.
    /// </summary>
    public bool IsPublic { get; set; }

    /// <summary>
    /// 0 means no limit. Otherwise RegisteredRoom counts accesses in use, requests in progress and
    /// unconfirmed accesses together: with a limit of 4, 2 in use, 1 in progress and 1 unconfirmed
    /// refuse the next player, unless dropping accesses of disconnected peers makes space.
    /// </summary>
    public int MaxPlayers { get; set; }

    public string Password { get; set; } = string.Empty;

    /// <summary>
    /// Seconds an unconfirmed access stays valid. Handed out at timer time 100 with the default 10,
    /// it expires at 110; asking again at 105 returns the same access and moves that to 115.
    /// </summary>
    public float AccessTimeoutPeriod { get; set; } = 10;

    public bool AllowUsersRequestAccess { get; set; } = true;

    public Dictionary<string, string> Properties { get; set; } = new();

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        writer.Write(Name);
        writer.Write(RoomIp);
        writer.Write(RoomPort);
        writer.Write(IsPublic);
        writer.Write(MaxPlayers);
        writer.Write(Password);
        // Written as a four-byte float, so it must be read with ReadSingle; a double would shift
        // every later field.
        writer.Write(AccessTimeoutPeriod);
        writer.Write(AllowUsersRequestAccess);
        writer.WriteDictionary(Properties);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        Name = reader.ReadString();
        RoomIp = reader.ReadString();
        RoomPort = reader.ReadInt32();
        IsPublic = reader.ReadBoolean();
        MaxPlayers = reader.ReadInt32();
        Password = reader.ReadString();
        AccessTimeoutPeriod = reader.ReadSingle();
        AllowUsersRequestAccess = reader.ReadBoolean();
        Properties = reader.ReadDictionary();
    }
}

/// <summary>
/// What the room's server returns for an access check; RegisteredRoom keeps it until its token is
/// validated or it expires.
/// </summary>
public class RoomAccessPacket : SerializablePacket
{
    public string RoomIp { get; set; } = string.Empty;

    public int RoomPort { get; set; }

    /// <summary>
    /// The key under which RegisteredRoom stores the pending access, so a repeated token replaces
    /// the earlier access, even another player's.
    /// </summary>
    public string Token { get; set; } = string.Empty;

    public int RoomId { get; set; }

    public string SceneName { get; set; } = string.Empty;

    public Dictionary<string, string> Properties { get; set; } = new();

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        // The token goes first on the wire although it is declared third; the order of these calls
        // is the format, not that of the properties.
        writer.Write(Token);
        writer.Write(RoomIp);
        writer.Write(RoomPort);
        writer.Write(RoomId);
        writer.Write(SceneName);
        writer.WriteDictionary(Properties);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        Token = reader.ReadString();
        RoomIp = reader.ReadString();
        RoomPort = reader.ReadInt32();
        RoomId = reader.ReadInt32();
        SceneName = reader.ReadString();
        Properties = reader.ReadDictionary();
    }
}

public class RoomAccessRequestPacket : SerializablePacket
{
    public int RoomId { get; set; }

    public string Password { get; set; } = string.Empty;

    public Dictionary<string, string> Properties { get; set; } = new();

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        writer.Write(RoomId);
        writer.Write(Password);
        writer.WriteDictionary(Properties);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        RoomId = reader.ReadInt32();
        Password = reader.ReadString();
        Properties = reader.ReadDictionary();
    }
}

/// <summary>
/// Filled by RegisteredRoom.GetAccess to ask the room's server whether a peer may enter.
/// </summary>
public class RoomAccessProvideCheckPacket : SerializablePacket
{
    public int PeerId { get; set; }

    public int RoomId { get; set; }

    /// <summary>
    /// Empty when the peer has no user extension or no name.
    /// </summary>
    public string Username { get; set; } = string.Empty;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        writer.Write(PeerId);
        writer.Write(RoomId);
        writer.Write(Username);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        PeerId = reader.ReadInt32();
        RoomId = reader.ReadInt32();
        Username = reader.ReadString();
    }
}

public class RoomAccessValidatePacket : SerializablePacket
{
    public string Token { get; set; } = string.Empty;

    public int RoomId { get; set; }

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        writer.Write(Token);
        writer.Write(RoomId);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        Token = reader.ReadString();
        RoomId = reader.ReadInt32();
    }
}

public class UsernameAndPeerIdPacket : SerializablePacket
{
    public string Username { get; set; } = string.Empty;

    public int PeerId { get; set; }

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        writer.Write(Username);
        writer.Write(PeerId);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        Username = reader.ReadString();
        PeerId = reader.ReadInt32();
    }
}

/// <summary>
/// Both fields are ints, so swapping them in just one method would raise no error and silently
/// exchange peer and room.
/// </summary>
public class PlayerLeftRoomPacket : SerializablePacket
{
    public int PeerId { get; set; }

    public int RoomId { get; set; }

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        writer.Write(PeerId);
        writer.Write(RoomId);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        PeerId = reader.ReadInt32();
        RoomId = reader.ReadInt32();
    }
}

public class SaveRoomOptionsPacket : SerializablePacket
{
    public int RoomId { get; set; }

    public RoomOptions Options { get; set; } = new();

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        writer.Write(RoomId);
        // The options are written inline with no length before them, so a change to the
        // RoomOptions layout changes this packet too.
        Options.ToBinaryWriter(writer);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        RoomId = reader.ReadInt32();
        // Reads into a fresh object, leaving an options instance taken from this packet earlier
        // untouched.
        Options = new RoomOptions();
        Options.FromBinaryReader(reader);
    }
}

public class GameInfoPacket : SerializablePacket
{
    public string Address { get; set; } = string.Empty;

    public int Id { get; set; }

    public GameInfoType Type { get; set; }

    public string Name { get; set; } = string.Empty;

    public bool IsPasswordProtected { get; set; }

    public int MaxPlayers { get; set; }

    public int OnlinePlayers { get; set; }

    public Dictionary<string, string> Properties { get; set; } = new();

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        writer.Write(Address);
        writer.Write(Id);
        writer.Write((int)Type);
        writer.Write(Name);
        writer.Write(IsPasswordProtected);
        writer.Write(MaxPlayers);
        writer.Write(OnlinePlayers);
        writer.WriteDictionary(Properties);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        Address = reader.ReadString();
        Id = reader.ReadInt32();
        // The cast does not check the number: an undefined value such as 7 is kept as it is, not
        // turned into Unknown.
        Type = (GameInfoType)reader.ReadInt32();
        Name = reader.ReadString();
        IsPasswordProtected = reader.ReadBoolean();
        MaxPlayers = reader.ReadInt32();
        OnlinePlayers = reader.ReadInt32();
        Properties = reader.ReadDictionary();
    }
}
