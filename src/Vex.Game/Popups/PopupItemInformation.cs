/*
 * Shows one item on a card and decides which actions the player may take on it. Both loads for
 * owned items end in CommonLoad, which keeps the item, fills the card and sets the buttons; the
 * catalogue load fills the card and hides them. Upgrade, Equip and Sell act on the kept item and
 * do nothing without one, while Lock hands on the battle slot. Upgrading and selling happen in
 * other popups, whose events come back here to reload or close this one.
 */
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Model;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Popups;

/// <summary>
/// One item: an owned inventory item, the perk of a battle slot or a bare catalogue item, shown on
/// the item card with, for the player's own items, Upgrade, Equip or Unequip and Sell (and Lock
/// for a lockable battle slot). Main thread.
/// </summary>
public class PopupItemInformation : PopupBase
{
    public const string I18NKeyChestOrigin = "popiteminformation_itemchestorigin";
    public const string I18NKeyCantSellEqupped = "popiteminformation_cantsellequippeditem";
    public const string I18NKeySamePerkAlreadyUsed = "dynamicerror_sameperkalreadyused";
    public const string I18NKeyTitle = "popiteminformation_title";
    public const string I18NKeyUpgrade = "item_upgrade";
    public const string I18NKeySell = "item_sell";
    public const string I18NKeyLock = "item_lock";

    public Button? ButtonLock;
    public Button? ButtonUpgrade;
    public Button? ButtonEquip;
    public Button? ButtonSell;
    public Text? TextChestOrigin;
    public SceneObject? BottomButtons;
    public SceneObject? ObjectsContent;

    /// <summary>
    /// Set only by the battle slot overload, and handed to the lock callback as it is.
    /// </summary>
    private UIBattlePerkSlot? _uiBattlePerkSlot;
    /// <summary>
    /// Found in InitAwake or BindButtons, whichever first meets an equip button.
    /// </summary>
    private Text? _buttonEquipTextChild;
    private PopupPartItemInformation? _popupPartItemInformation;
    private int _originChestId;
    /// <summary>
    /// Written only by CommonLoad. The upgrade, equip and sell handlers return while it is null.
    /// </summary>
    private PlayerInventoryItem? _item;
    /// <summary>
    /// Guards against adding the listeners twice, which would run each action twice per press.
    /// </summary>
    private bool _buttonsBound;

    /// <summary>
    /// Keeps Sell and Upgrade from being pressed without hiding them. It is read at the end of
    /// CommonLoad, so set it before loading the item.
    /// </summary>
    public bool ForceIgnoreButtonSellAndUpgradeInteractible { get; set; }

    /// <summary>
    /// The same for Sell and Equip, and likewise read only while an owned item is loaded.
    /// </summary>
    public bool ForceIgnoreButtonSellAndEquipInteractible { get; set; }

    public PlayerInventoryItem? Item => _item;

    public PopupPartItemInformation? Card => _popupPartItemInformation;

    /// <summary>Lays an information window out; the perk instance has a description line and a Lock button.</summary>
    public static PopupItemInformation Create(RectTransform parent, string name, bool forPerks)
    {
        var popup = PopupLayout.CreatePopup<PopupItemInformation>(parent, name);
        var frame = PopupLayout.Window(popup.Rect(), new Vector2(UiStyle.Spacing.WindowWidth, 900f), withClose: true, titleKey: I18NKeyTitle);
        popup.ButtonClose = frame.Close;
        popup.ObjectsContent = frame.Body.Owner;
        var area = UiKit.Element(frame.Body, "Card", new Vector2(UiStyle.Spacing.WindowWidth - 60f, 420f));
        area.Place(UiAnchor.Top, area.SizeDelta);
        popup._popupPartItemInformation = PopupPartItemInformation.Build(popup.Rect(), area, forPerks);
        var origin = UiKit.Label(frame.Body, "TextChestOrigin", string.Empty, UiStyle.Fonts.Tiny, UiStyle.Colors.TextMuted);
        origin.RectTransform.Place(UiAnchor.Bottom, new Vector2(UiStyle.Spacing.WindowWidth - 80f, 50f), new Vector2(0f, 10f));
        popup.TextChestOrigin = origin;
        var bottom = UiKit.Element(frame.Footer, "BottomButtons");
        bottom.Stretch();
        popup.BottomButtons = bottom.Owner;
        // The order matters: the buttons are picked by index below, 0 Upgrade, 1 Equip, 2 Sell
        // and, for perks, 3 Lock.
        var keys = forPerks
            ? new[] { ("ButtonUpgrade", I18NKeyUpgrade, UiStyle.Colors.ButtonPrimary), ("ButtonEquip", Constants.I18NKeyItemEquip, UiStyle.Colors.ButtonSecondary), ("ButtonSell", I18NKeySell, UiStyle.Colors.ButtonDanger), ("ButtonLock", I18NKeyLock, UiStyle.Colors.ButtonSecondary) }
            : new[] { ("ButtonUpgrade", I18NKeyUpgrade, UiStyle.Colors.ButtonPrimary), ("ButtonEquip", Constants.I18NKeyItemEquip, UiStyle.Colors.ButtonSecondary), ("ButtonSell", I18NKeySell, UiStyle.Colors.ButtonDanger) };
        var buttons = PopupLayout.FooterButtons(bottom, keys);
        popup.ButtonUpgrade = buttons[0];
        popup.ButtonEquip = buttons[1];
        popup.ButtonSell = buttons[2];
        // Null in a window not made for perks, which is why Lock is reached through null checks
        // everywhere.
        popup.ButtonLock = forPerks ? buttons[3] : null;
        return popup;
    }

