/*
 * Turns chat calls into requests to the master server and turns the server's chat pushes into
 * events. The short overloads pass the module's own connection to the overloads that take a
 * socket, and those end in SendText, SendMessage or a list request read by ReadList. While the
 * socket is down nothing is sent, and the callback gets "Not connected" before the call returns.
 * Pushes take a separate path: the constructor registers three handlers on the module's own
 * connection, so using another socket for a request does not register them there.
 */
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;

namespace Vex.Framework.Messaging.Facade;

/// <summary>
/// Chat channels, private messages and the chat pushes of the master server. Never throws to its
/// callers. Main thread only.
/// </summary>
public class VynChatClient : VynBaseClient
{
    /// <summary>
    /// On failure the list is empty rather than null and error holds the text; a null error with an
    /// empty list means the server answered with no channels.
    /// </summary>
    public delegate void ChatChannelsCallback(List<string> channels, string? error);

    public delegate void ChatUsersCallback(List<string> users, string? error);

    public delegate void ChatMessageHandler(ChatMessagePacket message);

    /// <summary>
    /// Arguments come in the order of the pushed list: first the channel, then the user.
    /// </summary>
    public delegate void ChatUserHandler(string channel, string user);

    public VynChatClient(IClientSocket connection)
        : base(connection)
    {
        // Registering through the base class also stores the handlers, so ChangeConnection can
        // register them again on a new socket.
        SetHandler(VynOpCodes.UserJoinedChannel, HandleUserJoinedChannel);
        SetHandler(VynOpCodes.UserLeftChannel, HandleUserLeftChannel);
        // The same op-code serves both directions: SendMessage uses it for outgoing requests, and
        // this handler takes the messages the server pushes.
        SetHandler(VynOpCodes.ChatMessage, HandleChatMessage);
    }

    /// <summary>
    /// Raised only for a push whose body could be read; a malformed one is logged by TryRead and
    /// dropped.
    /// </summary>
    public event ChatMessageHandler? MessageReceived;

    public event ChatUserHandler? UserJoinedChannel;

    public event ChatUserHandler? UserLeftChannel;

    public void PickUsername(string username, SuccessCallback callback) => PickUsername(username, callback, Connection);

    public void PickUsername(string username, SuccessCallback callback, IClientSocket connection) =>
        SendText(VynOpCodes.PickUsername, username, callback, connection);

    public void JoinChannel(string channel, SuccessCallback callback) => JoinChannel(channel, callback, Connection);

    public void JoinChannel(string channel, SuccessCallback callback, IClientSocket connection) =>
        SendText(VynOpCodes.JoinChannel, channel, callback, connection);

    public void LeaveChannel(string channel, SuccessCallback callback) => LeaveChannel(channel, callback, Connection);

    public void LeaveChannel(string channel, SuccessCallback callback, IClientSocket connection) =>
        SendText(VynOpCodes.LeaveChannel, channel, callback, connection);

    public void SetDefaultChannel(string channel, SuccessCallback callback) => SetDefaultChannel(channel, callback, Connection);

    public void SetDefaultChannel(string channel, SuccessCallback callback, IClientSocket connection) =>
        SendText(VynOpCodes.SetDefaultChannel, channel, callback, connection);

    public void GetMyChannels(ChatChannelsCallback callback) => GetMyChannels(callback, Connection);

