/*
 * Steps a rewarded-video service through simulated time and checks when a video is available,
 * which notices reach the listener and on which threads. A VideoWorld registers the listener,
 * starts the service on the test host and then leaves the clock to the test. Stepping the world's
 * time drives loading and countdown, and notices travel through the dispatcher handed to the
 * service. The listener keeps them in order, so one list tells the whole course of a test.
 */
using Vex.Game.Popups;
using Vex.Game.Services;
using Vex.Game.Tests.Content;
using Vex.Game.Tests.Screens;

namespace Vex.Game.Tests.Services;

[Collection(ContentStaticsCollection.Name)]
public sealed class LocalRewardedVideoServiceTests
{
    [Fact]
    public void AVideoLoadsAMomentAfterStartRunsItsCountdownAndLoadsAgainAfterwards()
    {
        using var w = new VideoWorld();
        Assert.False(w.Service.IsRewardedVideoAvailable());
        // The load delay is 1.0 second, so nothing is available at 0.9, but a video is at 0.9 +
        // 0.2 = 1.1.
        w.World.Seconds(0.9);
        Assert.False(w.Service.IsRewardedVideoAvailable());
        w.World.Seconds(0.2);
        Assert.True(w.Service.IsRewardedVideoAvailable());

        w.Service.ShowRewardedVideo("3");
        Assert.True(w.Service.IsShowing);
        Assert.NotNull(w.Service.Overlay);
        Assert.False(w.Service.IsRewardedVideoAvailable());
        // The countdown is 2.0 seconds, so 2.1 lets the video finish without CloseEarly, which is
        // what earns the reward.
        w.World.Seconds(2.1);

        Assert.False(w.Service.IsShowing);
        Assert.Null(w.Service.Overlay);
        Assert.Equal("3", w.Service.LastPlacement);
        Assert.Equal(new[] { "loaded", "shown", "finished 1 " + LocalRewardedVideoService.RewardName, "closed True" }, w.Listener.Notices);
        Assert.DoesNotContain(w.World.Host.MainThreadId, w.Listener.Threads);

        w.World.Seconds(1.1);
        Assert.True(w.Service.IsRewardedVideoAvailable());
    }

    [Fact]
    public void ClosingEarlyGivesNoRewardAndAFailingLoadIsReportedAndTriedAgain()
    {
        using var w = new VideoWorld();
        w.World.Seconds(1.1);
        w.Service.ShowRewardedVideo("1");
        w.World.Frame();
        w.Service.CloseEarly();
        Assert.Equal(new[] { "loaded", "shown", "closed False" }, w.Listener.Notices);

        w.Service.FailToLoad = true;
        // With a load delay of 1.0 second, 2.2 seconds hold two failed attempts. The check below
        // skips the three notices left by the first video.
        w.World.Seconds(2.2);
        Assert.Equal(new[] { "failed", "failed" }, w.Listener.Notices.Skip(3));
        Assert.False(w.Service.IsRewardedVideoAvailable());
        w.Service.ShowRewardedVideo("1"); // nothing loaded: nothing shown
        Assert.False(w.Service.IsShowing);
    }

    private sealed class VideoWorld : IDisposable
    {
        public VideoWorld()
        {
            World = new ScreenWorld();
            Service = new LocalRewardedVideoService(1.0, 2.0, notice =>
            {
                // A thread per notice lets the listener show that it was not called on the main
                // thread. Join holds the caller until the notice is done, which keeps the order
                // fixed and lets a test read the list at once.
                var worker = new Thread(() => notice());
                worker.Start();
                worker.Join();
            });
            Service.SetRewardedVideoListener(Listener);
            Service.Start(World.Host);
        }

        public ScreenWorld World { get; }

        public LocalRewardedVideoService Service { get; }

        public RecordingListener Listener { get; } = new();

        public void Dispose() => World.Dispose();
    }

    private sealed class RecordingListener : IRewardedVideoListener
    {
        public List<string> Notices { get; } = new();

        public List<int> Threads { get; } = new();

        public void onRewardedVideoLoaded() => Add("loaded");

        public void onRewardedVideoFailedToLoad() => Add("failed");

        public void onRewardedVideoShown() => Add("shown");

        public void onRewardedVideoFinished(int amount, string name) => Add("finished " + amount + " " + name);

        public void onRewardedVideoClosed(bool finished) => Add("closed " + finished);

        private void Add(string notice)
        {
            lock (Notices)
            {
                Notices.Add(notice);
                Threads.Add(Environment.CurrentManagedThreadId);
            }
        }
    }
}
