/*
 * Turns the local character's inventory into a paged grid driven by three selectors. A category or
 * subcategory change filters the inventory into _loadedItems, UpdatePages sizes the pager for it,
 * and LoadItemsList rebuilds the visible slots; a page change redraws from the same list without
 * filtering again. LoadCharacter connects the inventory, after which its InventoryItemsChanged
 * event repeats the whole path through LoadInventory. The buy tile counts as one extra entry, so
 * the page counts in UpdatePages and LoadItemsList have to agree on it. A completed purchase
 * raises the opened-slot count and reloads the grid through the same path.
 */
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Menu;

/// <summary>
/// The inventory page: the local character's weapons or clothes of one kind as a paged grid of
/// item slots, ending with a tile that buys one more slot while more can be opened.
/// </summary>
public class TabInventoryLogic : BaseMenuTab
{
    public const string I18NKeyPage = "page_format";
    public const string I18NKeySlotsAvailable = "tabinventory_slotsavailable_format";

    /// <summary>
    /// Cell widths go with GetSlotsPerRow: two weapons of 536 and four clothes of 268 both fill a
    /// row of 1072. Change one and the other has to follow.
    /// </summary>
    public static readonly Vector2 WeaponCell = new(536f, 268f);
    public static readonly Vector2 ClothesCell = new(268f, 268f);

    public SimpleSelector? SelectorInventoryCategory;
    public SimpleSelector? SelectorInventorySubcategory;
    public SimpleSelector? SelectorInventoryPage;
    public RectTransform? ContainerForHideShowMove;
    public RectTransform? ContainerSlots;
    public Text? TextSlotsAvailable;

    private readonly List<UIRarityItemSlot> _inventorySlotItems = new();
    /// <summary>
    /// The filtered items behind all pages of the current view, not just the visible one.
    /// OnPageChanged draws from it, so it has to be replaced before the page selection is changed.
    /// </summary>
    private List<PlayerInventoryItem> _loadedItems = new();
    private PlayerCharacter? _playerCharacter;
    private PlayerInventory? _inventory;
    /// <summary>
    /// Created the first time it is needed and then hidden or shown again. It is kept out of
    /// _inventorySlotItems, so the destroy loop in LoadItemsList leaves it alone.
    /// </summary>
    private UIRarityItemSlot? _preloadedLockedSlotInstance;
    private PopupBase? _unlockPopup;

    /// <summary>
    /// The values double as indexes into the category selector, which is filled from these names
    /// and whose index is cast back to this type.
    /// </summary>
    public enum InventoryCategoryItemIndex
    {
        Weapons = 0,
        Clothes = 1,
    }

    /// <summary>
    /// The values serve both as subcategory selector indexes and as numbers compared with
    /// ClothesElementType in GetSpecifiedItems, so the order here has to match that type.
    /// </summary>
    public enum InventoryClothesSubcategoryItemIndex
    {
        Hat = 0,
        Mask = 1,
        Armor = 2,
        Jacket = 3,
        Pants = 4,
        Boots = 5,
    }

    // Set by a test or layout, else taken from the configuration when the page is created (when it is loaded by then).
    private int? _weaponsPerPage;
    private int? _clothesPerPage;

    /// <summary>Weapons per page (the configured number unless a test or layout sets another).</summary>
    public int WeaponsPerPage { get => _weaponsPerPage ?? 8; set => _weaponsPerPage = value; }

    /// <summary>Clothes elements per page.</summary>
    public int ClothesPerPage { get => _clothesPerPage ?? 12; set => _clothesPerPage = value; }

    /// <summary>
    /// A live view of the slots on the current page, without the buy tile; LoadItemsList empties
    /// and refills the same list.
    /// </summary>
    public IReadOnlyList<UIRarityItemSlot> SlotItems => _inventorySlotItems;

    /// <summary>The buy-a-slot tile when it is shown.</summary>
    public UIRarityItemSlot? BuyTile => _preloadedLockedSlotInstance is { } t && t.Owner.ActiveSelf ? t : null;

    /// <summary>
    /// Anything but the clothes index counts as weapons, including a missing selector. The grid's
    /// cell size, row length and page size all follow from this value.
    /// </summary>
    public SlotType CurrentSlotType => SelectorInventoryCategory?.CurrentSelectedIndex == (int)InventoryCategoryItemIndex.Clothes ? SlotType.ClothesElement : SlotType.Weapon;

