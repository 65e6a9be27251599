/*
 * Checks that a key pressed and released between two polls of the window is still reported,
 * exactly once, as a back key release. The test opens a second connection to the X server, moves
 * the pointer over the window, gives the window focus and injects Escape through the XTest
 * extension. Meanwhile it steps the window's loop by hand, so it decides when input is polled. The
 * native calls need the X11 and XTest libraries, and WindowFact skips the test when no display is
 * available.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.Raylib;

namespace Vex.Engine.Tests.Window;

// Input that the display server delivers faster than the frames. One window at a time: in the same class as the other window tests.
public sealed partial class WindowTests
{
    /// <summary>
    /// Keycodes depend on the server's keyboard map, so the test turns this keysym into a keycode
    /// at run time.
    /// </summary>
    private const ulong EscapeKeysym = 0xff1b;

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern byte XKeysymToKeycode(IntPtr display, ulong keysym);

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, bool discard);

    [DllImport("libX11.so.6")]
    private static extern int XSetInputFocus(IntPtr display, IntPtr window, int revertTo, ulong time);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);

    [DllImport("libX11.so.6")]
    private static extern int XFetchName(IntPtr display, IntPtr window, out IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XFree(IntPtr data);

    /// <summary>
    /// Used both to open the window and to find it again in FindWindow.
    /// </summary>
    private const string Title = "quick keys";

    // The top-level window with our title (no window manager: they are the root's children).
    private static IntPtr FindWindow(IntPtr display)
    {
        if (XQueryTree(display, XDefaultRootWindow(display), out _, out _, out var children, out uint count) == 0 || children == IntPtr.Zero)
        {
            return IntPtr.Zero;
        }

        // Xlib allocated the child list, so it is freed on both ways out, found or not.
        try
        {
            for (int i = 0; i < count; i++)
            {
                var window = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                // Windows without a name are passed over. The name is copied into a managed string
                // first, so the native one can be freed before the comparison.
                if (XFetchName(display, window, out var name) != 0 && name != IntPtr.Zero)
                {
                    string? title = Marshal.PtrToStringUTF8(name);
                    XFree(name);
                    if (title == Title)
                    {
                        return window;
                    }
                }
            }

            return IntPtr.Zero;
        }
        finally
        {
            XFree(children);
        }
    }

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, bool isPress, ulong delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    [WindowFact]
    public void BackKeyPressedAndReleasedWithinOneFrameIsSeen()
    {
        using var host = EngineHost.CreateManual();
        using var window = RaylibWindow.Open(host, Title, audio: false);
        window.PaceFramesHere();
        var loop = new WindowLoop(host, window);
        var watch = Stopwatch.StartNew();
        // The start time is taken before the step, so the wait can count the time the step itself
        // used.
        void Step()
        {
            double start = watch.Elapsed.TotalSeconds;
            loop.Step(1.0 / 60.0);
            window.WaitForNextFrame(watch, start);
        }

        // Gives the window some frames to appear before its position is read and input is aimed at
        // it.
        for (int i = 0; i < 20; i++)
        {
            Step();
        }

        IntPtr display = XOpenDisplay(null);
        Assert.NotEqual(IntPtr.Zero, display);
        try
        {
            // The key goes to the window under the pointer (no window manager gives focus).
            var at = Raylib_cs.Raylib.GetWindowPosition();
            XTestFakeMotionEvent(display, -1, (int)at.X + 100, (int)at.Y + 100, 0);
            // Injected events may wait in the client's buffer; XSync sends them and returns once
            // the server has handled them.
            XSync(display, false);
            for (int i = 0; i < 10; i++)
            {
                Step();
            }

            uint escape = XKeysymToKeycode(display, EscapeKeysym);
            int seen = 0;
            // A key that missed the window is sent again, up to three times in all. The ten frames
            // of an attempt always run to the end, so a release reported twice makes the count 2
            // and fails the test.
            for (int attempt = 0; attempt < 3 && seen == 0; attempt++)
            {
                // Other test runs open windows on the same display: the key goes to ours by focus.
                var ours = FindWindow(display);
                // If the window is not found, the focus stays as it is and the key is sent all the
                // same.
                if (ours != IntPtr.Zero)
                {
                    XSetInputFocus(display, ours, 1, 0);
                }

                // Both reach the window before its next poll: the state alone shows nothing happened.
                XTestFakeKeyEvent(display, escape, true, 0);
                XTestFakeKeyEvent(display, escape, false, 0);
                XSync(display, false);
                // No frame is stepped during this sleep, so press and release are both waiting
                // when the next poll comes.
                Thread.Sleep(30);
                for (int i = 0; i < 10; i++)
                {
                    Step();
                    seen += window.Ui.Input.BackKeyReleased ? 1 : 0;
                }
            }

            Assert.Equal(1, seen);
        }
        finally
        {
            // XCloseDisplay(display);
        }
    }
}
