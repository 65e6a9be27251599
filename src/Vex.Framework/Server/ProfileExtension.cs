/*
 * Links a connection to its user's profile, so ProfilesModule can answer a client's request and
 * schedule the unload after a disconnect from the peer alone.
 */
using Vex.Framework.Messaging.Frame;


namespace Vex.Framework.Server;

/// <summary>The profile of a logged-in peer, attached by the profiles module.</summary>
public sealed class ProfileExtension
{
    public ProfileExtension(ObservableServerProfile profile, IPeer peer)
    {
        Profile = profile ?? throw new ArgumentNullException(nameof(profile));
        Peer = peer ?? throw new ArgumentNullException(nameof(peer));
        // Read only after the null check on profile above.
        Username = profile.Username;
    }

    public string Username { get; }

    public ObservableServerProfile Profile { get; }

    public IPeer Peer { get; }

    public override string ToString() => "[Profile " + Username + "]";
}