    public int GetSlotsPerRow(SlotType slotType) => slotType switch
    {
        SlotType.Weapon => 2,
        SlotType.ClothesElement => 4,
        _ => throw new ArgumentOutOfRangeException(nameof(slotType), slotType, null),
    };

    public int GetSlotsPerPage(SlotType slotType) => slotType switch
    {
        SlotType.Weapon => WeaponsPerPage,
        SlotType.ClothesElement => ClothesPerPage,
        _ => throw new ArgumentOutOfRangeException(nameof(slotType), slotType, null),
    };

    public void LoadCharacter(PlayerCharacter? character)
    {
        // The argument is ignored: whichever character is passed, this page works on the local
        // one.
        _ = character;
        _playerCharacter = Constants.Of(ModelContext.Of(Host))?.LocalPlayerCharacter;
        _inventory = _playerCharacter?.PlayerInventory;
        if (_inventory != null)
        {
            LoadInventory(_inventory);
        }
    }

    public bool CanOpenMoreSlots(SlotType slotType)
    {
        // Without an inventory the answer is no, which keeps the extra entry out of the page count
        // and the buy tile hidden.
        if (_inventory == null)
        {
            return false;
        }

        return slotType switch
        {
            SlotType.Weapon => _inventory.CanOpenMoreWeaponsSlots,
            SlotType.ClothesElement => _inventory.CanOpenMoreClothesElementSlots,
            SlotType.FreePerk => _inventory.CanOpenMoreFreePerksSlots,
            SlotType.BattlePerk => _inventory.CanCloseMoreBattlePerksSlots,
            _ => false,
        };
    }

