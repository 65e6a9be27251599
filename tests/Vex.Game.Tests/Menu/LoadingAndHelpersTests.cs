/*
 * Checks the loading screen and small UI helpers: the animated loading text, progress bar, toggle
 * button, progress circle and the automatic cancelling of a drag. Each test builds its own
 * ScreenWorld, attaches the helper to simple elements and reads texts, sprites or recorded menu
 * calls. Animations advance only through the world's frames and seconds, and touches go through
 * its simulated input, so timing and hit order are under the test's control.
 */
using System.Numerics;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Menu;
using Vex.Game.Tests.Content;
using Vex.Game.Tests.Screens;
using Vex.Game.Ui;
using Vex.Engine.Rendering;
using Vex.Game.Widgets;

namespace Vex.Game.Tests.Menu;

public sealed class LoadingAndHelpersTests
{
    [Fact]
    public void TheLoadingScreenShowsBundleProgressOncePerBundle()
    {
        using var world = new ScreenWorld();
        var preload = world.Spawner.PanelPreload!;
        Assert.Equal("Loading ", preload.TextLoading!.Value);
        IAssetBundleProgressView view = preload;

        var seen = new List<string>();
        for (int file = 1; file <= 8; file++)
        {
            for (int step = 0; step < 3; step++)
            {
                view.ShowAssetBundleProgress(file, 8, step / 3f, 1000, (ulong)(step * 300));
                // Records a text only when it differs from the last one. The 24 calls must leave
                // eight entries, so progress and byte counts within a bundle do not alter the
                // label.
                if (seen.Count == 0 || seen[^1] != preload.TextLoading.Value)
                {
                    seen.Add(preload.TextLoading.Value);
                }
            }
        }

        Assert.Equal(Enumerable.Range(1, 8).Select(i => "Loading " + i + "/8"), seen);
        preload.ShowConnecting();
        Assert.Equal("Connecting to the server...", preload.TextLoading.Value);
        preload.ShowProgress(42);
        Assert.Equal("Loading 42", preload.TextLoading.Value);
        preload.HideProgress();
        Assert.Equal(string.Empty, preload.TextLoading.Value);
    }

