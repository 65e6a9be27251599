/*
 * Drives a popup stack directly, without the popup manager, and watches what it does to two dark
 * layers, to the rewarded-video relay and to the popups below the top. Fixture owns the world, the
 * layers and the relay, counts AllClosed events and makes test popups with chosen flags. The tests
 * then push and remove popups in a set order and check the whole visible state after each step,
 * since each step depends on what is left in the stack.
 */
using Vex.Engine.UI;
using Vex.Game.Popups;
using Vex.Game.Tests.Content;
using Vex.Game.Tests.Screens;
using Vex.Game.Ui;

namespace Vex.Game.Tests.Popups;

[Collection(ContentStaticsCollection.Name)]
public sealed class PopupStackTests
{
    /// <summary>A stack of its own over two layers and a relay, with no manager around it.</summary>
    private sealed class Fixture : IDisposable
    {
        public Fixture()
        {
            World = new ScreenWorld(withSpawner: false);
            Dark = UiKit.Layer(World.Root, "Dark", UiStyle.Colors.DarkLayer);
            Full = UiKit.Layer(World.Root, "Full", UiStyle.Colors.FullDarkLayer);
            // The stack receives functions rather than objects, so it asks for the layers and the
            // relay when it needs them. Relay has an initializer and therefore exists before this
            // constructor body runs.
            Stack = new PopupStack(() => Dark, () => Full, () => Relay);
            Stack.AllClosed += () => AllClosed++;
            World.Frame();
        }

        public ScreenWorld World { get; }

        public OpacityGroup Dark { get; }

        public OpacityGroup Full { get; }

        public PopupStack Stack { get; }

        public FakeRelay Relay { get; } = new();

        public int AllClosed { get; private set; }

        /// <summary>
        /// The defaults give a large popup that blocks everything and has no video; a frame is run
        /// so that the popup has gone through its start-up before it is pushed.
        /// </summary>
        public TestPopup Popup(string name, bool blockAll = true, bool large = true, bool video = false)
        {
            var popup = TestPopup.Create(World.Root, name, blockAll, large, video);
            World.Frame();
            return popup;
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void APushedPopupShowsOverItsLayerAndTheLastCloseHidesBothLayersOnce()
    {
        using var f = new Fixture();
        var small = f.Popup("Small", blockAll: false, large: false);
        var large = f.Popup("Large", blockAll: true, large: true, video: true);

        Assert.True(f.Stack.Push(small));
        // Pushing a popup that is already in the stack is refused with false, and the layers
        // checked next are those of a single push.
        Assert.False(f.Stack.Push(small));
        // The blockAll flag picks the layer: without it Dark goes to 1 and Full stays at 0, and
        // with it, as for the large popup below, the two swap.
        Assert.Equal((1f, 0f), (f.Dark.Alpha, f.Full.Alpha));
        // The relay follows the video flag of the top popup: false for small, true once large is
        // on top, false again when large is removed.
        Assert.False(f.Relay.ShouldCheckForEvents);

        Assert.True(f.Stack.Push(large));
        Assert.Equal((0f, 1f), (f.Dark.Alpha, f.Full.Alpha));
        // The popup must be the sibling directly after its layer, so that it draws over the dark
        // and the rest stays under it.
        Assert.Equal(f.Full.Owner.GetSiblingIndex() + 1, large.Owner.GetSiblingIndex());
        Assert.True(small.IsVisible()); // a large popup over a small one leaves it shown
        Assert.True(f.Relay.ShouldCheckForEvents);
        Assert.Same(large, f.Stack.Top);

        f.Stack.Remove(large);
        Assert.Equal((1f, 0f), (f.Dark.Alpha, f.Full.Alpha));
        Assert.False(f.Relay.ShouldCheckForEvents);
        // One popup is still open, so the event for an empty stack must not have been raised yet.
        Assert.Equal(0, f.AllClosed);

        f.Stack.Remove(small);
        // Removing a popup that is no longer in the stack does nothing; without that rule the
        // count below would be 2 instead of 1.
        f.Stack.Remove(small);
        Assert.Equal((0f, 0f), (f.Dark.Alpha, f.Full.Alpha));
        Assert.False(f.Dark.BlocksInput || f.Full.BlocksInput);
        Assert.Equal(1, f.AllClosed);
        Assert.Null(f.Stack.Top);
    }

    [Fact]
    public void APopupOfTheSameSizeHidesTheOneBelowUntilItCloses()
    {
        using var f = new Fixture();
        // Both popups take the default large size, which is what makes the second one hide the
        // first.
        var a = f.Popup("A");
        var b = f.Popup("B");

        f.Stack.Push(a);
        f.Stack.Push(b);
        Assert.False(a.IsVisible());

        f.Stack.Remove(b);
        Assert.True(a.IsVisible());
        Assert.False(b.IsVisible());
        Assert.Equal(new PopupBase[] { a }, f.Stack.Popups);
    }

    internal sealed class FakeRelay : IRewardedVideoRelay
    {
        public bool ShouldCheckForEvents { get; set; }

        public Action? RewardedVideoLoaded { get; set; }

        public Action? RewardedVideoFailedToLoad { get; set; }

        public Action? RewardedVideoShown { get; set; }

        public Action? RewardedVideoFinished { get; set; }

        public Action<bool>? RewardedVideoClosed { get; set; }

        public void InitializeCallbacks()
        {
        }
    }
}