    public void GetMyChannels(ChatChannelsCallback callback, IClientSocket connection)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!connection.IsConnected)
        {
            callback([], "Not connected");
            return;
        }

        // ReadList takes a plain Action, so the inner lambda adapts the named delegate type to it.
        connection.SendMessage(VynOpCodes.GetCurrentChannels, (status, response) =>
            ReadList(status, response, (list, error) => callback(list, error)));
    }

    public void GetUsersInChannel(string channel, ChatUsersCallback callback) => GetUsersInChannel(channel, callback, Connection);

    public void GetUsersInChannel(string channel, ChatUsersCallback callback, IClientSocket connection)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!connection.IsConnected)
        {
            callback([], "Not connected");
            return;
        }

        // The channel name is the whole request body; the answer is read as for GetMyChannels.
        connection.SendMessage(VynOpCodes.GetUsersInChannel, channel, (status, response) =>
            ReadList(status, response, (list, error) => callback(list, error)));
    }

    /// <summary>Sends a channel message to the default channel (empty receiver).</summary>
    public void SendToDefaultChannel(string message, SuccessCallback callback) =>
        SendToDefaultChannel(message, callback, Connection);

    /// <summary>
    /// Differs from SendChannelMessage only in the receiver, so SendChannelMessage with an empty
    /// channel builds the same packet.
    /// </summary>
    public void SendToDefaultChannel(string message, SuccessCallback callback, IClientSocket connection) =>
        SendMessage(new ChatMessagePacket { Receiver = string.Empty, Message = message, Type = ChatMessagePacket.ChannelMessage }, callback, connection);

    public void SendChannelMessage(string channel, string message, SuccessCallback callback) =>
        SendChannelMessage(channel, message, callback, Connection);

    public void SendChannelMessage(string channel, string message, SuccessCallback callback, IClientSocket connection) =>
        SendMessage(new ChatMessagePacket { Receiver = channel, Message = message, Type = ChatMessagePacket.ChannelMessage }, callback, connection);

    public void SendPrivateMessage(string receiver, string message, SuccessCallback callback) =>
        SendPrivateMessage(receiver, message, callback, Connection);

    /// <summary>
    /// The receiver is a user here, not a channel; only Type tells the two kinds of packet apart.
    /// </summary>
    public void SendPrivateMessage(string receiver, string message, SuccessCallback callback, IClientSocket connection) =>
        SendMessage(new ChatMessagePacket { Receiver = receiver, Message = message, Type = ChatMessagePacket.PrivateMessage }, callback, connection);

    public void SendMessage(ChatMessagePacket packet, SuccessCallback callback) => SendMessage(packet, callback, Connection);

    /// <summary>
    /// The common end of the chat sends. The packet goes out as given, with no check of its Type or
    /// Receiver, so a caller who builds one must set both.
    /// </summary>
    public void SendMessage(ChatMessagePacket packet, SuccessCallback callback, IClientSocket connection)
    {
        ArgumentNullException.ThrowIfNull(packet);
        ArgumentNullException.ThrowIfNull(callback);
        if (!connection.IsConnected)
        {
            callback(false, "Not connected");
            return;
        }

        // SuccessAnswer goes by the status alone, so a body in a successful answer is ignored.
        connection.SendMessage(VynOpCodes.ChatMessage, packet, SuccessAnswer(callback));
    }

    /// <summary>
    /// Shared by the requests whose body is a single text and whose answer is only success or
    /// failure. A null callback throws before anything is sent; a null text is sent as an empty
    /// string.
    /// </summary>
    private static void SendText(short opCode, string text, SuccessCallback callback, IClientSocket connection)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!connection.IsConnected)
        {
            callback(false, "Not connected");
            return;
        }

        connection.SendMessage(opCode, text ?? string.Empty, SuccessAnswer(callback));
    }

    private static void ReadList(ResponseStatus status, IIncommingMessage? response, Action<List<string>, string?> callback)
    {
        // A success status without a response also counts as a failure, since there is no body to
        // read; ErrorText then yields "Unknown error".
        if (status != ResponseStatus.Success || response == null)
        {
            callback([], ErrorText(response, "Unknown error"));
            return;
        }

        // The cause of a malformed list goes to the log only; the caller gets the general text.
        if (!TryReadStrings(response, out var list))
        {
            callback([], "Unknown error");
            return;
        }

        callback(list, null);
    }

    private void HandleChatMessage(IIncommingMessage message)
    {
        var packet = new ChatMessagePacket();
        if (TryRead(message, packet))
        {
            // Runs outside TryRead's try block, so an exception from a subscriber is not taken for
            // a malformed packet.
            MessageReceived?.Invoke(packet);
        }
    }

    private void HandleUserJoinedChannel(IIncommingMessage message)
    {
        // The body must hold at least channel and user: ["general", "user1"] raises the event with
        // those two, ["general"] raises nothing, and entries after the second are ignored.
        if (TryReadStrings(message, out var list) && list.Count >= 2)
        {
            UserJoinedChannel?.Invoke(list[0], list[1]);
        }
    }

    private void HandleUserLeftChannel(IIncommingMessage message)
    {
        // Same body layout and length rule as for a joining user.
        if (TryReadStrings(message, out var list) && list.Count >= 2)
        {
            UserLeftChannel?.Invoke(list[0], list[1]);
        }
    }
}
