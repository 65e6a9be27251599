using System.Numerics;
using Vex.Engine.UI;
using Vex.Game.Model;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Popups;

/// <summary>
/// The quick shop the top bar's plus buttons open while another popup is open: the packs of one
/// resource type on pre-built tiles, each leading to the pack's buy popup. Main thread.
/// </summary>
public class PopupPocketShop : PopupBase
{
    public const string I18NKeyTitle = "poppocketshop_title";
    public const string I18NKeyEnergyOverLimit = "pay_error_resourcenergyoverlimit";

    /// <summary>Tiles the built layout has.</summary>
    public const int TileCount = 3;

    public List<ShopUIItem> PreloadedShopUIItems = new();

    /// <summary>Lays the quick shop out under a parent (normally the popup manager).</summary>
    public static PopupPocketShop Create(RectTransform parent, string name = nameof(PopupPocketShop))
    {
        var popup = PopupLayout.CreatePopup<PopupPocketShop>(parent, name);
        var frame = PopupLayout.Window(popup.Rect(), new Vector2(UiStyle.Spacing.WindowWidth, 640f), withClose: true, footerHeight: 0f, titleKey: I18NKeyTitle);
        popup.ButtonClose = frame.Close;
        var row = UiKit.Fill(frame.Body, "Tiles");
        float gap = UiStyle.Spacing.Gap;
        // The tiles are built at the width their share of the body gives them, since their amount's
        // text is sized once, from the width it is built with.
        float tileWidth = ((UiStyle.Spacing.WindowWidth - (2f * UiStyle.Spacing.Padding)) / TileCount) - gap;
        for (int i = 0; i < TileCount; i++)
        {
            // Equal shares of the body, side by side.
            var tile = ShopUIItem.Create(row, "ShopUIItem" + i, new Vector2(tileWidth, 380f));
            var rt = tile.Rect();
            rt.AnchorMin = new Vector2((float)i / TileCount, 0f);
            rt.AnchorMax = new Vector2((float)(i + 1) / TileCount, 1f);
            rt.OffsetMin = new Vector2(gap / 2f, 0f);
            rt.OffsetMax = new Vector2(-gap / 2f, 0f);
            popup.PreloadedShopUIItems.Add(tile);
        }

        return popup;
    }

    public override void InitStart()
    {
        base.InitStart();
        foreach (var tile in PreloadedShopUIItems)
        {
            tile.ButtonItemClicked += OnTileClicked;
            tile.ShowDynamicError ??= (key, _) => ShowDynamicTextError(key, false, null);
        }
    }

    /// <summary>
    /// Shows the packs of a resource type in list order, one per tile. Tiles beyond the packs on
    /// offer are hidden, so none keeps an earlier type's pack (or stays empty but clickable).
    /// </summary>
    public void LoadItems(ResourceType rType)
    {
        var packs = Model.Instance?.GetShopItemsForResourceType(rType) ?? new List<ResourceShopItem>();
        for (int i = 0; i < PreloadedShopUIItems.Count; i++)
        {
            var tile = PreloadedShopUIItems[i];
            if (i < packs.Count)
            {
                tile.LoadItem(packs[i]);
                tile.SetVisibility(true);
            }
            else
            {
                tile.SetVisibility(false);
            }
        }
    }

    protected override void OnDestroyed()
    {
        foreach (var tile in PreloadedShopUIItems)
        {
            if (!tile.IsDestroyed)
            {
                tile.ButtonItemClicked -= OnTileClicked;
            }
        }

        base.OnDestroyed();
    }

    private void OnTileClicked(ShopUIItem tile, ShopItem item)
    {
        if (item is not ResourceShopItem pack)
        {
            return;
        }

        int max = Model.Instance?.MaxEnergy ?? int.MaxValue;
        if (pack.ResourceType == ResourceType.Energy && Model.LoadedCharacter?.Energy is { } energy && (long)pack.ItemQuantity + energy.CurrentValue > max)
        {
            ShowDynamicTextError(I18NKeyEnergyOverLimit, false, null, max);
            return;
        }

        _popupSpawner?.ShowPopupResourceBuy(pack);
    }
}
