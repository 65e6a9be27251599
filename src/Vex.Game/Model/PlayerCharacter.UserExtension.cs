using Newtonsoft.Json;
using Vex.Framework.Server;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Packets;

namespace Vex.Game.Model;

// The character as the framework's per-user extension: the server side attaches it to a logged-in
// user. The client never calls these members. The connection and the account record (which holds
// the password hash and token) are never part of the character text.
public partial class PlayerCharacter : IUserExtension
{
    /// <summary>The framework connection of the user; set only on the server side, none in the client.</summary>
    [JsonIgnore]
    public virtual IPeer? Peer { get; set; }

    /// <summary>The user name of the character's account: its nickname. Written with the character, ignored when read.</summary>
    public virtual string? Username => Nickname;

    /// <summary>The framework account record; set only on the server side.</summary>
    [JsonIgnore]
    public virtual IAccountData? AccountData { get; set; }

    /// <summary>Throws <see cref="InvalidOperationException"/> when the server side attached the character without its peer.</summary>
    IPeer IUserExtension.Peer => Peer ?? throw new InvalidOperationException("The character is not attached to a connection.");

    /// <summary>Stores the account record; throws <see cref="ArgumentNullException"/> for none.</summary>
    public virtual void Load(IAccountData accountData) => AccountData = accountData ?? throw new ArgumentNullException(nameof(accountData));

    /// <summary>The log-in answer with the name, flags and properties of the stored account record.</summary>
    public virtual AccountInfoPacket CreateInfoPacket() => UserExtension.CreateInfoPacketFor(AccountData);
}
