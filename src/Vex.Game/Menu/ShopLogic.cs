using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Logging;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Game.Widgets;

namespace Vex.Game.Menu;

/// <summary>
/// The menu's shop page: a category and a subcategory selector over a pooled grid of offer tiles,
/// three to a row, with the side panels some subcategories add below the grid and the event panel
/// in place of the grid for the game-event category. A tapped offer opens its purchase popup; the
/// page itself sends nothing. Registers itself as the host's <see cref="IPopupShopPage"/> while it
/// lives. Main thread.
/// </summary>
public partial class ShopLogic : BaseMenuTab, IPopupShopPage
{
    public enum CategoryItemIndex
    {
        GameEvent = 0,
        Chests = 1,
        Resources = 2,
        Additional = 3,
    }

    public enum SubcategoryItemIndex
    {
        Clothes = 0,
        Weapons = 1,
        Cards = 2,
        Dollars = 3,
        Coins = 4,
        Energy = 5,
        VIP = 6,
    }

    public const string LogStrStart = "Start in ShopLogic";
    public const string PopupSlotVIPInfo = "PopupVIPInfo";
    public const string PopupSlotSettings = "PopupSettings";

    /// <summary>How long a refusal text stays, in seconds.</summary>
    public const float ErrorDuration = 2f;

    /// <summary>Tiles in a row.</summary>
    public const int TilesPerRow = 3;

    public static readonly int[] ChestsDisabledSubcategories = [3, 4, 5, 6];
    public static readonly int[] ResourcesDisabledSubcategories = [0, 1, 2, 5, 6];
    public static readonly int[] AdditionalDisabledSubcategories = [0, 1, 2, 3, 4];

    private static readonly HcLogger Logger = LogManager.GetLogger(nameof(ShopLogic));

    public SimpleSelector? SelectorCategory;
    public SimpleSelector? SelectorSubcategory;
    public RectTransform? ParentItemsContainer;
    public RectTransform? ItemsContainer;
    public ScrollRect? ScrollRect;
    public RectTransform? ScrollViewport;

    // The templates: each builds one tile or panel under the given parent.
    public Func<RectTransform, ShopUIItem>? ShopUIItemPrefab;
    public Func<RectTransform, PanelEventInfo>? PanelEventInfoPrefab;
    public Func<RectTransform, PanelIncreaseDollars>? PanelIncreaseDollarsPrefab;
    public Func<RectTransform, PanelVIPInfo>? PanelVIPInfoPrefab;
    public Func<RectTransform, PanelVIPTimeLeft>? PanelVIPTimeLeftPrefab;
    public Func<RectTransform, PanelVIPChangeBackground>? PanelVIPChangeBackgroundPrefab;

    /// <summary>The tile pool in grid order (the tutorial looks tiles up here).</summary>
    public readonly List<ShopUIItem> SpawnedShopUiItems = new();

    public float ShopItemsVerticalSpacing = 25f;
    public float ShopItemsHorizontalSpacing = 10f;

    /// <summary>The side of a square tile (the tile template's height).</summary>
    public float DefaultItemHeight = 330f;

    private readonly List<SceneObject> _spawnedObjects = new();
    private SubcategoryItemIndex _selectedSubcat;
    private float _itemsContainerYOffset;
    private int _shownTiles;
    private bool _started;
    private ModelContext? _model;

    // Taken once from this component's own host (the page may be filled before it is first active).
    private ModelContext Model => _model ??= ModelContext.Of(Host);
    private bool _categoryBound;
    private PlayerInventory? _followedInventory;

    /// <summary>The event panel now shown, or none (the menu timer re-times it).</summary>
    public PanelEventInfo? PanelEventInfoInstance { get; private set; }

    /// <summary>The subcategory last built.</summary>
    public SubcategoryItemIndex SelectedSubcategory => _selectedSubcat;

