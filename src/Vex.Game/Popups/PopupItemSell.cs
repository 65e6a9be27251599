/*
 * Puts the sale of one item to the server and carries the answer over into the local character.
 * LoadItem works out the price and must come first, since a press does nothing without an item.
 * The press locks the popup and sends the request; OnSellItemCallback then books the result,
 * raises the event, closes the popup and unlocks it. If the sale fails, the server's character is
 * fetched and the local item is corrected or removed to match.
 */
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Frame;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Popups;

/// <summary>Handler of an answered sale.</summary>
public delegate void ItemSellClickedDelegate(PopupItemSell sender);

/// <summary>
/// Sells one owned item for its sell price through the server; answered or refused, it raises
/// <see cref="ButtonSellClicked"/> once and closes. Main thread.
/// </summary>
public class PopupItemSell : PopupBase
{
    public const string I18NKeyTitle = "popitemsell_title";
    public const string I18NKeySell = "item_sell";
    public const string I18NKeyCancel = "popitemsell_cancel";
    public const string I18NKeyCantRestore = "popitemsell_cantrestore";

    public Button? ButtonCancel;
    public Button? ButtonSell;
    public UICurrencyCost? UICurrencyCost;
    public Text? TextItemName;
    public Text? TextConstCantRestore;
    public ButtonHelper? ButtonSellProgressCircleComponent;

    /// <summary>
    /// Currency of the price on show; the credit after the sale uses the same one.
    /// </summary>
    private ResourceType _resourceType = ResourceType.Coins;
    /// <summary>
    /// Amount to credit after the sale. The value -1 means that no local price was found, and the
    /// balances are then taken from the server.
    /// </summary>
    private int _quantity;
    private PlayerInventoryItem? _item;

    /// <summary>Raised once per answered sale; dropped whenever the popup closes.</summary>
    public event ItemSellClickedDelegate? ButtonSellClicked;

    public PlayerInventoryItem? Item => _item;

    public int Quantity => _quantity;

    public static PopupItemSell Create(RectTransform parent, string name = nameof(PopupItemSell))
    {
        var popup = PopupLayout.CreatePopup<PopupItemSell>(parent, name);
        // Room for the name, the price and the warning one under the other.
        var frame = PopupLayout.Window(popup.Rect(), new Vector2(UiStyle.Spacing.WindowWidth, 800f), withClose: true, titleKey: I18NKeyTitle);
        popup.ButtonClose = frame.Close;
        var itemName = UiKit.Label(frame.Body, "TextItemName", string.Empty, UiStyle.Fonts.Heading, UiStyle.Colors.Gold);
        itemName.RectTransform.Place(UiAnchor.Top, new Vector2(UiStyle.Spacing.WindowWidth - 120f, 70f), new Vector2(0f, -10f));
        popup.TextItemName = itemName;
        var cost = UICurrencyCost.Create(frame.Body, "UICurrencyCost", new Vector2(300f, 70f));
        cost.Rect().Place(UiAnchor.Center, new Vector2(300f, 70f));
        popup.UICurrencyCost = cost;
        var warning = PopupLayout.LocalizedLabel(frame.Body, "TextConstCantRestore", I18NKeyCantRestore, UiStyle.Fonts.Tiny, UiStyle.Colors.TextMuted);
        warning.RectTransform.Place(UiAnchor.Bottom, new Vector2(UiStyle.Spacing.WindowWidth - 120f, 60f), new Vector2(0f, 10f));
        popup.TextConstCantRestore = warning;
        var buttons = PopupLayout.FooterButtons(frame.Footer, ("ButtonCancel", I18NKeyCancel, UiStyle.Colors.ButtonSecondary), ("ButtonSell", I18NKeySell, UiStyle.Colors.ButtonDanger));
        popup.ButtonCancel = buttons[0];
        popup.ButtonSell = buttons[1];
        popup.ButtonSellProgressCircleComponent = ButtonHelper.Create(buttons[1]);
        return popup;
    }

    public override void InitStart()
    {
        base.InitStart();
        // Cancel is a plain close: no request is sent and the sale event is not raised.
        ButtonCancel?.AddListener(OnCloseButtonClicked);
        ButtonSell?.AddListener(OnButtonSellClicked);
    }

