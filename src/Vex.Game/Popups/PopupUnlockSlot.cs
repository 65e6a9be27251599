/*
 * Sells one slot through a window that LoadItem fills and the buy button drives. LoadItem must
 * come first: it hands the pay item to the base class, stores the slot type and sets the rank lock
 * and texts. ButtonBuyClicked checks the price, locks the window and sends the request, and
 * OnUnlockSlotResponse either charges the player or asks for the server's character. That second
 * answer arrives in OnCharacterSynced, which works on the model and not on this window's widgets,
 * as the popup has been told to close by then.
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

/// <summary>
/// Buys the next inventory slot of a kind, or in its lock variant closes one battle perk slot.
/// Closes after every answer; a refusal resynchronises the slot counts and balances. Main thread.
/// </summary>
public class PopupUnlockSlot : PopupBuyItemBase
{
    /// <summary>
    /// The Russian text is itself the localisation key. In the unlock variant it serves as both the
    /// window title and the buy button's label.
    /// </summary>
    public const string I18NKeyUnlockBuyText = "Разблокировать";
    public const string I18NKeyLockBuyText = "item_lock";
    public const string I18NKeyLockTitleText = "Блокировка";
    public const string I18NKeyItemNameUnlockText = "popunlockslot_text_1_unlock";
    public const string I18NKeyItemNameLockText = "popunlockslot_text_1_lock";

    public Image? ImageRequiredRank;
    /// <summary>
    /// Holds the rank icon and is shown only while the player's rank is below the required one.
    /// </summary>
    public SceneObject? ObjectsRequiredRank;
    public Text? TextTitle;
    public Text? TextButtonBuy;

    /// <summary>
    /// Set by LoadItem and sent with the request, so it must belong to the same sale as the current
    /// PayItem.
    /// </summary>
    private SlotType _slotType;

    public SlotType SlotType => _slotType;

    public static PopupUnlockSlot Create(RectTransform parent, string name = nameof(PopupUnlockSlot))
    {
        var popup = PopupLayout.CreatePopup<PopupUnlockSlot>(parent, name);
        var frame = PopupLayout.Window(popup.Rect(), new Vector2(UiStyle.Spacing.WindowWidth, 700f), withClose: true, titleKey: I18NKeyUnlockBuyText);
        popup.ButtonClose = frame.Close;
        popup.TextTitle = frame.Title;
        var itemName = UiKit.Label(frame.Body, "TextItemName", string.Empty, UiStyle.Fonts.Body, UiStyle.Colors.Text);
        itemName.RectTransform.Place(UiAnchor.Top, new Vector2(UiStyle.Spacing.WindowWidth - 120f, 120f), new Vector2(0f, -10f));
        itemName.Wrap = true;
        popup.TextItemName = itemName;
        var cost = UICurrencyCost.Create(frame.Body, "UICurrencyCost", new Vector2(300f, 70f));
        cost.Rect().Place(UiAnchor.Center, new Vector2(300f, 70f), new Vector2(0f, -20f));
        popup.UICurrencyCost = cost;
        var rank = UiKit.Element(frame.Body, "ObjectsRequiredRank", new Vector2(120f, 120f));
        rank.Place(UiAnchor.Bottom, new Vector2(120f, 120f), new Vector2(0f, 10f));
        popup.ImageRequiredRank = UiKit.Icon(rank, "ImageRequiredRank", null, 110f);
        popup.ObjectsRequiredRank = rank.Owner;
        var buy = PopupLayout.LocalizedButton(frame.Footer, "ButtonBuy", I18NKeyUnlockBuyText, UiStyle.Colors.ButtonPrimary);
        buy.Rect().Place(UiAnchor.Center, buy.Rect().SizeDelta);
        popup.ButtonBuy = buy;
        // Takes the text inside the button so that LoadItem can switch it between the unlock and
        // lock wording.
        popup.TextButtonBuy = buy.Owner.GetComponentInChildren<Text>();
        popup.ButtonBuyProgressCircleComponent = ButtonHelper.Create(buy);
        return popup;
    }

    /// <summary>Puts a slot on sale (or the lock of a battle perk slot).</summary>
    public void LoadItem(SlotType slotType, UnlockSlotPayItem unlockSlotPayItem, int requiredRankId, bool lockReplaceUnlock)
    {
        ArgumentNullException.ThrowIfNull(unlockSlotPayItem);
        LoadPayItem(unlockSlotPayItem);
        _slotType = slotType;
        // A missing character or rank counts as rank 0. The comparison below is strict: with a
        // required rank of 5, rank 4 is refused and rank 5 may buy.
        int rank = Model.LoadedCharacter?.Rank?.RankID ?? 0;
        if (rank < requiredRankId)
        {
            ObjectsRequiredRank?.SetActive(true);
            if (ImageRequiredRank != null)
            {
                var sprite = UiSprites.Resolve(Content, RankFunctions.GetRankSprite(requiredRankId));
                ImageRequiredRank.Sprite = sprite;
            }

            if (ButtonBuy != null)
            {
                // Done after LoadPayItem, so within this method the rank check has the last word
                // on the button.
                ButtonBuy.Interactable = false;
            }
        }
        else
        {
            ObjectsRequiredRank?.SetActive(false);
        }

        // The lock flag only picks wording here; it is not stored and does not travel with the
        // request.
        string buyKey = lockReplaceUnlock ? I18NKeyLockBuyText : I18NKeyUnlockBuyText;
        string titleKey = lockReplaceUnlock ? I18NKeyLockTitleText : I18NKeyUnlockBuyText;
        if (TextButtonBuy != null)
        {
            TextButtonBuy.Value = Translator.__(buyKey);
        }

        if (TextTitle != null)
        {
            TextTitle.Value = Translator.__(titleKey);
        }

        if (TextItemName != null)
        {
            // The slot index is passed as the argument of the translated text.
            TextItemName.Value = Translator.__(lockReplaceUnlock ? I18NKeyItemNameLockText : I18NKeyItemNameUnlockText, unlockSlotPayItem.SlotIndex);
        }
    }

    public override void ButtonBuyClicked()
    {
        // Nothing is sent before an item is loaded or while a purchase is already running.
        if (PayItem == null || IsBuying)
        {
            return;
        }

        // Checked locally before the request, so a player who cannot pay gets a toast without a
        // round trip; the general no-resources text stands in when CanPay gives no key.
        if (!CanPay(PayItem, out var key))
        {
            ShowDynamicTextError(key ?? ResourcesManager.PayErrorNoResources);
            return;
        }

        SetInteractible(false);
        Services.Requests.SendUnlockSlotRequest(_slotType, OnUnlockSlotResponse);
    }

    /// <summary>The answer: charge and the slot sound on success, else toast and resynchronise; closes either way.</summary>
    public void OnUnlockSlotResponse(ResponseStatus responseStatus)
    {
        SetInteractible(true);
        // The charge happens only here, after the server has accepted. A success with no pay item
        // left to charge falls through to the error path, where the resync brings the counts back
        // in line.
        if (responseStatus == ResponseStatus.Success && PayItem != null)
        {
            ResourcesManager.OnItemBought(Model, PayItem, false);
            SoundEffectPlayer.NeedToPlaySound(Content, SoundEffectType.SlotUnlockSound);
            OnBuyCompleted(true, null, false);
            return;
        }

        ShowMenuDynamicTextError(Constants.I18NKeyUnknownError);
        // The local slot counts or balances may differ from the server's after a refusal, so its
        // character is requested; the popup closes without waiting for it.
        Services.Requests.SendClientMasterPCharSyncRequest(OnCharacterSynced);
        OnBuyCompleted(false, null, false);
    }

    private void OnCharacterSynced(ResponseStatus status, PlayerCharacter? server)
    {
        // The answer is judged by whether a character came, not by its status; without one, or
        // without a local character, nothing is changed.
        if (server == null || Model.LoadedCharacter is not { } local)
        {
            return;
        }

        var to = local.PlayerInventory;
        var from = server.PlayerInventory;
        // The server's counts overwrite the local ones in place. Only these four counts and the
        // balances are copied, and the local character object stays the same, so references to it
        // remain valid.
        to.ClothesOpenedSlots = from.ClothesOpenedSlots;
        to.WeaponsOpenedSlots = from.WeaponsOpenedSlots;
        to.AllPerksOpenedSlots = from.AllPerksOpenedSlots;
        to.BattlePerksClosedSlots = from.BattlePerksClosedSlots;
        PopupResync.CopyBalances(local, server);
        ShowMenuDynamicTextError(Constants.I18NKeyCharacterSynced, true);
    }
}