    /// <summary>The height the grid and its side panels take in the items container.</summary>
    public float ItemsContainerYOffset => _itemsContainerYOffset;

    /// <summary>Tiles of the current list, shown first in <see cref="SpawnedShopUiItems"/>.</summary>
    public int ShownTileCount => _shownTiles;

    /// <summary>The panels of the current view in creation order.</summary>
    public IReadOnlyList<SceneObject> SpawnedPanels => _spawnedObjects;

    /// <summary>The category now shown, or none without a current event (the category selector is then empty).</summary>
    public CategoryItemIndex? SelectedCategory =>
        SelectorCategory?.CurrentSelectedObject is { } o && Enum.TryParse(o.ToString(), out CategoryItemIndex c) ? c : null;

    protected override void OnCreated()
    {
        base.OnCreated();
        Host.Services.Set<IPopupShopPage>(this);
    }

    protected override void OnFirstFrame() => EnsureStarted();

    protected override void OnDestroyed()
    {
        foreach (var tile in SpawnedShopUiItems)
        {
            if (!tile.IsDestroyed)
            {
                tile.ButtonItemClicked -= OnButtonItemClicked;
            }
        }

        if (SelectorSubcategory != null)
        {
            SelectorSubcategory.SelectedItemChanged -= SubcategoryOnSelectedItemChanged;
        }

        if (SelectorCategory != null)
        {
            SelectorCategory.SelectedItemChanged -= CategoryOnSelectedItemChanged;
        }

        if (ReferenceEquals(Host.Services.TryGet<IPopupShopPage>(), this))
        {
            Host.Services.Remove<IPopupShopPage>();
        }

        if (_followedInventory != null)
        {
            _followedInventory.InventoryItemsChanged -= OnInventoryItemsChanged;
            _followedInventory = null;
        }
    }

    /// <summary>
    /// After login: with a current game event the category selector gets the four categories and
    /// drives the page; without one it stays empty and the subcategory selector alone drives it.
    /// </summary>
    public void Initialize()
    {
        EnsureStarted();
        if (SelectorCategory == null)
        {
            return;
        }

        SelectorCategory.SelectedItemChanged -= CategoryOnSelectedItemChanged;
        _categoryBound = false;
        SelectorCategory.AvailableElements.Clear();
        SelectorCategory.CurrentSelectedIndex = 0;
        SelectorSubcategory?.SetDisabledIndexes([]);
        if (Constants.Of(Model)?.CurrentGameEvent == null)
        {
            return;
        }

        foreach (var category in Enum.GetValues<CategoryItemIndex>())
        {
            SelectorCategory.AvailableElements.Add(category.ToString());
        }

        SelectorCategory.SelectedItemChanged += CategoryOnSelectedItemChanged;
        _categoryBound = true;
    }

    /// <summary>Selects the first subcategory, then the first category; each selection builds the view. The list is not used.</summary>
    public void LoadShopItems(IReadOnlyList<ShopItem>? allShopItems)
    {
        EnsureStarted();
        SelectorSubcategory?.SetFirstElementSelected();
        SelectorCategory?.SetFirstElementSelected();
    }

    /// <summary>Selects a category, then a subcategory (a selector refuses a disabled or missing index and keeps its selection).</summary>
    public void ScrollToCategory(int category, int subcat)
    {
        SelectorCategory?.SetSelectedIndex(category);
        SelectorSubcategory?.SetSelectedIndex(subcat);
    }

    /// <summary>
    /// Rebuilds the view from the current selection. While the event is shown the category is
    /// announced again, so the event panel is rebuilt rather than replaced by a grid.
    /// </summary>
    public void Refresh()
    {
        if (SelectedCategory == CategoryItemIndex.GameEvent)
        {
            SelectorCategory!.CallOnChangeSelected();
            return;
        }

        SelectorSubcategory?.CallOnChangeSelected();
    }