    [Fact]
    public void AHiddenLoadingScreenKeepsItsTextAndLetsTouchesThrough()
    {
        using var world = new ScreenWorld();
        var preload = world.Spawner.PanelPreload!;
        // Puts the screen above the button, which goes to the bottom at index 0, so a visible
        // screen takes the tap first.
        preload.Owner.SetAsLastSibling();
        preload.SetVisibility(true);
        preload.ShowText("Wait");
        var behind = UiFactory.CreateButton(world.Root, "Behind", "x", new Vector2(300, 300));
        behind.Owner.SetSiblingIndex(0);
        int clicks = 0;
        behind.AddListener(() => clicks++);
        world.Frame();

        world.Tap(behind.Rect());
        Assert.Equal(0, clicks);
        Assert.True(preload.IsVisible());

        preload.SetVisibility(false);
        world.Tap(behind.Rect());
        Assert.Equal(1, clicks);
        Assert.Equal("Wait", preload.TextLoading!.Value);
        // Hiding does not deactivate the object: it stays active and keeps its text, but no longer
        // catches touches.
        Assert.True(preload.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void TheCharacterLoadingTextCyclesItsDotsAndRestarts()
    {
        using var world = new ScreenWorld();
        var text = UiKit.Label(world.Root, "Loading", string.Empty);
        var anim = UiKit.Attach<PanelLoadingCharacterAnimation>(text.Rect(), a => a.TextLoadingCharacter = text);
        world.Frame();

        anim.StartAnimation();
        // Read before any time passes, because StartAnimation writes the first dot at once.
        var seen = new List<string> { text.Value };
        for (int i = 0; i < 3; i++)
        {
            // Each half second adds a dot; after three dots the third step returns to one.
            world.Seconds(0.5);
            seen.Add(text.Value);
        }

        Assert.Equal(new[] { "Loading character.", "Loading character..", "Loading character...", "Loading character." }, seen);
        // Moves on to two dots, so the restart has something to reset.
        world.Seconds(0.5);
        anim.StartAnimation();
        Assert.Equal("Loading character.", text.Value);
        anim.StopAnimation();
        // Two seconds are four steps, which would lead from one dot to two, so an animation still
        // running would be noticed.
        world.Seconds(2);
        Assert.Equal("Loading character.", text.Value);
    }

    [Fact]
    public void TheProgressBarShowsValuesAtOnceOrWithTheirChange()
    {
        using var world = new ScreenWorld();
        var fill = UiKit.Icon(world.Root, "Fill", UiArt.Disc);
        fill.FillMethod = ImageFillMethod.Horizontal;
        var label = UiKit.Label(world.Root, "Value", string.Empty);
        var bar = UiKit.Attach<SimpleProgressBar>(label.Rect(), b =>
        {
            b.ImageForeground = fill;
            b.TextProgressValue = label;
        });
        world.Frame();

        bar.SetProgressValue(37, false);
        Assert.Equal("37/100", label.Value);
        Assert.Equal(0.37f, fill.FillAmount, 3);

        bar.SetProgressValue(40, false);
        bar.SetProgressValue(35, true);
        // While a change is running, the label shows the signed difference in colour instead of
        // the value: 35 - 40 = -5.
        Assert.Equal("<color=#BC1C1Cff>-5</color>/100", label.Value);
        world.Seconds(0.5);
        bar.SetProgressValue(45, true); // stops the first change where it is
        // The difference is 45 - 35 = 10: it is counted from the previous target, which became the
        // current value at once, and not from where the bar had got to.
        Assert.Equal("<color=#55F929ff>+10</color>/100", label.Value);
        // Long enough for the second change to finish; the label then returns to the plain value.
        world.Seconds(1.05);
        Assert.Equal("45/100", label.Value);
        Assert.Equal(0.45f, fill.FillAmount, 2);
        Assert.Equal(45, bar.CurrentValue);
    }

    [Fact]
    public void AToggleStateChangesOnlyWhatItsListsHold()
    {
        using var world = new ScreenWorld();
        var button = UiKit.Button(world.Root, "Toggle", "start", UiStyle.Colors.ButtonPrimary);
        var image = button.Owner.GetComponent<Image>()!;
        var toggle = button.Owner.AddComponent<ButtonToggleLogic>();
        var first = Sprite.FromTexture(Texture.Solid(2, 2, 1, 2, 3), "a");
        // Two sprites against three texts: state 2 has a text but no sprite, so the image must
        // keep the one it had.
        toggle.StatesSprites.AddRange([first, Sprite.FromTexture(Texture.Solid(2, 2, 1, 2, 3), "b")]);
        toggle.StatesTexts.AddRange(["preload_text_loading", "two", "preload_text_connecting"]);
        var label = button.Owner.FindChild("Face/Label")!.GetComponent<Text>()!;

        toggle.ButtonState = 0;
        Assert.Same(first, image.Sprite);
        Assert.Equal("Loading", label.Value);
        toggle.ButtonState = 2;
        Assert.Same(first, image.Sprite);
        Assert.Equal("Connecting to the server...", label.Value);
        // From here the texts are shown as written instead of being looked up as keys.
        toggle.NeedToLocalize = false;
        toggle.ButtonState = 1;
        Assert.Equal("two", label.Value);
        toggle.interactable = false;
        Assert.False(button.Interactable);
    }

    [Fact]
    public void TheProgressCircleSwapsWithTheObjectItHides()
    {
        using var world = new ScreenWorld();
        var button = UiKit.Button(world.Root, "Buy", "Buy", UiStyle.Colors.ButtonPrimary);
        var label = button.Owner.FindChild("Face/Label")!;
        var helper = ButtonHelper.Create(button, label);
        // The helper starts with the circle hidden and the label shown; SetVisibility(true) swaps
        // the two.
        Assert.False(helper.ObjectProgressCircle!.ActiveSelf);
        Assert.True(label.ActiveSelf);
        helper.SetVisibility(true);
        Assert.True(helper.ObjectProgressCircle.ActiveSelf);
        Assert.False(label.ActiveSelf);
    }

    [Fact]
    public void ADragIsCancelledByATapOutsideThePanelButNotByItsOwnStartingTap()
    {
        using var world = new ScreenWorld(withSpawner: false);
        var panel = UiKit.Element(world.Root, "Collection").Place(UiAnchor.Bottom, new Vector2(1080, 600));
        // Both areas get an Image so that the simulated pointer has something to hit.
        panel.Owner.AddComponent<Image>();
        var watcher = panel.Owner.AddComponent<CollectionDragAutoCancel>();
        var outside = UiKit.Element(world.Root, "Outside").Place(UiAnchor.Top, new Vector2(1080, 600));
        outside.Owner.AddComponent<Image>();
        world.Frame();

        world.Input.MoveTo(new Vector2(270, 100));
        world.Input.PointerDown();
        watcher.IsInDragStatus = true; // written in the frame the drag starts
        world.Frame();
        // Releases the press that began the drag. Were this taken for a tap, a drag would cancel
        // itself at once.
        world.Input.PointerUp();
        world.Frame();
        Assert.Empty(world.Menu.Calls);

        world.Tap(panel);
        Assert.Empty(world.Menu.Calls);
        world.Tap(outside);
        // The tap outside causes exactly one cancel call, and the watcher clears its own drag
        // status, ready for the next drag.
        Assert.Equal(new[] { "cancelDrag" }, world.Menu.Calls);
        Assert.False(watcher.IsInDragStatus);
    }
}
