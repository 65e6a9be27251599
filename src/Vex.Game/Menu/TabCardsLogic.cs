using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Menu;

/// <summary>
/// The cards page: the perks outside the battle deck as a filtered, paged collection ending with a
/// buy-a-slot tile, and the deck; a perk goes into the deck by a drag ended on an open deck slot.
/// </summary>
public class TabCardsLogic : BaseMenuTab
{
    public const string I18NKeyPage = "page_format";
    public const string I18NKeySlotsFormat = "tabcards_slotsavailable_format";
    public const string AllFilterEntry = "Все";
    public const float FreePerkSlotRightPadding = 4f;

    public static readonly Vector2 FreePerkCellSize = new(268f, 342f);

    public SimpleSelector? FreePerksFilterSelector;
    public SimpleSelector? SelectorFreeCardsPage;
    public RectTransform? FreePerksContainer;
    public UIBattlePerkSlot[] BattlePerksPreloadedSlots = [];
    public SceneObject? FreePerksObjects;
    public Text? TextAllPerksSlotsAvailable;
    public RectTransform? PanelDraggingObject;
    public Button? PanelDraggingButton;
    public Image? ImageDraggingPerk;
    public CollectionDragAutoCancel? CollectionDragAutoCancel;

    private readonly List<UIPerkSlot> _spawnedObjects = new();
    private List<PlayerInventoryItem> _loadedPerks = new();
    private PlayerCharacter? _playerCharacter;
    private PlayerInventoryItem? _currentDraggingPerk;
    private UIPerkSlot? _preloadedLockedSlot;

    /// <summary>Cards per collection page (the configured number unless a test or layout sets another).</summary>
    public int CardsPerPage { get; set; } = Constants.Instance?.UISlotsPerPage ?? 12;

    /// <summary>The inner screen: 0 the collection, 1 the deck.</summary>
    public int CurrentScreen { get; private set; } = 1;

    public IReadOnlyList<UIPerkSlot> SpawnedCards => _spawnedObjects;

    public UIPerkSlot? BuyTile => _preloadedLockedSlot is { } t && t.Owner.ActiveSelf ? t : null;

    public PlayerInventoryItem? DraggingPerk => _currentDraggingPerk;

    public bool IsInDragStatus() => _currentDraggingPerk != null;

    private PlayerInventory? Inventory => _playerCharacter?.PlayerInventory;

    protected override void OnFirstFrame()
    {
        if (FreePerksFilterSelector != null)
        {
            FreePerksFilterSelector.NeedToLocalization = false;
            FreePerksFilterSelector.AvailableElements.Clear();
            FreePerksFilterSelector.AvailableElements.Add(AllFilterEntry);
            FreePerksFilterSelector.AvailableElements.AddRange(Enum.GetNames<PerkType>());
            FreePerksFilterSelector.SelectedItemChanged += FilterSelectorOnSelectedItemChanged;
        }

        for (int i = 0; i < BattlePerksPreloadedSlots.Length; i++)
        {
            int index = i;
            BattlePerksPreloadedSlots[i].SlotClicked += (slot, item) => BattleSlotOnSlotClicked((UIBattlePerkSlot)slot, item, index);
        }

        if (SelectorFreeCardsPage != null)
        {
            SelectorFreeCardsPage.NeedToLocalization = false;
            SelectorFreeCardsPage.SelectedItemChanged += FreeCardsOnPageChanged;
        }

        PanelDraggingButton?.AddListener(PanelDraggingObjectOnClick);
        if (FreePerksContainer != null)
        {
            _preloadedLockedSlot = UISimpleSlotItem.Create<UIPerkSlot>(FreePerksContainer, "BuySlotTile", FreePerkCellSize.X);
            _preloadedLockedSlot.Owner.SetActive(false);
            _preloadedLockedSlot.SlotClicked += (tile, _) => ItemPopups.ShowUnlockSlot(this, SlotType.FreePerk, tile.UnlockPayItem, 1, false);
        }

        PanelDraggingObject?.Owner.SetActive(false);
        UpdatePages(0);
    }

    protected override void OnDestroyed()
    {
        Inventory?.PerksCollectionChanged -= OnPerksCollectionChanged;
        _playerCharacter = null;
        PanelDraggingButton?.RemoveListener(PanelDraggingObjectOnClick);
    }

    public void LoadCharacter(PlayerCharacter character)
    {
        ArgumentNullException.ThrowIfNull(character);
        Inventory?.PerksCollectionChanged -= OnPerksCollectionChanged;
        _playerCharacter = character;
        character.PlayerInventory.PerksCollectionChanged += OnPerksCollectionChanged;
        int closed = character.PlayerInventory.BattlePerksClosedSlots;
        int count = Constants.Instance?.DefaultBattlePerksSlotsCount is > 0 and var n ? Math.Min(n, BattlePerksPreloadedSlots.Length) : BattlePerksPreloadedSlots.Length;
        LoadBattlePerksSlots(count - closed, closed);
        LoadBattlePerks();
        FreePerksFilterSelector?.SetFirstElementSelected();
    }

