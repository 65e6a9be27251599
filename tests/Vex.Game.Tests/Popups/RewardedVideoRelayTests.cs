/*
 * Follows rewarded videos in both directions: a popup asks for a video by reward type, and the
 * relay hands the provider's notices back to popups. Notices may arrive on another thread, so the
 * relay queues them and replays one per frame while it is switched on, which happens when a popup
 * with video opens. RelayWorld wires a real relay into a ScreenWorld and must initialise the
 * popups before notices are accepted. Tests read the results from Heard on the relay's side and
 * from VideoNotices on the popup's side.
 */
using Vex.Framework.Messaging.Logging;
using Vex.Game.Popups;
using Vex.Game.Tests.Content;
using Vex.Game.Tests.Screens;

namespace Vex.Game.Tests.Popups;

[Collection(ContentStaticsCollection.Name)]
public sealed class RewardedVideoRelayTests
{
    [Theory]
    [InlineData(AdRewardType.DailyReward, "1")]
    [InlineData(AdRewardType.BattleReward, "2")]
    [InlineData(AdRewardType.OpenChest, "3")]
    public void APlacementIsTheRewardTypesDecimalValue(AdRewardType type, string placement)
    {
        using var world = new ScreenWorld();
        var popup = TestPopup.Create(world, "Video", video: true);
        world.Video.Available = true;

        popup.ShowRewardedVideo(type);

        Assert.Equal(new[] { placement }, world.Video.Shown);
    }

    [Fact]
    public void APopupWithoutVideoLogsAndShowsNothing()
    {
        using var world = new ScreenWorld();
        // The capture has to exist before the call, as it can only hold what is logged during its
        // lifetime.
        using var log = new LogCapture(PopupBase.Logger);
        var popup = TestPopup.Create(world, "Plain");
        world.Video.Available = true;

        popup.ShowRewardedVideo(AdRewardType.DailyReward);

        Assert.Empty(world.Video.Shown);
        Assert.True(log.Has(LogLevel.Error, PopupBase.LogStrShowRewardedVideo));
    }

    [Fact]
    public void NoticesFromAWorkerThreadRunOnePerFrameOldestFirstAndWaitWhileTheRelayIsOff()
    {
        using var r = new RelayWorld();
        r.World.Spawner.ShowPopup(r.Plain); // no video: the relay stays off
        var worker = new Thread(() =>
        {
            r.Relay.onRewardedVideoLoaded();
            r.Relay.onRewardedVideoShown();
            r.Relay.onRewardedVideoFinished(1, "x");
        });
        worker.Start();
        // Joining the worker ensures that the three notices are queued, in this order, before the
        // first frame runs.
        worker.Join();

        r.World.Frame(3);
        Assert.Empty(r.Heard);
        Assert.Equal(3, r.Relay.PendingCount);

        r.World.Spawner.ShowPopup(r.Video);
        r.Relay.ShouldCheckForEvents = true; // switching on twice starts no second replay
        // The first sample is taken before another frame is run and is already 1, because opening
        // the popup replays the oldest notice. Two more frames bring the count to 3, and the
        // remaining two find an empty queue.
        var perFrame = new List<int> { r.Heard.Count };
        for (int i = 0; i < 4; i++)
        {
            r.World.Frame();
            perFrame.Add(r.Heard.Count);
        }

        Assert.Equal(new[] { "loaded", "shown", "finished" }, r.Heard);
        Assert.Equal(3, perFrame[^1]);
        // The replay starts with the opening frame and takes one notice per frame from then on.
        Assert.Equal(new[] { 1, 2, 3, 3, 3 }, perFrame);
    }

    [Fact]
    public void ANoticeBeforeThePopupsAreInitialisedIsDropped()
    {
        // Without initialisation RelayWorld attaches no handlers to Heard, so this test checks
        // PendingCount and the popup's own VideoNotices instead.
        using var r = new RelayWorld(initialise: false);
        r.Relay.onRewardedVideoLoaded();
        r.Relay.onRewardedVideoClosed(true);
        Assert.Equal(0, r.Relay.PendingCount);

        r.World.Spawner.InitializeAllPopups();
        r.World.Spawner.ShowPopup(r.Video);
        r.World.Frame(3);
        Assert.Empty(r.Video.VideoNotices);
    }

    [Fact]
    public void OnlyThePopupThatStartedAVideoIsRewardedForIt()
    {
        using var r = new RelayWorld();
        var other = TestPopup.Create(r.World, "Other", large: false, video: true);
        r.World.Spawner.PopupItemUpgrade = other;
        r.World.Frame();
        // The extra popup was registered after RelayWorld had initialised its own, so
        // initialisation runs again to include it.
        r.World.Spawner.InitializeAllPopups();
        r.World.Spawner.ShowPopup(r.Video);
        r.World.Spawner.ShowPopup(other);
        r.World.Video.Available = true;
        // Both video popups are open, but only this one asks for a video. That request is what
        // ties the following finished and closed notices to it.
        other.ShowRewardedVideo(AdRewardType.OpenChest);

        r.Relay.onRewardedVideoFinished(1, "x");
        r.Relay.onRewardedVideoClosed(true);
        // Two notices at one per frame need two frames; four leave room to show that nothing
        // further is delivered.
        r.World.Frame(4);

        Assert.Equal(new[] { "finished", "closed:True" }, other.VideoNotices);
        Assert.Empty(r.Video.VideoNotices);
        Assert.False(other.IsAwaitingOwnVideo);
    }

    /// <summary>A menu manager with the real relay, one popup with video and one without.</summary>
    private sealed class RelayWorld : IDisposable
    {
        /// <summary>
        /// The relay and both popups are put into the spawner before InitializeAllPopups runs, so
        /// that initialisation finds them. Passing false stops short of that step and leaves Heard
        /// without handlers.
        /// </summary>
        public RelayWorld(bool initialise = true)
        {
            World = new ScreenWorld();
            Relay = PopupAdListenerHandler.Create(World.Spawner.Owner);
            World.Spawner.PopupAdListenerHandler = Relay;
            Video = TestPopup.Create(World, "Video", video: true);
            Plain = TestPopup.Create(World, "Plain", large: false);
            World.Spawner.PopupItemInformation = Video;
            World.Spawner.PopupPerkInformation = Plain;
            World.Frame();
            if (initialise)
            {
                World.Spawner.InitializeAllPopups();

                // What the fan-out delivers, seen from the manager's side.
                Relay.RewardedVideoLoaded += () => Heard.Add("loaded");
                Relay.RewardedVideoShown += () => Heard.Add("shown");
                Relay.RewardedVideoFinished += () => Heard.Add("finished");
            }
        }

        public ScreenWorld World { get; }

        public PopupAdListenerHandler Relay { get; }

        public TestPopup Video { get; }

        public TestPopup Plain { get; }

        public List<string> Heard { get; } = new();

        public void Dispose() => World.Dispose();
    }
}