    public void ScrollToCategory(InventoryCategoryItemIndex cat, InventoryClothesSubcategoryItemIndex subcat)
    {
        // The category goes first because LoadItemsList takes its layout from the category
        // selector; the subcategory change that follows should find the clothes layout already
        // chosen.
        SelectorInventoryCategory?.SetSelectedIndex((int)cat);
        if (cat != InventoryCategoryItemIndex.Weapons)
        {
            SelectorInventorySubcategory?.SetSelectedIndex((int)subcat);
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        // With no configuration loaded yet both fields stay null, and the properties answer 8
        // weapons and 12 clothes per page.
        var config = Constants.OnceLoadedOf(ModelContext.Of(Host));
        _weaponsPerPage ??= config?.InventoryWeaponsSlotsPerPage;
        _clothesPerPage ??= config?.InventoryClothesElementsSlotsPerPage;
    }

    protected override void OnFirstFrame()
    {
        if (SelectorInventoryCategory != null)
        {
            SelectorInventoryCategory.AvailableElements.Clear();
            // Enum.GetNames lists names by ascending value, so with values starting at 0 and
            // without gaps each selector index equals its enum value.
            SelectorInventoryCategory.AvailableElements.AddRange(Enum.GetNames<InventoryCategoryItemIndex>());
            // Attached before the first selection is made, so that a change raised by that
            // selection already reaches the handler and sets up the layout.
            SelectorInventoryCategory.SelectedItemChanged += OnCategoryChanged;
            SelectorInventoryCategory.SetFirstElementSelected();
        }

        if (SelectorInventorySubcategory != null)
        {
            SelectorInventorySubcategory.AvailableElements.Clear();
            SelectorInventorySubcategory.AvailableElements.AddRange(Enum.GetNames<InventoryClothesSubcategoryItemIndex>());
            SelectorInventorySubcategory.SelectedItemChanged += OnSubcategoryChanged;
            SelectorInventorySubcategory.SetFirstElementSelected();
        }

        if (SelectorInventoryPage != null)
        {
            SelectorInventoryPage.SelectedItemChanged += OnPageChanged;
        }

        // With no inventory there is nothing to page: the pager is put on a single disabled page.
        // An inventory that is already loaded keeps the pages it has.
        if (_inventory == null)
        {
            UpdatePages(0, SlotType.Weapon);
        }
    }

    protected override void OnDestroyed()
    {
        if (_inventory != null)
        {
            // The inventory belongs to the character rather than to this page, so a handler left
            // on it would go on calling a destroyed page.
            _inventory.InventoryItemsChanged -= OnInventoryItemsChanged;
        }

        _preloadedLockedSlotInstance?.SlotClicked -= OnBuyTileClicked;
    }

    /// <summary>The inventory's items of a category in inventory order, equipped ones included.</summary>
    public List<PlayerInventoryItem> GetSpecifiedItems(InventoryCategoryItemIndex category, InventoryClothesSubcategoryItemIndex subcategory)
    {
        var list = new List<PlayerInventoryItem>();
        if (_inventory == null)
        {
            return list;
        }

        foreach (var item in _inventory.Items)
        {
            // An item without a reference matches neither category and is left out.
            var reference = item.ItemReference;
            bool take = category switch
            {
                InventoryCategoryItemIndex.Weapons => reference?.ItemType == ItemType.Weapon,
                InventoryCategoryItemIndex.Clothes => reference is ClothesElement e && (int)e.ClothesElementType == (int)subcategory,
                _ => false,
            };
            if (take)
            {
                list.Add(item);
            }
        }

        return list;
    }

    /// <summary>Sets the page selector for a count of entries; returns the last page's index.</summary>
    public int UpdatePages(int count, SlotType slotType)
    {
        var pager = SelectorInventoryPage;
        int perPage = GetSlotsPerPage(slotType);
        // Everything fits on one page, so the pager only gets its text and is disabled. Its
        // element list and selection are left as they were, which is why callers draw page 0
        // themselves in this case.
        if (perPage >= count)
        {
            if (pager?.TextCurrentValue != null)
            {
                pager.TextCurrentValue.Value = ModelContext.Of(Host).Translator(I18NKeyPage, [1]);
            }

            pager?.Interactible = false;
            return 0;
        }

        // Rounds up: 9 entries at 8 per page give (9 + 7) / 8 = 2 pages, and the method returns
        // index 1.
        int pages = Math.Max((count + perPage - 1) / perPage, 1);
        if (pager != null)
        {
            pager.NeedToLocalization = false;
            pager.AvailableElements.Clear();
            for (int i = 1; i <= pages; i++)
            {
                pager.AvailableElements.Add(ModelContext.Of(Host).Translator(I18NKeyPage, [i]));
            }

            pager.SetFirstElementSelected();
            pager.Interactible = true;
        }

        return pages - 1;
    }

    public void LoadInventory(PlayerInventory inventory)
    {
        // Reloads usually pass the inventory already in use; detaching before attaching keeps one
        // handler on it, so one change does not reload the grid several times.
        if (_inventory != null)
        {
            _inventory.InventoryItemsChanged -= OnInventoryItemsChanged;
        }

        _inventory = inventory;
        _inventory.InventoryItemsChanged += OnInventoryItemsChanged;
        var category = (InventoryCategoryItemIndex)(SelectorInventoryCategory?.CurrentSelectedIndex ?? 0);
        var slotType = CurrentSlotType;
        var subcategory = (InventoryClothesSubcategoryItemIndex)(SelectorInventorySubcategory?.CurrentSelectedIndex ?? 0);
        if (category == InventoryCategoryItemIndex.Weapons)
        {
            subcategory = 0;
        }

        _loadedItems = GetSpecifiedItems(category, subcategory);
        // Read before UpdatePages, which moves the selector back to the first page when there are
        // several.
        int remembered = SelectorInventoryPage?.CurrentSelectedIndex ?? 0;
        // The buy tile takes a place of its own: 8 weapons at 8 per page make 9 entries, so a
        // second page exists just for the tile.
        int last = UpdatePages(_loadedItems.Count + (CanOpenMoreSlots(slotType) ? 1 : 0), slotType);
        if (last > 0 && SelectorInventoryPage != null)
        {
            // Returns to the page the player was on, or to the last one if the list shrank:
            // remembered 2 with last 1 selects 1. The grid is not drawn here; that relies on the
            // selector's change event reaching OnPageChanged.
            SelectorInventoryPage.SetSelectedIndex(Math.Min(last, remembered));
        }
        else
        {
            LoadItemsList(_loadedItems, 0);
        }
    }

    private void OnInventoryItemsChanged()
    {
        if (_inventory != null)
        {
            LoadInventory(_inventory);
        }
    }

    private void OnCategoryChanged(object element, int index)
    {
        CloseDynamicTextError();
        InventoryClothesSubcategoryItemIndex subcategory;
        SlotType slotType;
        switch (index)
        {
            case (int)InventoryCategoryItemIndex.Clothes:
                // The selectors are rearranged even when no inventory is loaded, so the layout
                // fits the category before the first items arrive.
                ShowSubcategorySelector(true);
                slotType = SlotType.ClothesElement;
                subcategory = (InventoryClothesSubcategoryItemIndex)(SelectorInventorySubcategory?.CurrentSelectedIndex ?? 0);
                break;
            case (int)InventoryCategoryItemIndex.Weapons:
                ShowSubcategorySelector(false);
                slotType = SlotType.Weapon;
                subcategory = 0;
                break;
            default:
                return;
        }

        if (_inventory == null)
        {
            return;
        }

        _loadedItems = GetSpecifiedItems((InventoryCategoryItemIndex)index, subcategory);
        UpdatePages(_loadedItems.Count + (CanOpenMoreSlots(slotType) ? 1 : 0), slotType);
        // Drawn explicitly because UpdatePages leaves the selection alone when there is a single
        // page, so the page selector cannot be relied on to trigger the drawing.
        LoadItemsList(_loadedItems, 0);
    }

    private void OnSubcategoryChanged(object element, int index)
    {
        if (_inventory == null)
        {
            return;
        }

        CloseDynamicTextError();
        _loadedItems = GetSpecifiedItems(InventoryCategoryItemIndex.Clothes, (InventoryClothesSubcategoryItemIndex)index);
        UpdatePages(_loadedItems.Count + (CanOpenMoreSlots(SlotType.ClothesElement) ? 1 : 0), SlotType.ClothesElement);
        LoadItemsList(_loadedItems, 0);
    }

    private void OnPageChanged(object element, int index)
    {
        // Only LoadCharacter sets the player character, so page changes before it are ignored.
        if (_playerCharacter == null)
        {
            return;
        }

        CloseDynamicTextError();
        LoadItemsList(_loadedItems, index);
    }

    private void ShowSubcategorySelector(bool shown)
    {
        double seconds = Constants.OnceLoadedOf(ModelContext.Of(Host))?.MoveContainerWhileHideSelectorAnimationDuration ?? 0.08f;
        // The rows are 145 apart. With the subcategory shown, the selectors sit at -290 and -435
        // and the grid at -580; hiding it moves all of them up one row, so the page selector takes
        // the place at -290. PlaceTextSlotsAvailable repeats the 580 and 435, so change them
        // together.
        ContainerForHideShowMove?.MoveAnchored(new Vector2(0f, shown ? -580f : -435f), seconds);
        if (SelectorInventorySubcategory != null)
        {
            SelectorInventorySubcategory.Interactible = shown;
            // The weapons view has no subcategories: its arrows would point nowhere.
            SelectorInventorySubcategory.ButtonPrevious?.Owner.SetActive(shown);
            SelectorInventorySubcategory.ButtonNext?.Owner.SetActive(shown);
            SelectorInventorySubcategory.Rect().MoveAnchored(new Vector2(0f, shown ? -290f : -145f), seconds);
            if (shown)
            {
                SelectorInventorySubcategory.AnimateShowing();
            }
            else
            {
                SelectorInventorySubcategory.AnimateHiding();
            }
        }

        SelectorInventoryPage?.Rect().MoveAnchored(new Vector2(0f, shown ? -435f : -290f), seconds);
    }

    public void LoadItemsList(List<PlayerInventoryItem> list, int page)
    {
        var slotType = CurrentSlotType;
        var cell = slotType == SlotType.Weapon ? WeaponCell : ClothesCell;
        foreach (var slot in _inventorySlotItems)
        {
            slot.Owner.Destroy();
        }

        _inventorySlotItems.Clear();
        int perPage = GetSlotsPerPage(slotType);
        int perRow = GetSlotsPerRow(slotType);
        float x = 0f, y = 0f;
        // Moves to the next cell, wrapping when the row is full. For weapons, x = 0 gives 1 < 2
        // and moves to 536; there 2 < 2 fails, so x returns to 0 and y drops by 268. It runs after
        // each item, so x and y end on the free cell where the tile goes.
        void Advance()
        {
            if ((x + cell.X) / cell.X < perRow)
            {
                x += cell.X;
            }
            else
            {
                x = 0f;
                y -= cell.Y;
            }
        }

        // Page 1 at 8 per page with 10 items draws indexes 8 and 9. With exactly 8 items the range
        // is empty and the page holds only the tile, in the first cell.
        int end = Math.Min((page + 1) * perPage, list.Count);
        for (int i = page * perPage; i < end; i++)
        {
            var item = list[i];
            var slot = UISimpleSlotItem.Create<UIRarityItemSlot>(ContainerSlots!, "Slot" + i, cell.Y);
            slot.LoadItem(item);
            Place(slot, cell, x, y);
            // These handlers are not detached one by one; they go with the slot, which is
            // destroyed at the next load.
            slot.SlotClicked += (_, it) => OpenInformation(it);
            slot.InformationContextClicked += (_, it) => OpenInformation(it);
            slot.EquipContextClicked += (_, it) => OnEquipContextClicked(it);
            slot.SellContextClicked += (_, it) => OpenItem(ItemPopups.PopupItemSell, it);
            slot.UpgradeContextClicked += (_, it) => OpenItem(ItemPopups.PopupItemUpgrade, it);
            _inventorySlotItems.Add(slot);
            Advance();
        }

        // Counts the items plus the tile, rounded up, to find the page the tile belongs to: 7
        // items at 8 per page give 15 / 8 = 1, so page 0, while 8 items give 16 / 8 = 2, so page
        // 1.
        int pagesWithTile = Math.Max((list.Count + 1 + perPage - 1) / perPage, 1);
        if (CanOpenMoreSlots(slotType) && page == pagesWithTile - 1)
        {
            if (_preloadedLockedSlotInstance == null)
            {
                _preloadedLockedSlotInstance = UISimpleSlotItem.Create<UIRarityItemSlot>(ContainerSlots!, "BuySlotTile", cell.Y);
                _preloadedLockedSlotInstance.Owner.SetActive(false);
                _preloadedLockedSlotInstance.SlotClicked += OnBuyTileClicked;
            }

            var tile = _preloadedLockedSlotInstance;
            if (ResourcesManager.GetUnlockSlotPayItem(ModelContext.Of(Host), slotType) is { } price)
            {
                tile.LoadLockedUnlockableItem(price);
            }
            else
            {
                tile.LoadLockedItem();
                // The tile is reused between loads, so an earlier price has to be cleared;
                // OnBuyTileClicked hands this value to the unlock popup.
                tile.UnlockPayItem = null;
            }

            Place(tile, cell, x, y);
            tile.Owner.SetActive(true);
            // The item slots were created after the reused tile, so it is moved behind them to
            // stay last among the container's children.
            tile.Owner.SetAsLastSibling();
        }
        else
        {
            _preloadedLockedSlotInstance?.Owner.SetActive(false);
        }

        UpdateTextSlotsAvailable(slotType);
        // Has to come after the tile was shown or hidden, since an active tile counts as a cell
        // and can add a row.
        PlaceTextSlotsAvailable(cell, perRow, _inventorySlotItems.Count + (_preloadedLockedSlotInstance is { Owner.ActiveSelf: true } ? 1 : 0));
    }

    // Right under the rows in use, and never below the page's bottom (a full page of weapons fills it).
    private void PlaceTextSlotsAvailable(Vector2 cell, int perRow, int cells)
    {
        if (TextSlotsAvailable == null || ContainerForHideShowMove == null || Owner.Transform is not RectTransform page)
        {
            return;
        }

        var text = TextSlotsAvailable.RectTransform;
        // Rounds up to whole rows, with at least one for an empty grid: 5 clothes at 4 per row
        // give (5 + 3) / 4 = 2.
        int rows = Math.Max(1, (cells + perRow - 1) / perRow);
        float containerTop = CurrentSlotType == SlotType.ClothesElement ? 580f : 435f;
        // The furthest the text may go down inside the container and still fit on the page. With a
        // page height of 1500 and a text height of 60, weapons give 1500 - 435 - 60 = 1005.
        float lowest = page.Size.Y - containerTop - text.SizeDelta.Y;
        text.AnchorMin = text.AnchorMax = new Vector2(0.5f, 1f);
        text.Pivot = new Vector2(0.5f, 1f);
        // Two rows put the text at 2 * 268 + 10 = 546 below the container's top. Four rows would
        // give 1082, which a limit of 1005 cuts to 1005; a negative limit counts as 0. The sign is
        // flipped because y grows upwards.
        text.AnchoredPosition = new Vector2(0f, -Math.Min((rows * cell.Y) + 10f, Math.Max(lowest, 0f)));
    }

    private static void Place(UIRarityItemSlot slot, Vector2 cell, float x, float y)
    {
        var rt = slot.SlotRect;
        // Anchor and pivot are both the top left corner, so x counts to the right and y runs from
        // 0 downwards into negative values, as Advance produces them.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
        rt.Pivot = new Vector2(0f, 1f);
        rt.SizeDelta = cell;
        rt.AnchoredPosition = new Vector2(x, y);
    }

    private void UpdateTextSlotsAvailable(SlotType slotType)
    {
        if (TextSlotsAvailable == null || _inventory == null)
        {
            return;
        }

        // The translated format receives the free slots first and the opened slots second.
        TextSlotsAvailable.Value = slotType == SlotType.ClothesElement
            ? ModelContext.Of(Host).Translator(I18NKeySlotsAvailable, [_inventory.GetClothesSlotsLeft(), _inventory.ClothesOpenedSlots])
            : ModelContext.Of(Host).Translator(I18NKeySlotsAvailable, [_inventory.GetWeaponsSlotsLeft(), _inventory.WeaponsOpenedSlots]);
    }

    /// <summary>The slot's equip action: toggles the item on the local inventory (with its request).</summary>
    public void OnEquipContextClicked(PlayerInventoryItem? item)
    {
        if (item != null)
        {
            Constants.Of(ModelContext.Of(Host))?.LocalPlayerCharacter?.PlayerInventory.ToggleItemEquip(item, null);
        }
    }

    private void OpenInformation(PlayerInventoryItem? item) => OpenItem(ItemPopups.PopupItemInformation, item);

    private void OpenItem(string slot, PlayerInventoryItem? item)
    {
        if (item != null)
        {
            ItemPopups.ShowItem(PopupSpawner, slot, item, true);
        }
    }

    private void OnBuyTileClicked(UISimpleSlotItem tile, PlayerInventoryItem? item)
    {
        var slotType = CurrentSlotType;
        var popup = ItemPopups.ShowUnlockSlot(this, slotType, tile.UnlockPayItem, 1, false);
        // No popup means there is nothing to subscribe to, and the tile stays as it is.
        if (popup == null)
        {
            return;
        }

        _unlockPopup = popup;
        popup.SubscribeCloseForThisShowing(OnUnlockPopupClosed);
        // Removing before adding keeps a single handler if the same popup instance is shown again;
        // a second one would count one purchase as two opened slots.
        popup.BuyCompleted -= OnUnlockBuyCompletedEvent;
        popup.BuyCompleted += OnUnlockBuyCompletedEvent;
    }

    private void OnUnlockBuyCompletedEvent(PopupBuyItemBase popup, bool buySuccess, IReadOnlyDictionary<byte, object>? buyResults) =>
        OnUnlockBuyCompleted(buySuccess);

    /// <summary>A finished slot buy: a success opens the slot and reloads the grid.</summary>
    public void OnUnlockBuyCompleted(bool success)
    {
        if (!success || _inventory == null)
        {
            return;
        }

        // The kind of slot comes from the category selected now, not from the popup that made the
        // purchase.
        if (CurrentSlotType == SlotType.Weapon)
        {
            _inventory.WeaponsOpenedSlots++;
        }
        else
        {
            _inventory.ClothesOpenedSlots++;
        }

        // Runs after the count was raised, so the page count, the tile and the slots text are all
        // worked out from the new number.
        LoadInventory(_inventory);
        ShowDynamicTextError(Constants.I18NKeySuccessSlotUnlocked, true, Constants.DynamicErrorSlotUnlockedDuration);
    }

    private void OnUnlockPopupClosed(PopupBase popup)
    {
        if (popup is PopupBuyItemBase buy)
        {
            buy.BuyCompleted -= OnUnlockBuyCompletedEvent;
        }

        _unlockPopup = null;
        // The tile that opens this popup is shown only while more slots can be opened, so a no at
        // this point normally means the limit was reached while the popup was open.
        if (!CanOpenMoreSlots(CurrentSlotType))
        {
            ShowDynamicTextError(Constants.I18NKeyTheLastSlotWasUnlocked, true, Constants.DynamicErrorSlotUnlockedDuration);
        }
    }
}
