/*
 * Pins the contract of Bindable<T>: when it raises ValueChanged and DisabledChanged, and when it
 * refuses a write. Each test attaches recording listeners, writes to the value, then compares the
 * recorded events with the writes made. The read-only view is tested against its source, as it has
 * no state of its own to set.
 */
using Vex.Engine.Core;

namespace Vex.Engine.Tests.Core;

public sealed class BindableTests
{
    [Fact]
    public void ChangesAreRaisedWithOldAndNewValueOnlyWhenTheValueReallyChanges()
    {
        var value = new Bindable<int>(3);
        var seen = new List<ValueChangedEvent<int>>();
        value.ValueChanged += seen.Add;

        value.Value = 3;
        value.Value = 5;
        value.Value = 5;
        // Four writes give two events: 3 over 3 and the second 5 change nothing, so only 3 to 5
        // and 5 to -1 are recorded.
        value.Value = -1;

        Assert.Equal([new(3, 5), new(5, -1)], seen);
        Assert.Equal(-1, value.Value);
    }

    [Fact]
    public void BindAndRunOnceCallsAtOnceWithTheCurrentValueThenOnEveryChange()
    {
        var value = new Bindable<string?>("a");
        var seen = new List<ValueChangedEvent<string?>>();

        // The immediate call has no earlier value to report, so it passes the current one as both
        // old and new.
        value.BindValueChanged(seen.Add, runOnceImmediately: true);
        value.Value = "b";
        value.BindValueChanged(_ => { });

        Assert.Equal([new("a", "a"), new("a", "b")], seen);
    }

    [Fact]
    public void ADisabledValueRefusesWritesAndKeepsItsValue()
    {
        var value = new Bindable<int>(1);
        var flags = new List<bool>();
        value.DisabledChanged += flags.Add;
        int changes = 0;
        value.ValueChanged += _ => changes++;

        value.Disabled = true;
        value.Disabled = true;
        Assert.Throws<InvalidOperationException>(() => value.Value = 2);
        Assert.Throws<InvalidOperationException>(value.SetDefault);
        value.Disabled = false;
        value.Value = 2;
        // SetDefault returns to the constructor's 1 and counts as the second change, after 1 to 2.
        // The two refused writes raise nothing.
        value.SetDefault();

        Assert.Equal([true, false], flags);
        Assert.Equal(2, changes);
        Assert.Equal(1, value.Value);
    }

    [Fact]
    public void TheReadOnlyViewWatchesTheSourceAndCannotWriteIt()
    {
        var value = new Bindable<int>();
        IReadOnlyBindable<int> view = value.AsReadOnly();
        Assert.IsNotAssignableFrom<Bindable<int>>(view);
        var seen = new List<ValueChangedEvent<int>>();
        view.BindValueChanged(seen.Add, runOnceImmediately: true);

        value.Value = 4;
        value.Disabled = true;

        Assert.Equal([new(0, 0), new(0, 4)], seen);
        Assert.Equal(4, view.Value);
        Assert.True(view.Disabled);
    }

    [Fact]
    public void UnbindingDropsTheListeners()
    {
        var value = new Bindable<int>();
        int changes = 0;
        int disabled = 0;
        value.ValueChanged += _ => changes++;
        value.DisabledChanged += _ => disabled++;

        // Drops the value listeners alone, so the next Disabled write still counts one; UnbindAll
        // then silences that listener too.
        value.UnbindValueChanged();
        value.Value = 1;
        value.Disabled = true;
        value.UnbindAll();
        value.Disabled = false;

        Assert.Equal(0, changes);
        Assert.Equal(1, disabled);
    }
}
