using Vex.Game.Content;

namespace Vex.Game.Tests.Content;

public sealed class InternetCheckTests : IDisposable
{
    // The class's own engine host: the content state and registry it touches live there.
    private readonly TestServices _services = TestServices.Push();

    public void Dispose() => _services.Dispose();

    [Theory]
    [InlineData("ok", "check.html", true)]
    [InlineData("ok\n", "check.html", true)]
    [InlineData("  ok \r\n", "check.html", true)]
    [InlineData("OK", "check.html", false)]
    [InlineData("ok, maybe", "check.html", false)]
    [InlineData("", "check.html", false)]
    [InlineData("ok", "missing.html", false)]
    public async Task CallsBackTrueExactlyForTheOkBody(string body, string requested, bool expected)
    {
        using var folder = new TempFolder("vex-check");
        File.WriteAllText(Path.Combine(folder.Path, "check.html"), body);
        await using var host = await BundleHost.StartAsync(folder.Path);

        Assert.Equal(expected, Run(host.BaseUrl + requested));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("file:///etc/hostname")]
    [InlineData("http://127.0.0.1:9/closed-port")]
    public void BadOrUnreachableAddressCallsBackFalse(string? address) => Assert.False(Run(address));

    private static bool Run(string? address)
    {
        var previous = ContentSettings.OfCurrentHost();
        ContentServices.OfCurrentHost().Settings = new ContentSettings.Defaults { CheckInternetUrl = address };
        try
        {
            bool? result = null;
            Frames.Run(Helpers.CheckInternetConnection(ok => result = ok));
            Assert.NotNull(result);
            return result.Value;
        }
        finally
        {
            ContentServices.OfCurrentHost().Settings = previous;
        }
    }
}
