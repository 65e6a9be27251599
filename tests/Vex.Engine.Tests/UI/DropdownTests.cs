/*
 * Drives a three-option drop-down with simulated taps and checks its value, caption, open state
 * and change events. The constructor builds it on the fixture's canvas and collects the values
 * passed to ValueChanged in _changes, so a test can tell a real change from a tap that altered
 * nothing.
 */
using System.Numerics;
using Vex.Engine.UI;

namespace Vex.Engine.Tests.UI;

public sealed class DropdownTests : UiFixture
{
    private readonly Dropdown _dropdown;
    private readonly List<int> _changes = new();

    public DropdownTests()
    {
        _dropdown = UiFactory.CreateDropdown(Root, "map", ["Лес", "Пустыня", "Горы"], new Vector2(500, 100));
        _dropdown.RectTransform.AnchoredPosition = new Vector2(0, 400);
        _dropdown.ValueChanged += _changes.Add;
        Frame();
    }

    /// <summary>
    /// The list is found by path under the root, beside the drop-down and not inside it. The tests
    /// call this after a tap has opened the list.
    /// </summary>
    private RectTransform Option(int i) =>
        Root.Owner.FindChild("map List/Options/Option " + i)!.GetRectTransform();

    [Fact]
    public void PickingAnOptionChangesTheValueAndCloses()
    {
        Assert.Equal("Лес", _dropdown.CaptionText!.Value);
        UiPointerScript.Tap(_dropdown);
        Assert.True(_dropdown.IsExpanded);
        // The list opens under the drop-down.
        Assert.Equal(_dropdown.RectTransform.WorldRect.YMin, Option(0).WorldRect.YMax, 1);

        UiPointerScript.Tap(Option(2));
        Assert.False(_dropdown.IsExpanded);
        Assert.Equal(2, _dropdown.Value);
        Assert.Equal("Горы", _dropdown.ShownText);
        Assert.Equal("Горы", _dropdown.CaptionText.Value);
        Assert.Equal(new[] { 2 }, _changes);
    }

    [Fact]
    public void ClickingOutsideOrPickingTheSameOptionChangesNothing()
    {
        UiPointerScript.Tap(_dropdown);
        Tap(ScreenOf(new Vector2(540, 200)));
        Assert.False(_dropdown.IsExpanded);

        // Option 0 is already the value, so picking it raises no event.
        UiPointerScript.Tap(_dropdown);
        UiPointerScript.Tap(Option(0));
        Assert.Empty(_changes);
    }

    [Fact]
    public void NewOptionsKeepAValidChoice()
    {
        _dropdown.Value = 2;
        // Index 2 does not exist among two options, so the value falls back to 0.
        _dropdown.SetOptions(["2", "4"]);
        Assert.Equal(0, _dropdown.Value);
        Assert.Equal("2", _dropdown.ShownText);
        _dropdown.SetOptions([]);
        Assert.Equal(string.Empty, _dropdown.ShownText);
        // With no options a tap opens nothing.
        UiPointerScript.Tap(_dropdown);
        Assert.False(_dropdown.IsExpanded);
        // The single entry comes from setting Value to 2; the fallback to 0 raised no event.
        Assert.Equal(new[] { 2 }, _changes);
    }
}
