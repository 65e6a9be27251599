using System.Runtime.InteropServices;
using System.Text;
using Vex.Engine.Raylib;

namespace Vex.Engine.Tests.Window;

/// <summary>What native code prints on standard error while the sound device opens is caught, not shown.</summary>
public sealed class NativeErrorCaptureTests
{
    [DllImport("libc.so.6", EntryPoint = "write")]
    private static extern nint NativeWrite(int fd, byte[] buffer, nint count);

    private static void PrintNatively(string text)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        NativeWrite(2, bytes, bytes.Length);
    }

    [Fact]
    public void NativePrintingIsCaughtAndStandardErrorComesBack()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        (int result, string printed) = NativeErrorCapture.Run(() =>
        {
            PrintNatively("ALSA lib pcm.c: Unknown PCM default (first capture)\n");
            return 7;
        });
        Assert.Equal(7, result);
        Assert.Contains("ALSA lib pcm.c: Unknown PCM default (first capture)\n", printed, StringComparison.Ordinal);

        // Restored: a later capture holds only its own text, and one that throws still gives standard error back.
        Assert.Throws<InvalidOperationException>(() => NativeErrorCapture.Run<int>(() =>
        {
            PrintNatively("lost in the throwing capture\n");
            throw new InvalidOperationException("device");
        }));
        (_, string second) = NativeErrorCapture.Run(() =>
        {
            PrintNatively("second\n");
            return 0;
        });
        Assert.Contains("second\n", second, StringComparison.Ordinal);
        // Only this test's own markers: standard error is process-wide, and a test alongside may open the sound device.
        Assert.DoesNotContain("(first capture)", second, StringComparison.Ordinal);
        Assert.DoesNotContain("lost in the throwing capture", second, StringComparison.Ordinal);
    }
}
