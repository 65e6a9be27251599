using System.Globalization;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Runtime;

namespace Vex.Framework.Server.Spawners;

/// <summary>
/// How a spawned process is started: the argument vector, the same as one text for the master and
/// the logs, and the environment that carries the spawn code. The code is never an argument: every
/// local user can read a process's arguments, only its owner its environment.
/// </summary>
public sealed class SpawnCommandLine
{
    private SpawnCommandLine(string text, IReadOnlyList<string> arguments, string spawnCode)
    {
        Text = text;
        Arguments = arguments;
        Environment = new Dictionary<string, string>(StringComparer.Ordinal) { [VynArgs.SpawnCodeVariable] = spawnCode };
    }

    /// <summary>The joined pieces, starting with one space; holds no secret.</summary>
    public string Text { get; }

    /// <summary>The argument vector the process is started with (never joined into a shell string).</summary>
    public IReadOnlyList<string> Arguments { get; }

    /// <summary>Variables set for the process on top of the spawner's own: the spawn code.</summary>
    public IReadOnlyDictionary<string, string> Environment { get; }

    /// <summary>
    /// Builds the command line of a spawned process: the flags and their values in a fixed order (the child
    /// reads them by name, the master's log shows them in that order), as one text and as the argument
    /// vector, and the environment that hands it the spawn code.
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
    /// <param name="spawnCode">The task's spawn code, handed through <see cref="Environment"/> only.</param>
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

        text.Append(customArgs);
        argv.AddRange((customArgs ?? string.Empty).Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
        return new SpawnCommandLine(text.ToString(), argv, spawnCode);
    }
}
