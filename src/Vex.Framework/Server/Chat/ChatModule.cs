/*
 * Serves text chat on a master server from two tables, users and channels, both keyed by
 * lower-cased name. Initialize binds the request handlers and, when set to, follows log-ins and
 * log-outs of the authentication module. A chat user comes from a log-in, a picked name or a
 * rename, and is both entered in the table and attached to its peer as an extension. The handlers
 * other than name picking find the sender through that extension. Membership is held on two sides,
 * in the channel and in the user's CurrentChannels, and ChatChannel changes both together, so
 * joins and leaves must go through it.
 */
using System.Globalization;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;

namespace Vex.Framework.Server.Chat;

/// <summary>
/// The master's text chat: users with chat names, named channels, a default channel per user,
/// private and channel messages, and join and leave notices. Main thread.
/// </summary>
public class ChatModule : ServerModuleBehaviour
{
    /// <summary>
    /// Kept in a field so that subscribing and unsubscribing use the same handler.
    /// </summary>
    private readonly PeerActionHandler _onClientDisconnected;
    /// <summary>
    /// Set in Initialize and null when the server has no such module. The guest name check uses it
    /// even when UseAuthModule is off.
    /// </summary>
    private AuthModule? _auth;

    public ChatModule()
    {
        _onClientDisconnected = OnClientDisconnected;
        Logger.LogLevel = LogLevel;
        AddOptionalDependency<AuthModule>();
    }

    public bool UseAuthModule { get; set; } = true;

    public List<string> ForbiddenWordsInChNames { get; set; } = new();

    /// <summary>
    /// Applies on joining: the channel becomes the default when it is the user's only one.
    /// </summary>
    public bool SetFirstChannelAsLocal { get; set; } = true;

    /// <summary>
    /// Applies on leaving: when exactly one channel remains, it becomes the default.
    /// </summary>
    public bool SetLastChannelAsLocal { get; set; } = true;

    /// <summary>
    /// Guards the pick request alone; log-ins and ChangeUsername do not look at it.
    /// </summary>
    public bool AllowUsernamePicking { get; set; } = true;

    /// <summary>
    /// Both length limits are inclusive: with 2 and 25, a name of 2 or 25 characters passes and one
    /// of 1 or 26 is refused.
    /// </summary>
    public int MinChannelNameLength { get; set; } = 2;

    public int MaxChannelNameLength { get; set; } = 25;

    /// <summary>
    /// Copied to Logger in the constructor and again in Initialize, so a value set between the two
    /// takes effect and a later one does not reach the logger.
    /// </summary>
    public LogLevel LogLevel { get; set; } = LogLevel.Warn;

    /// <summary>Lower-cased user name to its chat user.</summary>
    public Dictionary<string, ChatUserExtension> ChatUsers { get; } = new(StringComparer.Ordinal);

    /// <summary>Lower-cased channel name to its channel.</summary>
    public Dictionary<string, ChatChannel> Channels { get; } = new(StringComparer.Ordinal);

    public HcLogger Logger { get; } = LogManager.GetLogger(nameof(ChatModule));

    public override void Initialize(IServer server)
    {
        Logger.LogLevel = LogLevel;
        server.SetHandler(VynOpCodes.PickUsername, HandlePickUsername);
        server.SetHandler(VynOpCodes.JoinChannel, HandleJoinChannel);
        server.SetHandler(VynOpCodes.LeaveChannel, HandleLeaveChannel);
        server.SetHandler(VynOpCodes.GetCurrentChannels, HandeGetCurrentChannels);
        server.SetHandler(VynOpCodes.ChatMessage, HandleSendChatMessage);
        server.SetHandler(VynOpCodes.GetUsersInChannel, HandleGetUsersInChannel);
        server.SetHandler(VynOpCodes.SetDefaultChannel, HandleSetDefaultChannel);
        // Read before the UseAuthModule test, because IsAccountOrGuestName needs the guest prefix
        // in either case.
        _auth = server.GetModule<AuthModule>();
        if (!UseAuthModule)
        {
            return;
        }

        if (_auth != null)
        {
            _auth.LoggedIn += OnUserLoggedIn;
            _auth.LoggedOut += OnUserLoggedOut;
        }
        else
        {
            // The handlers are bound by now, so chat still runs, but no log-in creates a chat
            // user.
            Logger.Error("Chat module was set to use Auth module, but Auth module was not found");
        }
    }

