using System.Runtime.InteropServices;
using Vex.Framework.Messaging;
using Vex.Framework.Server;

namespace Vex.Game;

public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        var vynArgs = new VynArgs(args);
        if (vynArgs.StartMaster)
        {
            return await RunMasterAsync(args, vynArgs).ConfigureAwait(false);
        }

        Console.WriteLine("Vex " + typeof(Program).Assembly.GetName().Version);
        return 0;
    }

    /// <summary>
    /// The headless master: "auth.db" and "profiles.db" in the working folder, settings from
    /// "master.json" and the environment. Ends with 0 on SIGINT or SIGTERM, 1 when it cannot start.
    /// </summary>
    private static async Task<int> RunMasterAsync(string[] args, VynArgs vynArgs)
    {
        if (!Vyn.TryInitialize(args, out var argsError))
        {
            await Console.Error.WriteLineAsync("Bad command line: " + argsError).ConfigureAwait(false);
            return 1;
        }

        if (!LogManager.IsInitialized)
        {
            LogManager.Initialize(new LogHandler[] { LogAppenders.ConsoleAppenderWithNames }, LogLevel.Info);
        }

        var folder = Directory.GetCurrentDirectory();
        MasterServerRunner runner;
        try
        {
            runner = new MasterServerRunner(vynArgs, MasterSettings.Load(folder), folder);
        }
        catch (Exception e) when (e is FormatException or ArgumentException or InvalidOperationException or IOException)
        {
            await Console.Error.WriteLineAsync("Master server settings are not usable: " + e.Message).ConfigureAwait(false);
            return 1;
        }

        using (runner)
        {
            // Registered before the port opens: the socket's web host takes the signals too, and a
            // signal it alone saw would stop only the socket and leave the process running.
            using var stop = new CancellationTokenSource();
            using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, context =>
            {
                context.Cancel = true;
                stop.Cancel();
            });
            using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
            {
                context.Cancel = true;
                stop.Cancel();
            });

            try
            {
                runner.Start();
            }
            catch (Exception e)
            {
                await Console.Error.WriteLineAsync("Master server failed to start: " + e.Message).ConfigureAwait(false);
                return 1;
            }

            await runner.RunAsync(stop.Token).ConfigureAwait(false);
        }

        return 0;
    }
}
