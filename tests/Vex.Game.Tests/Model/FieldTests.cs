/*
 * Pins down how the numeric player fields change, clamp and report. A test builds a field,
 * subscribes to its events or its bindable view where notifications matter, applies changes and
 * compares the final value or the exact event list. Plain, energy and bounded fields follow
 * different limits, so a rule shown for one of them should not be assumed for another.
 */
using Vex.Game.Model;

namespace Vex.Game.Tests.Model;

public class FieldTests
{
    [Fact]
    public void WritingTheSameValueRaisesNothing()
    {
        var field = new SimpleField(5);
        var changes = new List<(int, int)>();
        field.CurrentValueChanged += (o, n) => changes.Add((o, n));
        field.CurrentValue = 5;
        field.CurrentValue = 7;
        Assert.Equal([(5, 7)], changes);
        Assert.Equal("7", field.ToString());
    }

    /// <summary>
    /// The view gets (40, 40) at once because it is bound with an immediate first run. Adding 80
    /// stops at the maximum of 100, and the further 5 changes nothing, so neither listener hears of
    /// it.
    /// </summary>
    [Fact]
    public void TheObservableViewSeesEveryRealChangeTheEventSees()
    {
        var health = new PlayerHealth(100) { CurrentValue = 40 };
        var viaEvent = new List<(int, int)>();
        var viaView = new List<(int, int)>();
        health.CurrentValueChanged += (o, n) => viaEvent.Add((o, n));
        health.Bindable.BindValueChanged(e => viaView.Add((e.OldValue, e.NewValue)), runOnceImmediately: true);

        health.IncreaseBy(80);
        health.IncreaseBy(5);
        health.DecreaseBy(30);
        // Only the event's handlers are dropped here; the view stays bound and alone sees 70 to
        // 69.
        health.RemoveCurrentValueListeners();
        health.DecreaseBy(1);

        Assert.Equal([(40, 100), (100, 70)], viaEvent);
        Assert.Equal([(40, 40), (40, 100), (100, 70), (70, 69)], viaView);
    }

    /// <summary>
    /// Energy has two ceilings: restoring stops at 50 and increasing at 200. A value already above
    /// the ceiling stays put, so 60 and 250 survive. Decreasing stops at zero, whereas increasing
    /// by -20 takes 10 down to -10.
    /// </summary>
    [Theory]
    [InlineData("decrease", 4, 10, 0)]
    [InlineData("decrease", 60, 5, 55)]
    [InlineData("restore", 48, 5, 50)]
    [InlineData("restore", 60, 1, 60)]
    [InlineData("restore", 50, 3, 50)]
    [InlineData("increase", 48, 5, 53)]
    [InlineData("increase", 198, 5, 200)]
    [InlineData("increase", 250, 5, 250)]
    [InlineData("increase", 200, 1, 200)]
    [InlineData("increase", 10, -20, -10)]
    public void EnergyChangesAndTheirCaps(string op, int start, int n, int expected)
    {
        using var _ = TestModel.Use();
        var energy = new PlayerEnergy { CurrentValue = start };
        switch (op)
        {
            case "decrease":
                energy.DecreaseBy(n);
                break;
            case "restore":
                energy.RestoreBy(n);
                break;
            default:
                energy.IncreaseBy(n);
                break;
        }

        Assert.Equal(expected, energy.CurrentValue);
    }

    /// <summary>
    /// Two events tell different things: one the real change, the other the signed amount
    /// requested, which is raised even when the value stays at its maximum. The value event comes
    /// first. A decrease by -5 counts as plus 5 and passes the maximum, from 100 to 105.
    /// </summary>
    [Fact]
    public void BoundedChangesReportTheAmountAskedFor()
    {
        var health = new PlayerHealth(90, 100);
        var events = new List<string>();
        health.CurrentValueChanged += (o, n) => events.Add($"value {o}->{n}");
        health.ValueToChanged += a => events.Add($"asked {a}");

        health.IncreaseBy(30);
        health.IncreaseBy(5);
        health.DecreaseBy(-5);
        health.DecreaseBy(200);

        Assert.Equal(["value 90->100", "asked 30", "asked 5", "value 100->105", "asked 5", "value 105->0", "asked -200"], events);
    }

    /// <summary>
    /// Percentages are taken of the maximum, not of the current value, and rounded up: 10% of 101
    /// is 10.1, which counts as 11, so 50 drops to 39. An increase keeps a value already over the
    /// maximum, yet a negative one still stops at zero.
    /// </summary>
    [Theory]
    [InlineData(120, 100, "increase", 5, 120)]
    [InlineData(120, 100, "decrease", 5, 115)]
    [InlineData(10, 100, "decrease", -5, 15)]
    [InlineData(10, 100, "increase", -30, 0)]
    [InlineData(0, 150, "increasePct", 10, 15)]
    [InlineData(0, 101, "increasePct", 10, 11)]
    [InlineData(50, 101, "decreasePct", 10, 39)]
    public void BoundedChangesClampAndNeverLowerOnAnIncrease(int start, int max, string op, int n, int expected)
    {
        var field = new PlayerBattleEnergy(start, max);
        switch (op)
        {
            case "increase":
                field.IncreaseBy(n);
                break;
            case "decrease":
                field.DecreaseBy(n);
                break;
            case "increasePct":
                field.IncreaseByPercents(n);
                break;
            default:
                field.DecreaseByPercents(n);
                break;
        }

        Assert.Equal(expected, field.CurrentValue);
    }

    /// <summary>
    /// A maximum of zero yields 0 instead of a division result; the other rows are compared to four
    /// decimals.
    /// </summary>
    [Theory]
    [InlineData(50, 100, 50f)]
    [InlineData(1, 3, 33.333332f)]
    [InlineData(7, 0, 0f)]
    public void ShareOfTheMaximum(int value, int max, float expected) =>
        Assert.Equal(expected, new PlayerField(value, max).GetDiffInPercents(), 4);

    [Fact]
    public void ConstructorsCopiesAndMaximumWrites()
    {
        var original = new PlayerHealth(120, 100);
        int raised = 0;
        original.ValueToChanged += _ => raised++;
        // Copying takes over the value and maximum but not the listeners, so changing the copy
        // must leave the counter at 0.
        var copy = new PlayerHealth(original);
        copy.IncreaseBy(1);
        Assert.Equal(0, raised);
        Assert.Equal((120, 100), (copy.CurrentValue, copy.Max));
        // Lowering the maximum does not clamp the value; 120 stays until RestoreValue sets it to
        // the maximum, here downwards to 10.
        copy.Max = 10;
        Assert.Equal(120, copy.CurrentValue);
        copy.RestoreValue();
        Assert.True(copy.IsAtMaximum());
        Assert.Equal(10, copy.CurrentValue);
        Assert.Equal((40, 40), (new PlayerField(40).CurrentValue, new PlayerField(40).Max));

        original.RemoveAllEventsListeners();
        original.DecreaseBy(1);
        Assert.Equal(0, raised);
    }

    [Fact]
    public void FieldsReadFromJsonMembersInPlace()
    {
        var health = ModelJson.Read<PlayerHealth>("{\"CurrentValue\":30,\"Max\":80}")!;
        Assert.Equal((30, 80), (health.CurrentValue, health.Max));
        Assert.Equal(4, ModelJson.Read<PlayerEnergy>("{\"CurrentValue\":4,\"Max\":9}")!.CurrentValue);
    }
}
