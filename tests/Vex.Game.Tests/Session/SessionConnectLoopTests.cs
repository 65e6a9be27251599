using Vex.Engine.Core;
using Vex.Framework.Tests.Clients;
using Vex.Game.Session;

namespace Vex.Game.Tests.Session;

/// <summary>The session's master connect loop over a socket without a transport, stepped at 60 frames a second.</summary>
public sealed class SessionConnectLoopTests : IDisposable
{
    private readonly TestServices _scope = TestServices.Push();
    private readonly FakeClientSocket _socket = new();
    private readonly SessionConnectLoop _loop;
    private readonly List<double> _connects = [];
    private readonly List<double> _timeouts = [];

    public SessionConnectLoopTests()
    {
        SessionServices.Of(_scope.Host).MasterConnection = () => _socket;
        var obj = new SceneObject("master connection");
        _loop = obj.AddComponent<SessionConnectLoop>();
        _loop.Timeout += () => _timeouts.Add(Now);
        _scope.Host.StepFrames(1);
    }

    private double Now => _scope.Host.Clock.GameTime;

    public void Dispose() => _scope.Dispose();

    private void Run(double seconds)
    {
        for (int i = 0, frames = (int)Math.Round(seconds * 60); i < frames; i++)
        {
            int before = _socket.ConnectCalls;
            _scope.Host.StepFrames(1);
            if (_socket.ConnectCalls > before)
            {
                _connects.Add(Now);
            }
        }
    }

    private static List<double> Pauses(IEnumerable<double> connects)
    {
        var list = connects.ToList();
        return list.Zip(list.Skip(1), (a, b) => Math.Round(b - a, 1)).ToList();
    }

    [Fact]
    public void ALongOutageRaisesTheTimeOutOnceAndRetriesAtTheLongestPauseAndALaterOutageRaisesItAgain()
    {
        _loop.Connect("10.0.0.9", 5001);
        Run(120);

        // Five tries with the usual pauses, one time-out, then a try every longest pause to the end.
        double first = Assert.Single(_timeouts);
        Assert.Equal([1, 2, 2, 2], Pauses(_connects.Take(5)));
        var atCeiling = Pauses(_connects.SkipWhile(t => t < first));
        Assert.True(atCeiling.Count >= 25, atCeiling.Count + " tries after the time-out");
        Assert.All(atCeiling, p => Assert.InRange(p, _loop.MaxTimeToConnect - 0.1, _loop.MaxTimeToConnect + 0.1));
        Assert.InRange(Now - _connects[^1], 0, _loop.MaxTimeToConnect + 0.1);
        Assert.True(_loop.IsAtCeiling);

        // The master answers; the session resets the loop on every connection, and the tries stop.
        _socket.Accept();
        _loop.ResetAfterConnection();
        Run(30);
        Assert.InRange(Now - _connects[^1], 29, 35);
        Assert.False(_loop.IsConnecting);

        // Lost again: a new outage, the usual pauses from the start and one more time-out.
        int triesBefore = _connects.Count;
        _socket.Drop();
        _loop.Reconnect();
        Run(60);
        Assert.Equal(2, _timeouts.Count);
        Assert.Equal([1, 2, 2, 2], Pauses(_connects.Skip(triesBefore).Take(5)));
        Assert.All(Pauses(_connects.SkipWhile(t => t < _timeouts[1])), p => Assert.InRange(p, _loop.MaxTimeToConnect - 0.1, _loop.MaxTimeToConnect + 0.1));
    }
}
