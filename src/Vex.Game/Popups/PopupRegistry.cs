namespace Vex.Game.Popups;

/// <summary>
/// The popups one manager holds, by slot name in a fixed order, found by name or by type. The named
/// fields of <see cref="PopupSpawnerLogic"/> are views of their slots, so a new popup needs only its
/// entry in a <see cref="PopupCatalogue"/> and callers reach it with <see cref="Find{T}"/>. Main thread.
/// </summary>
public sealed class PopupRegistry
{
    private readonly List<string> _order = new();
    private readonly Dictionary<string, PopupBase?> _bySlot = new(StringComparer.Ordinal);

    /// <summary>Starts with the given slots declared (empty) in this order.</summary>
    public PopupRegistry(IEnumerable<string> declaredSlots)
    {
        foreach (var slot in declaredSlots)
        {
            Declare(slot);
        }
    }

    /// <summary>Slot names in registry order.</summary>
    public IReadOnlyList<string> Slots => _order;

    /// <summary>The popup in a slot, or none.</summary>
    public PopupBase? Get(string slot) => _bySlot.GetValueOrDefault(slot);

    /// <summary>The popup in a slot when it is a <typeparamref name="T"/>, or none.</summary>
    public T? Get<T>(string slot)
        where T : PopupBase
        => Get(slot) as T;

    /// <summary>Puts a popup in a slot (a new slot goes last); none empties it.</summary>
    public void Set(string slot, PopupBase? popup)
    {
        Declare(slot);
        _bySlot[slot] = popup;
    }

    /// <summary>The first registered popup of type <typeparamref name="T"/>, or none.</summary>
    public T? Find<T>()
        where T : PopupBase
    {
        foreach (var popup in All())
        {
            if (popup is T found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every set popup in registry order.</summary>
    public IEnumerable<PopupBase> All()
    {
        foreach (var slot in _order)
        {
            if (_bySlot[slot] is { } popup)
            {
                yield return popup;
            }
        }
    }

    private void Declare(string slot)
    {
        ArgumentException.ThrowIfNullOrEmpty(slot);
        if (_bySlot.TryAdd(slot, null))
        {
            _order.Add(slot);
        }
    }
}
