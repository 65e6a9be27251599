/*
 * Builds the daily chest tile and carries a tap on it through to the opened chest. Create lays out
 * the widgets and stores them in the component's fields; LoadInfo then shows one group of them,
 * chosen from the local player's state. ButtonReceiveRewardOnClick checks that state and the
 * inventory space, turns the button off and sends the request, and OnChestOpenedResponse or
 * OnOpenChestError turns it on again. The chest flags and win counts live in the shared
 * LocalPlayerCharacter and are looked up afresh at each step, so code that changes them elsewhere
 * must call LoadInfo to have the tile redrawn.
 */
using System.Globalization;
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Game.Session;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Menu;

/// <summary>
/// The free chest of the day: the wins still needed, the receive button, or the countdown to the
/// next game day once taken. Main thread.
/// </summary>
public class PanelDailyChestReward : Component
{
    public const string I18NKeyWinsInfo = "panel_dailychestreward_winsinfo";
    public const string LogStrCannotReceive = "ButtonReceiveRewardOnClick: Can't receive reward becase CanReceiveDailyChest is false";
    public const string LogStrOpenError = "OnOpenChestError: {0}";
    public const string LogStrUnknownChest = "OnChestOpenedResponse: unknown chest {0}";

    private static readonly HcLogger Logger = LogManager.GetLogger(nameof(PanelDailyChestReward));

    public Text? TextTodayWinsInfo;
    public SceneObject? ObjectsWinsRequired;
    public Button? ButtonReceiveReward;
    /// <summary>
    /// Visible exactly when SetInteractible has turned the button off, so it marks a request still
    /// waiting for its answer.
    /// </summary>
    public ButtonHelper? ButtonReceiveRewardProgressCircleComponent;
    public SceneObject? ObjectsTimeLeft;
    public Text? TextTimeLeft;
    /// <summary>
    /// Holds either the chest's own picture or the plain disc from UiArt; ShowChestPicture tells
    /// the two apart by comparing sprites.
    /// </summary>
    public Image? ImageChest;

    /// <summary>Reloads the battle page after a failure resynchronisation.</summary>
    public Action<PlayerCharacter>? ReloadBattlePage;

    private ModelContext? _model;

    // Taken once from this component's own host (the panel may be filled before it is first active).
    private ModelContext Model => _model ??= ModelContext.Of(Host);

