using System.Diagnostics;
using Vex.Engine.Core;
using Vex.Framework.Messaging.Logging;

namespace Vex.Game.Popups;

/// <summary>
/// Opens web addresses that come from downloaded settings or texts in the system's browser, but
/// only absolute http or https addresses without control characters, started through an argument
/// list and never a shell. An address it refuses, or one no browser took, is handed back to the
/// caller so the player can be shown it.
/// </summary>
public static class SafeUrlOpener
{
    private static readonly Lazy<HcLogger> Log = new(() => LogManager.GetLogger(nameof(SafeUrlOpener)));

    /// <summary>True when the text is an address the client may hand to the browser.</summary>
    public static bool IsSafe(string? url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            return false;
        }

        foreach (char c in url)
        {
            if (char.IsControl(c))
            {
                return false;
            }
        }

        return Uri.TryCreate(url, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && !string.IsNullOrEmpty(uri.Host);
    }

    /// <summary>
    /// Hands a safe address to <paramref name="launch"/> (the system's browser by default), which
    /// answers whether a browser took it. <paramref name="cannotOpen"/> runs on the main thread of
    /// <paramref name="host"/> with whether the address was refused (true) or no browser took it (false).
    /// Returns false when the address was refused.
    /// </summary>
    public static bool Open(EngineHost host, string? url, Func<string, Task<bool>>? launch, Action<bool> cannotOpen)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(cannotOpen);
        if (!IsSafe(url))
        {
            Log.Value.Warn("Refused to open a web address that is not an absolute http or https address");
            cannotOpen(true);
            return false;
        }

        Task<bool> started = (launch ?? LaunchBrowser)(url!);
        if (started.IsCompletedSuccessfully)
        {
            if (!started.GetAwaiter().GetResult())
            {
                cannotOpen(false);
            }

            return true;
        }

        started.ContinueWith(
            t =>
            {
                if (!t.IsCompletedSuccessfully || !t.GetAwaiter().GetResult())
                {
                    host.MainThreadQueue.Post(() => cannotOpen(false));
                }
            },
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
        return true;
    }

    /// <summary>Starts the system's opener; true when it took the address (it exited with 0).</summary>
    public static Task<bool> LaunchBrowser(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        var start = new ProcessStartInfo { UseShellExecute = false };
        if (OperatingSystem.IsWindows())
        {
            start.FileName = "rundll32";
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else
        {
            start.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        }

        start.ArgumentList.Add(url);
        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Value.Debug("No browser could be started: " + e.GetType().Name);
            return Task.FromResult(false);
        }

        if (process == null)
        {
            return Task.FromResult(false);
        }

        // The opener hands the address on and exits; a code other than 0 means nothing took it.
        return WaitForOpener(process);
    }

    private static async Task<bool> WaitForOpener(Process process)
    {
        using (process)
        {
            await process.WaitForExitAsync().ConfigureAwait(false);
            bool took = process.ExitCode == 0;
            if (!took)
            {
                Log.Value.Debug("The browser opener exited with " + process.ExitCode.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }

            return took;
        }
    }
}