    /// <summary>After VIP changed: the view, the battle page's daily panels and the settings texts.</summary>
    public void RefreshAfterVipBuy()
    {
        Refresh();
        if (MenuServices.Of(Host).Menu?.TabBattleLogic is { } battle)
        {
            battle.PanelDailyReward?.LoadInfo();
            battle.PanelDailyChestReward?.LoadInfo();
        }

        if (PopupSpawner?.Popups.Get(PopupSlotSettings) is IRefreshesTexts settings)
        {
            settings.UpdateYourTexts();
        }
    }

    /// <summary>
    /// The local inventory changed (a chest was opened, by this page's popups or elsewhere): a chest
    /// view is rebuilt, since its tiles show how many chests of each price are left today.
    /// </summary>
    private void OnInventoryItemsChanged()
    {
        if (SelectedCategory != CategoryItemIndex.GameEvent && _selectedSubcat is SubcategoryItemIndex.Clothes or SubcategoryItemIndex.Weapons or SubcategoryItemIndex.Cards)
        {
            SelectorSubcategory?.CallOnChangeSelected();
        }
    }

    /// <summary>Follows the inventory of the character now loaded on this host (it is replaced at login and resynchronisation).</summary>
    private void FollowLocalInventory()
    {
        var inventory = Model.LoadedCharacter?.PlayerInventory;
        if (ReferenceEquals(inventory, _followedInventory))
        {
            return;
        }

        if (_followedInventory != null)
        {
            _followedInventory.InventoryItemsChanged -= OnInventoryItemsChanged;
        }

        _followedInventory = inventory;
        if (inventory != null)
        {
            inventory.InventoryItemsChanged += OnInventoryItemsChanged;
        }
    }

    /// <summary>The offers of a subcategory in their stored order; an unknown value gives an empty list.</summary>
    public static List<ShopItem> GetSpecifiedItems(SubcategoryItemIndex subcategory, Constants? config)
    {
        Logger.Debug(subcategory.ToString());
        List<ShopItem>? list = subcategory switch
        {
            SubcategoryItemIndex.Clothes => config?.ChestItemsDict.GetValueOrDefault(ItemType.ClothesElement),
            SubcategoryItemIndex.Weapons => config?.ChestItemsDict.GetValueOrDefault(ItemType.Weapon),
            SubcategoryItemIndex.Cards => config?.ChestItemsDict.GetValueOrDefault(ItemType.Perk),
            SubcategoryItemIndex.Dollars => config?.ShopItemsDict.GetValueOrDefault(ShopItemCategories.Dollars),
            SubcategoryItemIndex.Coins => config?.ShopItemsDict.GetValueOrDefault(ShopItemCategories.Coins),
            SubcategoryItemIndex.Energy => config?.ShopItemsDict.GetValueOrDefault(ShopItemCategories.Energy),
            SubcategoryItemIndex.VIP => config?.ShopItemsDict.GetValueOrDefault(ShopItemCategories.VIP),
            _ => null,
        };
        return list ?? new List<ShopItem>();
    }

    /// <summary>The first shown tile whose offer matches, or none (the tutorial points at it).</summary>
    public ShopUIItem? FindShownTile(Predicate<ShopItem> match)
    {
        ArgumentNullException.ThrowIfNull(match);
        for (int i = 0; i < _shownTiles && i < SpawnedShopUiItems.Count; i++)
        {
            if (SpawnedShopUiItems[i].ShopItem is { } offer && match(offer))
            {
                return SpawnedShopUiItems[i];
            }
        }

        return null;
    }

    /// <summary>The sound of a tapped offer's category.</summary>
    public static SoundEffectType SoundOf(ShopItemCategories category) => category switch
    {
        ShopItemCategories.Clothes or ShopItemCategories.Weapons or ShopItemCategories.Cards => SoundEffectType.ChestSlot,
        ShopItemCategories.Coins => SoundEffectType.CoinsSlot,
        ShopItemCategories.Energy => SoundEffectType.EnergySlot,
        ShopItemCategories.Dollars => SoundEffectType.DollarsSlot,
        ShopItemCategories.VIP => SoundEffectType.VipSlot,
        _ => SoundEffectType.ButtonClick,
    };

