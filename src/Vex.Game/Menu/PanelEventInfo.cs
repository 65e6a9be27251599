using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Menu;

/// <summary>
/// The game-event panel shown instead of the offer grid: the event's name, days left and end, and
/// one tile with the event chest, free once a game day and for dollars otherwise (with the time
/// until the next free one). Re-timed every second by the menu timer. Main thread.
/// </summary>
public class PanelEventInfo : Component
{
    public const string I18NKeyEventTimeLeftFormat = "panel_event_timeleftformat";
    public const string I18NKeyFreeChestCooldownFormat = "panel_event_freechestcooldownformat";
    public const string I18NKeyFreeChestCooldownFormatH = "panel_event_freechestcooldownformat_h";
    public const string I18NKeyFreeChestCooldownFormatM = "panel_event_freechestcooldownformat_m";

    public Text? TextEventTitle;
    public Text? TextEventTimeLeft;
    public Text? TextFreeChestCooldown;
    public Text? TextEventEndDateTime;
    public ShopUIItem? ShopUIItem;

    private Constants.GameEvent? _currentGameEvent;
    private bool _currentChestIsFree = true;
    private bool _tileBound;

    public delegate void ShopUIItemClickedDelegate(ShopUIItem sender, ShopItem shopItem);

    /// <summary>Raised with the tile and its offer when the event tile is tapped (the page applies its click rules).</summary>
    public event ShopUIItemClickedDelegate? ShopUIItemClicked;

    /// <summary>The event shown, or none.</summary>
    public Constants.GameEvent? CurrentGameEvent => _currentGameEvent;

    /// <summary>True while the tile shows the free offer of the event chest.</summary>
    public bool CurrentChestIsFree => _currentChestIsFree;

    public RectTransform RectTransform => this.Rect();

    public static PanelEventInfo Create(RectTransform parent, string name = nameof(PanelEventInfo))
    {
        var size = new Vector2(ShopPanelLayout.Width, 830f);
        var rt = UiKit.Element(parent, name, size).Place(UiAnchor.Top, size);
        UiKit.Box(rt, "Frame", UiStyle.Colors.WindowFill.WithAlpha(0.95f), UiStyle.Spacing.CornerRadius, UiStyle.Colors.WindowBorder, UiStyle.Spacing.Border);
        var header = UiKit.Element(rt, "Header").StretchTop(130f, 10f, 10f, 10f);
        UiKit.Box(header, "Band", UiStyle.Colors.HeaderBand, UiStyle.Spacing.CornerRadius - 10f);
        var title = UiKit.Label(header, "TextEventTitle", string.Empty, UiStyle.Fonts.Title, UiStyle.Colors.Gold, size: new Vector2(900f, 120f));
        var left = Line(rt, "TextEventTimeLeft", -160f, UiStyle.Fonts.Heading, UiStyle.Colors.Text);
        var end = Line(rt, "TextEventEndDateTime", -240f, UiStyle.Fonts.Small, UiStyle.Colors.TextMuted);
        var tile = ShopUIItem.CreateOfferTile(rt, "ShopUIItem", 400f);
        tile.Rect().Place(UiAnchor.Top, new Vector2(400f, 400f), new Vector2(0f, -330f));
        var cooldown = Line(rt, "TextFreeChestCooldown", -760f, UiStyle.Fonts.Small, UiStyle.Colors.Green);
        return UiKit.Attach<PanelEventInfo>(rt, p =>
        {
            p.TextEventTitle = title;
            p.TextEventTimeLeft = left;
            p.TextEventEndDateTime = end;
            p.TextFreeChestCooldown = cooldown;
            p.ShopUIItem = tile;
        });
    }

    private static Text Line(RectTransform parent, string name, float y, float fontSize, Engine.Rendering.Color color)
    {
        var text = UiKit.Label(parent, name, string.Empty, fontSize, color, size: new Vector2(900f, fontSize * 1.6f));
        text.RectTransform.Place(UiAnchor.Top, new Vector2(900f, fontSize * 1.6f), new Vector2(0f, y));
        return text;
    }

    protected override void OnCreated()
    {
        if (ShopUIItem != null)
        {
            ShopUIItem.ButtonItemClicked += OnShopUiItemClicked;
            if (ShopUIItem.UICurrencyCost != null)
            {
                ShopUIItem.UICurrencyCost.FreeLeft += OneFreeLeft;
            }

            _tileBound = true;
        }
    }

