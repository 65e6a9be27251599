using System.Net.Sockets;
using Vex.Engine.Raylib;

namespace Vex.Engine.Tests.Window;

public sealed class DisplayProbeTests
{
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData(":9970", false)] // a local display nobody serves: the window library would crash on it
    [InlineData(":9970.0", false)]
    [InlineData("unix:9970", false)]
    [InlineData("remote.example:0", true)] // left to the window system
    [InlineData("odd", true)]
    [InlineData(":x", true)]
    public void OnlyADisplayKnownToBeDeadReadsAsUnreachable(string? display, bool expected) =>
        Assert.Equal(expected, DisplayProbe.X11Answers(display));

    [Fact]
    public void ALocalDisplayWhoseSocketAcceptsAnswers()
    {
        // A listener on the abstract name of display 9971 stands in for an X server.
        using var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        listener.Bind(new UnixDomainSocketEndPoint("\0/tmp/.X11-unix/X9971"));
        listener.Listen(1);
        Assert.True(DisplayProbe.X11Answers(":9971"));
        Assert.True(DisplayProbe.X11Answers(":9971.0"));
    }
}
