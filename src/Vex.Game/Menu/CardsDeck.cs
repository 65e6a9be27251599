using Vex.Engine.UI;
using Vex.Game.Model;
using Vex.Game.Widgets;

namespace Vex.Game.Menu;

/// <summary>
/// The deck of the cards page: its slots in the deck container, which slots are open, closed or
/// closable, and the perks the inventory has equipped in them. Main thread.
/// </summary>
public sealed class CardsDeck
{
    private Action<UIBattlePerkSlot, PlayerInventoryItem?, int>? _clicked;

    /// <summary>The slots in deck order.</summary>
    public UIBattlePerkSlot[] Slots { get; set; } = [];

    /// <summary>Where the slots lie (set in the scene).</summary>
    public RectTransform? Container { get; set; }

    /// <summary>Routes a tap on a slot, with its perk and index, to <paramref name="clicked"/> (also for slots built later).</summary>
    public void Bind(Action<UIBattlePerkSlot, PlayerInventoryItem?, int> clicked)
    {
        _clicked = clicked ?? throw new ArgumentNullException(nameof(clicked));
        BindSlots();
    }

    /// <summary>Builds the slots again when their number is not <paramref name="count"/>; nothing without a container.</summary>
    public void MatchCount(int count)
    {
        if (Container == null || count == Slots.Length)
        {
            return;
        }

        foreach (var slot in Slots)
        {
            slot.Owner.Destroy();
        }

        Slots = MainMenuScene.BuildDeckSlots(Container, count);
        if (_clicked != null)
        {
            BindSlots();
        }
    }

    /// <summary>The slots a deck of the configured size opens here (all when the size is not configured).</summary>
    public int ConfiguredCount(int configured) => configured > 0 ? Math.Min(configured, Slots.Length) : Slots.Length;

    /// <summary>Opens the first <paramref name="open"/> slots empty (the last of them closable while fewer than <paramref name="maxClosed"/> are closed) and locks the rest.</summary>
    public void LoadSlots(int open, int closed, int maxClosed)
    {
        for (int i = 0; i < open && i < Slots.Length; i++)
        {
            var slot = Slots[i];
            slot.IsLocked = false;
            slot.InitializeSlot(i);
            slot.LoadPerk(null);
            slot.CanBeLocked = i == open - 1 && closed < maxClosed;
        }

        for (int i = Math.Max(open, 0); i < Slots.Length; i++)
        {
            Slots[i].SlotIndex = i;
            Slots[i].LoadLockedItem();
        }
    }

    /// <summary>Puts each equipped perk of the inventory into the open slot its equip status names.</summary>
    public void LoadPerks(PlayerInventory inventory)
    {
        ArgumentNullException.ThrowIfNull(inventory);
        foreach (var item in inventory.Items)
        {
            if (item.ItemReference is Perk && item.EquipStatus >= 0 && item.EquipStatus < Slots.Length)
            {
                var slot = Slots[item.EquipStatus];
                if (!slot.IsLocked)
                {
                    slot.LoadPerk(item);
                }
            }
        }
    }

    /// <summary>
    /// A slot was closed: it shows locked and closes no further, and the slot before it offers closing
    /// while it lies among the last <paramref name="maxClosed"/> of a deck of <paramref name="deckCount"/>.
    /// </summary>
    public void SlotClosed(UIBattlePerkSlot slot, int deckCount, int maxClosed)
    {
        ArgumentNullException.ThrowIfNull(slot);
        slot.CanBeLocked = false;
        slot.LoadLockedItem();
        int before = slot.SlotIndex - 1;
        if (before > 0 && before >= deckCount - maxClosed && before < Slots.Length)
        {
            Slots[before].CanBeLocked = true;
        }
    }

    /// <summary>Empties every slot's picture.</summary>
    public void ClearPictures()
    {
        foreach (var slot in Slots)
        {
            slot.ImageItem?.Sprite = null;
        }
    }

    private void BindSlots()
    {
        for (int i = 0; i < Slots.Length; i++)
        {
            int index = i;
            Slots[i].SlotClicked += (slot, item) => _clicked?.Invoke((UIBattlePerkSlot)slot, item, index);
        }
    }
}
