using System.Numerics;
using Vex.Engine.UI;
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Menu;

public partial class ShopLogic
{
    private static readonly Vector2 TopLeft = new(0f, 1f);

    /// <summary>
    /// Rebuilds the grid: hides every pooled tile, destroys the current panels, scrolls to the top,
    /// then shows the list's offers three to a row (the pool grows as needed and never shrinks).
    /// Returns the grid's height: every row, a partial last row included.
    /// </summary>
    public float LoadItems(IReadOnlyList<ShopItem>? list)
    {
        foreach (var tile in SpawnedShopUiItems)
        {
            tile.SetVisibility(false);
        }

        _shownTiles = 0;
        ForgetEventPanel();
        for (int i = _spawnedObjects.Count - 1; i >= 0; i--)
        {
            // Off at once so a panel on its way out neither draws nor takes a tap this frame.
            _spawnedObjects[i].SetActive(false);
            _spawnedObjects[i].Destroy();
        }

        _spawnedObjects.Clear();
        if (ScrollRect != null)
        {
            if (ScrollRect.Enabled)
            {
                ScrollRect.StopMovement();
                ScrollRect.VerticalNormalizedPosition = 1f;
            }

            ScrollRect.Enabled = false;
        }

        if (list == null || ItemsContainer == null)
        {
            return 0f;
        }

        while (SpawnedShopUiItems.Count < list.Count && ShopUIItemPrefab != null)
        {
            var tile = ShopUIItemPrefab(ItemsContainer);
            tile.SetVisibility(false);
            tile.ButtonItemClicked += OnButtonItemClicked;
            UseStorePrices(tile);
            SpawnedShopUiItems.Add(tile);
        }

        float s = DefaultItemHeight;
        float w = ScrollViewport?.Rect.Width ?? ItemsContainer.Rect.Width;
        float h = ShopItemsHorizontalSpacing;
        float v = ShopItemsVerticalSpacing;
        float x0 = (w - (TilesPerRow * s) - ((TilesPerRow - 1) * h)) / 2f;
        int count = Math.Min(list.Count, SpawnedShopUiItems.Count);
        for (int i = 0; i < count; i++)
        {
            // The row and column come from the index, so every row holds three tiles whatever the width.
            int row = i / TilesPerRow;
            int column = i % TilesPerRow;
            var tile = SpawnedShopUiItems[i];
            tile.LoadItem(list[i]);
            var rt = tile.Rect();
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = TopLeft;
            rt.SizeDelta = new Vector2(s, s);
            rt.AnchoredPosition = new Vector2(x0 + (column * (s + h)), -row * (s + v));
            tile.SetVisibility(list[i] != null);
        }

        _shownTiles = count;
        int rows = (count + TilesPerRow - 1) / TilesPerRow;
        float height = rows * (s + v);
        FitContent(height);
        return height;
    }

    /// <summary>
    /// Makes the scroll extent the given content height: past the viewport the container reaches
    /// down that far and the view scrolls; otherwise the view stays still.
    /// </summary>
    private void FitContent(float contentHeight)
    {
        if (ItemsContainer == null)
        {
            return;
        }

        float viewport = ScrollViewport?.Rect.Height ?? 0f;
        if (contentHeight > viewport)
        {
            ItemsContainer.OffsetMin = new Vector2(0f, -(contentHeight - viewport));
            ItemsContainer.OffsetMax = Vector2.Zero;
            if (ScrollRect != null)
            {
                ScrollRect.Enabled = true;
            }

            LayoutRebuilder.ForceRebuildLayoutImmediate(ItemsContainer);
        }
        else if (ScrollRect != null)
        {
            ScrollRect.Enabled = false;
        }
    }

    // Real-money prices come from the host's store, as in the buy popups; refusals go to the menu's toast.
    private void UseStorePrices(ShopUIItem tile)
    {
        tile.ShowDynamicError = ShowTileError;
        if (tile.UICurrencyCost != null)
        {
            tile.UICurrencyCost.StorePrices = id => PopupServices.Of(Host).Store.GetProductLocalizedPriceString(id);
        }
    }

    private void ForgetEventPanel()
    {
        if (PanelEventInfoInstance is { } panel)
        {
            panel.ShopUIItemClicked -= OnButtonItemClicked;
            PanelEventInfoInstance = null;
        }
    }

    /// <summary>
    /// Lays the shop page out on a menu page: the two selectors at the top and the scroll view
    /// below them, with the tile and panel templates.
    /// </summary>
    public static ShopLogic Create(RectTransform page)
    {
        var selectorSize = new Vector2(760f, 120f);
        var category = SimpleSelector.Create(page, "SelectorCategory", selectorSize);
        category.Rect().Place(UiAnchor.Top, selectorSize, new Vector2(0f, -20f));
        var subcategory = SimpleSelector.Create(page, "SelectorSubcategory", selectorSize);
        subcategory.Rect().Place(UiAnchor.Top, selectorSize, new Vector2(0f, -160f));
        const float top = 300f;
        var scroll = UiFactory.CreateScrollView(page, "ScrollRect", new Vector2(1040f, 1200f), horizontal: false, vertical: true);
        scroll.RectTransform.Stretch(20f, top, 20f, 10f);
        scroll.Movement = ScrollMovement.Clamped;
        var content = scroll.Content!;
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = Vector2.One;
        content.Pivot = TopLeft;
        content.OffsetMin = Vector2.Zero;
        content.OffsetMax = Vector2.Zero;
        var events = UiKit.Fill(page, "ParentItemsContainer").Stretch(20f, top, 20f, 10f);
        return UiKit.Attach<ShopLogic>(page, shop =>
        {
            shop.SelectorCategory = category;
            shop.SelectorSubcategory = subcategory;
            shop.ScrollRect = scroll;
            shop.ScrollViewport = scroll.Viewport;
            shop.ItemsContainer = content;
            shop.ParentItemsContainer = events;
            shop.ShopUIItemPrefab = parent => ShopUIItem.CreateOfferTile(parent, nameof(ShopUIItem), shop.DefaultItemHeight);
            shop.PanelEventInfoPrefab = parent => PanelEventInfo.Create(parent);
            shop.PanelIncreaseDollarsPrefab = parent => PanelIncreaseDollars.Create(parent);
            shop.PanelVIPInfoPrefab = parent => PanelVIPInfo.Create(parent);
            shop.PanelVIPTimeLeftPrefab = parent => PanelVIPTimeLeft.Create(parent);
            shop.PanelVIPChangeBackgroundPrefab = parent => PanelVIPChangeBackground.Create(parent);
        });
    }
}
