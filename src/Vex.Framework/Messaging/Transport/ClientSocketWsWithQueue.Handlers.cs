using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Messaging.Transport;

public partial class ClientSocketWsWithQueue
{
    /// <summary>
    /// Sends the queued messages again, oldest first, leaving every token re-login request queued. A message
    /// that cannot go out now goes back to the end of the queue. Only when connected.
    /// </summary>
    public void SendQueueMessages()
    {
        if (Status != ConnectionStatus.Connected)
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

    private void PeerOnAckTriggered(int ackId) =>
        OutcomingMessagesQueue.RemoveAll(t => t.Message.AckRequestId == ackId);
}