    public virtual bool AddChatUser(ChatUserExtension user)
    {
        // An entry under the same key is replaced, so HandlePickUsername looks for a taken name
        // before it calls this.
        ChatUsers[user.Username.ToLowerInvariant()] = user;
        user.Peer.Disconnected += _onClientDisconnected;
        return true;
    }

    public virtual void RemoveChatUser(ChatUserExtension user)
    {
        var key = user.Username.ToLowerInvariant();
        // The entry may belong to another user by now. If one peer holds "Ann" and a second logs
        // in as "ann", the key "ann" points to the second; removing the first must leave that
        // entry alone.
        if (ChatUsers.TryGetValue(key, out var kept) && ReferenceEquals(kept, user))
        {
            ChatUsers.Remove(key);
        }

        // Loops over a copy, because RemoveUser takes the channel out of CurrentChannels and
        // changing the set during the loop would throw.
        foreach (var channel in user.CurrentChannels.ToList())
        {
            channel.RemoveUser(user);
        }

        user.Peer.Disconnected -= _onClientDisconnected;
    }

    /// <summary>
    /// Log-in, name picking and renaming all make their users here, so a derived module can
    /// override this one method to supply its own user type.
    /// </summary>
    public virtual ChatUserExtension CreateChatUser(IPeer peer, string username) => new(peer, username);

    public virtual void OnUserLoggedIn(IUserExtension account)
    {
        // One chat user per peer: a name picked before the log-in goes, or it would stay in its
        // channels and in the user table after the peer is gone.
        var picked = account.Peer.GetExtension<ChatUserExtension>();
        if (picked != null)
        {
            // Also drops the old user's Disconnected subscription, so the peer does not end up
            // with two once the new user is added.
            RemoveChatUser(picked);
        }

        var user = CreateChatUser(account.Peer, account.Username ?? string.Empty);
        AddChatUser(user);
        account.Peer.AddExtension(user);
    }

    public virtual void OnUserLoggedOut(IUserExtension account)
    {
        var user = account.Peer.GetExtension<ChatUserExtension>();
        if (user != null)
        {
            // Unsubscribes from the peer too, so a later disconnection does not come back here for
            // this user.
            RemoveChatUser(user);
        }
    }

    /// <summary>
    /// Channels listen to the same event. Whichever handler runs first, the other copes: a channel
    /// checks that it still holds the user, and RemoveChatUser visits just the channels still in
    /// CurrentChannels.
    /// </summary>
    public virtual void OnClientDisconnected(IPeer peer)
    {
        peer.Disconnected -= _onClientDisconnected;
        var user = peer.GetExtension<ChatUserExtension>();
        if (user != null)
        {
            RemoveChatUser(user);
        }
    }

    /// <summary>Moves the peer's chat user to a new name, optionally into the same channels.</summary>
    public void ChangeUsername(IPeer peer, string newUsername, bool joinSameChannels)
    {
        var old = peer.GetExtension<ChatUserExtension>();
        if (old == null)
        {
            return;
        }

        // Channels and default are saved first, because RemoveChatUser empties the set and clears
        // the default.
        var channels = old.CurrentChannels.ToList();
        var defaultChannel = old.DefaultChannel;
        RemoveChatUser(old);
        var user = CreateChatUser(peer, newUsername);
        AddChatUser(user);
        peer.AddExtension(user);
        if (!joinSameChannels)
        {
            return;
        }

        foreach (var channel in channels)
        {
            // Passing true skips the forbidden words but not the length limits; a null result
            // skips that channel. A channel still in the table is returned as it is.
            GetOrCreateChannel(channel.Name, true)?.AddUser(user);
        }

        // AddUser may have refused the new name, so the old default returns only if the user
        // really is in that same channel object.
        if (defaultChannel != null && user.CurrentChannels.Contains(defaultChannel))
        {
            user.DefaultChannel = defaultChannel;
        }
    }

    public virtual ChatChannel? GetOrCreateChannel(string name) => GetOrCreateChannel(name, false);

    public virtual ChatChannel? GetOrCreateChannel(string name, bool ignoreForbidden)
    {
        // The lookup comes before the name rules, so a channel that exists stays reachable even if
        // its name would now be refused.
        var existing = GetChannel(name);
        if (existing != null)
        {
            return existing;
        }

        if (!IsAllowedChannelName(name, ignoreForbidden))
        {
            return null;
        }

        var channel = new ChatChannel(name);
        // The key is lower-cased while the channel keeps its first spelling: after "Lobby" is
        // made, a request for "LOBBY" finds it and its Name still reads "Lobby".
        Channels[name.ToLowerInvariant()] = channel;
        return channel;
    }

