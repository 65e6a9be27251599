using System.Runtime.InteropServices;

namespace Vex.Engine.Core;

/// <summary>
/// Quit, pause and resume of the application run by one engine host. Notices are raised on the
/// main thread: a request from another thread (a signal, a socket) is posted to the next frame.
/// </summary>
public sealed class AppLifecycle
{
    private readonly EngineHost _host;
    private int _quitRequested;

    internal AppLifecycle(EngineHost host) => _host = host;

    /// <summary>Raised once on the main thread when the application starts quitting; handlers are guarded.</summary>
    public event Action? Quitting;

    /// <summary>Raised on the main thread when the application is paused (true) or resumed (false); handlers are guarded.</summary>
    public event Action<bool>? PauseChanged;

    /// <summary>True once the quit notice went out; drivers stop after the frame in which it is set.</summary>
    public bool IsQuitting { get; private set; }

    /// <summary>True while paused (window minimised).</summary>
    public bool IsPaused { get; private set; }

    /// <summary>
    /// Asks the application to quit: on the main thread the quit notice (event, then every enabled
    /// component's quit hook) goes out at once, from another thread at the start of the next frame.
    /// Asking again does nothing. Any thread.
    /// </summary>
    public void Quit()
    {
        if (Interlocked.Exchange(ref _quitRequested, 1) != 0)
        {
            return;
        }

        if (_host.IsOnMainThread)
        {
            RaiseQuit();
        }
        else
        {
            _host.MainThreadQueue.Post(RaiseQuit);
        }
    }

    /// <summary>Pauses (true) or resumes (false); only a real change raises the notice. Any thread.</summary>
    public void SetPaused(bool paused)
    {
        if (_host.IsOnMainThread)
        {
            ApplyPause(paused);
        }
        else
        {
            _host.MainThreadQueue.Post(() => ApplyPause(paused));
        }
    }

    /// <summary>
    /// Turns SIGINT and SIGTERM into the quit notice. A second signal while quitting is left to its
    /// default action, so a stuck process can still be stopped. Dispose the result to stop listening.
    /// </summary>
    public IDisposable ListenForSignals()
    {
        var registrations = new List<PosixSignalRegistration>();
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every platform has every signal; the others still work.
            }
        }

        return new Registrations(registrations);
    }

    internal void OnSignal(PosixSignalContext context)
    {
        if (Volatile.Read(ref _quitRequested) != 0)
        {
            return;
        }

        context.Cancel = true;
        Quit();
    }

    private void RaiseQuit()
    {
        if (IsQuitting)
        {
            return;
        }

        IsQuitting = true;
        EngineGuard.Raise(Quitting, "quit handler");
        _host.BroadcastQuitting();
        PreferenceStore.SaveDefaultIfLoaded();
    }

    private void ApplyPause(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }

        IsPaused = paused;
        EngineGuard.Raise(PauseChanged, paused, "pause handler");
        _host.BroadcastPause(paused);
    }

    private sealed class Registrations(List<PosixSignalRegistration> items) : IDisposable
    {
        public void Dispose()
        {
            foreach (var item in items)
            {
                item.Dispose();
            }

            items.Clear();
        }
    }
}
