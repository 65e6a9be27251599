namespace Vex.Game.Battle;

/// <summary>Why a received packet (or other work) is held back.</summary>
public enum BattleHold
{
    /// <summary>The board view is not laid out yet.</summary>
    BoardViewNotReady,

    /// <summary>A full state is awaited or an exhausted board is being refreshed.</summary>
    Restoring,

    /// <summary>The board is animating.</summary>
    BoardAnimating,

    /// <summary>The floating card is animating.</summary>
    FloatingCardAnimating,
}

/// <summary>
/// The one gate every held-back packet passes: a first-in first-out queue per <see cref="BattleHold"/>.
/// The three frame-checked holds are looked at by <see cref="Pump"/> once per frame and drained when
/// their condition has cleared (only what was queued before the drain runs; an action that queues
/// itself again waits for a later frame). The restoring hold is drained by <see cref="ReleaseRestoring"/>
/// and stops as soon as an action starts restoring again. Main thread only; no scene references.
/// </summary>
public sealed class BattlePacketGate
{
    private static readonly BattleHold[] FrameChecked = [BattleHold.BoardViewNotReady, BattleHold.BoardAnimating, BattleHold.FloatingCardAnimating];

    private readonly Queue<Action>[] _queues = [new(), new(), new(), new()];
    private readonly Func<BattleHold, bool> _isHeld;

    /// <param name="isHeld">Whether the condition of a hold is still on.</param>
    public BattlePacketGate(Func<BattleHold, bool> isHeld)
    {
        _isHeld = isHeld ?? throw new ArgumentNullException(nameof(isHeld));
    }

    /// <summary>Raised when work is queued on a frame-checked hold, so the owner makes sure <see cref="Pump"/> runs.</summary>
    public event Action? FrameCheckNeeded;

    public int Count(BattleHold hold) => _queues[(int)hold].Count;

    /// <summary>Whether anything waits on a frame-checked hold.</summary>
    public bool HasFrameCheckedWork => FrameChecked.Any(h => _queues[(int)h].Count > 0);

    /// <summary>Whether the condition of the hold is on now.</summary>
    public bool IsHeld(BattleHold hold) => _isHeld(hold);

    /// <summary>Queues the work on the hold; it runs when the hold is released.</summary>
    public void Hold(BattleHold hold, Action retry)
    {
        ArgumentNullException.ThrowIfNull(retry);
        _queues[(int)hold].Enqueue(retry);
        if (hold != BattleHold.Restoring)
        {
            FrameCheckNeeded?.Invoke();
        }
    }

    /// <summary>Queues the work when the hold's condition is on; true when it was queued.</summary>
    public bool HoldIfHeld(BattleHold hold, Action retry)
    {
        if (!_isHeld(hold))
        {
            return false;
        }

        Hold(hold, retry);
        return true;
    }

    /// <summary>The per-frame check: drains every frame-checked hold whose condition has cleared.</summary>
    public void Pump()
    {
        foreach (var hold in FrameChecked)
        {
            var queue = _queues[(int)hold];
            if (queue.Count == 0 || _isHeld(hold))
            {
                continue;
            }

            int count = queue.Count;
            for (int i = 0; i < count && queue.Count > 0; i++)
            {
                queue.Dequeue()();
            }
        }
    }

    /// <summary>Runs the restoring hold's work in order while restoring stays off.</summary>
    public void ReleaseRestoring()
    {
        var queue = _queues[(int)BattleHold.Restoring];
        while (queue.Count > 0 && !_isHeld(BattleHold.Restoring))
        {
            queue.Dequeue()();
        }
    }
}
