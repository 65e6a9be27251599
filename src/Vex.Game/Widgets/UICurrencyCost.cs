using System.Globalization;
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Ui;

namespace Vex.Game.Widgets;

/// <summary>
/// The price label: a currency icon and a text. It can colour its text red while the player
/// cannot pay and remembers the resource its price is in. Only the pay-item form the buy popups
/// use is here (with the advert count, the special amounts 0 and -1 and the store's price text).
/// Main thread.
/// </summary>
public class UICurrencyCost : Component
{
    public const string I18NKeyCurrencyCostMinusOne = "uicurrencycost_minusone";
    public const string I18NKeyCurrencyCostZero = "uicurrencycost_zero";
    public const string I18NKeyCurrencyCostLeft = "currencycost_left_format";

    public Text? TextCost;
    public Image? ImageCurrency;

    /// <summary>Shown instead of the text while a store price is awaited (optional).</summary>
    public SceneObject? ProgressCircle;

    private PayItem? _payItem;

    /// <summary>The resource of the price shown, or none.</summary>
    public ResourceType? CurrentResourceType { get; private set; }

    /// <summary>False while a store price is awaited.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>True while the red "cannot pay" colour is on.</summary>
    public bool IsHighlighted { get; private set; }

    /// <summary>The store's localised price of a product id, or none (set by whoever knows the store).</summary>
    public Func<string, string?>? StorePrices { get; set; }

    /// <summary>Advert views left; -1 shows no count.</summary>
    public Func<int>? AdsLeft { get; set; }

    /// <summary>Shows the price of an offer.</summary>
    public void LoadCurrencyCost(PayItem payItem)
    {
        ArgumentNullException.ThrowIfNull(payItem);
        IsInitialized = true;
        _payItem = payItem;
        var cost = payItem.GetCostObject();
        if (cost == null)
        {
            SetIcon(null);
            SetText(string.Empty);
            return;
        }

        if (cost.Currency == Currencies.Ad)
        {
            SetIcon(null);
            int left = AdsLeft?.Invoke() ?? -1;
            SetText(left == -1 ? string.Empty : I18n.Instance.__(I18NKeyCurrencyCostLeft, left));
        }
        else if (cost.Currency != Currencies.Real && cost.Cost == 0)
        {
            SetIcon(null);
            SetText(I18n.Instance.__(I18NKeyCurrencyCostZero));
        }
        else if (cost.Cost == -1)
        {
            SetIcon(null);
            SetText(I18n.Instance.__(I18NKeyCurrencyCostMinusOne));
        }
        else if (cost.Currency == Currencies.Real)
        {
            SetIcon(null);
            CurrentResourceType = null;
            string? price = StorePrices?.Invoke(payItem.PayItemUniqueID);
            IsInitialized = price != null;
            SetText(price ?? string.Empty);
            SetProgressCircleVisibility(price == null);
        }
        else
        {
            SetIcon(cost.Currency);
            SetText(cost.ToString());
            CurrentResourceType = cost.Currency switch
            {
                Currencies.Coins => ResourceType.Coins,
                Currencies.Dollars => ResourceType.Dollars,
                Currencies.Energy => ResourceType.Energy,
                _ => CurrentResourceType,
            };
        }
    }

    /// <summary>Red text while true, the main text colour otherwise.</summary>
    public void SetHighlightVisibility(bool isVisible)
    {
        IsHighlighted = isVisible;
        if (TextCost != null)
        {
            TextCost.Color = UiStyle.Colors.Of(isVisible ? Constants.DefaultRedColor : Constants.MainTextColor);
        }
    }

    /// <summary>The progress circle (when set) shows exactly while true, the text exactly while false.</summary>
    public void SetProgressCircleVisibility(bool isVisible)
    {
        ProgressCircle?.SetActive(isVisible);
        TextCost?.Owner.SetActive(!isVisible);
    }

    /// <summary>Lays a price out: an icon and a text side by side.</summary>
    public static UICurrencyCost Create(RectTransform parent, string name, Vector2 size)
    {
        var rt = UiKit.Element(parent, name, size);
        var icon = UiKit.Icon(rt, "ImageCurrency", null, size.Y * 0.8f);
        icon.Rect().Place(UiAnchor.Left, new Vector2(size.Y * 0.8f, size.Y * 0.8f), new Vector2(10f, 0f));
        var text = UiKit.Label(rt, "TextCost", string.Empty, UiStyle.Fonts.Heading, UiStyle.Colors.Text);
        text.RectTransform.Stretch(size.Y * 0.9f, 0f, 0f, 0f);
        text.Wrap = false;
        text.BestFit = true;
        text.BestFitMaxSize = UiStyle.Fonts.Heading;
        text.BestFitMinSize = UiStyle.Fonts.Tiny;
        return UiKit.Attach<UICurrencyCost>(rt, cost =>
        {
            cost.TextCost = text;
            cost.ImageCurrency = icon;
        });
    }

    private void SetText(string value)
    {
        if (TextCost != null)
        {
            TextCost.Value = value;
        }
    }

    private void SetIcon(Currencies? currency)
    {
        if (ImageCurrency == null)
        {
            return;
        }

        ImageCurrency.Owner.SetActive(currency != null);
        if (currency is { } c)
        {
            var (shape, fill) = c switch
            {
                Currencies.Coins => (UiArt.Disc, UiStyle.Colors.Coins),
                Currencies.Dollars => (UiArt.Disc, UiStyle.Colors.Dollars),
                Currencies.Energy => (UiArt.Star, UiStyle.Colors.Energy),
                _ => (UiArt.Disc, UiStyle.Colors.TextMuted),
            };
            // The bundle's currency icon when there is one, else a stand-in shape in the currency's colour.
            var icon = UiSprites.Resolve(CostObject.GetCurrencySprite(c));
            ImageCurrency.Sprite = icon ?? shape;
            ImageCurrency.Color = icon != null ? Vex.Engine.Rendering.Color.White : fill;
        }
    }
}
