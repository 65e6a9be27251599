/*
 * Sells chance multipliers for one inventory item and shows the outcome in a second window. The
 * rows are built once from the model's offers, and each passes its buy press to the popup, which
 * sends one request and finishes the work in the callback. LoadItems has to run first, because a
 * press is ignored while no item is kept. On success the reward window opens, and its closing
 * leads back here and closes this popup too; the experience is credited at that moment. On failure
 * the popup closes and the item is brought into line with the server's copy.
 */
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Frame;
using Vex.Game.Model;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Popups;

/// <summary>Handler of a bought chance multiplier.</summary>
public delegate void ChanceIncreasedDelegate(PopupIncreaseChance sender, int multiplier);

/// <summary>
/// The four chance multipliers for an item's next upgrade, one row each. One purchase at a time;
/// a bought one tells the upgrade popup and opens the reward popup, with which this one closes.
/// Main thread.
/// </summary>
public class PopupIncreaseChance : PopupBase
{
    public const string I18NKeyTitle = "popincreasechance_title";

    /// <summary>
    /// BuildRows gives up without marking itself done while this is null, so a later call can still
    /// make the rows.
    /// </summary>
    public RectTransform? ItemsContainer;

    private readonly List<UIIncreaseChanceItem> _spawnedObjects = new();
    /// <summary>
    /// Set by LoadItems. While it is null a buy press does nothing, and the old chance counts as 0.
    /// </summary>
    private PlayerInventoryItem? _piItem;
    /// <summary>
    /// True from just before the request is sent until its answer has been handled. Disabled
    /// buttons alone would not hold back a second request, since a change of dollars makes
    /// UpdateCanBuy set them again in the meantime.
    /// </summary>
    private bool _isInProgress;
    /// <summary>
    /// Once true, the rows stay as they are: the offers are read from the model a single time.
    /// </summary>
    private bool _rowsBuilt;

    /// <summary>Raised with the bought multiplier; dropped when the popup closes.</summary>
    public event ChanceIncreasedDelegate? ChanceIncreased;

    public IReadOnlyList<UIIncreaseChanceItem> Rows => _spawnedObjects;

    public bool IsInProgress => _isInProgress;

    /// <summary>
    /// Lays out the window only. The rows come from BuildRows, which needs the container assigned
    /// near the end of this method.
    /// </summary>
    public static PopupIncreaseChance Create(RectTransform parent, string name = nameof(PopupIncreaseChance))
    {
        var popup = PopupLayout.CreatePopup<PopupIncreaseChance>(parent, name);
        // No footer: each row carries its own buy button, and the four rows take the room.
        var frame = PopupLayout.Window(popup.Rect(), new Vector2(UiStyle.Spacing.WindowWidth, 900f), withClose: true, footerHeight: 0f, titleKey: I18NKeyTitle);
        popup.ButtonClose = frame.Close;
        var column = UiKit.Column(frame.Body, "ItemsContainer", UiStyle.Spacing.Gap);
        // The margins of 10 left and right add up to the 20 that BuildRows takes off the row
        // width, so change the two together.
        column.RectTransform!.Stretch(10f, 10f, 10f, 10f);
        popup.ItemsContainer = column.RectTransform;
        return popup;
    }

    public override void InitAwake()
    {
        base.InitAwake();
        BuildRows();
    }

    /// <summary>Keeps the item whose chance is raised (the rows exist already).</summary>
    public void LoadItems(PlayerInventoryItem piItem)
    {
        ArgumentNullException.ThrowIfNull(piItem);
        // Makes the rows if InitAwake could not, because the container was still unset then;
        // otherwise the flag turns this into a no-op.
        BuildRows();
        _piItem = piItem;
    }

    public override void OnShow()
    {
        // The balance or even the loaded character may have changed since the rows were filled, so
        // each row rebinds and checks its price again before the popup is shown.
        foreach (var row in _spawnedObjects)
        {
            row.UpdateCanBuy();
        }

        base.OnShow();
    }

    /// <summary>
    /// Carries the switch on to the buy buttons, which have an Interactable flag of their own in
    /// each row.
    /// </summary>
    public override void SetInteractible(bool isInteractible)
    {
        base.SetInteractible(isInteractible);
        foreach (var row in _spawnedObjects)
        {
            row.SetInteractible(isInteractible);
        }
    }