    /// <summary>Shows an item's sell price and name; the warning only for a beginner item.</summary>
    public void LoadItem(PlayerInventoryItem itemToSell)
    {
        ArgumentNullException.ThrowIfNull(itemToSell);
        _item = itemToSell;
        _resourceType = Model.Instance?.DefaultItemSellResourceType ?? ResourceType.Coins;
        // Reset before parsing, so the price of a previously loaded item can't be credited for
        // this one.
        _quantity = -1;
        // The price travels as text so that a failed calculation can yield something to display
        // instead of a number. Text such as 250 parses to a credit of 250, anything else takes the
        // else branch. Both directions use the invariant culture, so a number reads back
        // unchanged.
        string price = PopupPartItemInformation.SafeValue(() => _item.GetSellCost().ToString(System.Globalization.CultureInfo.InvariantCulture), _item.ItemID);
        if (int.TryParse(price, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int quantity))
        {
            _quantity = quantity;
            UICurrencyCost?.LoadCurrencyCost(_resourceType, _quantity);
        }
        else
        {
            // No local price: the server still prices the sale, and its balance is fetched after it.
            UICurrencyCost?.LoadCurrencyCost(_resourceType, 0);
            // Must come after the load with 0, which sets up the currency display but would
            // overwrite this text.
            if (UICurrencyCost?.TextCost is { } text)
            {
                text.Value = price;
            }
        }

        if (TextItemName != null)
        {
            TextItemName.Value = _item.ItemReference?.GetLocalizedItemName() ?? string.Empty;
        }

        // With no item reference the comparison is false, and the warning stays hidden.
        TextConstCantRestore?.Owner.SetActive(_item.ItemReference?.ItemRarity == ItemRarity.Beginner);
    }

    public virtual void OnButtonSellClicked()
    {
        if (_item == null)
        {
            return;
        }

        // Locked before sending, so a second press can't sell the item twice; the callback unlocks
        // at its end.
        SetInteractible(false);
        Services.Requests.SendSellItemRequest(_item, OnSellItemCallback);
    }

    /// <summary>The answer: credit and remove on success, else toast and resynchronise; then the event and the close.</summary>
    public void OnSellItemCallback(ResponseStatus responseStatus)
    {
        // Kept in a local because the resynchronisation may answer after the popup has been loaded
        // with another item.
        var item = _item;
        // A success without a kept item is handled like a failure, since there is nothing to
        // remove locally.
        if (responseStatus == ResponseStatus.Success && item != null)
        {
            // A price of 0 is a known price and is credited as such; only -1 leads to the fetch
            // below.
            if (_quantity >= 0)
            {
                ResourcesManager.IncreaseResource(Model, _resourceType, _quantity);
            }
            else
            {
                Services.Requests.SendClientMasterPCharSyncRequest((_, server) =>
                {
                    // Runs later than the rest of this method, so the loaded character is looked
                    // up again when the answer arrives.
                    if (server != null && Model.LoadedCharacter is { } local)
                    {
                        PopupResync.CopyBalances(local, server);
                    }
                });
            }

            SoundEffectPlayer.NeedToPlaySound(Content, SoundEffectType.SellSound);
            Model.LoadedCharacter?.PlayerInventory.RemoveItem(item, true);
        }
        else
        {
            ShowMenuDynamicTextError(Constants.I18NKeyUnknownError);
            Services.Requests.SendClientMasterPCharSyncRequest((_, server) => OnCharacterSynced(item, server));
        }

        // Raised before the close, which empties the event; the other way round the subscribers
        // would never hear of the sale.
        ButtonSellClicked?.Invoke(this);
        OnCloseButtonClicked();
        // Comes last, so Sell can't be pressed again before the close, and the popup is usable
        // when it is next shown.
        SetInteractible(true);
    }

    public override void OnCloseButtonClicked()
    {
        base.OnCloseButtonClicked();
        // Cancelling clears the subscribers too, so each opening needs a new subscription.
        ButtonSellClicked = null;
    }

    public override void SetInteractible(bool isInteractible)
    {
        base.SetInteractible(isInteractible);
        if (ButtonSell != null)
        {
            ButtonSell.Interactable = isInteractible;
        }

        // The progress circle is the inverse of the flag: it turns exactly while the popup is
        // locked for a request.
        ButtonSellProgressCircleComponent?.SetVisibility(!isInteractible);
    }

    /// <summary>
    /// Runs after a failed sale. Without a server character or a loaded local one nothing is
    /// changed and no message appears.
    /// </summary>
    private void OnCharacterSynced(PlayerInventoryItem? item, PlayerCharacter? server)
    {
        if (server == null || Model.LoadedCharacter is not { } local)
        {
            return;
        }

        PopupResync.CopyBalancesAndChestCounters(local, server);
        if (item != null)
        {
            if (server.PlayerInventory.ContainsItem(item))
            {
                // Only the equip status is taken over from the server's entry; the other values of
                // the local item stay as they are.
                item.EquipStatus = server.PlayerInventory.Items[item.ID].EquipStatus;
            }
            else
            {
                Logger.Error("OnSellItemCallback: the synchronised inventory lacks " + item);
                PopupResync.RemoveItemTheServerLacks(local, item);
            }
        }

        var spawner = _popupSpawner;
        // Either information popup may still show the item as it was before the correction, so
        // both are closed if present.
        spawner?.Popups.Get(nameof(PopupSpawnerLogic.PopupItemInformation))?.CallOnCloseButtonClicked();
        spawner?.Popups.Get(nameof(PopupSpawnerLogic.PopupPerkInformation))?.CallOnCloseButtonClicked();
        ShowMenuDynamicTextError(Constants.I18NKeyCharacterSynced, true);
    }
}
