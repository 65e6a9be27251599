using System.Globalization;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Runtime;

namespace Vex.Framework.Server.Spawners;

/// <summary>
/// The command line of a spawned process, in two forms: the text the master and the logs see, and
/// the argument vector the process is started with (the spawn code without quotes).
/// </summary>
public sealed class SpawnCommandLine
{
    private SpawnCommandLine(string text, IReadOnlyList<string> arguments, string spawnCode)
    {
        Text = text;
        Arguments = arguments;
        MaskedText = spawnCode.Length == 0 ? text : text.Replace("\"" + spawnCode + "\"", "\"***\"", StringComparison.Ordinal);
    }

    /// <summary>The joined pieces, starting with one space.</summary>
    public string Text { get; }

    /// <summary>The text with the spawn code hidden, for log lines.</summary>
    public string MaskedText { get; }

    /// <summary>The argument vector the process is started with (never joined into a shell string).</summary>
    public IReadOnlyList<string> Arguments { get; }

    /// <summary>
    /// Builds the command line of a spawned process: the flags and their values in a fixed order (the child
    /// reads them by name, the master's log shows them in that order), as one text and as the argument vector.
    /// </summary>
    /// <param name="names">The argument names.</param>
    /// <param name="batchmode">Whether the child runs headless.</param>
    /// <param name="webGl">Whether the child is asked for the web transport.</param>
    /// <param name="sceneName">The task's scene, or null for none; the caller has checked it.</param>
    /// <param name="masterIp">The master's address.</param>
    /// <param name="masterPort">The master's port.</param>
    /// <param name="spawnId">The spawn task's id.</param>
    /// <param name="port">The port assigned to the child.</param>
    /// <param name="machineIp">The address players reach the child at.</param>
    /// <param name="destroyUi">Whether the child destroys the framework's windows.</param>
    /// <param name="spawnCode">The task's spawn code.</param>
    /// <param name="customArgs">Appended unchanged to the text; split on white space for the vector.</param>
    public static SpawnCommandLine Build(VynArgs.VynArgNames names, bool batchmode, bool webGl, string? sceneName, string masterIp, int masterPort,
        int spawnId, int port, string machineIp, bool destroyUi, string spawnCode, string customArgs)
    {
        var text = new System.Text.StringBuilder(" ");
        var argv = new List<string>();

        void Piece(params string[] tokens)
        {
            foreach (var token in tokens)
            {
                text.Append(token).Append(' ');
                argv.Add(token);
            }
        }

        if (batchmode)
        {
            Piece("-batchmode", "-nographics");
        }

        if (webGl)
        {
            Piece(names.WebGl);
        }

        if (sceneName != null)
        {
            Piece(names.LoadScene, sceneName);
        }

        Piece(names.MasterIp, masterIp);
        Piece(names.MasterPort, masterPort.ToString(CultureInfo.InvariantCulture));
        Piece(names.SpawnId, spawnId.ToString(CultureInfo.InvariantCulture));
        Piece(names.AssignedPort, port.ToString(CultureInfo.InvariantCulture));
        Piece(names.MachineIp, machineIp);
        if (destroyUi)
        {
            Piece(names.DestroyUi);
        }

        text.Append(names.SpawnCode).Append(' ').Append('"').Append(spawnCode).Append('"').Append(' ');
        argv.Add(names.SpawnCode);
        argv.Add(spawnCode);
        text.Append(customArgs);
        argv.AddRange((customArgs ?? string.Empty).Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
        return new SpawnCommandLine(text.ToString(), argv, spawnCode);
    }
}
