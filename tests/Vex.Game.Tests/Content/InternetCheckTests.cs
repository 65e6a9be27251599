/*
 * Tests the internet check, a routine that fetches a configured address and calls back with true
 * or false. Most cases go through Run, which sets the address, drives the routine to its end and
 * returns the answer. One test uses two engine hosts to show that the check keeps to the client of
 * the host that started it.
 */
using System.Net;
using Vex.Engine.Core;
using Vex.Game.Content;

namespace Vex.Game.Tests.Content;

public sealed class InternetCheckTests : IDisposable
{
    // The class's own engine host: the content state and registry it touches live there.
    private readonly TestServices _services = TestServices.Push();

    public void Dispose() => _services.Dispose();

    /// <summary>
    /// Whitespace around the body is trimmed, but the rest must equal "ok" in full and in case. A
    /// page that is not found gives false.
    /// </summary>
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

    /// <summary>
    /// Null, empty, a scheme other than HTTP and a refused connection must all end in a callback,
    /// not an exception.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("file:///etc/hostname")]
    [InlineData("http://127.0.0.1:9/closed-port")]
    public void BadOrUnreachableAddressCallsBackFalse(string? address) => Assert.False(Run(address));

    [Fact]
    public void CheckStartedInOneHostsFrameAsksThatHostsClient()
    {
        // Two hosts in one flow: the later one is current outside frames, so a look-up made on the
        // worker would find it instead of the host whose frame started the check.
        using var first = TestServices.Push();
        // Created before the second host is pushed, so the component belongs to the first.
        var starter = new SceneObject("starter").AddComponent<CheckStarter>();
        using var second = TestServices.Push();
        using var okClient = Answering(first, "ok");
        using var otherClient = Answering(second, "not here");

        first.Host.StepFrames(1);
        // The reply arrives on a worker and is picked up by a later frame, so frames are stepped
        // until there is a result, at most 2000 times.
        for (var i = 0; i < 2000 && starter.Result == null; i++)
        {
            Thread.Sleep(1);
            first.Host.StepFrames(1);
        }

        // Only the first host's client answers "ok"; asking the other would give false, and a
        // check that never finished leaves null, which fails as well.
        Assert.True(starter.Result);
    }

    private static HttpClient Answering(TestServices services, string body)
    {
        var client = new HttpClient(new FixedAnswer(body));
        services.Content.InternetCheckClient = client;
        // Both hosts get the same address, so the body can differ only through the client used.
        services.Content.Settings = new ContentSettings.Defaults { CheckInternetUrl = "http://127.0.0.1:9/check.html" };
        return client;
    }

    private static bool Run(string? address)
    {
        var previous = ContentSettings.OfCurrentHost();
        ContentServices.OfCurrentHost().Settings = new ContentSettings.Defaults { CheckInternetUrl = address };
        try
        {
            bool? result = null;
            Frames.Run(Helpers.CheckInternetConnection(ok => result = ok));
            // Null here means the routine ended without calling back.
            Assert.NotNull(result);
            return result.Value;
        }
        finally
        {
            ContentServices.OfCurrentHost().Settings = previous;
        }
    }

    public sealed class CheckStarter : Component
    {
        public bool? Result { get; private set; }

        protected override void OnFirstFrame() => StartRoutine(Helpers.CheckInternetConnection(ok => Result = ok));
    }

    private sealed class FixedAnswer(string body) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(body) });
    }
}
