using System.Globalization;
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Logging;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Ui;

namespace Vex.Game.Widgets;

/// <summary>
/// The small price label: a currency icon and a text, for plain amounts, free and advert prices
/// with their counts, coin-priced chests, the store's localised real-money price (waiting for the
/// store with a spinner) and the special amounts 0 and -1. Main thread.
/// </summary>
public class UICurrencyCost : Component
{
    public const string I18NKeyCurrencyCostMinusOne = "uicurrencycost_minusone";
    public const string I18NKeyCurrencyCostZero = "uicurrencycost_zero";
    public const string I18NKeyCurrencyCostLeft = "currencycost_left_format";
    public const string I18NKeyCurrencyCostFreeLeft = "currencycost_freeleft_format";
    public const string LogStrWaiting = "UICurrencyCost: LoadCurrencyCost: ShopPurchaser returned null, waiting";
    public const string LogStrLateNull = "UICurrencyCost: InstanceOnIapInitializeCompleted: ShopPurchaser returned null";

    private static readonly HcLogger Logger = LogManager.GetLogger(nameof(UICurrencyCost));

    public Text? TextCost;
    public Image? ImageCurrency;
    public SceneObject? ProgressCircle;

    private PayItem? _payItem;
    private PayItem? _awaitedPayItem;
    private IStorePrices? _awaitedStore;
    private HorizontalLayoutGroup? _layout;
    private ModelContext? _model;
    private ContentServices? _content;
    private Routine? _rebuild;

    public event Func<int>? AdsLeft;

    public event Func<int>? CoinsLeft;

    public event Func<int>? FreeLeft;

    /// <summary>The resource of the price shown, or none.</summary>
    public ResourceType? CurrentResourceType { get; private set; }

    /// <summary>False while a store price is awaited.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>True while the text is red (the player cannot pay).</summary>
    public bool IsHighlighted { get; private set; }

    /// <summary>
    /// The store's localised price of a product id, set by a buy popup from its store adapter; when
    /// none is set, the host's <see cref="IStorePrices"/> is asked.
    /// </summary>
    public Func<string, string?>? StorePrices { get; set; }

    /// <summary>The sprite name of the icon shown, or none while the icon is hidden.</summary>
    public string? IconName { get; private set; }

    /// <summary>True while a store price is awaited.</summary>
    public bool IsWaitingForStore => _awaitedStore != null;

    /// <summary>A price widget: icon left of the text in a row, the spinner in the text's place.</summary>
    public static UICurrencyCost Create(RectTransform parent, string name, Vector2 size, float fontSize = UiStyle.Fonts.Body)
    {
        var rt = UiKit.Element(parent, name, size);
        var row = rt.Owner.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 10f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        var icon = UiKit.Icon(rt, "ImageCurrency", null, size.Y * 0.95f);
        icon.RectTransform.Prefer(size.Y * 0.95f, size.Y * 0.95f);
        var text = UiKit.Label(rt, "TextCost", string.Empty, fontSize, size: new Vector2(size.X - size.Y, size.Y));
        text.Wrap = false;
        text.RectTransform.Prefer(-1f, size.Y);
        var spinner = UiFactory.CreateImage(rt, "ProgressCircle", UiArt.Of(rt.Owner.Host).Ring, new Vector2(size.Y * 0.8f, size.Y * 0.8f), UiStyle.Colors.Spinner);
        spinner.RaycastTarget = false;
        spinner.RectTransform.Prefer(size.Y * 0.8f, size.Y * 0.8f);
        spinner.Owner.SetActive(false);
        return UiKit.Attach<UICurrencyCost>(rt, c =>
        {
            c.TextCost = text;
            c.ImageCurrency = icon;
            c.ProgressCircle = spinner.Owner;
        });
    }

    protected override void OnCreated() => _layout = Owner.GetComponent<HorizontalLayoutGroup>();

    // Taken once from this component's own host (a widget may be filled before it is first active).
    private ModelContext Model => _model ??= ModelContext.Of(Host);

    private ContentServices Content => _content ??= ContentServices.Of(Host);

