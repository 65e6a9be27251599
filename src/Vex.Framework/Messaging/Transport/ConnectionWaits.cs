using Vex.Framework.Messaging.Utilities;

namespace Vex.Framework.Messaging.Transport;

/// <summary>The connection waits and listeners every client socket offers, written once. Main thread.</summary>
internal static class ConnectionWaits
{
    /// <summary>
    /// Calls <paramref name="connectionCallback"/> once: at once when connected, else on the next
    /// connection or after <paramref name="timeoutSeconds"/> game seconds of <paramref name="timer"/>,
    /// whichever comes first. Throws <see cref="ArgumentNullException"/> for no callback.
    /// </summary>
    public static void WaitConnection(IClientSocket socket, HTimer timer, Action<IClientSocket> connectionCallback, float timeoutSeconds)
    {
        ArgumentNullException.ThrowIfNull(connectionCallback);
        if (socket.IsConnected)
        {
            connectionCallback(socket);
            return;
        }

        bool done = false;
        void Finish()
        {
            if (done)
            {
                return;
            }

            done = true;
            socket.Connected -= Finish;
            connectionCallback(socket);
        }

        socket.Connected += Finish;
        timer.After(timeoutSeconds, Finish, realTime: false);
    }

    /// <summary>Subscribes to the connection notice and, when asked and already connected, calls back at once.</summary>
    public static void AddConnectionListener(IClientSocket socket, Action callback, bool invokeInstantlyIfConnected)
    {
        ArgumentNullException.ThrowIfNull(callback);
        socket.Connected += callback;
        if (invokeInstantlyIfConnected && socket.IsConnected)
        {
            callback();
        }
    }
}