    /// <summary>The existing channel of that name (any letter case), or null.</summary>
    public ChatChannel? GetChannel(string name) => Channels.TryGetValue(name.ToLowerInvariant(), out var channel) ? channel : null;

    /// <summary>Sets the sender's name and delivers the message; false for a type that is neither private nor channel.</summary>
    public virtual bool OnChatMessageReceived(ChatMessagePacket message, ChatUserExtension sender, IIncommingMessage rawMessage)
    {
        // Overwrites whatever sender the client wrote, so receivers see the name the server knows.
        message.Sender = sender.Username;
        switch (message.Type)
        {
            case ChatMessagePacket.PrivateMessage:
                if (!ChatUsers.TryGetValue(message.Receiver.ToLowerInvariant(), out var receiver))
                {
                    rawMessage.Respond(string.Format(CultureInfo.InvariantCulture, "User '{0}' is not online", message.Receiver), ResponseStatus.Failed);
                    // True means the request has been answered, even with a failure; false leaves
                    // the answer to the caller.
                    return true;
                }

                receiver.Peer.SendMessage(MessageHelper.Create(VynOpCodes.ChatMessage, message));
                rawMessage.Respond(ResponseStatus.Success);
                return true;
            // No receiver means the sender's default channel. This guarded case must stand before
            // the plain one, which matches the same type.
            case ChatMessagePacket.ChannelMessage when string.IsNullOrEmpty(message.Receiver):
                if (sender.DefaultChannel == null)
                {
                    rawMessage.Respond("No channel is set to be your local channel", ResponseStatus.Failed);
                    return true;
                }

                // The broadcast writes the channel's name into Receiver, so clients learn where
                // the message belongs.
                sender.DefaultChannel.BroadcastMessage(message);
                rawMessage.Respond(ResponseStatus.Success);
                return true;
            case ChatMessagePacket.ChannelMessage:
                var channel = GetChannel(message.Receiver);
                // GetChannel creates nothing, so an unknown channel and one the sender has not
                // joined get the same answer.
                if (channel == null || !sender.CurrentChannels.Contains(channel))
                {
                    rawMessage.Respond(string.Format(CultureInfo.InvariantCulture, "You're not in the '{0}' channel", message.Receiver), ResponseStatus.Failed);
                    return true;
                }

                channel.BroadcastMessage(message);
                rawMessage.Respond(ResponseStatus.Success);
                return true;
            default:
                return false;
        }
    }

    protected virtual void HandlePickUsername(IIncommingMessage message)
    {
        if (!AllowUsernamePicking)
        {
            message.Respond("Username picking is disabled", ResponseStatus.Failed);
            return;
        }

        var username = message.AsString();
        if (username.Contains(' ', StringComparison.Ordinal))
        {
            message.Respond("Username cannot contain whitespaces", ResponseStatus.Failed);
            return;
        }

        var peer = message.Peer!;
        // One name per peer: a second pick is refused and the answer tells the current name.
        var existing = peer.GetExtension<ChatUserExtension>();
        if (existing != null)
        {
            message.Respond("You're already identified as: " + existing.Username, ResponseStatus.Default);
            return;
        }

        // A picked name may not pass for an account's or a guest's: chat names are how users tell each other apart.
        if (ChatUsers.ContainsKey(username.ToLowerInvariant()) || IsAccountOrGuestName(username))
        {
            message.Respond("There's already a user who has the same username", ResponseStatus.Failed);
            return;
        }

        var user = CreateChatUser(peer, username);
        // The base method returns true; an override can refuse, and then nothing is attached to
        // the peer.
        if (!AddChatUser(user))
        {
            message.Respond("Failed to add user to chat", ResponseStatus.Failed);
            return;
        }

        // From here on Identify finds the user, so the peer's other chat requests are accepted.
        peer.AddExtension(user);
        message.Respond(ResponseStatus.Success);
    }

    protected virtual void HandleJoinChannel(IIncommingMessage message)
    {
        var user = Identify(message);
        if (user == null)
        {
            return;
        }

        var channel = GetOrCreateChannel(message.AsString());
        if (channel == null)
        {
            message.Respond("This channel is forbidden", ResponseStatus.Failed);
            return;
        }

        // False when a user of that exact name is already in, as on a second join of the same
        // channel.
        if (!channel.AddUser(user))
        {
            message.Respond("Failed to join a channel", ResponseStatus.Failed);
            return;
        }

        // Counted after the join: joining A gives 1 and makes A the default, then joining B gives
        // 2 and leaves A in place.
        if (SetFirstChannelAsLocal && user.CurrentChannels.Count == 1)
        {
            user.DefaultChannel = channel;
        }

        message.Respond(ResponseStatus.Success);
    }

