/*
 * Lists what a chest can hold and shows a card for the selected entry. LoadItems resolves the
 * chest's ids into items and fills the item list and the selector side by side, so that one index
 * serves both. Selecting an entry reaches the handler, which keeps the card while the item type
 * stays the same and otherwise destroys it and makes another. ChestContentItemInfo wraps the item
 * card built on its own object; closing the popup destroys the card and empties the lists.
 */
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Model;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Popups;

/// <summary>
/// Every item a chest can hold, chosen with a selector; the chosen item's card is shown, made
/// again only when the item type changes. Main thread.
/// </summary>
public class PopupChestContent : PopupBase
{
    public const string I18NKeyTitle = "popchestcontent_title";
    public const string LogStrMissingCollection = "PopupChestContent: В AllClothesCollections не содержалось полученного идентификатора предмета";
    public const string LogStrMissingItem = "PopupChestContent: В AllItems не содержалось полученного идентификатора предмета";
    public const string LogStrProblem = "Problem";

    public RectTransform? ItemsContainer;
    public SimpleSelector? SelectorContentItem;

    /// <summary>
    /// Kept in step with the selector's AvailableElements: the entry at an index here is the item
    /// named at that index there. Add to both or to neither.
    /// </summary>
    private readonly List<Item> _contentItems = new();
    /// <summary>
    /// The owners of the cards made and not yet destroyed, so that closing can remove them.
    /// </summary>
    private readonly List<SceneObject> _spawnedObjects = new();
    private ChestContentItemInfo? _chestContentItemInfoInstance;
    /// <summary>
    /// Subscribe runs from InitAwake and again from LoadItems; this keeps the handler from being
    /// attached twice and so from running twice for one selection.
    /// </summary>
    private bool _subscribed;

    public IReadOnlyList<Item> ContentItems => _contentItems;

    /// <summary>The card shown, or none.</summary>
    public ChestContentItemInfo? Card => _chestContentItemInfoInstance;

    /// <summary>How many cards were made so far (a card is reused while the type stays).</summary>
    public int CardsMade { get; private set; }

    public static PopupChestContent Create(RectTransform parent, string name = nameof(PopupChestContent))
    {
        var popup = PopupLayout.CreatePopup<PopupChestContent>(parent, name);
        // The card (with a card's description line) stands above the selector, not behind it.
        var frame = PopupLayout.Window(popup.Rect(), new Vector2(UiStyle.Spacing.WindowWidth, 1060f), withClose: true, titleKey: I18NKeyTitle);
        popup.ButtonClose = frame.Close;
        var selector = SimpleSelector.Create(frame.Body, "SelectorContentItem", new Vector2(UiStyle.Spacing.WindowWidth - 80f, 100f));
        selector.Rect().Place(UiAnchor.Bottom, selector.Rect().SizeDelta, new Vector2(0f, 10f));
        // The entries are item names that LoadItems has already localised, so the selector must
        // not translate them as keys.
        selector.NeedToLocalization = false;
        popup.SelectorContentItem = selector;
        var container = UiKit.Element(frame.Body, "ItemsContainer", new Vector2(UiStyle.Spacing.WindowWidth - 60f, 480f));
        container.Place(UiAnchor.Top, container.SizeDelta, new Vector2(0f, -10f));
        popup.ItemsContainer = container;
        return popup;
    }

    public override void InitAwake()
    {
        base.InitAwake();
        Subscribe();
    }

    /// <summary>Fills the selector with the chest's items (unknown ids logged and skipped) and shows the first.</summary>
    public void LoadItems(Chest chest, List<int> itemsTypes, List<int> items)
    {
        ArgumentNullException.ThrowIfNull(chest);
        ArgumentNullException.ThrowIfNull(itemsTypes);
        ArgumentNullException.ThrowIfNull(items);
        // The handler has to be attached before the first element is selected below, or that
        // selection would bring up no card.
        Subscribe();
        SelectorContentItem?.AvailableElements.Clear();
        _contentItems.Clear();
        var config = Model.Instance;
        for (int i = 0; i < items.Count; i++)
        {
            int id = items[i];
            // An ordinary chest has one type for all its items; an event chest takes the type at
            // the same index of the second list. With three items and two types, the item at index
            // 2 falls back to type value 0.
            var type = chest.EventID <= 0 ? chest.ContentItemsType : (ItemType)(i < itemsTypes.Count ? itemsTypes[i] : 0);
            Item? found;
            if (type == ItemType.ClothesElement)
            {
                // The id is tried as a collection id first; only when that fails is it tried as
                // the id of a single clothes element.
                found = config?.AllClothesCollections is { } collections && collections.TryGetValue(id, out var collection) ? collection : null;

                // A chest table that names the clothes elements themselves shows their collections, each
                // once, and an element of no collection as itself.
                if (found == null && config?.AllItems?.GetOrNull(id) is ClothesElement element)
                {
                    found = element.ClothesCollection ?? (Item)element;
                    // Two elements of one collection give one entry: the first adds the
                    // collection, the second finds it in the list and is skipped without a log. An
                    // element standing for itself is not checked for repeats.
                    if (found != element && _contentItems.Contains(found))
                    {
                        continue;
                    }
                }

                if (found == null)
                {
                    Logger.Error(LogStrMissingCollection);
                    // Skipping before either list is touched keeps the indexes of both lists
                    // equal, so a selector index may be lower than the index in the chest's table.
                    continue;
                }
            }
            else
            {
                found = config?.AllItems?.GetOrNull(id);
                if (found == null)
                {
                    Logger.Error(LogStrMissingItem);
                    continue;
                }
            }

            _contentItems.Add(found);
            SelectorContentItem?.AvailableElements.Add(found.GetLocalizedItemName());
        }

        // Nothing is selected when no id could be resolved, as there is no first element.
        if (_contentItems.Count > 0)
        {
            SelectorContentItem?.SetFirstElementSelected();
        }
    }