    protected override void OnDestroyed() => CancelStoreWait();

    /// <summary>The price of an offer.</summary>
    public void LoadCurrencyCost(PayItem payItem)
    {
        ArgumentNullException.ThrowIfNull(payItem);
        CancelStoreWait();
        IsInitialized = true;
        _payItem = payItem;
        var cost = payItem.GetCostObject();
        var currency = cost?.Currency ?? Currencies.Coins;
        decimal amount = cost?.Cost ?? 0m;
        bool isChest = payItem is ShopItem { ShopItemType: ShopItemTypes.Chest };
        if (currency == Currencies.Ad)
        {
            ShowText(Counted(OnAdsLeft(), I18NKeyCurrencyCostLeft, string.Empty));
        }
        else if (isChest && currency == Currencies.Coins)
        {
            ShowText(Counted(OnCoinsLeft(), I18NKeyCurrencyCostLeft, string.Empty));
        }
        else if (currency != Currencies.Real && amount == 0m)
        {
            int free = OnFreeLeft();
            ShowText(free == -1 ? Model.Translate(I18NKeyCurrencyCostZero) : Model.Translate(I18NKeyCurrencyCostFreeLeft, free));
        }
        else if (amount == -1m)
        {
            ShowText(Model.Translate(I18NKeyCurrencyCostMinusOne));
        }
        else if (currency == Currencies.Real)
        {
            CurrentResourceType = null;
            var store = Host.Services.TryGet<IStorePrices>();
            string? price = StorePrices != null ? StorePrices(payItem.PayItemUniqueID) : store?.GetProductLocalizedPriceString(payItem.PayItemUniqueID);
            if (price != null)
            {
                ShowText(price);
            }
            else
            {
                ShowText(string.Empty);
                Logger.Debug(LogStrWaiting);
                SetProgressCircleVisibility(true);
                IsInitialized = false;
                if (store != null)
                {
                    _awaitedStore = store;
                    _awaitedPayItem = payItem;
                    store.IapInitializeCompleted += OnIapInitializeCompleted;
                }
            }
        }
        else
        {
            ShowIcon(CostObject.GetCurrencySprite(currency));
            SetText(cost?.ToString() ?? "0");
            TakeResourceType(currency);
        }

        ForceRebuild();
    }

    /// <summary>A bare price.</summary>
    public void LoadCurrencyCost(CostObject costObject, bool forceShowAdText, bool showVipInsteadAdText)
    {
        ArgumentNullException.ThrowIfNull(costObject);
        CancelStoreWait();
        var currency = costObject.Currency;
        if (currency != Currencies.Real && costObject.Cost == 0m && currency == Currencies.Ad)
        {
            ShowText(forceShowAdText && showVipInsteadAdText ? Constants.VIPLabel : forceShowAdText ? Model.Translate(Constants.I18NKeyCurrencyAd) : string.Empty);
        }
        else if (currency != Currencies.Real && costObject.Cost == 0m)
        {
            ShowText(Model.Translate(I18NKeyCurrencyCostZero));
        }
        else if (costObject.Cost == -1m)
        {
            ShowText(Model.Translate(I18NKeyCurrencyCostMinusOne));
        }
        else
        {
            if (currency == Currencies.Real)
            {
                HideIcon();
            }
            else
            {
                ShowIcon(CostObject.GetCurrencySprite(currency));
            }

            SetText(costObject.ToString());
            TakeResourceType(currency);
        }

        ForceRebuild();
    }

    public void LoadCurrencyCost(Currencies currency, int quantity) => LoadCurrencyCost(new CostObject(currency, quantity), false, false);

    public void LoadCurrencyCost(ResourceType resourceType, int quantity)
    {
        CancelStoreWait();
        CurrentResourceType = resourceType;
        ShowIcon(ResourcesManager.GetResourceIcon(resourceType));
        SetText(quantity.ToString(CultureInfo.InvariantCulture));
        ForceRebuild();
    }