    /// <summary>
    /// The wins text and the countdown take the same rectangle at the bottom and the button
    /// overlaps both, so LoadInfo has to keep just one of the three visible.
    /// </summary>
    public static PanelDailyChestReward Create(RectTransform parent, string name, Vector2 size)
    {
        var rt = UiKit.Element(parent, name, size);
        UiKit.Box(rt, "Frame", UiStyle.Colors.WindowFill, UiStyle.Spacing.CornerRadius, UiStyle.Colors.WindowBorder, 6f);
        var title = UiKit.Label(rt, "TextTitle", ModelContext.Of(rt.Owner.Host).Translator("panel_dailychestreward_title", []), UiStyle.Fonts.Small, UiStyle.Colors.Gold, size: new Vector2(size.X - 40f, 60f));
        title.RectTransform.Place(UiAnchor.Top, new Vector2(size.X - 40f, 60f), new Vector2(0f, -14f));
        title.BestFit = true;
        title.BestFitMaxSize = UiStyle.Fonts.Small;
        title.BestFitMinSize = 20f;
        // The picture is that of the first chest in the catalogue. If any link of this chain is
        // null the id is null too, and the tinted disc stands in until ShowChestPicture finds the
        // sprite.
        string? chestId = Constants.OnceLoadedOf(ModelContext.Of(rt.Owner.Host))?.AllChests?.FirstOrDefault()?.ChestUniqueID;
        var chestSprite = chestId == null ? null : UiSprites.Resolve(ContentServices.Of(rt.Owner.Host), new AssetRef(AssetRef.ShopBundle, "Shop/" + chestId + ".png"));
        var chest = UiKit.Icon(rt, "ImageChest", chestSprite ?? UiArt.Of(rt.Owner.Host).Disc, 130f);
        chest.Color = chestSprite != null ? Color.White : UiStyle.Colors.Coins;
        chest.RectTransform.Place(UiAnchor.Top, new Vector2(130f, 130f), new Vector2(0f, -76f));
        var wins = UiKit.Element(rt, "ObjectsWinsRequired", new Vector2(size.X - 40f, 100f));
        wins.Place(UiAnchor.Bottom, new Vector2(size.X - 40f, 100f), new Vector2(0f, 24f));
        var winsText = UiKit.Label(wins, "TextTodayWinsInfo", string.Empty, UiStyle.Fonts.Tiny, size: new Vector2(size.X - 40f, 100f));
        winsText.Wrap = true;
        var time = UiKit.Element(rt, "ObjectsTimeLeft", new Vector2(size.X - 40f, 100f));
        time.Place(UiAnchor.Bottom, new Vector2(size.X - 40f, 100f), new Vector2(0f, 24f));
        var timeText = UiKit.Label(time, "TextTimeLeft", string.Empty, UiStyle.Fonts.Tiny, UiStyle.Colors.TextMuted, size: new Vector2(size.X - 40f, 100f));
        var button = UiKit.Button(rt, "ButtonReceiveReward", ModelContext.Of(rt.Owner.Host).Translator("panel_dailychestreward_receive", []), UiStyle.Colors.ButtonAd, new Vector2(size.X - 60f, 110f), UiStyle.Fonts.Small);
        button.RectTransform.Place(UiAnchor.Bottom, new Vector2(size.X - 60f, 110f), new Vector2(0f, 18f));
        var circle = ButtonHelper.Create(button);
        // The other methods reach the widgets through these fields and skip a field that is null,
        // so a widget missing here drops out of the panel without an exception.
        return UiKit.Attach<PanelDailyChestReward>(rt, p =>
        {
            p.TextTodayWinsInfo = winsText;
            p.ObjectsWinsRequired = wins.Owner;
            p.ButtonReceiveReward = button;
            p.ButtonReceiveRewardProgressCircleComponent = circle;
            p.ObjectsTimeLeft = time.Owner;
            p.TextTimeLeft = timeText;
            p.ImageChest = chest;
        });
    }

    protected override void OnFirstFrame() => ButtonReceiveReward?.AddListener(ButtonReceiveRewardOnClick);

    /// <summary>
    /// Must name the same method as OnFirstFrame, because the listener is matched by delegate
    /// equality.
    /// </summary>
    protected override void OnDestroyed() => ButtonReceiveReward?.RemoveListener(ButtonReceiveRewardOnClick);

    /// <summary>One of three states: can receive, received (countdown), wins needed.</summary>
    /// <summary>The chest's picture, once the bundles that hold it are loaded (the panel may be made before).</summary>
    private void ShowChestPicture(Constants config)
    {
        // Stops when there is no image or a real picture is already set. Only an empty image or
        // the disc passes, so repeated LoadInfo calls do not resolve the sprite again after it was
        // found once.
        if (ImageChest == null || (ImageChest.Sprite != null && ImageChest.Sprite != UiArt.Of(Host).Disc))
        {
            return;
        }

        string? chestId = config.AllChests?.FirstOrDefault()?.ChestUniqueID;
        // A sprite that does not resolve leaves the disc in place, and the next LoadInfo tries
        // again.
        if (chestId != null && UiSprites.Resolve(ContentServices.Of(Host), new AssetRef(AssetRef.ShopBundle, "Shop/" + chestId + ".png")) is { } sprite)
        {
            ImageChest.Sprite = sprite;
            // The disc was tinted with the Coins colour; without this reset the picture would be
            // drawn in that tint.
            ImageChest.Color = Color.White;
        }
    }

