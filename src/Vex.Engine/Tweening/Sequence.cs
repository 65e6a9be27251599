namespace Vex.Engine.Tweening;

/// <summary>
/// Tweens and pauses played one after another on one timeline; loops as a whole (restart or
/// back and forth). Each tween reads its start value when the playhead first reaches it. Build it
/// before it first plays; the appended tweens stop playing on their own.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> _items = new();

    internal Sequence()
        : base(0)
    {
    }

    /// <summary>Number of steps (tweens and intervals).</summary>
    public int StepCount => _items.Count;

    /// <summary>Adds a tween at the end of the timeline.</summary>
    /// <exception cref="ArgumentException">the tween loops for ever, is already in a sequence, or is this sequence.</exception>
    /// <exception cref="InvalidOperationException">the sequence already started.</exception>
    public Sequence Append(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        ThrowIfStarted();
        if (ReferenceEquals(tween, this) || tween.IsInSequence || tween.Loops < 0)
        {
            throw new ArgumentException("only a finite tween that is in no sequence can be appended", nameof(tween));
        }

        tween.Manager?.Remove(tween);
        tween.Manager = null;
        tween.IsInSequence = true;
        _items.Add(new Item(Duration, tween.TotalDuration, tween));
        Duration += tween.TotalDuration;
        return this;
    }

    /// <summary>Adds a pause of the given seconds at the end of the timeline.</summary>
    /// <exception cref="ArgumentOutOfRangeException">seconds is negative or not finite.</exception>
    public Sequence AppendInterval(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "interval must be a finite number of 0 or more seconds");
        }

        ThrowIfStarted();
        _items.Add(new Item(Duration, seconds, null));
        Duration += seconds;
        return this;
    }

    private protected override void Begin()
    {
    }

    private protected override void SetTime(double time, bool forward)
    {
        if (forward)
        {
            // Forwards only the steps already reached, in order, so the latest step of a property wins.
            for (int i = 0; i < _items.Count; i++)
            {
                var item = _items[i];
                if (item.Start > time + Core.EngineClock.Tolerance)
                {
                    break;
                }

                item.Tween?.Seek(Math.Clamp(time - item.Start, 0, item.Length));
            }
        }
        else
        {
            // Backwards the earliest step is applied last.
            for (int i = _items.Count - 1; i >= 0; i--)
            {
                var item = _items[i];
                if (item.Tween is { Started: true } || time >= item.Start)
                {
                    item.Tween?.Seek(Math.Clamp(time - item.Start, 0, item.Length));
                }
            }
        }
    }

    private void ThrowIfStarted()
    {
        if (Started)
        {
            throw new InvalidOperationException("a sequence cannot change once it started");
        }
    }

    private readonly record struct Item(double Start, double Length, Tween? Tween);
}
