using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;

namespace Vex.Framework.Server.Chat;

/// <summary>A named chat channel and its users; pushes join and leave notices to the others. Main thread.</summary>
public class ChatChannel
{
    private readonly Dictionary<string, ChatUserExtension> _users = new(StringComparer.Ordinal);
    private readonly PeerActionHandler _onUserDisconnect;

    public ChatChannel(string name)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        _onUserDisconnect = OnUserDisconnect;
    }

    /// <summary>The name as first given, letter case kept.</summary>
    public string Name { get; }

    public IEnumerable<ChatUserExtension> Users => _users.Values;

    /// <summary>Adds the user; false when a user of the same exact name is in already.</summary>
    public bool AddUser(ChatUserExtension user)
    {
        if (!IsUserAllowed(user))
        {
            return false;
        }

        user.Peer.Disconnected += _onUserDisconnect;
        _users[user.Username] = user;
        user.CurrentChannels.Add(this);
        OnJoined(user);
        return true;
    }

    public void RemoveUser(ChatUserExtension user)
    {
        user.Peer.Disconnected -= _onUserDisconnect;
        user.CurrentChannels.Remove(this);
        _users.Remove(user.Username);
        if (ReferenceEquals(user.DefaultChannel, this))
        {
            user.DefaultChannel = null;
        }

        OnLeft(user);
    }

    public virtual void OnJoined(ChatUserExtension user) => Push(VynOpCodes.UserJoinedChannel, user, exceptUser: true);

    public virtual void OnLeft(ChatUserExtension user) => Push(VynOpCodes.UserLeftChannel, user, exceptUser: true);

    public virtual bool IsUserAllowed(ChatUserExtension user) => !_users.ContainsKey(user.Username);

    public virtual void OnUserDisconnect(IPeer peer)
    {
        var user = peer.GetExtension<ChatUserExtension>();
        // The module may have removed the user already in the same disconnection: one notice only.
        if (user != null && _users.TryGetValue(user.Username, out var kept) && ReferenceEquals(kept, user))
        {
            RemoveUser(user);
        }
    }

    /// <summary>Sends the message to every user of the channel, the sender included, as a message to this channel.</summary>
    public virtual void BroadcastMessage(ChatMessagePacket packet)
    {
        packet.Receiver = Name;
        var bytes = packet.ToBytes();
        foreach (var user in _users.Values.ToList())
        {
            if (user.Peer.IsConnected)
            {
                user.Peer.SendMessage(MessageHelper.Create(VynOpCodes.ChatMessage, bytes));
            }
        }
    }

    private void Push(short opCode, ChatUserExtension about, bool exceptUser)
    {
        var body = new List<string> { Name, about.Username }.ToBytes();
        foreach (var user in _users.Values.ToList())
        {
            if ((exceptUser && ReferenceEquals(user, about)) || !user.Peer.IsConnected)
            {
                continue;
            }

            user.Peer.SendMessage(MessageHelper.Create(opCode, body));
        }
    }
}
