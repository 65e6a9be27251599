using Vex.Engine.Core;

namespace Vex.Engine.Audio;

/// <summary>
/// The process's audio output. Starts silent; the windowed driver offers a device backend, and
/// when that device does not open the failure is logged once and everything stays silent.
/// Main thread only.
/// </summary>
public static class AudioSystem
{
    // Process-wide: the process has one sound device (opened by its one window), so one backend and one failure notice.
    private static bool _failureLogged;

    // Process-wide, as above.
    /// <summary>The backend in use (silent until a device opened).</summary>
    public static IAudioBackend Backend { get; private set; } = new SilentAudioBackend();

    /// <summary>True when sound reaches a device.</summary>
    public static bool IsAvailable => Backend.IsAvailable;

    /// <summary>
    /// Switches to a device backend when it is available; otherwise logs (once per process) and
    /// keeps the silent one. Returns whether the device is in use.
    /// </summary>
    public static bool Use(IAudioBackend candidate)
    {
        ArgumentNullException.ThrowIfNull(candidate);
        if (candidate.IsAvailable)
        {
            Backend = candidate;
            return true;
        }

        if (!_failureLogged)
        {
            _failureLogged = true;
            ConsoleLog.Info("Audio: no sound device could be opened; sound stays off");
        }

        return false;
    }

    /// <summary>Back to the silent backend, closing the device.</summary>
    public static void Shutdown()
    {
        Backend.Shutdown();
        Backend = new SilentAudioBackend();
    }

    /// <summary>Feeds streaming voices; the frame loop calls it once per frame.</summary>
    public static void Update() => Backend.Update();
}
