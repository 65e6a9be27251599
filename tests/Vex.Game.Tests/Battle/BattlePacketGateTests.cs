/*
 * Exercises a gate that parks battle work under a named hold until that hold clears. The gate asks
 * the test's set of active holds through a delegate, so adding to or removing from the set changes
 * its next answer. Pump is the frame-driven way to let work out, and ReleaseRestoring is the
 * explicit one for the Restoring hold. Actions write to a shared list, which makes the order they
 * ran in visible.
 */
using Vex.Game.Battle;

namespace Vex.Game.Tests.Battle;

public sealed class BattlePacketGateTests
{
    private readonly HashSet<BattleHold> _held = [];
    private readonly List<string> _ran = [];
    private readonly BattlePacketGate _gate;

    public BattlePacketGateTests()
    {
        // The set's own Contains is the test for a hold, so the gate keeps no copy of which holds
        // are active.
        _gate = new BattlePacketGate(_held.Contains);
    }

    [Fact]
    public void HeldWorkRunsInArrivalOrderOnceItsHoldClears()
    {
        _held.Add(BattleHold.BoardViewNotReady);
        _held.Add(BattleHold.BoardAnimating);
        foreach (var name in new[] { "start", "move", "state" })
        {
            // True means the gate has taken the action and the caller must not run it as well;
            // false, as for "late" below, means that nothing was held and nothing queued.
            Assert.True(_gate.HoldIfHeld(BattleHold.BoardViewNotReady, () => _ran.Add(name)));
        }

        _gate.Hold(BattleHold.BoardAnimating, () => _ran.Add("turn"));
        _gate.Pump();
        Assert.Empty(_ran);

        // Clearing one hold frees only its own work: "turn" stays behind the board animation,
        // which also keeps HasFrameCheckedWork true.
        _held.Remove(BattleHold.BoardViewNotReady);
        _gate.Pump();
        Assert.Equal(["start", "move", "state"], _ran);
        Assert.True(_gate.HasFrameCheckedWork);

        _held.Remove(BattleHold.BoardAnimating);
        _gate.Pump();
        Assert.Equal(["start", "move", "state", "turn"], _ran);
        Assert.False(_gate.HasFrameCheckedWork);
        Assert.False(_gate.HoldIfHeld(BattleHold.BoardAnimating, () => _ran.Add("late")));
    }

    /// <summary>
    /// Hold queues even when the hold is not active, as here. A pump must not pick up work added
    /// while it runs, or Retry would reach 3 in the first pump; instead the count goes 1, 2, 3 and
    /// the fourth pump finds nothing.
    /// </summary>
    [Fact]
    public void WorkThatQueuesItselfAgainWaitsForALaterPump()
    {
        int tries = 0;
        void Retry()
        {
            tries++;
            if (tries < 3)
            {
                _gate.Hold(BattleHold.FloatingCardAnimating, Retry);
            }
        }

        _gate.Hold(BattleHold.FloatingCardAnimating, Retry);
        _gate.Pump();
        Assert.Equal(1, tries);
        _gate.Pump();
        Assert.Equal(2, tries);
        _gate.Pump();
        _gate.Pump();
        Assert.Equal(3, tries);
        Assert.Equal(0, _gate.Count(BattleHold.FloatingCardAnimating));
    }

    [Fact]
    public void ReleasingRestoringStopsWhenAnActionStartsRestoringAgain()
    {
        int frameChecks = 0;
        _gate.FrameCheckNeeded += () => frameChecks++;
        _held.Add(BattleHold.Restoring);
        _gate.Hold(BattleHold.Restoring, () => _ran.Add("a"));
        // This action turns the hold on again in the middle of the release, so the hold has to be
        // checked before each action and not just once at the start.
        _gate.Hold(BattleHold.Restoring, () =>
        {
            _ran.Add("b");
            _held.Add(BattleHold.Restoring);
        });
        _gate.Hold(BattleHold.Restoring, () => _ran.Add("c"));
        _gate.Pump();
        Assert.Empty(_ran);
        // Work held for Restoring raises no request for frame checks.
        Assert.Equal(0, frameChecks);

        _held.Remove(BattleHold.Restoring);
        _gate.ReleaseRestoring();
        Assert.Equal(["a", "b"], _ran);
        // Only "c" is left; it keeps its place and runs at the next release.
        Assert.Equal(1, _gate.Count(BattleHold.Restoring));

        _held.Remove(BattleHold.Restoring);
        _gate.ReleaseRestoring();
        Assert.Equal(["a", "b", "c"], _ran);
    }
}
