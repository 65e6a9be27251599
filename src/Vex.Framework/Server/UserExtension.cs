using Vex.Framework.Messaging;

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
    public virtual AccountInfoPacket CreateInfoPacket() => new()
    {
        Username = AccountData?.Username ?? string.Empty,
        IsAdmin = AccountData?.IsAdmin ?? false,
        IsGuest = AccountData?.IsGuest ?? false,
        Properties = AccountData?.Properties ?? new Dictionary<string, string>(),
    };

    public override string ToString() => "[User " + Username + "]";
}