    public override void InitAwake()
    {
        base.InitAwake();
        // Keeps the card that Create has assigned and searches the owner only when there is none.
        _popupPartItemInformation ??= Owner.GetComponent<PopupPartItemInformation>();
        _buttonEquipTextChild ??= ButtonEquip?.Owner.GetComponentInChildren<Text>();
    }

    /// <summary>An owned item (or another player's, without buttons).</summary>
    public void LoadItem(PlayerInventoryItem piItem, bool isOurItem)
    {
        // The popup may have shown a lockable battle slot before, so Lock is hidden again here.
        ButtonLock?.Owner.SetActive(false);
        CommonLoad(piItem, isOurItem);
    }

    /// <summary>The perk of a battle slot; Lock shows when the slot can be locked.</summary>
    public void LoadItem(UIBattlePerkSlot battleSlot)
    {
        ArgumentNullException.ThrowIfNull(battleSlot);
        _uiBattlePerkSlot = battleSlot;
        ButtonLock?.Owner.SetActive(battleSlot.CanBeLocked);
        if (battleSlot.LoadedPerk is { } perk)
        {
            CommonLoad(perk, true);
        }
    }

    /// <summary>A catalogue item without owner: the card only.</summary>
    public void LoadItem(Item item)
    {
        ArgumentNullException.ThrowIfNull(item);
        BindButtons();
        _popupPartItemInformation?.LoadItem(item);
        if (item is Perk perk && _popupPartItemInformation?.TextPerkDescription is { } description)
        {
            // A catalogue perk has no owner and so no level of its own; the description is taken
            // for level 0.
            description.Value = perk.GetLocalizedDescription(0);
        }

        BottomButtons?.SetActive(false);
    }

    /// <summary>The equip button reads Unequip for an equipped item.</summary>
    public void UpdateEquipStatus(PlayerInventoryItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (_buttonEquipTextChild != null)
        {
            _buttonEquipTextChild.Value = Translator.__(item.IsEquip ? Constants.I18NKeyItemUnequip : Constants.I18NKeyItemEquip);
        }
    }

    /// <summary>After a successful upgrade the popup shows the item again.</summary>
    public void OnUpgradeConfirmed(PopupItemUpgrade sender, bool upgradeSuccess)
    {
        if (upgradeSuccess && _item != null)
        {
            // The same object is loaded again, so the card, the perk text and the check for a
            // further upgrade all read its new state.
            LoadItem(_item, true);
        }
    }

    public void ButtonUpgradeOnClicked()
    {
        if (_item != null && _popupSpawner?.ShowPopupItemUpgrade(_item) is { } upgrade)
        {
            // Removing before adding keeps a single subscription when repeated presses return the
            // same popup. Removing a handler that is not there does nothing.
            upgrade.UpgradeButtonClicked -= OnUpgradeConfirmed;
            upgrade.UpgradeButtonClicked += OnUpgradeConfirmed;
        }
    }

    /// <summary>
    /// Perks and other items take different ways: a perk goes to the menu and this popup closes,
    /// any other item is toggled in place and the popup stays open.
    /// </summary>
    public void ButtonEquipOnClicked()
    {
        if (_item == null || Model.LoadedCharacter is not { } local)
        {
            return;
        }

        if (_item.ItemReference is Perk)
        {
            // Checked before anything changes, so after a refusal the popup is still open and the
            // menu has not been given the perk.
            if (local.PlayerInventory.IsSamePerkEquipped(_item.ItemID))
            {
                ShowDynamicTextError(I18NKeySamePerkAlreadyUsed);
                return;
            }

            Services.Menu.EquipPerk(_item);
            OnCloseButtonClicked();
        }
        else
        {
            local.PlayerInventory.ToggleItemEquip(_item, null);
        }

        // Runs after the change, because the caption is derived from the item's equip state at
        // this moment.
        UpdateEquipStatus(_item);
    }

