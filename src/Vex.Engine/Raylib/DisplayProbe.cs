using System.Globalization;
using System.Net.Sockets;

namespace Vex.Engine.Raylib;

/// <summary>
/// Checks that the X display named by DISPLAY answers before a window is opened: the window
/// library crashes the process when it cannot reach the display, instead of reporting it.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>
    /// False when the display name is empty, or names a local display ("host" empty or "unix",
    /// ":N" or ":N.S") whose socket does not accept a connection. Other names (a remote host) are
    /// left to the window system and read as reachable. Any thread; takes at most a local connect.
    /// </summary>
    public static bool X11Answers(string? display)
    {
        if (string.IsNullOrEmpty(display))
        {
            return false;
        }

        int colon = display.LastIndexOf(':');
        if (colon < 0)
        {
            return true;
        }

        string host = display[..colon];
        string number = display[(colon + 1)..];
        int dot = number.IndexOf('.', StringComparison.Ordinal);
        if (dot >= 0)
        {
            number = number[..dot];
        }

        if ((host.Length != 0 && host != "unix") || !int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
        {
            return true;
        }

        string path = "/tmp/.X11-unix/X" + n.ToString(CultureInfo.InvariantCulture);

        // X servers listen on an abstract socket, a socket file, or both.
        return Accepts("\0" + path) || Accepts(path);
    }

    private static bool Accepts(string socketName)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(socketName));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
