using System.Runtime.InteropServices;
using System.Text;

namespace Vex.Engine.Raylib;

/// <summary>
/// Catches what native code prints on standard error (file descriptor 2) while an action runs, so
/// the caller decides whether the text is worth showing. Linux only; elsewhere, or when the
/// descriptors cannot be moved, the action runs with standard error untouched. Main thread.
/// </summary>
internal static partial class NativeErrorCapture
{
    private const int StandardError = 2;
    private const int OpenReadWrite = 2;
    private const int OpenCreate = 0x40;
    private const int OpenTruncate = 0x200;

    /// <summary>Runs the action; returns its result and the text native code wrote to standard error meanwhile.</summary>
    public static (T Result, string Printed) Run<T>(Func<T> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!OperatingSystem.IsLinux())
        {
            return (action(), string.Empty);
        }

        string path = Path.Combine(Path.GetTempPath(), "vex-native-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".txt");
        int saved = -1;
        int file = -1;
        try
        {
            Console.Error.Flush();
            saved = Dup(StandardError);
            file = Open(path, OpenReadWrite | OpenCreate | OpenTruncate, Convert.ToInt32("600", 8));
            if (saved < 0 || file < 0 || Dup2(file, StandardError) < 0)
            {
                Restore(ref saved, ref file);
                return (action(), string.Empty);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return (action(), string.Empty);
        }

        T result;
        try
        {
            result = action();
        }
        finally
        {
            Restore(ref saved, ref file);
        }

        string printed;
        try
        {
            printed = File.ReadAllText(path, Encoding.UTF8);
            File.Delete(path);
        }
        catch (IOException)
        {
            printed = string.Empty;
        }

        return (result, printed);
    }

    private static void Restore(ref int saved, ref int file)
    {
        if (saved >= 0)
        {
            Dup2(saved, StandardError);
            Close(saved);
            saved = -1;
        }

        if (file >= 0)
        {
            Close(file);
            file = -1;
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "dup", SetLastError = true)]
    private static partial int Dup(int fd);

    [LibraryImport("libc.so.6", EntryPoint = "dup2", SetLastError = true)]
    private static partial int Dup2(int oldFd, int newFd);

    [LibraryImport("libc.so.6", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);

    [LibraryImport("libc.so.6", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags, int mode);
}