    /// <summary>
    /// Without a local player the widgets stay as they are. CanReceiveDailyChest is tested first,
    /// so it wins if DailyChestReceived is set as well.
    /// </summary>
    public void LoadInfo()
    {
        var config = Constants.Of(Model);
        var character = config?.LocalPlayerCharacter;
        if (character == null)
        {
            return;
        }

        ShowChestPicture(config!);

        if (character.CanReceiveDailyChest)
        {
            ButtonReceiveReward?.Owner.SetActive(true);
            SetInteractible(true);
            ObjectsTimeLeft?.SetActive(false);
            ObjectsWinsRequired?.SetActive(false);
        }
        else if (character.DailyChestReceived)
        {
            ButtonReceiveReward?.Owner.SetActive(false);
            UpdateTimeLeft(MenuClock.GetTimeLeft(Model));
            ObjectsTimeLeft?.SetActive(true);
            ObjectsWinsRequired?.SetActive(false);
        }
        else
        {
            ButtonReceiveReward?.Owner.SetActive(false);
            ObjectsTimeLeft?.SetActive(false);
            ObjectsWinsRequired?.SetActive(true);
            // Adds up the values of all entries, so entries of 2 and 1 give 3. The sum is a long,
            // which keeps adding several int counts from overflowing.
            long wins = 0;
            foreach (int v in character.WinsToday.Values)
            {
                wins += v;
            }

            // This number is for display. Whether the chest can be taken is decided by
            // CanReceiveDailyChest above, not by comparing wins with it.
            int required = character.GetVipStatus() ? config!.MinimumDailyWinsForChestVip : config!.MinimumDailyWinsForChestNonVip;
            if (TextTodayWinsInfo != null)
            {
                // The order of the arguments matters to the translated text: 3 wins out of 5 are
                // passed as 3, then 5.
                TextTodayWinsInfo.Value = Model.Translator(I18NKeyWinsInfo, [wins, required]);
            }
        }
    }

    /// <summary>
    /// Does nothing while the countdown group's own active flag is off, so a caller need not know
    /// which state the panel is in.
    /// </summary>
    public void UpdateTimeLeft(TimeSpan timeLeft)
    {
        if (ObjectsTimeLeft != null && ObjectsTimeLeft.ActiveSelf && TextTimeLeft != null)
        {
            TextTimeLeft.Value = MenuClock.CountdownText(Model, timeLeft);
        }
    }

    /// <summary>
    /// Keeps button and progress circle opposite to each other. Change them through here, or the
    /// circle may stay on over a usable button.
    /// </summary>
    public void SetInteractible(bool isInteractible)
    {
        if (ButtonReceiveReward != null)
        {
            ButtonReceiveReward.Interactable = isInteractible;
        }

        ButtonReceiveRewardProgressCircleComponent?.SetVisibility(!isInteractible);
    }

    public void ButtonReceiveRewardOnClick()
    {
        var config = Constants.Of(Model);
        var character = config?.LocalPlayerCharacter;
        // Tested again at the tap, since the player's state may have changed after LoadInfo last
        // showed the button.
        if (character == null || !character.CanReceiveDailyChest)
        {
            Logger.Error(LogStrCannotReceive);
            return;
        }

        SoundEffectPlayer.NeedToPlaySound(ContentServices.Of(Host), SoundEffectType.ButtonClick);
        // An early check that spares a request when the chest is known and its kind of slot is
        // full. With an id of 0, or one the catalogue lacks, the check is skipped and the request
        // goes out. When it fails the button stays on, so the player can make room and tap again.
        if (character.DailyChestID > 0 && FindChest(character.DailyChestID) is { } known && !CheckSpaceAndShowDynamicErrorIfNot(known))
        {
            return;
        }

        // Turned off before sending, so a second tap cannot start another request; both callbacks
        // turn it on again.
        SetInteractible(false);
        NetworkShopService.Of(Host).SendGetDailyChestRequest(OnChestOpenedResponse, OnOpenChestError);
    }

    /// <summary>True when the inventory has room for the chest's kind of content; otherwise a toast and false.</summary>
    public bool CheckSpaceAndShowDynamicErrorIfNot(Chest chest)
    {
        ArgumentNullException.ThrowIfNull(chest);
        var inventory = Constants.Of(Model)?.LocalPlayerCharacter?.PlayerInventory;
        if (inventory == null)
        {
            // With no inventory to measure, the chest is not held back.
            return true;
        }

        // A Weapon chest with 0 weapon slots left gives the weapons message; with 1 left it falls
        // through to null, as does any type not listed here.
        string? key = chest.ContentItemsType switch
        {
            ItemType.ClothesElement when inventory.GetClothesSlotsLeft() <= 0 => Constants.I18NKeyNeedSpaceInClothes,
            ItemType.Weapon when inventory.GetWeaponsSlotsLeft() <= 0 => Constants.I18NKeyNeedSpaceInWeapons,
            ItemType.Perk when inventory.GetPerksSlotsLeft() <= 0 => Constants.I18NKeyNeedSpaceInPerks,
            _ => null,
        };
        if (key == null)
        {
            return true;
        }

        MenuToasts.Show(PopupSpawnerLogic.Of(Host), Model, key, false, false);
        return false;
    }

