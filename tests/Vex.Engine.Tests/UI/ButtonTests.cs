/*
 * Drives a button with simulated pointer input and checks when its listeners run, then does the
 * same for a toggle, the back key and a button inside a scroll view. A click needs both the press
 * and the release to happen on the button. The constructor's listener writes to a shared call
 * list, which the tests read after the pointer steps. Positions are computed in screen space from
 * the current rectangle, so they follow an element that has moved.
 */
using System.Numerics;
using Vex.Engine.Tests.Core;
using Vex.Engine.UI;

namespace Vex.Engine.Tests.UI;

public sealed class ButtonTests : UiFixture
{
    private readonly Button _button;
    private readonly RectTransform _rt;
    private readonly List<string> _calls = new();

    public ButtonTests()
    {
        _button = UiFactory.CreateButton(Root, "ok", "OK", new Vector2(300, 120));
        _rt = (RectTransform)_button.Owner.Transform!;
        // Added before any listener of a test, so "click" comes first in the list.
        _button.AddListener(() => _calls.Add("click"));
    }

    private Vector2 Centre => ScreenOf(_rt);

    /// <summary>
    /// The button is 120 high and reaches 60 from its centre, so an offset of 400 is well clear of
    /// it.
    /// </summary>
    private Vector2 Outside => ScreenOf(_rt.WorldRect.Center + new Vector2(0, 400));

    [Fact]
    public void ClickHappensOnReleaseNotOnPress()
    {
        Press(Centre);
        Assert.Empty(_calls);
        Assert.Equal(SelectableState.Pressed, _button.State);
        Assert.Equal(_button.PressedColor, _button.TargetGraphic!.StateTint);
        Release();
        Assert.Equal(_button.HighlightedColor, _button.TargetGraphic.StateTint); // the pointer still rests on it
        Assert.Equal(new[] { "click" }, _calls);
    }

    [Fact]
    public void PressAndReleaseBetweenTwoFramesStillClickWhereTheyHappened()
    {
        // Both fall before one frame; the pointer has moved off the button by the time it runs.
        Input.MoveTo(Centre);
        // Press and release are queued with the position they happened at and handled one per
        // frame: the first frame sees only the press, the second the release, which makes the
        // click.
        Input.QuickClick();
        Input.MoveTo(Outside);
        Frame();
        Assert.Empty(_calls);
        Assert.True(Ui.Input.PointerHeld);
        Frame();
        Assert.Equal(new[] { "click" }, _calls);
        Assert.False(Ui.Input.PointerHeld);

        // Once the queue is drained the pointer follows the device again.
        Frame();
        Assert.Equal(Outside, Ui.Input.PointerPosition);
        Assert.Single(_calls);
    }

    [Fact]
    public void ReleasingAfterDraggingOffDoesNotClick()
    {
        Press(Centre);
        // The release happens off the button, which drops the click and also ends the pressed
        // state.
        MoveTo(Outside);
        Release();
        Assert.Empty(_calls);
        Assert.False(_button.IsPressed);
    }

    [Fact]
    public void PressingElsewhereAndReleasingOnTheButtonDoesNotClick()
    {
        // The press belongs to whatever was under it, so a release on the button alone is not
        // enough.
        Press(Outside);
        MoveTo(Centre);
        Release();
        Assert.Empty(_calls);
    }

    [Fact]
    public void DraggingOffAndBackStillClicks()
    {
        Press(Centre);
        // Leaving the button while held does not cancel the click; only where the pointer is
        // released matters.
        MoveTo(Outside);
        MoveTo(Centre);
        Release();
        Assert.Equal(new[] { "click" }, _calls);
    }

    [Fact]
    public void ListenersRunInInsertionOrderAndAFailingOneDoesNotStopTheRest()
    {
        // Lines of tests running alongside arrive too, from their threads: a thread-safe capture and a unique text.
        string marker = "boom-" + Guid.NewGuid().ToString("N");
        using (var log = new LogCapture())
        {
            // The failing listener sits between two working ones. Its exception is logged and
            // "third" still runs.
            _button.AddListener(() => throw new InvalidOperationException(marker));
            _button.AddListener(() => _calls.Add("third"));
            Tap(Centre);
            Frame();
            Assert.True(log.Has(marker));
        }

        Assert.Equal(new[] { "click", "third" }, _calls);
    }

    [Fact]
    public void ScriptedTapsGoThroughThePointerPath()
    {
        UiPointerScript.Tap(_button);
        Assert.Equal(new[] { "click" }, _calls);
        // The drag starts on the button but ends 300 away, beyond its edge, so the count stays at
        // one.
        UiPointerScript.Drag(_rt, new Vector2(0, 300));
        Assert.Single(_calls);
    }

    [Fact]
    public void TogglesFlipOnClickAndShowTheirCheckmark()
    {
        var toggle = UiFactory.CreateToggle(Root, "sound", "Sound", new Vector2(400, 80));
        // Moved away from the button, which shares the same parent, so that taps reach the toggle.
        toggle.RectTransformOf().AnchoredPosition = new Vector2(0, 400);
        var values = new List<bool>();
        toggle.ValueChanged += values.Add;
        UiPointerScript.Tap(toggle);
        UiPointerScript.Tap(toggle);
        Assert.Equal(new[] { true, false }, values);
        Assert.False(toggle.Checkmark!.Enabled);
        // Updates the value and the checkmark without raising ValueChanged, so the count stays at
        // 2.
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(toggle.Checkmark.Enabled);
        Assert.Equal(2, values.Count);
    }

    [Fact]
    public void EscapeIsTheBackKeyForOneFrame()
    {
        Input.TapKey(Vex.Engine.Input.Key.Escape);
        Frame();
        Assert.True(Ui.Input.BackKeyReleased);
        Frame();
        Assert.False(Ui.Input.BackKeyReleased);
    }

    [Fact]
    public void ADragTakenByTheScrollViewAroundCancelsTheClick()
    {
        var scroll = UiFactory.CreateScrollView(Root, "list", new Vector2(600, 800), horizontal: false, vertical: true);
        // Content of 2000 in a view of 800 leaves room to scroll, so the view has a reason to take
        // a vertical drag.
        scroll.Content!.SizeDelta = new Vector2(0, 2000);
        var inner = UiFactory.CreateButton(scroll.Content, "row", "Row", new Vector2(400, 120));
        // Anchored to the top centre, so the -300 below is measured downwards from the content's
        // top edge and the row starts out in view.
        inner.RectTransformOf().AnchorMin = inner.RectTransformOf().AnchorMax = new Vector2(0.5f, 1f);
        inner.RectTransformOf().AnchoredPosition = new Vector2(0, -300);
        int rowClicks = 0;
        inner.AddListener(() => rowClicks++);
        Frame();
        var start = ScreenOf(inner.RectTransformOf());

        Press(start);
        // Forty pixels are enough for the scroll view to take the drag. The pointer then returns
        // to its start, so the missing click cannot come from releasing off the row.
        MoveTo(start + new Vector2(0, -40));
        MoveTo(start);
        Release();
        Assert.Equal(0, rowClicks);

        // The position is computed again because scrolling may have moved the row. A plain tap
        // still clicks.
        Tap(ScreenOf(inner.RectTransformOf()));
        Assert.Equal(1, rowClicks);
    }
}

internal static class ControlExtensions
{
    /// <summary>
    /// The cast throws for an object whose transform is not a RectTransform, so use it on UI
    /// elements only.
    /// </summary>
    public static RectTransform RectTransformOf(this Vex.Engine.Core.Component c) => (RectTransform)c.Owner.Transform!;
}
