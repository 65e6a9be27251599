using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Messaging.Transport;

public partial class ClientSocketWsWithQueue
{
    public IPacketHandler SetHandler(IPacketHandler handler) => _handlers.Set(handler);

    public IPacketHandler SetHandler(short opCode, IncommingMessageHandler handlerMethod) =>
        SetHandler(new PacketHandler(opCode, handlerMethod));

    public void RemoveHandler(IPacketHandler handler) => _handlers.Remove(handler);

    public void WaitConnection(Action<IClientSocket> connectionCallback) => WaitConnection(connectionCallback, 10);

    public void WaitConnection(Action<IClientSocket> connectionCallback, float timeoutSeconds) =>
        ConnectionWaits.WaitConnection(this, _timer, connectionCallback, timeoutSeconds);

    public void AddConnectionListener(Action callback, bool invokeInstantlyIfConnected = true) =>
        ConnectionWaits.AddConnectionListener(this, callback, invokeInstantlyIfConnected);

    public void RemoveConnectionListener(Action callback) => Connected -= callback;

    /// <summary>
    /// Sends the queued messages again, oldest first, leaving every token re-login request queued. A message
    /// that cannot go out now goes back to the end of the queue. Only when connected.
    /// </summary>
    public void SendQueueMessages()
    {
        if (_status != ConnectionStatus.Connected)
        {
            return;
        }

        MessageTuple[] snapshot = OutcomingMessagesQueue.ToArray();
        foreach (MessageTuple tuple in snapshot)
        {
            if (tuple.Message.OpCode == TokenLoginOpCode)
            {
                continue;
            }

            OutcomingMessagesQueue.Remove(tuple);
            if (tuple.ResponseCallback != null)
            {
                SendMessage(tuple.Message, tuple.ResponseCallback, tuple.TimeoutSecs);
            }
            else
            {
                SendMessage(tuple.Message, DeliveryMethod.Reliable);
            }
        }
    }

    /// <summary>Dispatches one received message to the handler of its op-code.</summary>
    protected virtual void HandleMessage(IIncommingMessage message) => _handlers.Dispatch(message);

    private void PeerOnAckTriggered(int ackId) =>
        OutcomingMessagesQueue.RemoveAll(t => t.Message.AckRequestId == ackId);
}