    /// <summary>Red text while the player cannot pay, the main colour otherwise.</summary>
    public void SetHighlightVisibility(bool isVisible)
    {
        IsHighlighted = isVisible;
        if (TextCost != null)
        {
            TextCost.Color = UiStyle.Colors.Of(isVisible ? Constants.DefaultRedColor : Constants.MainTextColor);
        }
    }

    /// <summary>The spinner in place of the text while true.</summary>
    public void SetProgressCircleVisibility(bool isVisible)
    {
        ProgressCircle?.SetActive(isVisible);
        TextCost?.Owner.SetActive(!isVisible);
    }

    /// <summary>Lays the row out once: on for one frame, then off again.</summary>
    public void ForceRebuild()
    {
        if (!Owner.ActiveInHierarchy)
        {
            return;
        }

        StopRoutine(_rebuild);
        _rebuild = StartRoutine(Rebuild());
    }

    public virtual int UICurrencyCostOnCoinsLeft(PayItem payItem) =>
        payItem is ShopItem { ShopItemType: ShopItemTypes.Chest } ? Constants.Of(Model)?.LocalPlayerCharacter?.DailyChestCoinsLeft ?? -1 : -1;

    protected virtual int OnAdsLeft() => AdsLeft?.Invoke() ?? -1;

    protected virtual int OnCoinsLeft() => CoinsLeft?.Invoke() ?? -1;

    protected virtual int OnFreeLeft() => FreeLeft?.Invoke() ?? -1;

    private string Counted(int count, string key, string none) => count == -1 ? none : Model.Translate(key, count);

    // A late store notice acts only for the price still awaited; any later load has cancelled the wait.
    private void OnIapInitializeCompleted()
    {
        var store = _awaitedStore;
        var awaited = _awaitedPayItem;
        if (store == null || awaited == null || !ReferenceEquals(awaited, _payItem))
        {
            CancelStoreWait();
            return;
        }

        string? price = StorePrices != null ? StorePrices(awaited.PayItemUniqueID) : store.GetProductLocalizedPriceString(awaited.PayItemUniqueID);
        if (price == null)
        {
            Logger.Error(LogStrLateNull);
            return;
        }

        CancelStoreWait();
        SetText(price);
        IsInitialized = true;
        ForceRebuild();
    }

    // Also hides a spinner left from a wait without a store, so a reused widget shows its new price.
    private void CancelStoreWait()
    {
        if (_awaitedStore != null)
        {
            _awaitedStore.IapInitializeCompleted -= OnIapInitializeCompleted;
            _awaitedStore = null;
            _awaitedPayItem = null;
        }

        SetProgressCircleVisibility(false);
    }

    private void TakeResourceType(Currencies currency)
    {
        CurrentResourceType = currency switch
        {
            Currencies.Coins => ResourceType.Coins,
            Currencies.Dollars => ResourceType.Dollars,
            Currencies.Energy => ResourceType.Energy,
            _ => CurrentResourceType,
        };
    }

    private void ShowText(string text)
    {
        HideIcon();
        SetText(text);
    }

    private void SetText(string text)
    {
        if (TextCost != null)
        {
            TextCost.Value = text;
        }
    }

    private void HideIcon()
    {
        IconName = null;
        ImageCurrency?.Owner.SetActive(false);
    }

    private void ShowIcon(AssetRef? reference)
    {
        if (ImageCurrency == null)
        {
            return;
        }

        ImageCurrency.Owner.SetActive(true);
        var sprite = UiSprites.Resolve(Content, reference);
        ImageCurrency.Sprite = sprite;
        ImageCurrency.Color = sprite != null ? Color.White : UiStyle.Colors.Gold;
        IconName = reference?.SpriteName ?? reference?.Path;
    }

    private System.Collections.IEnumerator Rebuild()
    {
        if (_layout != null)
        {
            _layout.Enabled = true;
            LayoutRebuilder.ForceRebuildLayoutImmediate((RectTransform)Owner.Transform!);
        }

        yield return Wait.NextFrame;
        if (_layout != null)
        {
            _layout.Enabled = false;
        }
    }
}
