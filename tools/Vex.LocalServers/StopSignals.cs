using System.Runtime.InteropServices;

namespace Vex.LocalServers;

/// <summary>
/// Turns Ctrl+C, SIGTERM and, when asked, SIGHUP into a cancelled token, so a frame loop ends
/// its frame and shuts down in order instead of the process being killed mid-frame.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly CancellationTokenSource _stop;
    private readonly List<PosixSignalRegistration> _registrations = [];

    /// <param name="stop">Cancelled by the first signal; it must outlive this object.</param>
    /// <param name="hangUp">SIGHUP (the terminal closed) stops too.</param>
    public StopSignals(CancellationTokenSource stop, bool hangUp)
    {
        _stop = stop ?? throw new ArgumentNullException(nameof(stop));
        Console.CancelKeyPress += OnCancelKey;
        _registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal));
        if (hangUp)
        {
            _registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal));
        }
    }

    /// <summary>The signals are the system's again; a Ctrl+C after this no longer reaches the disposed token.</summary>
    public void Dispose()
    {
        Console.CancelKeyPress -= OnCancelKey;
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }

        _registrations.Clear();
    }

    private void OnCancelKey(object? sender, ConsoleCancelEventArgs e)
    {
        e.Cancel = true;
        _stop.Cancel();
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        _stop.Cancel();
    }
}
