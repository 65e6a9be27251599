using System.Numerics;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Ui;

namespace Vex.Game.Widgets;

/// <summary>
/// A shop offer tile: the offer's name, its reward and its price; a click raises
/// <see cref="ButtonItemClicked"/> with the offer. Tiles are pre-built and only shown or hidden
/// (opacity and input). Only what the quick shop needs is here. Main thread.
/// </summary>
public class ShopUIItem : Engine.Core.Component
{
    public Button? ButtonItem;
    public Text? TextName;
    public UIRewardObject? UIRewardObject;
    public UICurrencyCost? UICurrencyCost;

    /// <summary>Raised with the tile and its offer on a click.</summary>
    public event Action<ShopUIItem, ShopItem>? ButtonItemClicked;

    /// <summary>The offer shown, or none.</summary>
    public ShopItem? ShopItem { get; private set; }

    /// <summary>Shows an offer with its price.</summary>
    public void LoadItem(ShopItem shopItem)
    {
        ArgumentNullException.ThrowIfNull(shopItem);
        ShopItem = shopItem;
        if (TextName != null)
        {
            TextName.Value = I18n.Instance.__(shopItem.PayItemUniqueID);
        }

        if (shopItem is ResourceShopItem resource)
        {
            UIRewardObject?.LoadRewardItem(resource.ResourceType, resource.ItemQuantity, 1);
        }

        UICurrencyCost?.LoadCurrencyCost(shopItem);
    }

    /// <summary>Shows or hides the tile (opacity and input).</summary>
    public void SetVisibility(bool isVisible)
    {
        if (GetComponent<OpacityGroup>() is { } group)
        {
            group.Alpha = isVisible ? 1f : 0f;
            group.BlocksInput = isVisible;
            group.Interactable = isVisible;
        }
    }

    /// <summary>Lays a tile out: a box with the name, the reward and the price, all one button.</summary>
    public static ShopUIItem Create(RectTransform parent, string name, Vector2 size)
    {
        var button = UiKit.Button(parent, name, string.Empty, UiStyle.Colors.Tile, size);
        var rt = button.Rect();
        rt.Owner.AddComponent<OpacityGroup>();
        var title = UiKit.Label(rt, "TextName", string.Empty, UiStyle.Fonts.Small, UiStyle.Colors.Text);
        title.RectTransform.Place(UiAnchor.Top, new Vector2(size.X - 20f, 50f), new Vector2(0f, 12f));
        title.BestFit = true;
        title.BestFitMaxSize = UiStyle.Fonts.Small;
        title.BestFitMinSize = UiStyle.Fonts.Tiny;
        var reward = UIRewardObject.Create(rt, "UIRewardObject", new Vector2(size.X - 30f, 80f));
        reward.Rect().Place(UiAnchor.Center, new Vector2(size.X - 30f, 80f));
        var cost = UICurrencyCost.Create(rt, "UICurrencyCost", new Vector2(size.X - 30f, 60f));
        cost.Rect().Place(UiAnchor.Bottom, new Vector2(size.X - 30f, 60f), new Vector2(0f, 22f));
        var tile = rt.Owner.AddComponent<ShopUIItem>();
        tile.ButtonItem = button;
        tile.TextName = title;
        tile.UIRewardObject = reward;
        tile.UICurrencyCost = cost;
        button.AddListener(tile.OnClicked);
        return tile;
    }

    private void OnClicked()
    {
        if (ShopItem != null)
        {
            ButtonItemClicked?.Invoke(this, ShopItem);
        }
    }
}