    /// <summary>A row's buy button: one request at a time.</summary>
    public void IncreaseChanceItemOnBuy(UIIncreaseChanceItem sender)
    {
        ArgumentNullException.ThrowIfNull(sender);
        // Leaves before any state changes when a request is running, no item was loaded or the row
        // has no offer. The pattern also unwraps the nullable pair, so offer can be used directly
        // below.
        if (_isInProgress || _piItem == null || sender.Item is not { } offer)
        {
            return;
        }

        SetInteractible(false);
        sender.SetProgressCircleVisibility(true);
        // Set before sending: if the answer came within the call itself, setting it afterwards
        // would leave it true and block further purchases.
        _isInProgress = true;
        // The callback's resynchronisation must concern the item the request was sent for, even if
        // LoadItems has replaced the field by then.
        var item = _piItem;
        Services.Requests.SendIncreaseChanceRequest(offer.Key, item.ID, status =>
        {
            // Any status but Success counts as a failure, so the else branch also has to cover
            // cases where the server's state is unknown.
            if (status == ResponseStatus.Success)
            {
                // The purchase is booked before the event and the reward popup, so both meet the
                // state after payment.
                ResourcesManager.OnItemBought(Model, offer.Value, true);
                OnChanceIncreased(offer);
            }
            else
            {
                // Closing also drops the subscribers of ChanceIncreased, so they hear nothing of a
                // failed purchase.
                OnCloseButtonClicked();
                ShowMenuDynamicTextError(Constants.I18NKeyUnknownError);
                // After a failure the local copy may differ from the server's, so the character is
                // fetched. The status of that answer is ignored, because OnCharacterSynced goes by
                // whether a character came with it.
                Services.Requests.SendClientMasterPCharSyncRequest((_, server) => OnCharacterSynced(item, server));
            }

            // Reached after both outcomes; these three lines undo what was set before the request
            // went out.
            SetInteractible(true);
            sender.SetProgressCircleVisibility(false);
            _isInProgress = false;
        });
    }

    /// <summary>Tells the upgrade popup, then opens the reward popup with the chance before the multiplier.</summary>
    public virtual void OnChanceIncreased(KeyValuePair<int, PayItem> item)
    {
        // Subscribers run before the chance is read, so anything they change on the item is
        // already in place for the next line.
        ChanceIncreased?.Invoke(this, item.Key);
        int oldChance = _piItem?.GetUpgradeChance(true) ?? 0;
        if (_popupSpawner?.ShowPopupIncreaseChanceReward(item, oldChance) is { } reward)
        {
            // The reward's closing closes this popup as well. The handler detaches itself when it
            // runs, so it does not pile up if the same reward popup is shown again.
            reward.CloseButtonClicked += PopupIncreaseChanceRewardOnClosed;
        }
    }

    public void PopupIncreaseChanceRewardOnClosed(PopupBase sender)
    {
        ArgumentNullException.ThrowIfNull(sender);
        sender.CloseButtonClicked -= PopupIncreaseChanceRewardOnClosed;
        OnCloseButtonClicked();
    }

    /// <summary>
    /// The event is emptied at each close, so whoever opens the popup must subscribe again every
    /// time.
    /// </summary>
    public override void OnCloseButtonClicked()
    {
        base.OnCloseButtonClicked();
        ChanceIncreased = null;
    }

    private void BuildRows()
    {
        if (_rowsBuilt || ItemsContainer == null)
        {
            return;
        }

        _rowsBuilt = true;
        foreach (var offer in Model.Instance?.IncreaseChanceItems ?? new Dictionary<int, PayItem>())
        {
            // As wide as the column, so the buy button stays inside the window.
            var row = UIIncreaseChanceItem.Create(ItemsContainer, "UIIncreaseChanceItem_" + offer.Key, new Vector2(UiStyle.Spacing.WindowWidth - (2f * UiStyle.Spacing.Padding) - 20f, 130f));
            // Loaded before it is hooked up and listed, so a row that can raise a purchase already
            // has its offer.
            row.LoadItem(offer);
            // The row sends itself along, which gives the handler both the offer and the progress
            // circle to show.
            row.BuyButtonClicked += IncreaseChanceItemOnBuy;
            _spawnedObjects.Add(row);
        }
    }

