/*
 * Checks how long a reader must pause after frames and bytes have been drawn from a rate bucket.
 * The clock is an argument of Take, so the tests set the time themselves and no real time passes.
 * A result of zero means read on, and a positive result is the wait in seconds. Draws add up
 * within one bucket, and buckets built on the same SharedFrameBucket also draw on a common
 * allowance.
 */
using Vex.Framework.Messaging.Transport;

namespace Vex.Framework.Tests.Server;

public sealed class ReceiveRateBucketTests
{
    // Each step: seconds on the clock, frames and bytes read, and whether the reader must wait after it.
    public static TheoryData<string, double, double, double, double, double, double, (double At, int Frames, int Bytes, bool Waits)[]> Scripts => new()
    {
        { "within the burst nothing waits", 10, 3, 0, 0, 0, 0, new[] { (0.0, 1, 10, false), (0.0, 1, 10, false), (0.0, 1, 10, false) } },
        { "past the burst the reader waits", 10, 2, 0, 0, 0, 0, new[] { (0.0, 1, 0, false), (0.0, 1, 0, false), (0.0, 1, 0, true) } },
        { "time refills the bucket", 10, 2, 0, 0, 0, 0, new[] { (0.0, 1, 0, false), (0.0, 1, 0, false), (0.2, 1, 0, false), (0.2, 1, 0, false), (0.2, 1, 0, true) } },
        { "the refill stops at the burst", 10, 2, 0, 0, 0, 0, new[] { (0.0, 1, 0, false), (100.0, 1, 0, false), (100.0, 1, 0, false), (100.0, 1, 0, true) } },
        { "parts of a message take bytes only", 10, 1, 0, 0, 0, 0, new[] { (0.0, 0, 50, false), (0.0, 0, 50, false), (0.0, 1, 50, false), (0.0, 1, 0, true) } },
        { "bytes past their burst wait too", 0, 1, 100, 150, 0, 0, new[] { (0.0, 1, 100, false), (0.0, 1, 100, true) } },
        { "a message over the byte burst passes and then waits", 0, 1, 100, 150, 0, 0, new[] { (0.0, 1, 1000, true) } },
        { "the shared allowance carries a burst beyond the own one", 1, 1, 0, 0, 0, 3, new[] { (0.0, 1, 0, false), (0.0, 1, 0, false), (0.0, 1, 0, false), (0.0, 1, 0, false), (0.0, 1, 0, true) } },
        { "both rates off never wait", 0, 1, 0, 1, 0, 0, new[] { (0.0, 1, 1_000_000, false), (0.0, 1, 1_000_000, false) } },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void ReadsWaitOnlyOncePastTheirRates(string name, double framesPerSecond, double frameBurst, double bytesPerSecond, double byteBurst, double sharedPerSecond, double sharedBurst, (double At, int Frames, int Bytes, bool Waits)[] steps)
    {
        // One bucket serves the whole script, so each step sees what earlier ones used. With 10
        // frames a second and a burst of 2, moving from 0.0 to 0.2 returns two frames, and the
        // third take at 0.2 waits.
        var bucket = new ReceiveRateBucket(framesPerSecond, frameBurst, bytesPerSecond, byteBurst, new SharedFrameBucket(sharedPerSecond, sharedBurst));
        for (var i = 0; i < steps.Length; i++)
        {
            var wait = bucket.Take(steps[i].Frames, steps[i].Bytes, steps[i].At);
            Assert.True(steps[i].Waits == wait > 0, name + ": step " + i + " waits " + wait);
        }
    }

    [Fact]
    public void AnEmptyBucketWaitsForASliceOfItsRefillAndTheSharedAllowanceIsShared()
    {
        // Rate 10 a second, burst 2: once in debt by one frame the wait covers that frame and a tenth of a second's refill.
        var bucket = new ReceiveRateBucket(10, 2, 0, 0);
        bucket.Take(1, 0, 0);
        bucket.Take(1, 0, 0);
        // Two takes used up the burst of 2, so the third goes one frame below empty. The expected
        // wait is 0.12 seconds, longer than the 0.1 that one frame needs to refill.
        Assert.Equal((1 + 0.2) / 10, bucket.Take(1, 0, 0), 9);

        // Two connections draw on one shared allowance of 2: the second finds it used up.
        var shared = new SharedFrameBucket(0, 2);
        var first = new ReceiveRateBucket(1, 1, 0, 0, shared);
        var second = new ReceiveRateBucket(1, 1, 0, 0, shared);
        Assert.Equal(0, first.Take(1, 0, 0));
        Assert.Equal(0, first.Take(1, 0, 0));
        // The first connection passes three times: once on its own burst of 1 and twice on the
        // shared 2, which has a refill rate of 0.
        Assert.Equal(0, first.Take(1, 0, 0));
        Assert.Equal(0, second.Take(1, 0, 0));
        // Only its own single frame was left to the second connection, so its second take already
        // waits.
        Assert.True(second.Take(1, 0, 0) > 0);
    }
}
