using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;

namespace Vex.Framework.Server.Chat;

/// <summary>A chat user, attached to its peer: its name, its channels and its default channel.</summary>
public class ChatUserExtension
{
    public ChatUserExtension(IPeer peer, string username)
    {
        Peer = peer ?? throw new ArgumentNullException(nameof(peer));
        Username = username ?? throw new ArgumentNullException(nameof(username));
    }

    public IPeer Peer { get; }

    /// <summary>The name as given, letter case kept.</summary>
    public string Username { get; }

    public HashSet<ChatChannel> CurrentChannels { get; } = new();

    public ChatChannel? DefaultChannel { get; set; }
}
