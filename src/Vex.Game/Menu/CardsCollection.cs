using System.Numerics;
using Vex.Engine.UI;
using Vex.Game.Model;
using Vex.Game.Widgets;

namespace Vex.Game.Menu;

/// <summary>
/// The collection of the cards page: the perks outside the deck, filtered by perk type, as pages of
/// cards four to a row, the last page ending with the buy-a-slot tile while more slots can be opened,
/// and the free-slots line under them. A card's taps are raised for the page to act on. Main thread.
/// </summary>
public sealed class CardsCollection
{
    public const float FreePerkSlotRightPadding = 4f;

    public static readonly Vector2 FreePerkCellSize = new(268f, 342f);

    private const int CardsPerRow = 4;

    private readonly List<UIPerkSlot> _cards = new();
    private List<PlayerInventoryItem> _shown = new();
    private UIPerkSlot? _buyTile;

    /// <summary>A card asks for one of its windows (the item slot name of <see cref="ItemPopups"/>) on its perk.</summary>
    public event Action<string, PlayerInventoryItem>? ItemWindowRequested;

    /// <summary>A card's equip asks to drag its perk to the deck.</summary>
    public event Action<PlayerInventoryItem>? DragRequested;

    /// <summary>The buy-a-slot tile was tapped.</summary>
    public event Action? BuyTileClicked;

    public SimpleSelector? FilterSelector { get; set; }

    public SimpleSelector? PageSelector { get; set; }

    public RectTransform? Container { get; set; }

    public Text? TextSlotsAvailable { get; set; }

    /// <summary>Cards per page.</summary>
    public int CardsPerPage { get; set; } = 12;

    /// <summary>The cards of the page shown.</summary>
    public IReadOnlyList<UIPerkSlot> Cards => _cards;

    /// <summary>The buy-a-slot tile while it is shown, else none.</summary>
    public UIPerkSlot? BuyTile => _buyTile is { } t && t.Owner.ActiveSelf ? t : null;

    /// <summary>The perks of the filter chosen, in inventory order.</summary>
    public List<PlayerInventoryItem> Shown => _shown;

    /// <summary>Builds the hidden buy-a-slot tile in the container.</summary>
    public void CreateBuyTile()
    {
        if (Container == null)
        {
            return;
        }

        _buyTile = UISimpleSlotItem.Create<UIPerkSlot>(Container, "BuySlotTile", FreePerkCellSize.X);
        _buyTile.Owner.SetActive(false);
        _buyTile.SlotClicked += (_, _) => BuyTileClicked?.Invoke();
    }

    /// <summary>The filter's entries: "All" first, then the perk types.</summary>
    public void FillFilter(string allEntry)
    {
        if (FilterSelector == null)
        {
            return;
        }

        // The entries are locale keys ("Все" and the card type names): both tables translate them.
        FilterSelector.NeedToLocalization = true;
        FilterSelector.AvailableElements.Clear();
        FilterSelector.AvailableElements.Add(allEntry);
        FilterSelector.AvailableElements.AddRange(Enum.GetNames<PerkType>());
    }

    /// <summary>Takes the inventory's perks outside the deck that the filter entry (index 0: all) names, and counts the pages again.</summary>
    public void Filter(ModelContext model, PlayerInventory inventory, object entry, int index)
    {
        ArgumentNullException.ThrowIfNull(inventory);
        var all = inventory.GetNotEquipPerks();
        _shown = index == 0 || !Enum.TryParse(Convert.ToString(entry, System.Globalization.CultureInfo.InvariantCulture), out PerkType type)
            ? all
            : all.Where(p => p.ItemReference is Perk perk && perk.PerkType == type).ToList();
        UpdatePages(model, _shown.Count + (inventory.CanOpenMoreFreePerksSlots ? 1 : 0));
    }

    /// <summary>Gives the page selector one entry per page of <paramref name="count"/> tiles (at least one); it takes taps only with more than one page.</summary>
    public void UpdatePages(ModelContext model, int count)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (PageSelector == null)
        {
            return;
        }

        int pages = Math.Max((count + CardsPerPage - 1) / CardsPerPage, 1);
        if (PageSelector.AvailableElements.Count != pages)
        {
            PageSelector.AvailableElements.Clear();
            for (int i = 1; i <= pages; i++)
            {
                PageSelector.AvailableElements.Add(model.Translator(TabCardsLogic.I18NKeyPage, [i]));
            }

            PageSelector.SetFirstElementSelected();
        }