    public void LoadBattlePerksSlots(int open, int closed)
    {
        int maxClosed = Constants.Instance?.BattlePerksMaximumClosedSlots ?? 0;
        for (int i = 0; i < open && i < BattlePerksPreloadedSlots.Length; i++)
        {
            var slot = BattlePerksPreloadedSlots[i];
            slot.IsLocked = false;
            slot.InitializeSlot(i);
            slot.LoadPerk(null);
            slot.CanBeLocked = i == open - 1 && closed < maxClosed;
        }

        for (int i = Math.Max(open, 0); i < BattlePerksPreloadedSlots.Length; i++)
        {
            BattlePerksPreloadedSlots[i].SlotIndex = i;
            BattlePerksPreloadedSlots[i].LoadLockedItem();
        }
    }

    public void LoadBattlePerks()
    {
        if (Inventory == null)
        {
            return;
        }

        foreach (var item in Inventory.Items)
        {
            if (item.ItemReference is Perk && item.EquipStatus >= 0 && item.EquipStatus < BattlePerksPreloadedSlots.Length)
            {
                var slot = BattlePerksPreloadedSlots[item.EquipStatus];
                if (!slot.IsLocked)
                {
                    slot.LoadPerk(item);
                }
            }
        }
    }

    private void FilterSelectorOnSelectedItemChanged(object entry, int index)
    {
        if (_playerCharacter == null)
        {
            return;
        }

        ReloadItems(entry, index);
        LoadPerks(_loadedPerks, 0);
    }

    private void ReloadItems(object entry, int index)
    {
        var all = Inventory!.GetNotEquipPerks();
        _loadedPerks = index == 0 || !Enum.TryParse(Convert.ToString(entry, System.Globalization.CultureInfo.InvariantCulture), out PerkType type)
            ? all
            : all.Where(p => p.ItemReference is Perk perk && perk.PerkType == type).ToList();
        UpdatePages(_loadedPerks.Count + (Inventory.CanOpenMoreFreePerksSlots ? 1 : 0));
    }

    public void UpdatePages(int count)
    {
        if (SelectorFreeCardsPage == null)
        {
            return;
        }

        int pages = Math.Max((count + CardsPerPage - 1) / CardsPerPage, 1);
        if (SelectorFreeCardsPage.AvailableElements.Count != pages)
        {
            SelectorFreeCardsPage.AvailableElements.Clear();
            for (int i = 1; i <= pages; i++)
            {
                SelectorFreeCardsPage.AvailableElements.Add(ModelText.Translate(I18NKeyPage, i));
            }

            SelectorFreeCardsPage.SetFirstElementSelected();
        }

        SelectorFreeCardsPage.Interactible = CardsPerPage < count;
    }

    private void FreeCardsOnPageChanged(object entry, int index)
    {
        if (_playerCharacter == null)
        {
            return;
        }

        LoadPerks(_loadedPerks, Math.Max(index, 0));
    }

    public void LoadPerks(List<PlayerInventoryItem> list, int page)
    {
        foreach (var card in _spawnedObjects)
        {
            card.Owner.Destroy();
        }

        _spawnedObjects.Clear();
        float x = FreePerkSlotRightPadding, y = 0f;
        void Advance()
        {
            x += FreePerkCellSize.X;
            if ((int)(x / FreePerkCellSize.X) >= 4)
            {
                x = FreePerkSlotRightPadding;
                y -= FreePerkCellSize.Y;
            }
        }

        int end = Math.Min((page + 1) * CardsPerPage, list.Count);
        for (int i = page * CardsPerPage; i < end; i++)
        {
            var perk = list[i];
            var card = UISimpleSlotItem.Create<UIPerkSlot>(FreePerksContainer!, "Card" + i, FreePerkCellSize.X);
            card.LoadPerk(perk);
            Place(card.SlotRect, x, y);
            card.SlotClicked += (_, it) => OpenItem(ItemPopups.PopupItemInformation, it);
            card.InformationContextClicked += (_, it) => OpenItem(ItemPopups.PopupItemInformation, it);
            card.EquipContextClicked += (_, it) =>
            {
                if (it != null)
                {
                    StartDrag(it);
                }
            };
            card.UpgradeContextClicked += (_, it) => OpenItem(ItemPopups.PopupItemUpgrade, it);
            card.SellContextClicked += (_, it) => OpenItem(ItemPopups.PopupItemSell, it);
            _spawnedObjects.Add(card);
            Advance();
        }

        int pagesWithTile = Math.Max((list.Count + 1 + CardsPerPage - 1) / CardsPerPage, 1);
        if (_preloadedLockedSlot != null)
        {
            bool show = Inventory?.CanOpenMoreFreePerksSlots == true && page == pagesWithTile - 1;
            if (show)
            {
                if (ResourcesManager.GetUnlockSlotPayItem(SlotType.FreePerk) is { } price)
                {
                    _preloadedLockedSlot.LoadLockedUnlockableItem(price);
                }
                else
                {
                    _preloadedLockedSlot.LoadLockedItem();
                    _preloadedLockedSlot.UnlockPayItem = null;
                }

                Place(_preloadedLockedSlot.SlotRect, x, y);
                _preloadedLockedSlot.Owner.SetAsLastSibling();
            }

            _preloadedLockedSlot.Owner.SetActive(show);
        }

        if (TextAllPerksSlotsAvailable != null && Inventory != null)
        {
            TextAllPerksSlotsAvailable.Value = ModelText.Translate(I18NKeySlotsFormat, Inventory.AllPerksOpenedSlots - Inventory.GetNotEquipPerks().Count, Inventory.AllPerksOpenedSlots);
        }
    }

