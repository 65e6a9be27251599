using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;

namespace Vex.LocalServers;

/// <summary>
/// What the stand-ins do unlike a healthy service, for tests and for a person trying the client's
/// failure paths: per op-code a delay, a withheld reply, a given status or a dropped connection;
/// refused connections; and the app server's answer (maintenance, a wrong required version, an
/// empty bundle table, a second master). Read on the main thread when a message or connection arrives.
/// </summary>
public sealed class StandInScenario
{
    /// <summary>Op-code to seconds its handling waits before it runs.</summary>
    public Dictionary<short, double> Delays { get; } = [];

    /// <summary>
    /// Every message that reached a server, in arrival order: op-code and body (tests count and read
    /// requests); kept only with <see cref="RecordReceived"/>, as it grows with every message.
    /// </summary>
    public System.Collections.Concurrent.ConcurrentQueue<(short OpCode, byte[] Body)> Received { get; } = new();

    /// <summary>Whether <see cref="Received"/> is kept: for tests only; a running group keeps nothing of what it was sent.</summary>
    public bool RecordReceived { get; set; }

    /// <summary>Op-codes whose requests get no reply at all (and change nothing).</summary>
    public HashSet<short> Withheld { get; } = [];

    /// <summary>Op-code to the status answered in place of handling it (empty body).</summary>
    public Dictionary<short, ResponseStatus> Statuses { get; } = [];

    /// <summary>Op-codes whose arrival closes the sender's connection.</summary>
    public HashSet<short> DropOn { get; } = [];

    /// <summary>New master connections are closed at once.</summary>
    public bool RefuseMasterConnections { get; set; }

    /// <summary>New game-server connections are closed at once.</summary>
    public bool RefuseGameServerConnections { get; set; }

    /// <summary>New app-server connections are closed at once, before any message.</summary>
    public bool RefuseAppServerConnections { get; set; }

    /// <summary>The app server sends its maintenance notice (op-code 1) instead of the list.</summary>
    public bool Maintenance { get; set; }

    /// <summary>The app server asks for a version no client has, and lists the master only for that version.</summary>
    public bool WrongRequiredVersion { get; set; }

    /// <summary>The app server sends an empty bundle table.</summary>
    public bool EmptyBundleTable { get; set; }

    /// <summary>The app server lists a second master entry (the same master on its address again, listed first).</summary>
    public bool TwoMasters { get; set; }

    /// <summary>The version text the wrong-version switch asks for.</summary>
    public const string WrongVersion = "0.0.0-none";

    /// <summary>
    /// Reads one switch of the command line's "--scenario" value: "delay:OP:SECONDS", "withhold:OP",
    /// "status:OP:NAME", "drop:OP", "refuse:master|game|app", "maintenance", "wrong-version",
    /// "empty-bundles", "two-masters".
    /// </summary>
    /// <exception cref="FormatException">The text is none of these.</exception>
    public void Apply(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var parts = text.Split(':');
        short OpCode() => parts.Length > 1 && short.TryParse(parts[1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var op)
            ? op
            : throw new FormatException("scenario needs an op-code: " + text);
        switch (parts[0])
        {
            case "delay" when parts.Length == 3:
                Delays[OpCode()] = double.TryParse(parts[2], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var s) && s >= 0 && s <= 3600
                    ? s
                    : throw new FormatException("delay needs seconds from 0 to 3600: " + text);
                break;
            case "withhold" when parts.Length == 2:
                Withheld.Add(OpCode());
                break;
            case "status" when parts.Length == 3:
                Statuses[OpCode()] = Enum.TryParse<ResponseStatus>(parts[2], ignoreCase: false, out var status) && Enum.IsDefined(status)
                    ? status
                    : throw new FormatException("unknown status: " + text);
                break;
            case "drop" when parts.Length == 2:
                DropOn.Add(OpCode());
                break;
            case "refuse" when parts.Length == 2:
                switch (parts[1])
                {
                    case "master":
                        RefuseMasterConnections = true;
                        break;
                    case "game":
                        RefuseGameServerConnections = true;
                        break;
                    case "app":
                        RefuseAppServerConnections = true;
                        break;
                    default:
                        throw new FormatException("refuse takes master, game or app: " + text);
                }

                break;
            case "maintenance" when parts.Length == 1:
                Maintenance = true;
                break;
            case "wrong-version" when parts.Length == 1:
                WrongRequiredVersion = true;
                break;
            case "empty-bundles" when parts.Length == 1:
                EmptyBundleTable = true;
                break;
            case "two-masters" when parts.Length == 1:
                TwoMasters = true;
                break;
            default:
                throw new FormatException("unknown scenario: " + text);
        }
    }
}
