using Vex.Framework.Server;

namespace Vex.Framework.Tests.Server;

/// <summary>The sliding-window request count on a clock moved by hand.</summary>
public sealed class RequestThrottleTests
{
    private readonly ManualClock _clock = new();
    private readonly RequestThrottle _throttle;

    public RequestThrottleTests() => _throttle = new RequestThrottle(new ServerTimer(_clock), maxRequests: 3, windowSeconds: 60);

    [Fact]
    public void AKeyGetsItsLimitPerWindowAndARequestMoreOnceItsOldestLeftTheWindow()
    {
        // (seconds from the start, key, op-code, passes)
        var script = new (double At, string Key, short Op, bool Passes)[]
        {
            (0, "a", 1, true), (10, "a", 1, true), (20, "a", 1, true),
            (30, "a", 1, false),                     // the fourth in the window
            (30, "b", 1, true), (30, "a", 2, true),  // another key, another op-code: counted apart
            (59.9, "a", 1, false),
            (60, "a", 1, true),                      // the request at 0 has just left the window
            (60, "a", 1, false),
            (70, "a", 1, true),                      // the one at 10 left; the refused ones never counted
            (70, "a", 1, false),
        };
        double now = 0;
        foreach (var (at, key, op, passes) in script)
        {
            _clock.Advance(at - now);
            now = at;
            Assert.True(passes == _throttle.WouldPass(key, op, _throttle.MaxRequests), "would pass " + key + " at " + at);
            Assert.True(passes == _throttle.TryAcquire(key, op), key + " " + op + " at " + at);
        }

        // Asking whether a request would pass counts nothing; a call's own limit applies to that call.
        for (int i = 0; i < 10; i++)
        {
            Assert.True(_throttle.WouldPass("c", 1, 3));
        }

        Assert.Equal(new[] { true, true, true, false }, Enumerable.Range(0, 4).Select(_ => _throttle.TryAcquire("c", 1)));
        Assert.True(_throttle.TryAcquire("d", 1, 1));
        Assert.False(_throttle.TryAcquire("d", 1, 1));
        Assert.False(_throttle.WouldPass("e", 1, 0));
        Assert.False(_throttle.TryAcquire("e", 1, 0));
    }

    [Fact]
    public void KeysWhoseWindowPassedAreDroppedAsTheTableGrowsAndLiveOnesStay()
    {
        for (int i = 0; i < 2047; i++)
        {
            Assert.True(_throttle.TryAcquire("old" + i, 1));
        }

        _clock.Advance(30);
        Assert.True(_throttle.TryAcquire("live", 1, 1));
        Assert.Equal(2048, _throttle.KeyCount);

        _clock.Advance(31);
        Assert.True(_throttle.TryAcquire("new", 1));
        Assert.Equal(2, _throttle.KeyCount);
        Assert.False(_throttle.TryAcquire("live", 1, 1));
    }
}
