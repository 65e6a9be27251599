namespace Vex.Engine.Platform;

/// <summary>
/// Ends a child process with the process that started it, however that one ends (a kill -9 included):
/// the parent keeps the write end of a pipe on the child's standard input and never writes to it, so
/// the child's read ends exactly when the last parent holding it is gone. Children the child starts
/// inherit the same input, so a whole tree of helpers ends with the first parent.
/// </summary>
public static class ParentWatch
{
    /// <summary>The environment variable a parent sets to "1" when the child's standard input is such a pipe.</summary>
    public const string Variable = "VEX_EXIT_WITH_PARENT";

    /// <summary>
    /// When the parent asked for it (<see cref="Variable"/> is "1" and the input is redirected), watches the
    /// input on a background thread and runs <paramref name="parentGone"/> once on that thread when it ends.
    /// True when watching.
    /// </summary>
    /// <param name="parentGone">What ends the process; it runs on the watching thread.</param>
    public static bool StartIfAsked(Action parentGone)
    {
        ArgumentNullException.ThrowIfNull(parentGone);
        if (Environment.GetEnvironmentVariable(Variable) != "1" || !Console.IsInputRedirected)
        {
            return false;
        }

        var watcher = new Thread(() =>
        {
            try
            {
                using var input = Console.OpenStandardInput();
                var buffer = new byte[256];

                // Nothing is ever written: a read returns only at the end, when the parent is gone.
                while (input.Read(buffer, 0, buffer.Length) > 0)
                {
                }
            }
            catch (IOException)
            {
                // A broken input is the same news.
            }

            parentGone();
        })
        {
            IsBackground = true,
            Name = "parent watch",
        };
        watcher.Start();
        return true;
    }
}
