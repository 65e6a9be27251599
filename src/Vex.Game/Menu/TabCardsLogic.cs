using System.Collections;
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Menu;

/// <summary>
/// The cards page: the perks outside the battle deck as a filtered, paged collection ending with a
/// buy-a-slot tile, and the deck; a perk goes into the deck by a drag ended on an open deck slot.
/// The page holds its parts and routes between them: the deck (<see cref="CardsDeck"/>), the
/// collection (<see cref="CardsCollection"/>), the drag (<see cref="CardDrag"/>), the inner screens
/// and their hint (<see cref="CardsScreens"/>) and the slot purchases (<see cref="CardSlotPurchases"/>).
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
    public const float FreePerkSlotRightPadding = CardsCollection.FreePerkSlotRightPadding;

    /// <summary>The drag panel opens and closes over this many seconds without a configuration.</summary>
    private const float DefaultDragPanelSeconds = 0.08f;

    public static readonly Vector2 FreePerkCellSize = CardsCollection.FreePerkCellSize;
    public static readonly Vector2 SymbolHintInCollectionAnchoredPosition = CardsScreens.SymbolHintInCollectionAnchoredPosition;
    public static readonly Vector2 SymbolHintInBattleAnchoredPosition = CardsScreens.SymbolHintInBattleAnchoredPosition;

    private readonly CardSlotPurchases _purchases;
    private PlayerCharacter? _playerCharacter;
    private Routine? _hintRoutine;

    // Set by a test or layout, else taken from the configuration when the page is created (when it is loaded by then).
    private bool _cardsPerPageSet;

    public TabCardsLogic()
    {
        _purchases = new CardSlotPurchases(this);
    }

    /// <summary>The deck's slots and container.</summary>
    public CardsDeck Deck { get; } = new();

    /// <summary>The collection's selectors, cards and tile.</summary>
    public CardsCollection Collection { get; } = new();

    /// <summary>The drag of a perk to the deck.</summary>
    public CardDrag Drag { get; } = new();

    /// <summary>The inner screens and their hint.</summary>
    public CardsScreens Screens { get; } = new();

    public SimpleSelector? FreePerksFilterSelector { get => Collection.FilterSelector; set => Collection.FilterSelector = value; }

    public SimpleSelector? SelectorFreeCardsPage { get => Collection.PageSelector; set => Collection.PageSelector = value; }

    public RectTransform? FreePerksContainer { get => Collection.Container; set => Collection.Container = value; }

    public Text? TextAllPerksSlotsAvailable { get => Collection.TextSlotsAvailable; set => Collection.TextSlotsAvailable = value; }

    public UIBattlePerkSlot[] BattlePerksPreloadedSlots { get => Deck.Slots; set => Deck.Slots = value; }

    /// <summary>Where the deck slots lie (set in the scene).</summary>
    public RectTransform? BattlePerksContainer { get => Deck.Container; set => Deck.Container = value; }

    public SceneObject? FreePerksObjects { get => Drag.Collection; set => Drag.Collection = value; }

    public RectTransform? PanelDraggingObject { get => Drag.Panel; set => Drag.Panel = value; }

    public Button? PanelDraggingButton { get => Drag.PanelButton; set => Drag.PanelButton = value; }

    public Image? ImageDraggingPerk { get => Drag.ImagePerk; set => Drag.ImagePerk = value; }

    public Image? ImageDraggingPerkOutline { get => Drag.ImagePerkOutline; set => Drag.ImagePerkOutline = value; }

    public CollectionDragAutoCancel? CollectionDragAutoCancel { get => Drag.AutoCancel; set => Drag.AutoCancel = value; }

    public ScrollRect? CollectionScrollView { get => Drag.CollectionScrollView; set => Drag.CollectionScrollView = value; }

    /// <summary>The inner vertical scroller: screen 0 the collection, screen 1 the deck.</summary>
    public PageScroller? FreeCardsPageScroller { get => Screens.Scroller; set => Screens.Scroller = value; }

    public Text? TextHint { get => Screens.TextHint; set => Screens.TextHint = value; }

    public Text? TextSymbolHint { get => Screens.TextSymbolHint; set => Screens.TextSymbolHint = value; }

    public RectTransform? PanelHint { get => Screens.PanelHint; set => Screens.PanelHint = value; }

    /// <summary>The hint's text and arrow as buttons: the hint names the other screen, so a tap goes there.</summary>
    public Button[] ButtonsHint { get => Screens.HintButtons; set => Screens.HintButtons = value; }

    public RectTransform? FreeCardsObject { get => Screens.CollectionScreen; set => Screens.CollectionScreen = value; }

    public RectTransform? BattleCardsObject { get => Screens.DeckScreen; set => Screens.DeckScreen = value; }

    /// <summary>Cards per collection page (the configured number unless a test or layout sets another).</summary>
    public int CardsPerPage
    {
        get => Collection.CardsPerPage;
        set
        {
            Collection.CardsPerPage = value;
            _cardsPerPageSet = true;
        }
    }

    /// <summary>The inner screen: 0 the collection, 1 the deck (where the scroller is going or rests).</summary>
    public int CurrentScreen => Screens.Current;

    /// <summary>True while the hint texts are shown.</summary>
    public bool IsHintShown => Screens.IsHintShown;

    public IReadOnlyList<UIPerkSlot> SpawnedCards => Collection.Cards;

    public UIPerkSlot? BuyTile => Collection.BuyTile;

    public PlayerInventoryItem? DraggingPerk => Drag.Perk;

    internal PlayerInventory? Inventory => _playerCharacter?.PlayerInventory;

    /// <summary>The model record of the page's host.</summary>
    internal ModelContext Model => ModelContext.Of(Host);

    /// <summary>The configuration registry, or none while it is not loaded.</summary>
    internal Constants? Registry => Constants.Of(ModelContext.Of(Host));

    private float DragPanelSeconds => Registry?.MoveContainerWhileHideSelectorAnimationDuration ?? DefaultDragPanelSeconds;

    public bool IsInDragStatus() => Drag.IsDragging;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!_cardsPerPageSet && Constants.OnceLoadedOf(Model)?.UISlotsPerPage is { } configured)
        {
            Collection.CardsPerPage = configured;
        }
    }

    protected override void OnFirstFrame()
    {
        Collection.FillFilter(AllFilterEntry);
        if (FreePerksFilterSelector != null)
        {
            FreePerksFilterSelector.SelectedItemChanged += FilterSelectorOnSelectedItemChanged;
        }

        Deck.Bind(BattleSlotOnSlotClicked);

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
            Screens.GoTo(Screens.Current, false);
        }

        PopupServices.Of(Host).BattleSlotOnLockClicked = BattleSlotOnLockClicked;
        Collection.CreateBuyTile();
        Collection.ItemWindowRequested += (slot, item) => ItemPopups.ShowItem(PopupSpawner, slot, item, true);
        Collection.DragRequested += StartDrag;
        Collection.BuyTileClicked += _purchases.BuyCollectionSlot;

        StopHint();

        PanelDraggingObject?.Owner.SetActive(false);
        UpdatePages(0);
    }

    protected override void OnDestroyed()
    {
        Inventory?.PerksCollectionChanged -= ReloadCollection;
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
        if (Constants.OnceLoadedOf(ModelContext.Of(Host)) == null)
        {
            return;
        }

        Deck.MatchCount(MainMenuScene.DeckSlotCount(Model));
    }

    public void LoadCharacter(PlayerCharacter character)
    {
        MatchDeckToConfiguration();
        ArgumentNullException.ThrowIfNull(character);
        Inventory?.PerksCollectionChanged -= ReloadCollection;
        _playerCharacter = character;
        character.PlayerInventory.PerksCollectionChanged += ReloadCollection;
        int closed = character.PlayerInventory.BattlePerksClosedSlots;
        int count = Deck.ConfiguredCount(Registry?.DefaultBattlePerksSlotsCount ?? 0);
        LoadBattlePerksSlots(count - closed, closed);
        LoadBattlePerks();
        // By now the menu has laid its pages out, so the inner screens have their real height.
        Screens.GoTo(Screens.Current, false);
        CardsPagesOnPageChanged(Screens.Current);
        FreePerksFilterSelector?.SetFirstElementSelected();
    }

    public void LoadBattlePerksSlots(int open, int closed) => Deck.LoadSlots(open, closed, Registry?.BattlePerksMaximumClosedSlots ?? 0);

    public void LoadBattlePerks()
    {
        if (Inventory != null)
        {
            Deck.LoadPerks(Inventory);
        }
    }

    public void UpdatePages(int count) => Collection.UpdatePages(Model, count);

    public void LoadPerks(List<PlayerInventoryItem> list, int page) => Collection.Show(Model, Inventory, list, page);

    /// <summary>The inventory's perks changed: the deck is filled again and the collection shows its page again.</summary>
    internal void ReloadCollection()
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
            Collection.Filter(Model, Inventory!, entry, FreePerksFilterSelector.CurrentSelectedIndex);
            SelectorFreeCardsPage?.CallOnChangeSelected();
        }
    }

    /// <summary>Starts dragging a perk to the deck: the deck is shown and the drag panel holds the perk.</summary>
    public void StartDrag(PlayerInventoryItem perk)
    {
        ArgumentNullException.ThrowIfNull(perk);
        GoToScreen(1);
        var picture = perk.ItemReference != null ? UiSprites.Resolve(ContentServices.Of(Host), perk.ItemReference.GetItemSprite()) : null;
        Drag.Start(perk, picture, DragPanelSeconds);
    }

    /// <summary>Ends a drag without equipping; without a drag nothing happens.</summary>
    public void CancelDrag(bool returnToCollection)
    {
        if (!Drag.End(DragPanelSeconds))
        {
            return;
        }

        if (returnToCollection)
        {
            GoToScreen(0);
        }
    }

    public void BattleSlotOnSlotClicked(UIBattlePerkSlot slot, PlayerInventoryItem? item, int index)
    {
        ArgumentNullException.ThrowIfNull(slot);
        if (slot.IsLocked)
        {
            return;
        }

        if (Drag.Perk is { } dragged)
        {
            slot.LoadPerk(dragged);
            Inventory?.EquipPerk(dragged, index, true, null);
            CancelDrag(false);
            ReloadCollection();
        }
        else if (item != null)
        {
            // The deck slot's own card: it offers closing the slot.
            PopupSpawner?.ShowPopupItemInformation(slot);
        }
    }

    /// <summary>Moves the inner scroller to a screen (0 the collection, 1 the deck).</summary>
    public void GoToScreen(int screen) => Screens.GoTo(screen);

    /// <summary>Empties every deck slot's picture.</summary>
    public void ClearBattlePerks() => Deck.ClearPictures();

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
        if (Screens.Current != 1)
        {
            GoToScreen(1);
        }
    }

    /// <summary>The inner scroller reached a screen: the hint follows it.</summary>
    public void CardsPagesOnPageChanged(int screen)
    {
        StopHintRoutine();
        Screens.Arrived(Model, screen);
    }

    /// <summary>A finished collection-slot buy: a success opens one more slot and refreshes the tile.</summary>
    public void OnFreeSlotBuyCompleted(bool success) => _purchases.CollectionSlotBought(success);

    /// <summary>The perk card asks to close the deck slot it shows: the lock variant of the slot window for the next closed slot.</summary>
    public void BattleSlotOnLockClicked(PopupItemInformation sender, UIBattlePerkSlot? battleSlot) => _purchases.LockDeckSlot(sender, battleSlot);

    /// <summary>A finished deck-slot lock: a success closes the slot, sends its perk back to the collection and closes the perk card.</summary>
    public void OnLockBuyCompleted(bool success) => _purchases.DeckSlotLocked(success);

    private void FilterSelectorOnSelectedItemChanged(object entry, int index)
    {
        if (_playerCharacter == null)
        {
            return;
        }

        Collection.Filter(Model, Inventory!, entry, index);
        LoadPerks(Collection.Shown, 0);
    }

    private void FreeCardsOnPageChanged(object entry, int index)
    {
        if (_playerCharacter == null)
        {
            return;
        }

        LoadPerks(Collection.Shown, Math.Max(index, 0));
    }

    private void PanelDraggingObjectOnClick()
    {
        SoundEffectPlayer.NeedToPlaySound(ContentServices.Of(Host), SoundEffectType.ButtonClick);
        CancelDrag(true);
    }

    private void HintOnClick()
    {
        SoundEffectPlayer.NeedToPlaySound(ContentServices.Of(Host), SoundEffectType.ButtonClick);
        GoToScreen(Screens.Other);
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
        Screens.HideHint();
    }

    private IEnumerator HintRoutine()
    {
        var steps = Screens.HintRoutine();
        while (steps.MoveNext())
        {
            yield return steps.Current;
        }

        _hintRoutine = null;
    }
}