    /// <summary>
    /// An offer tapped (grid or event tile): the refusals (no chests of that price left today,
    /// energy over the maximum) show a 2-second failure text; otherwise the offer's purchase popup
    /// opens and its category's sound plays.
    /// </summary>
    public void OnButtonItemClicked(ShopUIItem shopUiItem, ShopItem shopItem)
    {
        ArgumentNullException.ThrowIfNull(shopItem);
        var config = Constants.Of(Model);
        var character = config?.LocalPlayerCharacter;
        switch (shopItem.ShopItemType)
        {
            case ShopItemTypes.Chest when shopItem is ChestShopItem chest:
                var currency = chest.GetCostObject()?.Currency;
                if (currency == Currencies.Ad && character is { DailyChestAdsLeft: <= 0 })
                {
                    ShowDynamicTextError(Constants.I18NKeyPayErrorNoAdsChestsLeft, false, ErrorDuration);
                    return;
                }

                if (currency == Currencies.Coins && character is { DailyChestCoinsLeft: <= 0 })
                {
                    ShowDynamicTextError(Constants.I18NKeyPayErrorNoCoinsChestsLeft, false, ErrorDuration);
                    return;
                }

                PopupSpawner?.ShowChestBuyConfirmation(chest);
                break;
            case ShopItemTypes.Resource when shopItem is ResourceShopItem pack:
                int max = config?.MaxEnergy ?? int.MaxValue;
                if (pack.ResourceType == ResourceType.Energy && character != null && (long)character.Energy.CurrentValue + pack.ItemQuantity > max)
                {
                    ShowDynamicTextError(PopupPocketShop.I18NKeyEnergyOverLimit, false, ErrorDuration, max);
                    return;
                }

                PopupSpawner?.ShowPopupResourceBuy(pack);
                break;
            case ShopItemTypes.VIP when shopItem is VIPShopItem vip:
                PopupSpawner?.ShowPopupVIPBuyConfirmation(vip, vip.CanBackgroundBeSelected);
                break;
            default:
                break;
        }

        SoundEffectPlayer.NeedToPlaySound(ContentServices.Of(Host), SoundOf(shopItem.ShopItemCategory));
    }