    /// <summary>Shows the chosen item's card, replacing the card when the type changes.</summary>
    public void SelectorContentItemOnSelectedItemChanged(object selectedItem, int selectedItemIndex)
    {
        // The index is tested against the item list, so a selection reported while that list is
        // empty or shorter is ignored.
        if (selectedItemIndex < 0 || selectedItemIndex >= _contentItems.Count)
        {
            return;
        }

        var item = _contentItems[selectedItemIndex];
        // A card is built for one type and cannot show another. Going from one weapon to the next
        // reuses the card and CardsMade stays at 1; going on to a perk destroys it and the count
        // becomes 2.
        if (_chestContentItemInfoInstance != null && _chestContentItemInfoInstance.ItemType != item.ItemType)
        {
            DestroyCard();
        }

        if (_chestContentItemInfoInstance == null)
        {
            // Only these four types have a card. By now a card of another type has been destroyed,
            // so after the log the container is left without one.
            if (item.ItemType is not (ItemType.Weapon or ItemType.Perk or ItemType.ClothesCollection or ItemType.ClothesElement) || ItemsContainer == null)
            {
                Logger.Error(LogStrProblem);
                return;
            }

            _chestContentItemInfoInstance = item.ItemType == ItemType.ClothesCollection
                ? ChestContentClothesElementInfo.Create(ItemsContainer, "ChestContentClothesElementInfo")
                : ChestContentItemInfo.Create(ItemsContainer, "ChestContentItemInfo_" + item.ItemType, item.ItemType);
            // Recorded together with the field; DestroyCard must take it out of both.
            _spawnedObjects.Add(_chestContentItemInfoInstance.Owner);
            CardsMade++;
        }

        _chestContentItemInfoInstance.LoadItem(item);
    }

    public override void OnCloseButtonClicked()
    {
        // The current card goes first and removes itself from the list, so the loop below does not
        // destroy it a second time.
        DestroyCard();
        foreach (var spawned in _spawnedObjects)
        {
            SceneObject.Destroy(spawned);
        }

        _spawnedObjects.Clear();
        _contentItems.Clear();
        base.OnCloseButtonClicked();
    }

    private void DestroyCard()
    {
        if (_chestContentItemInfoInstance == null)
        {
            return;
        }

        _spawnedObjects.Remove(_chestContentItemInfoInstance.Owner);
        SceneObject.Destroy(_chestContentItemInfoInstance.Owner);
        // Clearing the field is what makes the selection handler build a new card.
        _chestContentItemInfoInstance = null;
    }

    private void Subscribe()
    {
        // Without a selector the flag stays unset, so the next call can try again.
        if (!_subscribed && SelectorContentItem != null)
        {
            _subscribed = true;
            SelectorContentItem.SelectedItemChanged += SelectorContentItemOnSelectedItemChanged;
        }
    }
}

/// <summary>A content card: the item card of its own object, made for one item type.</summary>
public class ChestContentItemInfo : Component
{
    private PopupPartItemInformation? _card;

    /// <summary>The item type the card was made for.</summary>
    public ItemType ItemType { get; set; }

    /// <summary>
    /// Looked up on first use and then kept; a lookup that finds nothing is repeated at the next
    /// access.
    /// </summary>
    public PopupPartItemInformation? Card => _card ??= Owner.GetComponent<PopupPartItemInformation>();

    public static ChestContentItemInfo Create(RectTransform parent, string name, ItemType type)
    {
        var rt = UiKit.Element(parent, name, parent.SizeDelta);
        rt.Stretch();
        var area = UiKit.Element(rt, "Card", parent.SizeDelta);
        area.Place(UiAnchor.Top, parent.SizeDelta);
        // The card is built on the same object that the component is attached to next, which is
        // where Card looks for it. The last argument is true for perks only.
        PopupPartItemInformation.Build(rt, area, type == ItemType.Perk);
        return UiKit.Attach<ChestContentItemInfo>(rt, c => c.ItemType = type);
    }

    /// <summary>
    /// Does nothing when the object carries no item card.
    /// </summary>
    public virtual void LoadItem(Item item) => Card?.LoadItem(item);
}
