using System.Diagnostics;
using Vex.Framework.Messaging.Logging;

namespace Vex.Game.Popups;

/// <summary>
/// Opens web addresses that come from downloaded settings or texts in the system's browser, but
/// only absolute http or https addresses without control characters, started through an argument
/// list and never a shell; anything else is logged and left alone.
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

    /// <summary>Hands a safe address to <paramref name="launch"/> (the browser by default); false when refused.</summary>
    public static bool Open(string? url, Action<string>? launch = null)
    {
        if (!IsSafe(url))
        {
            Log.Value.Warn("Refused to open a web address that is not an absolute http or https address");
            return false;
        }

        (launch ?? LaunchBrowser)(url!);
        return true;
    }

    private static void LaunchBrowser(string url)
    {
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
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Value.Warn("No browser could be started: " + e.GetType().Name);
        }
    }
}