    protected virtual void HandleLeaveChannel(IIncommingMessage message)
    {
        var user = Identify(message);
        if (user == null)
        {
            return;
        }

        var channel = GetChannel(message.AsString());
        if (channel == null)
        {
            message.Respond("This channel does not exist", ResponseStatus.Failed);
            return;
        }

        channel.RemoveUser(user);
        // RemoveUser has already cleared the default if it was this channel. A user in A and B
        // with default A who leaves A gets B.
        if (SetLastChannelAsLocal && user.CurrentChannels.Count == 1)
        {
            user.DefaultChannel = user.CurrentChannels.First();
        }

        message.Respond(ResponseStatus.Success);
    }

    protected virtual void HandleSetDefaultChannel(IIncommingMessage message)
    {
        var user = Identify(message);
        if (user == null)
        {
            return;
        }

        var channel = GetOrCreateChannel(message.AsString());
        if (channel == null)
        {
            message.Respond("This channel is forbidden", ResponseStatus.Failed);
            return;
        }

        // A user who is already in gets false here, which does not matter: the default is set
        // either way.
        channel.AddUser(user);
        user.DefaultChannel = channel;
        message.Respond(ResponseStatus.Success);
    }

    protected virtual void HandleGetUsersInChannel(IIncommingMessage message)
    {
        var user = Identify(message);
        if (user == null)
        {
            return;
        }

        var name = message.AsString();
        // A question about a channel does not make one: only joining does.
        if (!IsAllowedChannelName(name, false) && GetChannel(name) == null)
        {
            message.Respond("This channel is forbidden", ResponseStatus.Failed);
            return;
        }

        // A permitted name without a channel is answered with success and an empty list.
        var users = GetChannel(name)?.Users.Select(u => u.Username).ToList() ?? new List<string>();
        message.Respond(users.ToBytes(), ResponseStatus.Success);
    }

    protected virtual void HandleSendChatMessage(IIncommingMessage message)
    {
        var user = Identify(message);
        if (user == null)
        {
            return;
        }

        var packet = message.Deserialize(new ChatMessagePacket());
        if (!OnChatMessageReceived(packet, user, message))
        {
            // Reached only when no answer has gone out yet, so each request gets one response.
            message.Respond("Invalid message", ResponseStatus.NotHandled);
        }
    }

    protected virtual void HandeGetCurrentChannels(IIncommingMessage message)
    {
        var user = Identify(message);
        if (user == null)
        {
            return;
        }

        // Names go out as the channels were first spelled, in no order a client may rely on.
        message.Respond(user.CurrentChannels.Select(c => c.Name).ToList().ToBytes(), ResponseStatus.Success);
    }

    private bool IsAllowedChannelName(string name, bool ignoreForbidden)
    {
        if (name.Length < MinChannelNameLength || name.Length > MaxChannelNameLength)
        {
            return false;
        }

        // Empty words are skipped, since every name contains the empty string and one such entry
        // would forbid them all.
        return ignoreForbidden || !ForbiddenWordsInChNames.Any(word => !string.IsNullOrEmpty(word) && name.Contains(word.ToLowerInvariant(), StringComparison.Ordinal));
    }

    private bool IsAccountOrGuestName(string username)
    {
        // Letter case is ignored: were the prefix "Guest-", the name "guest-7" would count as a
        // guest's.
        if (_auth != null && username.StartsWith(_auth.GuestPrefix, StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        var store = Server?.DbAccessors.GetAccessor<IAuthDatabase>();
        // Without a server or an account store there is nothing to compare with, and the name
        // counts as free.
        return store?.GetAccount(username) != null;
    }

    /// <summary>The sender's chat user; without one the request is refused and null returned.</summary>
    private static ChatUserExtension? Identify(IIncommingMessage message)
    {
        var user = message.Peer?.GetExtension<ChatUserExtension>();
        if (user == null)
        {
            // The refusal is sent here, so a caller that gets null must return without responding
            // again.
            message.Respond("Chat cannot identify you", ResponseStatus.Unauthorized);
        }

        return user;
    }
}