    /// <summary>
    /// Repairs local data after a failed purchase. Without a server character or a loaded local one
    /// it returns silently, and nothing is changed.
    /// </summary>
    private void OnCharacterSynced(PlayerInventoryItem item, PlayerCharacter? server)
    {
        if (server == null || Model.LoadedCharacter is not { } local)
        {
            return;
        }

        PopupResync.CopyBalances(local, server);
        // ContainsItem is asked before the lookup by ID. Level and multiplier are then written
        // into the existing object, so others holding that reference see the new values.
        if (server.PlayerInventory.ContainsItem(item))
        {
            var synced = server.PlayerInventory.Items[item.ID];
            item.ItemLevel = synced.ItemLevel;
            item.ChanceMultiplier = synced.ChanceMultiplier;
        }
        else
        {
            Logger.Error("SendIncreaseChanceRequest Error: Character Inventory doesn't contain item");
            PopupResync.RemoveItemTheServerLacks(local, item);
            // Both upgrade popups may still show the item just removed, so they are closed if they
            // are present.
            _popupSpawner?.Popups.Get(nameof(PopupSpawnerLogic.PopupItemUpgrade))?.CallOnCloseButtonClicked();
            _popupSpawner?.Popups.Get(nameof(PopupSpawnerLogic.PopupPerkUpgrade))?.CallOnCloseButtonClicked();
        }

        ShowMenuDynamicTextError(Constants.I18NKeyCharacterSynced, true);
    }
}

/// <summary>One chance offer: caption, price and buy button, which follows the dollar balance. Main thread.</summary>
public class UIIncreaseChanceItem : Component
{
    private Vex.Game.Content.I18n? _translator;
    /// <summary>
    /// The balance this row is subscribed to. It is remembered so that the handler can be taken off
    /// that same object after another character has been loaded.
    /// </summary>
    private SimpleField? _dollars;

    /// <summary>
    /// Looked up through Host on first use and then kept.
    /// </summary>
    private Vex.Game.Content.I18n Translator => _translator ??= Vex.Game.Content.ContentServices.Of(Host).Translator;

    public Text? TextChanceIncrease;
    public UICurrencyCost? UICurrencyCost;
    public Button? ButtonBuyIncreaseChance;
    public ButtonHelper? ButtonBuyProgressCircleComponent;

    /// <summary>Raised with the row when its buy button is pressed.</summary>
    public event Action<UIIncreaseChanceItem>? BuyButtonClicked;

    /// <summary>The offer: multiplier and pay item.</summary>
    public KeyValuePair<int, PayItem>? Item { get; private set; }

    public static UIIncreaseChanceItem Create(RectTransform parent, string name, Vector2 size)
    {
        var rt = UiKit.Element(parent, name, size);
        rt.Prefer(size.X, size.Y);
        UiKit.Box(rt, "Back", UiStyle.Colors.Tile);
        var caption = UiKit.Label(rt, "TextChanceIncrease", string.Empty, UiStyle.Fonts.Body, UiStyle.Colors.Gold);
        caption.RectTransform.Place(UiAnchor.Left, new Vector2(size.X * 0.4f, size.Y - 20f), new Vector2(20f, 0f));
        var buy = UiKit.Button(rt, "ButtonBuyIncreaseChance", string.Empty, UiStyle.Colors.ButtonPrimary, new Vector2(size.X * 0.5f, size.Y - 24f));
        buy.Rect().Place(UiAnchor.Right, buy.Rect().SizeDelta, new Vector2(-16f, 0f));
        // The button's own label is hidden because the price is drawn in its place.
        buy.Owner.FindChild("Face/Label")?.SetActive(false);
        // The button must have a child named Face. The fallback to the button's own rectangle
        // applies only when that child's transform is not a RectTransform.
        var cost = UICurrencyCost.Create(buy.Owner.FindChild("Face")!.Transform as RectTransform ?? buy.Rect(), "UICurrencyCost", new Vector2(size.X * 0.45f, size.Y - 40f));
        cost.Rect().Place(UiAnchor.Center, cost.Rect().SizeDelta);
        var helper = ButtonHelper.Create(buy);
        return UiKit.Attach<UIIncreaseChanceItem>(rt, row =>
        {
            row.TextChanceIncrease = caption;
            row.UICurrencyCost = cost;
            row.ButtonBuyIncreaseChance = buy;
            row.ButtonBuyProgressCircleComponent = helper;
            // A method of the row rather than a lambda, so OnDestroyed can name the same listener
            // to remove it.
            buy.AddListener(row.OnBuyButtonClicked);
        });
    }

