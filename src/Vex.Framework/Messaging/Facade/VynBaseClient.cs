using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Transport;

namespace Vex.Framework.Messaging.Facade;

/// <summary>
/// Base of the framework's client and server modules: the connection a module sends on and the
/// handlers it registered there. Main thread only.
/// </summary>
public class VynBaseClient
{
    private readonly Dictionary<short, IPacketHandler> _handlers = [];

    private IClientSocket? _connection;

    public VynBaseClient(IClientSocket connection)
    {
        _connection = connection ?? throw new ArgumentNullException(nameof(connection));
    }

    /// <summary>A module without a connection of its own (server-side use of the security routines).</summary>
    protected VynBaseClient()
    {
    }

    /// <summary>The socket this module sends on.</summary>
    /// <exception cref="InvalidOperationException">The module was made without a connection.</exception>
    public IClientSocket Connection =>
        _connection ?? throw new InvalidOperationException(GetType().Name + " has no connection of its own.");

    /// <summary>Whether the module has a connection of its own.</summary>
    public bool HasConnection => _connection != null;

    /// <summary>Stores the handler under its op-code (replacing an earlier one) and registers it on <see cref="Connection"/>.</summary>
    public void SetHandler(IPacketHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers[handler.OpCode] = handler;
        _connection?.SetHandler(handler);
    }

    /// <summary>Wraps <paramref name="handlerMethod"/> in a <see cref="PacketHandler"/> and stores it.</summary>
    public void SetHandler(short opCode, IncommingMessageHandler handlerMethod) =>
        SetHandler(new PacketHandler(opCode, handlerMethod));

    /// <summary>Moves the module to <paramref name="socket"/> and registers every stored handler there; the old socket keeps its registrations.</summary>
    public void ChangeConnection(IClientSocket socket)
    {
        _connection = socket ?? throw new ArgumentNullException(nameof(socket));
        foreach (var handler in _handlers.Values)
        {
            socket.SetHandler(handler);
        }
    }

    /// <summary>Fills <paramref name="packet"/> from the answer; a malformed body is logged and reported as false.</summary>
    protected static bool TryRead<T>(IIncommingMessage response, T packet)
        where T : ISerializablePacket
    {
        try
        {
            response.Deserialize(packet);
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Logs.Error("Malformed answer to op-code " + response.OpCode.ToString(System.Globalization.CultureInfo.InvariantCulture) + ": " + e.Message);
            return false;
        }
    }

    /// <summary>Reads the answer as a big-endian 32-bit integer; a short body is logged and reported as false.</summary>
    protected static bool TryReadInt(IIncommingMessage response, out int value)
    {
        value = 0;
        if (response.AsBytes().Length < 4)
        {
            Logs.Error("Malformed integer in op-code " + response.OpCode.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return false;
        }

        value = response.AsInt();
        return true;
    }

    /// <summary>Reads the answer as a string list; a malformed body is logged and reported as false.</summary>
    protected static bool TryReadStrings(IIncommingMessage response, out List<string> list)
    {
        list = [];
        try
        {
            list.FromBytes(response.AsBytes());
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            list = [];
            Logs.Error("Malformed string list in op-code " + response.OpCode.ToString(System.Globalization.CultureInfo.InvariantCulture) + ": " + e.Message);
            return false;
        }
    }

    /// <summary>Reads the answer as a text dictionary; a malformed body is logged and reported as false.</summary>
    protected static bool TryReadDictionary(IIncommingMessage response, out Dictionary<string, string> dictionary)
    {
        dictionary = [];
        try
        {
            dictionary.FromBytes(response.AsBytes());
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            dictionary = [];
            Logs.Error("Malformed dictionary in op-code " + response.OpCode.ToString(System.Globalization.CultureInfo.InvariantCulture) + ": " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// The shape of a request whose answer is one packet: <paramref name="failed"/> gets "Not connected"
    /// without sending when <paramref name="connection"/> is down, the answer's text (or
    /// <paramref name="unknownError"/>) on a failure, and <paramref name="unknownError"/> on a malformed
    /// answer; <paramref name="answered"/> gets the packet read from a successful answer.
    /// <paramref name="send"/> sends the request with the answer callback it is given.
    /// </summary>
    protected static void RequestPacket<T>(IClientSocket connection, Action<ResponseCallback> send, string unknownError,
        Action<T> answered, Action<string> failed)
        where T : ISerializablePacket, new()
    {
        if (!connection.IsConnected)
        {
            failed("Not connected");
            return;
        }

        send((status, response) =>
        {
            if (status != ResponseStatus.Success || response == null)
            {
                failed(ErrorText(response, unknownError));
                return;
            }

            var packet = new T();
            if (!TryRead(response, packet))
            {
                failed(unknownError);
                return;
            }

            answered(packet);
        });
    }

    /// <summary>An answer callback that reports (true, null) on success and (false, text) otherwise.</summary>
    protected static ResponseCallback SuccessAnswer(SuccessCallback callback, string unknownError = "Unknown error") =>
        (status, response) =>
        {
            if (status != ResponseStatus.Success)
            {
                callback(false, ErrorText(response, unknownError));
                return;
            }

            callback(true, null);
        };

    /// <summary>The answer's body as text, or <paramref name="unknownError"/> when there is no answer or no body.</summary>
    protected static string ErrorText(IIncommingMessage? response, string unknownError) =>
        response == null ? unknownError : response.AsString(unknownError);
}