    protected override void OnDestroyed()
    {
        if (_tileBound && ShopUIItem != null && !ShopUIItem.IsDestroyed)
        {
            ShopUIItem.ButtonItemClicked -= OnShopUiItemClicked;
            if (ShopUIItem.UICurrencyCost is { IsDestroyed: false } cost)
            {
                cost.FreeLeft -= OneFreeLeft;
            }
        }

        ShopUIItemClicked = null;
    }

    /// <summary>Shows an event: its name and end, the free or the dollar offer of its chest, and the times.</summary>
    public void LoadEvent(Constants.GameEvent gameEvent) => LoadEvent(gameEvent, Constants.GetCurrentDateTime(ModelContext.Of(Host)));

    /// <summary><see cref="LoadEvent(Constants.GameEvent)"/> at a given game time.</summary>
    public void LoadEvent(Constants.GameEvent gameEvent, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(gameEvent);
        _currentGameEvent = gameEvent;
        if (TextEventTitle != null)
        {
            TextEventTitle.Value = gameEvent.GetLocalizedName();
        }

        if (TextEventEndDateTime != null)
        {
            TextEventEndDateTime.Value = gameEvent.GetLocalizedEndDateTime();
        }

        _currentChestIsFree = gameEvent.CanReceiveFreeChest();
        LoadOffer(_currentChestIsFree);
        UpdateTime(now);
    }

    /// <summary>Re-times the panel on the game clock (the menu timer calls it every second).</summary>
    public void UpdateTime() => UpdateTime(Constants.GetCurrentDateTime(ModelContext.Of(Host)));

    /// <summary>
    /// Days left (whole days plus one, so 23 hours reads 1), and either the free offer or the dollar
    /// offer with the time until the next game day.
    /// </summary>
    public void UpdateTime(DateTime now)
    {
        if (_currentGameEvent is not { } gameEvent)
        {
            return;
        }

        int days = (gameEvent.EndDateTime - now).Days + 1;
        if (TextEventTimeLeft != null)
        {
            TextEventTimeLeft.Value = ModelContext.Of(Host).Translator(I18NKeyEventTimeLeftFormat, [days, ModelContext.Of(Host).Translator(days.GetDaysDeclensionI18NKey(), [])]);
        }

        if (gameEvent.CanReceiveFreeChest())
        {
            TextFreeChestCooldown?.Owner.SetActive(false);
            if (!_currentChestIsFree)
            {
                _currentChestIsFree = true;
                LoadOffer(true);
            }

            return;
        }

        if (TextFreeChestCooldown != null)
        {
            TextFreeChestCooldown.Value = ModelContext.Of(Host).Translator(I18NKeyFreeChestCooldownFormat, [CooldownText(ModelContext.Of(Host), MenuClock.GetTimeLeft(now))]);
            TextFreeChestCooldown.Owner.SetActive(true);
        }

        if (_currentChestIsFree)
        {
            _currentChestIsFree = false;
            LoadOffer(false);
        }
    }

    /// <summary>The inner cooldown text: minutes only under an hour, else hours and minutes.</summary>
    public static string CooldownText(ModelContext model, TimeSpan left)
    {
        ArgumentNullException.ThrowIfNull(model);
        return left.Hours == 0 && left.Days == 0
            ? model.Translator(I18NKeyFreeChestCooldownFormatM, [left.Minutes])
            : model.Translator(I18NKeyFreeChestCooldownFormatH, [left.Hours, left.Minutes]);
    }

    public virtual void OnShopUiItemClicked(ShopUIItem sender, ShopItem shopItem) => ShopUIItemClicked?.Invoke(sender, shopItem);

    private void LoadOffer(bool free)
    {
        if (ShopUIItem == null || _currentGameEvent?.GetEventChest() is not { } chest)
        {
            return;
        }

        ShopUIItem.LoadItem(free ? chest.GetFreeShopItem(ShopItemCategories.GameEvent) : chest.GetDollarsShopItem(ShopItemCategories.GameEvent));
        ShopUIItem.SetVisibility(true);
    }

    private int OneFreeLeft() => 1;
}