    public void LoadItem(KeyValuePair<int, PayItem> increaseChanceItem)
    {
        // Stored first, because UpdateCanBuy stops early while there is no offer.
        Item = increaseChanceItem;
        if (TextChanceIncrease != null)
        {
            // The pay item's unique ID doubles as the translation key of the caption.
            TextChanceIncrease.Value = Translator.__(increaseChanceItem.Value.PayItemUniqueID);
        }

        UICurrencyCost?.LoadCurrencyCost(increaseChanceItem.Value);
        UpdateCanBuy();
    }

    /// <summary>The button is usable exactly while the price is affordable; the price is red otherwise.</summary>
    public void UpdateCanBuy()
    {
        // Comes before the offer check, so a row without an offer follows the balance too. When
        // called from the balance's own event it changes nothing unless the character was
        // replaced.
        BindDollars();
        if (Item is not { } offer)
        {
            return;
        }

        var model = ModelContext.Of(Host);
        // Without a loaded character the offer counts as not affordable, and CanBuy is not asked.
        bool affordable = model.LoadedCharacter != null && ResourcesManager.CanBuy(model, offer.Value);
        if (ButtonBuyIncreaseChance != null)
        {
            ButtonBuyIncreaseChance.Interactable = affordable;
        }

        UICurrencyCost?.SetHighlightVisibility(!affordable);
    }

    /// <summary>
    /// Writes the flag as given; the next UpdateCanBuy replaces it with the result of the price
    /// check.
    /// </summary>
    public void SetInteractible(bool isInteractible)
    {
        if (ButtonBuyIncreaseChance != null)
        {
            ButtonBuyIncreaseChance.Interactable = isInteractible;
        }
    }

    public void SetProgressCircleVisibility(bool isVisible) => ButtonBuyProgressCircleComponent?.SetVisibility(isVisible);

    public virtual void OnBuyButtonClicked() => BuyButtonClicked?.Invoke(this);

    protected override void OnDestroyed()
    {
        ButtonBuyIncreaseChance?.RemoveListener(OnBuyButtonClicked);
        if (_dollars != null)
        {
            // The balance belongs to the character and may outlive the row. Left attached, it
            // would go on calling UpdateCanBuy on a destroyed row.
            _dollars.CurrentValueChanged -= OnDollarsChanged;
        }
    }

    // Follows the loaded character's dollars; rebinds when another character was loaded.
    private void BindDollars()
    {
        var dollars = ModelContext.Of(Host).LoadedCharacter?.Dollars;
        // Also true when both are null, so with no character before or after there is nothing to
        // do.
        if (ReferenceEquals(dollars, _dollars))
        {
            return;
        }

        if (_dollars != null)
        {
            _dollars.CurrentValueChanged -= OnDollarsChanged;
        }

        _dollars = dollars;
        if (_dollars != null)
        {
            _dollars.CurrentValueChanged += OnDollarsChanged;
        }
    }

    /// <summary>
    /// The two values are not used: UpdateCanBuy reads the balance afresh through the model.
    /// </summary>
    private void OnDollarsChanged(int oldValue, int newValue) => UpdateCanBuy();
}

/// <summary>The bought chance: old and new chance and the experience it gives, added when it closes. Main thread.</summary>
public class PopupIncreaseChanceReward : PopupBase
{
    public const string I18NKeyTitle = "popincreasechancereward_title";
    public const string I18NKeyReceive = "popincreasechancereward_receive";
    public const string LogStrNoExperience = "PopupIncreaseChanceReward: LoadInfo: ExperienceRewardValue can't be negative or zero";

    public readonly string I18NKeyChanceInfo = "popincreasechancereward_text_chanceinfo";