    private void EnsureStarted()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        Logger.Debug(LogStrStart);
        if (SelectorSubcategory != null)
        {
            SelectorSubcategory.AvailableElements.Clear();
            foreach (var subcategory in Enum.GetValues<SubcategoryItemIndex>())
            {
                SelectorSubcategory.AvailableElements.Add(subcategory.ToString());
            }

            SelectorSubcategory.SelectedItemChanged += SubcategoryOnSelectedItemChanged;
        }
    }

    private void CategoryOnSelectedItemChanged(object selectedItem, int index)
    {
        if (SelectorSubcategory != null)
        {
            SelectorSubcategory.Interactible = true;
        }

        if (!Enum.TryParse(selectedItem?.ToString(), out CategoryItemIndex category) || !Enum.IsDefined(category))
        {
            throw new ArgumentOutOfRangeException(nameof(selectedItem), selectedItem, "not a shop category");
        }

        switch (category)
        {
            case CategoryItemIndex.GameEvent:
                ShowEvent();
                break;
            case CategoryItemIndex.Chests:
                SelectorSubcategory?.SetDisabledIndexes(ChestsDisabledSubcategories);
                break;
            case CategoryItemIndex.Resources:
                SelectorSubcategory?.SetDisabledIndexes(ResourcesDisabledSubcategories);
                break;
            case CategoryItemIndex.Additional:
                SelectorSubcategory?.SetDisabledIndexes(AdditionalDisabledSubcategories);
                break;
        }
    }

    private void ShowEvent()
    {
        LoadItems(null);
        var gameEvent = Constants.Of(Model)?.CurrentGameEvent;
        if (gameEvent == null)
        {
            // The event ended meanwhile: on to the next category.
            if (SelectorCategory is { } selector && _categoryBound)
            {
                int next = selector.GetNextAvailableIndex(selector.CurrentSelectedIndex);
                selector.SetSelectedIndex(next < selector.AvailableElements.Count ? next : selector.GetFirstAvailableIndex());
            }

            return;
        }

        if (PanelEventInfoPrefab == null || ParentItemsContainer == null)
        {
            return;
        }

        var panel = PanelEventInfoPrefab(ParentItemsContainer);
        PanelEventInfoInstance = panel;
        _spawnedObjects.Add(panel.Owner);
        panel.ShopUIItemClicked += OnButtonItemClicked;
        if (panel.ShopUIItem != null)
        {
            UseStorePrices(panel.ShopUIItem);
        }

        panel.LoadEvent(gameEvent);
        if (SelectorSubcategory != null)
        {
            SelectorSubcategory.Interactible = false;
            if (SelectorSubcategory.TextCurrentValue != null)
            {
                SelectorSubcategory.TextCurrentValue.Value = gameEvent.GetLocalizedName();
            }
        }
    }

    private void SubcategoryOnSelectedItemChanged(object selectedItem, int index)
    {
        _itemsContainerYOffset = 0f;
        if (!Enum.TryParse(selectedItem?.ToString(), out SubcategoryItemIndex subcategory))
        {
            subcategory = (SubcategoryItemIndex)(-1);
        }

        _selectedSubcat = subcategory;
        FollowLocalInventory();
        _itemsContainerYOffset += LoadItems(GetSpecifiedItems(subcategory, Constants.Of(Model)));
        switch (subcategory)
        {
            case SubcategoryItemIndex.Dollars when PanelIncreaseDollarsPrefab != null:
                var increase = AddPanel(PanelIncreaseDollarsPrefab);
                increase.ButtonShowClicked += _ => PopupSpawner?.ShowPopupTasksToIncreaseDollars();
                break;
            case SubcategoryItemIndex.VIP:
                AddVipPanels();
                break;
        }

        // The scroll extent counts the side panels too, so none lies out of reach.
        FitContent(_itemsContainerYOffset);
    }

    private void AddVipPanels()
    {
        if (PanelVIPInfoPrefab != null)
        {
            var info = AddPanel(PanelVIPInfoPrefab);
            info.InfoButtonClicked += _ => PopupSpawner?.ShowPopupNamed(PopupSlotVIPInfo);
        }

        var character = Constants.Of(Model)?.LocalPlayerCharacter;
        if (character == null || !character.GetVipStatus())
        {
            return;
        }

        if (PanelVIPTimeLeftPrefab != null)
        {
            var left = AddPanel(PanelVIPTimeLeftPrefab);
            left.LoadInfo(character.VIPEndDateTime ?? Constants.GetCurrentDateTime(Model));
        }

        if (PanelVIPChangeBackgroundPrefab != null)
        {
            var change = AddPanel(PanelVIPChangeBackgroundPrefab);
            change.ChangeButtonClicked += _ => PopupSpawner?.ShowPopupVIPUpdateBackground();
        }
    }

    private T AddPanel<T>(Func<RectTransform, T> prefab)
        where T : Component
    {
        var panel = prefab(ItemsContainer!);
        var rt = (RectTransform)panel.Owner.Transform!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = new Vector2(0f, -_itemsContainerYOffset);
        _itemsContainerYOffset += rt.SizeDelta.Y + ShopItemsVerticalSpacing;
        _spawnedObjects.Add(panel.Owner);
        return panel;
    }

    private void ShowTileError(string key, float seconds) => ShowDynamicTextError(key, false, seconds);
}