        PageSelector.Interactible = CardsPerPage < count;
    }

    /// <summary>
    /// Shows page <paramref name="page"/> of <paramref name="list"/>: its cards four to a row and, on the
    /// last page while more slots can be opened, the buy-a-slot tile after them with the next slot's price.
    /// </summary>
    public void Show(ModelContext model, PlayerInventory? inventory, List<PlayerInventoryItem> list, int page)
    {
        ArgumentNullException.ThrowIfNull(list);
        foreach (var card in _cards)
        {
            card.Owner.Destroy();
        }

        _cards.Clear();
        float x = FreePerkSlotRightPadding, y = 0f;
        void Advance()
        {
            x += FreePerkCellSize.X;
            if ((int)(x / FreePerkCellSize.X) >= CardsPerRow)
            {
                x = FreePerkSlotRightPadding;
                y -= FreePerkCellSize.Y;
            }
        }

        int end = Math.Min((page + 1) * CardsPerPage, list.Count);
        for (int i = page * CardsPerPage; i < end; i++)
        {
            var card = UISimpleSlotItem.Create<UIPerkSlot>(Container!, "Card" + i, FreePerkCellSize.X);
            card.LoadPerk(list[i]);
            Place(card.SlotRect, x, y);
            Wire(card);
            _cards.Add(card);
            Advance();
        }

        int pagesWithTile = Math.Max((list.Count + 1 + CardsPerPage - 1) / CardsPerPage, 1);
        if (_buyTile != null)
        {
            bool show = inventory?.CanOpenMoreFreePerksSlots == true && page == pagesWithTile - 1;
            if (show)
            {
                if (ResourcesManager.GetUnlockSlotPayItem(model, SlotType.FreePerk) is { } price)
                {
                    _buyTile.LoadLockedUnlockableItem(price);
                }
                else
                {
                    _buyTile.LoadLockedItem();
                    _buyTile.UnlockPayItem = null;
                }

                Place(_buyTile.SlotRect, x, y);
                _buyTile.Owner.SetAsLastSibling();
            }

            _buyTile.Owner.SetActive(show);
        }

        UpdateSlotsText(model, inventory);
    }

    /// <summary>A slot was bought: the tile goes when no more can be opened, else it shows the next price.</summary>
    public void RefreshBuyTile(ModelContext model, PlayerInventory? inventory)
    {
        if (_buyTile != null && inventory != null)
        {
            if (!inventory.CanOpenMoreFreePerksSlots)
            {
                _buyTile.Owner.SetActive(false);
            }
            else if (ResourcesManager.GetUnlockSlotPayItem(model, SlotType.FreePerk) is { } price)
            {
                _buyTile.LoadLockedUnlockableItem(price);
            }
        }

        UpdateSlotsText(model, inventory);
    }

    private void UpdateSlotsText(ModelContext model, PlayerInventory? inventory)
    {
        if (TextSlotsAvailable != null && inventory != null)
        {
            TextSlotsAvailable.Value = model.Translator(TabCardsLogic.I18NKeySlotsFormat, [inventory.AllPerksOpenedSlots - inventory.GetNotEquipPerks().Count, inventory.AllPerksOpenedSlots]);
        }
    }

    private void Wire(UIPerkSlot card)
    {
        card.SlotClicked += (_, it) => OpenWindow(ItemPopups.PopupItemInformation, it);
        card.InformationContextClicked += (_, it) => OpenWindow(ItemPopups.PopupItemInformation, it);
        card.EquipContextClicked += (_, it) =>
        {
            if (it != null)
            {
                DragRequested?.Invoke(it);
            }
        };
        card.UpgradeContextClicked += (_, it) => OpenWindow(ItemPopups.PopupItemUpgrade, it);
        card.SellContextClicked += (_, it) => OpenWindow(ItemPopups.PopupItemSell, it);
    }

    private void OpenWindow(string slot, PlayerInventoryItem? item)
    {
        if (item != null)
        {
            ItemWindowRequested?.Invoke(slot, item);
        }
    }

    private static void Place(RectTransform rt, float x, float y)
    {
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
        rt.Pivot = new Vector2(0f, 1f);
        rt.SizeDelta = FreePerkCellSize;
        rt.AnchoredPosition = new Vector2(x, y);
    }
}