    public Button? ButtonReceive;
    public Text? TextChanceInfo;
    public UIRewardObject? UIRewardObject;

    /// <summary>
    /// Experience still to be paid out. LoadInfo sets it, and the close pays it and puts it back to
    /// 0.
    /// </summary>
    private int _currentExperienceRewardValue;

    public static PopupIncreaseChanceReward Create(RectTransform parent, string name = nameof(PopupIncreaseChanceReward))
    {
        var popup = PopupLayout.CreatePopup<PopupIncreaseChanceReward>(parent, name);
        // Tall enough that the reward tile sits under the chance text, not over it.
        var frame = PopupLayout.Window(popup.Rect(), new Vector2(UiStyle.Spacing.WindowWidth, 800f), withClose: true, titleKey: I18NKeyTitle);
        popup.ButtonClose = frame.Close;
        var info = UiKit.Label(frame.Body, "TextChanceInfo", string.Empty, UiStyle.Fonts.Small, UiStyle.Colors.Text);
        info.RectTransform.Place(UiAnchor.Top, new Vector2(UiStyle.Spacing.WindowWidth - 80f, 200f), new Vector2(0f, -10f));
        info.Wrap = true;
        popup.TextChanceInfo = info;
        var reward = UIRewardObject.Create(frame.Body, "UIRewardObject", new Vector2(360f, 90f));
        reward.Rect().Place(UiAnchor.Bottom, new Vector2(360f, 90f), new Vector2(0f, 20f));
        popup.UIRewardObject = reward;
        var receive = PopupLayout.LocalizedButton(frame.Footer, "ButtonReceive", I18NKeyReceive, UiStyle.Colors.ButtonPrimary);
        receive.Rect().Place(UiAnchor.Center, receive.Rect().SizeDelta);
        popup.ButtonReceive = receive;
        return popup;
    }

    public void LoadInfo(KeyValuePair<int, PayItem> increaseChanceItem, int oldChance)
    {
        // Cleared first, so an exception further down cannot leave the reward of an earlier offer
        // to be paid at the close.
        _currentExperienceRewardValue = 0;
        int experience = increaseChanceItem.Value.ExperienceRewardValue;

        // An offer that gives no experience is a choice of the catalogue; only a negative value is a fault.
        if (experience < 0)
        {
            Logger.Error(LogStrNoExperience);
        }
        else if (experience == 0)
        {
            Logger.Debug(LogStrNoExperience);
        }

        // A negative value is kept here but does no harm to the balance, because the close pays
        // only amounts above 0.
        _currentExperienceRewardValue = experience;
        if (TextChanceInfo != null)
        {
            // With an old chance of 20 and a multiplier of 3 the text shows 20 and 60. With 40 and
            // 3 the product of 120 is capped at 100.
            TextChanceInfo.Value = Translator.__(I18NKeyChanceInfo, oldChance, NewChance(oldChance, increaseChanceItem.Key));
        }

        // A window with no reward to give shows no reward row.
        UIRewardObject?.Owner.SetActive(experience > 0);
        if (experience > 0)
        {
            UIRewardObject?.LoadRewardItem(ResourceType.Experience, experience, 1);
        }
    }

    /// <summary>The chance with the multiplier, at most 100.</summary>
    public static int NewChance(int oldChance, int multiplier) => (int)Math.Min(100L, (long)oldChance * multiplier);

    /// <summary>
    /// Receive is just another way to close, so the experience is credited whichever button the
    /// player uses.
    /// </summary>
    public void ButtonReceiveOnClick() => OnCloseButtonClicked();

    public override void OnCloseButtonClicked()
    {
        if (_currentExperienceRewardValue > 0)
        {
            ResourcesManager.IncreaseResource(Model, ResourceType.Experience, _currentExperienceRewardValue);
        }

        // Zeroed before the base close, so a second close, or one set off by a close handler, pays
        // nothing more.
        _currentExperienceRewardValue = 0;
        base.OnCloseButtonClicked();
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        ButtonReceive?.AddListener(ButtonReceiveOnClick);
    }

    protected override void OnDestroyed()
    {
        ButtonReceive?.RemoveListener(ButtonReceiveOnClick);
        base.OnDestroyed();
    }
}
