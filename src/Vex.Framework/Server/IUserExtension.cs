using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Packets;


namespace Vex.Framework.Server;

/// <summary>The logged-in user of a peer; a peer counts as logged in while it has one.</summary>
public interface IUserExtension
{
    IPeer Peer { get; }

    string? Username { get; }

    IAccountData? AccountData { get; }

    void Load(IAccountData accountData);

    AccountInfoPacket CreateInfoPacket();
}
