/*
 * Checks ServerTimer against a manual clock, so time moves only through Advance and due actions
 * run only inside Update. Each test schedules actions, moves the clock, calls Update, and compares
 * what ran and in which order. PendingCount shows whether finished and cancelled actions are
 * really gone.
 */
using Vex.Framework.Server;

namespace Vex.Framework.Tests.Server;

public sealed class ServerTimerTests
{
    private readonly ManualClock _clock = new();
    /// <summary>
    /// Starts empty in each test, since xUnit creates a new instance of the class for each one.
    /// </summary>
    private readonly List<string> _ran = [];

    [Fact]
    public void DueActionsRunInDueOrderAndEqualDueTimesInTheOrderScheduled()
    {
        var timer = new ServerTimer(_clock);
        timer.After(3, () => _ran.Add("c3"));
        timer.After(1, () => _ran.Add("a1"));
        timer.After(2, () => _ran.Add("b2"));
        timer.After(1, () => _ran.Add("a1 second"));
        timer.NextFrame(() => _ran.Add("next"));
        timer.After(1, () => _ran.Add("a1 third"));
        _clock.Advance(5);
        timer.Update();
        Assert.Equal(new[] { "next", "a1", "a1 second", "a1 third", "b2", "c3" }, _ran);
        Assert.Equal(0, timer.PendingCount);
    }

    /// <summary>
    /// The clock stands still between the two updates, so the new actions are already due in the
    /// first. If they ran there, an action that schedules itself again for the next frame would
    /// keep Update from returning.
    /// </summary>
    [Fact]
    public void WhatADueActionSchedulesWaitsForTheNextUpdateEvenWhenAlreadyDue()
    {
        var timer = new ServerTimer(_clock);
        timer.After(1, () =>
        {
            _ran.Add("first");
            timer.NextFrame(() => _ran.Add("its next frame"));
            timer.After(0, () => _ran.Add("its zero delay"));
        });
        timer.After(1, () => _ran.Add("second"));
        _clock.Advance(1);
        timer.Update();
        Assert.Equal(new[] { "first", "second" }, _ran);
        Assert.Equal(2, timer.PendingCount);
        timer.Update();
        Assert.Equal(new[] { "first", "second", "its next frame", "its zero delay" }, _ran);
    }

    [Fact]
    public void CancelledActionsNeverRunAndLeaveTheCount()
    {
        var timer = new ServerTimer(_clock);
        IDisposable? later = null;
        timer.After(1, () =>
        {
            _ran.Add("canceller");
            // Cancels an action that is due in the same pass, after that pass has begun.
            later!.Dispose();
        });
        later = timer.After(1, () => _ran.Add("cancelled in the same pass"));
        var handles = Enumerable.Range(0, 500).Select(i => timer.After(20, () => _ran.Add("unload " + i))).ToList();
        timer.After(20, () => _ran.Add("kept"));
        Assert.Equal(503, timer.PendingCount);
        foreach (var handle in handles)
        {
            handle.Dispose();
            // Disposing twice must count once: 503 pending less 500 handles leaves 3.
            handle.Dispose();
        }

        Assert.Equal(3, timer.PendingCount);
        _clock.Advance(30);
        timer.Update();
        Assert.Equal(new[] { "canceller", "kept" }, _ran);
        Assert.Equal(0, timer.PendingCount);
    }

    [Fact]
    public void RepeatedActionsKeepTheirPeriodAndStartAgainAfterAStall()
    {
        var timer = new ServerTimer(_clock);
        int calls = 0;
        var every = timer.Every(1, () => calls++);
        for (int i = 0; i < 3; i++)
        {
            _clock.Advance(1);
            timer.Update();
        }

        Assert.Equal(3, calls);
        // Ten periods pass at once, but the action runs only once. Its period starts again from
        // that late run at second 13, so nothing happens at 13.5 and the next call comes at 14.
        _clock.Advance(10);
        timer.Update();
        Assert.Equal(4, calls);
        _clock.Advance(0.5);
        timer.Update();
        Assert.Equal(4, calls);
        _clock.Advance(0.5);
        timer.Update();
        Assert.Equal(5, calls);
        Assert.Equal(1, timer.PendingCount);
        every.Dispose();
        _clock.Advance(5);
        timer.Update();
        Assert.Equal(5, calls);
        Assert.Equal(0, timer.PendingCount);
    }

    [Fact]
    public void TenThousandDueAtOnceAllRunOnceInOrderAndAFailureStopsNone()
    {
        var timer = new ServerTimer(_clock);
        var order = new List<int>();
        for (int i = 0; i < 10_000; i++)
        {
            // A copy for each turn is needed, because the lambdas would otherwise share i and see
            // its final value.
            int n = i;
            timer.After(0.2, () =>
            {
                order.Add(n);
                if (n == 5000)
                {
                    // Update must neither pass this exception on nor skip the 4999 actions after
                    // it.
                    throw new InvalidOperationException("one failing action");
                }
            });
        }

        _clock.Advance(0.1);
        timer.Update();
        Assert.Empty(order);
        _clock.Advance(0.1);
        timer.Update();
        Assert.Equal(Enumerable.Range(0, 10_000), order);
        Assert.Equal(0, timer.PendingCount);
    }
}
