using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Packets;


namespace Vex.Framework.Server;

/// <summary>The authentication module's user extension of a logged-in peer.</summary>
public class UserExtension : IUserExtension
{
    public UserExtension(IPeer peer)
    {
        Peer = peer ?? throw new ArgumentNullException(nameof(peer));
    }

    public IPeer Peer { get; }

    public string? Username => AccountData?.Username;

    public IAccountData? AccountData { get; private set; }

    public virtual void Load(IAccountData accountData) => AccountData = accountData ?? throw new ArgumentNullException(nameof(accountData));

    /// <summary>Name, flags and properties of the account; a missing property map goes out empty.</summary>
    public virtual AccountInfoPacket CreateInfoPacket() => CreateInfoPacketFor(AccountData);

    /// <summary>
    /// The log-in answer for <paramref name="account"/>: its name, flags and properties; no account
    /// gives an empty name, no rights and an empty property map. Shared by every user extension.
    /// </summary>
    public static AccountInfoPacket CreateInfoPacketFor(IAccountData? account) => new()
    {
        Username = account?.Username ?? string.Empty,
        IsAdmin = account?.IsAdmin ?? false,
        IsGuest = account?.IsGuest ?? false,
        Properties = account?.Properties ?? new Dictionary<string, string>(),
    };

    public override string ToString() => "[User " + Username + "]";
}