    public void ButtonSellOnClick()
    {
        if (_item == null)
        {
            return;
        }

        // Equipped items other than perks still show a Sell button, so the refusal and its message
        // belong here.
        if (_item.IsEquip)
        {
            ShowDynamicTextError(I18NKeyCantSellEqupped);
            return;
        }

        if (_popupSpawner?.ShowPopupItemSell(_item) is { } sell)
        {
            // No removal is needed beforehand as with the upgrade popup, because the sell popup
            // drops its subscribers whenever it closes.
            sell.ButtonSellClicked += OnItemSold;
        }
    }

    public void ButtonLockOnClick() => Services.BattleSlotOnLockClicked?.Invoke(this, _uiBattlePerkSlot);

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        // Covers a popup that reaches its first frame before a load has bound the buttons.
        BindButtons();
    }

    protected override void OnDestroyed()
    {
        if (_buttonsBound)
        {
            ButtonUpgrade?.RemoveListener(ButtonUpgradeOnClicked);
            ButtonEquip?.RemoveListener(ButtonEquipOnClicked);
            ButtonSell?.RemoveListener(ButtonSellOnClick);
            ButtonLock?.RemoveListener(ButtonLockOnClick);
        }

        base.OnDestroyed();
    }

    /// <summary>
    /// The sell popup raises its event after a refused sale as well, so this popup closes in both
    /// cases.
    /// </summary>
    private void OnItemSold(PopupItemSell sender) => OnCloseButtonClicked();

    /// <summary>
    /// Called from the loads and from the first frame, whichever comes first; later calls return at
    /// the flag.
    /// </summary>
    private void BindButtons()
    {
        if (_buttonsBound)
        {
            return;
        }

        _buttonsBound = true;
        _buttonEquipTextChild ??= ButtonEquip?.Owner.GetComponentInChildren<Text>();
        ButtonUpgrade?.AddListener(ButtonUpgradeOnClicked);
        ButtonEquip?.AddListener(ButtonEquipOnClicked);
        ButtonSell?.AddListener(ButtonSellOnClick);
        ButtonLock?.AddListener(ButtonLockOnClick);
    }

    /// <summary>
    /// Shared part of both owned loads. The order counts: general button states come first, and the
    /// two force flags override them at the end.
    /// </summary>
    private void CommonLoad(PlayerInventoryItem piItem, bool isOurItem)
    {
        ArgumentNullException.ThrowIfNull(piItem);
        BindButtons();
        _popupPartItemInformation ??= Owner.GetComponent<PopupPartItemInformation>();
        _originChestId = piItem.OriginChestID;
        if (TextChestOrigin != null)
        {
            // Contains is asked before the lookup, so an ID of 0 or below, or one the model does
            // not know, gives no chest and an empty line instead of an exception.
            var chest = _originChestId > 0 && Model.Instance?.AllChests is { } chests && chests.Contains(_originChestId) ? chests[_originChestId] : null;
            TextChestOrigin.Value = chest != null ? Translator.__(I18NKeyChestOrigin, Model.Translate(chest.ChestUniqueID)) : string.Empty;
        }

        _item = piItem;
        _popupPartItemInformation?.LoadItem(piItem);
        BottomButtons?.SetActive(isOurItem);
        // The whole button group is hidden for another player's item, so the single buttons need
        // no state.
        if (!isOurItem)
        {
            return;
        }

        SetButton(ButtonUpgrade, piItem.CanBeUpgraded);
        UpdateEquipStatus(piItem);
        if (piItem.ItemReference is Perk perk)
        {
            // An equipped perk shows neither Equip nor Sell, so it can't be taken off from here;
            // Upgrade remains if the item allows it.
            SetButton(ButtonEquip, !piItem.IsEquip);
            SetButton(ButtonSell, !piItem.IsEquip);
            if (_popupPartItemInformation?.TextPerkDescription is { } description)
            {
                description.Value = perk.GetLocalizedDescription(piItem.ItemLevel);
            }
        }
        else
        {
            // Other items keep both buttons even while equipped: Equip then serves to unequip, and
            // the sell handler turns the sale down with a message.
            SetButton(ButtonEquip, true);
            SetButton(ButtonSell, true);
        }

        // Has to follow the SetButton calls, which would otherwise make the buttons usable again.
        if (ForceIgnoreButtonSellAndUpgradeInteractible)
        {
            Enable(ButtonSell, false);
            Enable(ButtonUpgrade, false);
        }

        if (ForceIgnoreButtonSellAndEquipInteractible)
        {
            Enable(ButtonSell, false);
            Enable(ButtonEquip, false);
        }
    }

    /// <summary>
    /// Ties visibility to usability, so a button shown here can also be pressed unless a force flag
    /// disables it later.
    /// </summary>
    private static void SetButton(Button? button, bool on)
    {
        button?.Owner.SetActive(on);
        Enable(button, on);
    }

    private static void Enable(Button? button, bool on)
    {
        if (button != null)
        {
            button.Interactable = on;
        }
    }
}
