using System.Collections;
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.Tweening;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Framework.Messaging.Logging;
using Vex.Game.Model;
using Vex.Game.Popups;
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
    public const string I18NKeyHintGoToBattle = "tabcards_hint_gotobattle";
    public const string I18NKeyHintGoToCollection = "tabcards_hint_gotocollection";
    public const string I18NKeyTheLastSlotWasLocked = "dynamicerror_last_slot_locked";
    public const string SymbolHintLeft = "<";
    public const string SymbolHintRight = ">";
    public const string LogStrNoLockPayItem = "TabCardsLogic: BattleSlotOnLockClicked: PayItem is null";
    public const string AllFilterEntry = "Все";
    public const float FreePerkSlotRightPadding = 4f;

    public static readonly Vector2 FreePerkCellSize = new(268f, 342f);
    public static readonly Vector2 SymbolHintInCollectionAnchoredPosition = new(0f, -58f);
    public static readonly Vector2 SymbolHintInBattleAnchoredPosition = new(0f, 65f);

    private static readonly HcLogger Logger = LogManager.GetLogger(nameof(TabCardsLogic));
    private static readonly Color HintDefaultColor = Color.White.WithAlpha(0.8f);

    public SimpleSelector? FreePerksFilterSelector;
    public SimpleSelector? SelectorFreeCardsPage;
    public RectTransform? FreePerksContainer;
    public UIBattlePerkSlot[] BattlePerksPreloadedSlots = [];

    /// <summary>Where the deck slots lie (set in the scene).</summary>
    public RectTransform? BattlePerksContainer;
    public SceneObject? FreePerksObjects;
    public Text? TextAllPerksSlotsAvailable;
    public RectTransform? PanelDraggingObject;
    public Button? PanelDraggingButton;
    public Image? ImageDraggingPerk;
    public Image? ImageDraggingPerkOutline;
    public CollectionDragAutoCancel? CollectionDragAutoCancel;

    /// <summary>The inner vertical scroller: screen 0 the collection, screen 1 the deck.</summary>
    public PageScroller? FreeCardsPageScroller;
    public ScrollRect? CollectionScrollView;
    public Text? TextHint;
    public Text? TextSymbolHint;
    public RectTransform? PanelHint;

    /// <summary>The hint's text and arrow as buttons: the hint names the other screen, so a tap goes there.</summary>
    public Button[] ButtonsHint = [];
    public RectTransform? FreeCardsObject;
    public RectTransform? BattleCardsObject;

    private readonly List<UIPerkSlot> _spawnedObjects = new();
    private List<PlayerInventoryItem> _loadedPerks = new();
    private PlayerCharacter? _playerCharacter;
    private PlayerInventoryItem? _currentDraggingPerk;
    private UIPerkSlot? _preloadedLockedSlot;
    private int _screen = 1;
    private Tween? _hintTextTween;
    private Tween? _hintSymbolTween;
    private Routine? _hintRoutine;
    private PopupItemInformation? _lockSender;
    private UIBattlePerkSlot? _lockSlot;

    /// <summary>Cards per collection page (the configured number unless a test or layout sets another).</summary>
    public int CardsPerPage { get; set; } = Constants.InstanceOnceLoaded?.UISlotsPerPage ?? 12;

    /// <summary>The inner screen: 0 the collection, 1 the deck (where the scroller is going or rests).</summary>
    public int CurrentScreen => _screen;

    /// <summary>True while the hint texts are shown.</summary>
    public bool IsHintShown => TextHint?.Owner.ActiveSelf == true;

    public IReadOnlyList<UIPerkSlot> SpawnedCards => _spawnedObjects;

    public UIPerkSlot? BuyTile => _preloadedLockedSlot is { } t && t.Owner.ActiveSelf ? t : null;

    public PlayerInventoryItem? DraggingPerk => _currentDraggingPerk;

    public bool IsInDragStatus() => _currentDraggingPerk != null;

    private PlayerInventory? Inventory => _playerCharacter?.PlayerInventory;

    private bool _slotsBound;

    protected override void OnFirstFrame()
    {
        if (FreePerksFilterSelector != null)
        {
            // The entries are locale keys ("Все" and the card type names): both tables translate them.
            FreePerksFilterSelector.NeedToLocalization = true;
            FreePerksFilterSelector.AvailableElements.Clear();
            FreePerksFilterSelector.AvailableElements.Add(AllFilterEntry);
            FreePerksFilterSelector.AvailableElements.AddRange(Enum.GetNames<PerkType>());
            FreePerksFilterSelector.SelectedItemChanged += FilterSelectorOnSelectedItemChanged;
        }

        BindBattleSlots();
        _slotsBound = true;

        if (SelectorFreeCardsPage != null)
        {
            SelectorFreeCardsPage.NeedToLocalization = false;
            SelectorFreeCardsPage.SelectedItemChanged += FreeCardsOnPageChanged;
        }

        PanelDraggingButton?.AddListener(PanelDraggingObjectOnClick);
        foreach (var button in ButtonsHint)
        {
            button.AddListener(HintOnClick);
        }

        if (FreeCardsPageScroller != null)
        {
            FreeCardsPageScroller.PageChanged += CardsPagesOnPageChanged;
            FreeCardsPageScroller.GoToScreen(_screen, false);
        }

        PopupServices.Of(Host).BattleSlotOnLockClicked = BattleSlotOnLockClicked;
        if (FreePerksContainer != null)
        {
            _preloadedLockedSlot = UISimpleSlotItem.Create<UIPerkSlot>(FreePerksContainer, "BuySlotTile", FreePerkCellSize.X);
            _preloadedLockedSlot.Owner.SetActive(false);
            _preloadedLockedSlot.SlotClicked += LockedSlotOnUnlockContextClicked;
        }

        StopHint();

        PanelDraggingObject?.Owner.SetActive(false);
        UpdatePages(0);
    }

    protected override void OnDestroyed()
    {
        Inventory?.PerksCollectionChanged -= OnPerksCollectionChanged;
        _playerCharacter = null;
        PanelDraggingButton?.RemoveListener(PanelDraggingObjectOnClick);
        FreeCardsPageScroller?.PageChanged -= CardsPagesOnPageChanged;
        if (FreePerksFilterSelector != null)
        {
            FreePerksFilterSelector.SelectedItemChanged -= FilterSelectorOnSelectedItemChanged;
        }

        if (SelectorFreeCardsPage != null)
        {
            SelectorFreeCardsPage.SelectedItemChanged -= FreeCardsOnPageChanged;
        }

        var services = PopupServices.Of(Host);
        if (services.BattleSlotOnLockClicked == BattleSlotOnLockClicked)
        {
            services.BattleSlotOnLockClicked = null;
        }
    }

    /// <summary>
    /// Builds the deck again with the configured number of slots when it was built with another
    /// (the menu is made before the configuration loads); nothing when the numbers agree.
    /// </summary>
    public void MatchDeckToConfiguration()
    {
        int count = MainMenuScene.DeckSlotCount();
        if (Constants.InstanceOnceLoaded == null || BattlePerksContainer == null || count == BattlePerksPreloadedSlots.Length)
        {
            return;
        }

        foreach (var slot in BattlePerksPreloadedSlots)
        {
            slot.Owner.Destroy();
        }

        BattlePerksPreloadedSlots = MainMenuScene.BuildDeckSlots(BattlePerksContainer, count);
        if (_slotsBound)
        {
            BindBattleSlots();
        }
    }

    private void BindBattleSlots()
    {
        for (int i = 0; i < BattlePerksPreloadedSlots.Length; i++)
        {
            int index = i;
            BattlePerksPreloadedSlots[i].SlotClicked += (slot, item) => BattleSlotOnSlotClicked((UIBattlePerkSlot)slot, item, index);
        }
    }

    public void LoadCharacter(PlayerCharacter character)
    {
        MatchDeckToConfiguration();
        ArgumentNullException.ThrowIfNull(character);
        Inventory?.PerksCollectionChanged -= OnPerksCollectionChanged;
        _playerCharacter = character;
        character.PlayerInventory.PerksCollectionChanged += OnPerksCollectionChanged;
        int closed = character.PlayerInventory.BattlePerksClosedSlots;
        int count = Constants.Instance?.DefaultBattlePerksSlotsCount is > 0 and var n ? Math.Min(n, BattlePerksPreloadedSlots.Length) : BattlePerksPreloadedSlots.Length;
        LoadBattlePerksSlots(count - closed, closed);
        LoadBattlePerks();
        // By now the menu has laid its pages out, so the inner screens have their real height.
        FreeCardsPageScroller?.GoToScreen(_screen, false);
        CardsPagesOnPageChanged(_screen);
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

        UpdateTextSlotsAvailable();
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
        GoToScreen(1);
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

        if (ImageDraggingPerkOutline != null && perk.ItemReference != null)
        {
            ImageDraggingPerkOutline.Color = UiStyle.Colors.Of(perk.ItemReference.GetItemRarityUIColor());
        }

        CollectionDragAutoCancel?.IsInDragStatus = true;
        CollectionScrollView?.Enabled = false;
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
                // A drag started again meanwhile keeps its panel.
                if (_currentDraggingPerk == null)
                {
                    panel.Owner.SetActive(false);
                    ImageDraggingPerk?.Sprite = null;
                }
            });
        }

        if (returnToCollection)
        {
            GoToScreen(0);
        }

        CollectionDragAutoCancel?.IsInDragStatus = false;
        CollectionScrollView?.Enabled = true;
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
            // The deck slot's own card: it offers closing the slot.
            PopupSpawner?.ShowPopupItemInformation(slot);
        }
    }

    private void PanelDraggingObjectOnClick()
    {
        SoundEffectPlayer.NeedToPlaySound(SoundEffectType.ButtonClick);
        CancelDrag(true);
    }

    private void HintOnClick()
    {
        SoundEffectPlayer.NeedToPlaySound(SoundEffectType.ButtonClick);
        GoToScreen(_screen == 1 ? 0 : 1);
    }

    /// <summary>Moves the inner scroller to a screen (0 the collection, 1 the deck).</summary>
    public void GoToScreen(int screen)
    {
        _screen = screen;
        FreeCardsPageScroller?.GoToScreen(screen);
    }

    /// <summary>Empties every deck slot's picture.</summary>
    public void ClearBattlePerks()
    {
        foreach (var slot in BattlePerksPreloadedSlots)
        {
            slot.ImageItem?.Sprite = null;
        }
    }

    public override void OnPageSelected()
    {
        base.OnPageSelected();
        StopHintRoutine();
        _hintRoutine = StartRoutine(HintRoutine());
    }

    public override void OnPageDeselected()
    {
        base.OnPageDeselected();
        StopHint();
    }

    public override void OnPageDeselectedChangeEnd()
    {
        base.OnPageDeselectedChangeEnd();
        if (_screen != 1)
        {
            GoToScreen(1);
        }
    }

    /// <summary>The inner scroller reached a screen: the hint follows it.</summary>
    public void CardsPagesOnPageChanged(int screen)
    {
        _screen = screen;
        StopHint();
        switch (screen)
        {
            case 1:
                SetHint(I18NKeyHintGoToCollection, SymbolHintRight, SymbolHintInBattleAnchoredPosition, BattleCardsObject, bottom: false);
                break;
            case 0:
                SetHint(I18NKeyHintGoToBattle, SymbolHintLeft, SymbolHintInCollectionAnchoredPosition, FreeCardsObject, bottom: true);
                break;
        }
    }

    private void SetHint(string key, string symbol, Vector2 symbolPosition, RectTransform? parent, bool bottom)
    {
        TextHint?.Value = ModelText.Translate(key);
        if (TextSymbolHint != null)
        {
            TextSymbolHint.Value = symbol;
            TextSymbolHint.RectTransform.AnchoredPosition = symbolPosition;
        }

        if (PanelHint != null && parent != null)
        {
            PanelHint.Owner.SetParent(parent.Owner);
            var size = PanelHint.SizeDelta;
            PanelHint.Place(bottom ? UiAnchor.Bottom : UiAnchor.Top, size);
        }
    }

    private void StopHintRoutine()
    {
        if (_hintRoutine != null)
        {
            StopRoutine(_hintRoutine);
            _hintRoutine = null;
        }
    }

    private void StopHint()
    {
        StopHintRoutine();
        TextHint?.Owner.SetActive(false);
        TextSymbolHint?.Owner.SetActive(false);
    }

    private IEnumerator HintRoutine()
    {
        _hintTextTween?.Kill(complete: true);
        _hintSymbolTween?.Kill(complete: true);
        if (TextHint == null || TextSymbolHint == null)
        {
            yield break;
        }

        var text = TextHint;
        var symbol = TextSymbolHint;
        text.Owner.SetActive(true);
        symbol.Owner.SetActive(true);
        _hintTextTween = text.ColorTo(HintDefaultColor, 0.5);
        _hintSymbolTween = symbol.ColorTo(HintDefaultColor, 0.5);
        yield return Wait.Seconds(2.5);
        _hintTextTween = text.ColorTo(Color.White.WithAlpha(0f), 0.5).OnComplete(() => text.Owner.SetActive(false));
        _hintSymbolTween = symbol.ColorTo(Color.White.WithAlpha(0f), 0.5).OnComplete(() => symbol.Owner.SetActive(false));
        _hintRoutine = null;
    }

    private void LockedSlotOnUnlockContextClicked(UISimpleSlotItem tile, PlayerInventoryItem? item)
    {
        var popup = ItemPopups.ShowUnlockSlot(this, SlotType.FreePerk, ResourcesManager.GetUnlockSlotPayItem(SlotType.FreePerk), 1, false);
        if (popup == null)
        {
            return;
        }

        popup.SubscribeCloseForThisShowing(OnFreeSlotPopupClosed);
        popup.BuyCompleted -= OnFreeSlotBuyCompletedEvent;
        popup.BuyCompleted += OnFreeSlotBuyCompletedEvent;
    }

    private void OnFreeSlotBuyCompletedEvent(PopupBuyItemBase popup, bool buySuccess, IReadOnlyDictionary<byte, object>? buyResults) =>
        OnFreeSlotBuyCompleted(buySuccess);

    /// <summary>A finished collection-slot buy: a success opens one more slot and refreshes the tile.</summary>
    public void OnFreeSlotBuyCompleted(bool success)
    {
        if (!success || Inventory == null)
        {
            return;
        }

        Inventory.AllPerksOpenedSlots++;
        RefreshFreePerksLockedSlot();
        if (!Inventory.CanOpenMoreFreePerksSlots)
        {
            OnPerksCollectionChanged();
        }

        ShowDynamicTextError(Constants.I18NKeySuccessSlotUnlocked, true, Constants.DynamicErrorSlotUnlockedDuration);
    }

    private void OnFreeSlotPopupClosed(PopupBase popup)
    {
        if (popup is PopupBuyItemBase buy)
        {
            buy.BuyCompleted -= OnFreeSlotBuyCompletedEvent;
        }

        if (Inventory is { CanOpenMoreFreePerksSlots: false })
        {
            ShowDynamicTextError(Constants.I18NKeyTheLastSlotWasUnlocked, true, Constants.DynamicErrorSlotUnlockedDuration);
        }
    }

    private void RefreshFreePerksLockedSlot()
    {
        if (_preloadedLockedSlot != null && Inventory != null)
        {
            if (!Inventory.CanOpenMoreFreePerksSlots)
            {
                _preloadedLockedSlot.Owner.SetActive(false);
            }
            else if (ResourcesManager.GetUnlockSlotPayItem(SlotType.FreePerk) is { } price)
            {
                _preloadedLockedSlot.LoadLockedUnlockableItem(price);
            }
        }

        UpdateTextSlotsAvailable();
    }

    private void UpdateTextSlotsAvailable()
    {
        if (TextAllPerksSlotsAvailable != null && Inventory != null)
        {
            TextAllPerksSlotsAvailable.Value = ModelText.Translate(I18NKeySlotsFormat, Inventory.AllPerksOpenedSlots - Inventory.GetNotEquipPerks().Count, Inventory.AllPerksOpenedSlots);
        }
    }

    /// <summary>The perk card asks to close the deck slot it shows: the lock variant of the slot window for the next closed slot.</summary>
    public void BattleSlotOnLockClicked(PopupItemInformation sender, UIBattlePerkSlot? battleSlot)
    {
        if (Inventory == null || battleSlot == null)
        {
            return;
        }

        var price = ResourcesManager.GetUnlockSlotPayItem(SlotType.BattlePerk, Inventory.BattlePerksClosedSlots + 1);
        if (price == null)
        {
            Logger.Error(LogStrNoLockPayItem);
        }

        var popup = ItemPopups.ShowUnlockSlot(this, SlotType.BattlePerk, price, 1, true);
        if (popup == null)
        {
            return;
        }

        _lockSender = sender;
        _lockSlot = battleSlot;
        popup.SubscribeCloseForThisShowing(OnLockPopupClosed);
        popup.BuyCompleted -= OnLockBuyCompletedEvent;
        popup.BuyCompleted += OnLockBuyCompletedEvent;
    }

    private void OnLockBuyCompletedEvent(PopupBuyItemBase popup, bool buySuccess, IReadOnlyDictionary<byte, object>? buyResults) =>
        OnLockBuyCompleted(buySuccess);

    /// <summary>A finished deck-slot lock: a success closes the slot, sends its perk back to the collection and closes the perk card.</summary>
    public void OnLockBuyCompleted(bool success)
    {
        var slot = _lockSlot;
        if (!success || Inventory == null || slot == null)
        {
            return;
        }

        Inventory.BattlePerksClosedSlots++;
        if (slot.LoadedPerk is { } perk)
        {
            Inventory.UnequipItem(perk, true, null);
        }

        slot.CanBeLocked = false;
        slot.LoadLockedItem();
        int before = slot.SlotIndex - 1;
        int deck = Constants.Instance?.DefaultBattlePerksSlotsCount ?? BattlePerksPreloadedSlots.Length;
        int maxClosed = Constants.Instance?.BattlePerksMaximumClosedSlots ?? 0;
        if (before > 0 && before >= deck - maxClosed && before < BattlePerksPreloadedSlots.Length)
        {
            BattlePerksPreloadedSlots[before].CanBeLocked = true;
        }

        _lockSender?.CallOnCloseButtonClicked();
        _lockSender = null;
        FreePerksFilterSelector?.CallOnChangeSelected();
        ShowDynamicTextError(Constants.I18NKeySuccessSlotLocked, true, Constants.DynamicErrorSlotUnlockedDuration);
    }

    private void OnLockPopupClosed(PopupBase popup)
    {
        if (popup is PopupBuyItemBase buy)
        {
            buy.BuyCompleted -= OnLockBuyCompletedEvent;
        }

        _lockSlot = null;
        if (Inventory != null && Inventory.BattlePerksClosedSlots == (Constants.Instance?.BattlePerksMaximumClosedSlots ?? -1))
        {
            ShowDynamicTextError(I18NKeyTheLastSlotWasLocked, true, Constants.DynamicErrorSlotUnlockedDuration);
        }
    }
}