    /// <summary>
    /// Returns the first chest with this id, or null when none matches or the catalogue is not
    /// there.
    /// </summary>
    private Chest? FindChest(int chestId)
    {
        foreach (var chest in Constants.Of(Model)?.AllChests ?? (IEnumerable<Chest>)Array.Empty<Chest>())
        {
            if (chest.ChestID == chestId)
            {
                return chest;
            }
        }

        return null;
    }

    /// <summary>
    /// The outcome is read from the item: one that is present means the chest was opened, a null
    /// one leads to the space check.
    /// </summary>
    private void OnChestOpenedResponse(ResponseStatus status, int chestId, PlayerInventoryItem? item)
    {
        var character = Constants.Of(Model)?.LocalPlayerCharacter;
        if (character == null)
        {
            SetInteractible(true);
            return;
        }

        // Stored even when no item came, so that the next tap can check the space for this chest
        // before sending.
        character.DailyChestID = chestId;
        // An id the catalogue lacks is reported; the item is still the player's.
        var chest = FindChest(chestId);
        if (chest == null)
        {
            Logger.Error(string.Format(CultureInfo.InvariantCulture, LogStrUnknownChest, chestId));
        }

        if (item != null)
        {
            character.DailyChestReceived = true;
            // When the inventory returns null, the item from the answer is shown in the animation
            // instead.
            var added = character.PlayerInventory.AddItemToInventory(item) ?? item;
            if (chest != null)
            {
                MenuPopups.ShowPopupChestAnimation(PopupSpawnerLogic.Of(Host), added, chest.ChestUniqueID);
            }
        }
        else if (chest != null)
        {
            // Called for its toast, so the result is dropped; if there is room, nothing is shown.
            CheckSpaceAndShowDynamicErrorIfNot(chest);
        }

        // Needed before LoadInfo, which touches the circle in the receivable state alone;
        // otherwise it would stay on after the chest was taken.
        SetInteractible(true);
        LoadInfo();
    }

    private void OnOpenChestError(ResponseStatus status, string? message)
    {
        MenuToasts.Show(PopupSpawnerLogic.Of(Host), Model, Constants.I18NKeyUnknownError, false, true);
        Logger.Error(string.Format(CultureInfo.InvariantCulture, LogStrOpenError, message));
        // After a failure the local state may differ from the server's, so the server's copy is
        // fetched and written over it.
        NetworkShopService.Of(Host).SendClientMasterPCharSyncRequest((_, synced) =>
        {
            var local = Constants.Of(Model)?.LocalPlayerCharacter;
            // The player is looked up again because the answer comes later; if either side is
            // missing, the local state is left untouched.
            if (synced == null || local == null)
            {
                return;
            }

            // Values are written into the existing character rather than swapping the object, so
            // references to it held elsewhere stay valid.
            local.Dollars.CurrentValue = synced.Dollars.CurrentValue;
            local.Coins.CurrentValue = synced.Coins.CurrentValue;
            local.Energy.CurrentValue = synced.Energy.CurrentValue;
            local.LastTimeWhenEnergyIncreased = synced.LastTimeWhenEnergyIncreased;
            local.DailyChestReceived = synced.DailyChestReceived;
            local.DailyChestID = synced.DailyChestID;
            // Copied into new dictionaries, so the local player does not share them with the
            // synced object.
            local.WinsToday = new Dictionary<int, int>(synced.WinsToday);
            local.WinsTotal = new Dictionary<int, int>(synced.WinsTotal);
            local.WinsYesterday = new Dictionary<int, int>(synced.WinsYesterday);
            // Redrawing is left to this callback; LoadInfo is not called on this path.
            ReloadBattlePage?.Invoke(local);
            MenuToasts.Show(PopupSpawnerLogic.Of(Host), Model, Constants.I18NKeyCharacterSynced, true, true);
        });
        // Does not wait for the sync answer, whose callback leaves the button alone.
        SetInteractible(true);
    }
}