    private static void Place(RectTransform rt, float x, float y)
    {
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
        rt.Pivot = new Vector2(0f, 1f);
        rt.SizeDelta = FreePerkCellSize;
        rt.AnchoredPosition = new Vector2(x, y);
    }

    private void OpenItem(string slot, PlayerInventoryItem? item)
    {
        if (item != null)
        {
            ItemPopups.ShowItem(PopupSpawner, slot, item, true);
        }
    }

    private void OnPerksCollectionChanged()
    {
        if (_playerCharacter == null)
        {
            return;
        }

        LoadBattlePerks();
        if ((SelectorFreeCardsPage?.CurrentSelectedIndex ?? 0) <= 0)
        {
            FreePerksFilterSelector?.CallOnChangeSelected();
        }
        else if (FreePerksFilterSelector?.CurrentSelectedObject is { } entry)
        {
            ReloadItems(entry, FreePerksFilterSelector.CurrentSelectedIndex);
            SelectorFreeCardsPage?.CallOnChangeSelected();
        }
    }

    /// <summary>Starts dragging a perk to the deck: the deck is shown and the drag panel holds the perk.</summary>
    public void StartDrag(PlayerInventoryItem perk)
    {
        ArgumentNullException.ThrowIfNull(perk);
        CurrentScreen = 1;
        _currentDraggingPerk = perk;
        FreePerksObjects?.SetActive(false);
        if (PanelDraggingObject != null)
        {
            PanelDraggingObject.Owner.SetActive(true);
            PanelDraggingObject.Resize(new Vector2(0f, 458f), Constants.Instance?.MoveContainerWhileHideSelectorAnimationDuration ?? 0.08f);
        }

        if (ImageDraggingPerk != null)
        {
            ImageDraggingPerk.Sprite = perk.ItemReference != null ? UiSprites.Resolve(perk.ItemReference.GetItemSprite()) : null;
            ImageDraggingPerk.Color = Color.White;
        }

        CollectionDragAutoCancel?.IsInDragStatus = true;
    }

    /// <summary>Ends a drag without equipping; without a drag nothing happens.</summary>
    public void CancelDrag(bool returnToCollection)
    {
        if (_currentDraggingPerk == null)
        {
            return;
        }

        _currentDraggingPerk = null;
        FreePerksObjects?.SetActive(true);
        if (PanelDraggingObject != null)
        {
            var panel = PanelDraggingObject;
            panel.Resize(Vector2.Zero, Constants.Instance?.MoveContainerWhileHideSelectorAnimationDuration ?? 0.08f).OnComplete(() =>
            {
                panel.Owner.SetActive(false);
                ImageDraggingPerk?.Sprite = null;
            });
        }

        if (returnToCollection)
        {
            CurrentScreen = 0;
        }

        CollectionDragAutoCancel?.IsInDragStatus = false;
    }

    private void StopDrag(int index)
    {
        var perk = _currentDraggingPerk!;
        Inventory?.EquipPerk(perk, index, true, null);
        CancelDrag(false);
        OnPerksCollectionChanged();
    }

    public void BattleSlotOnSlotClicked(UIBattlePerkSlot slot, PlayerInventoryItem? item, int index)
    {
        ArgumentNullException.ThrowIfNull(slot);
        if (slot.IsLocked)
        {
            return;
        }

        if (_currentDraggingPerk != null)
        {
            slot.LoadPerk(_currentDraggingPerk);
            StopDrag(index);
        }
        else if (item != null)
        {
            OpenItem(ItemPopups.PopupItemInformation, item);
        }
    }

    private void PanelDraggingObjectOnClick()
    {
        SoundEffectPlayer.NeedToPlaySound(SoundEffectType.ButtonClick);
        CancelDrag(true);
    }
}
