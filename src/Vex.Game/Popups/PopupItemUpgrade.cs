/*
 * Runs upgrade attempts on one inventory item, from showing the numbers to applying the server's
 * answer. LoadItem fills the texts and stores the item, target level, price and currency that the
 * later steps read. A click sends a request, and its answer ends in UpgradeOnResult or
 * UpgradeOnError. The first plays the result animation, after which AfterAnimation loads the item
 * again and closes the popup at the maximum level. The second fetches the character from the
 * server, and OnCharacterSynced copies its balances, level and multiplier over the local ones.
 * While an answer is outstanding, _awaitingAnswer blocks further clicks.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Tweening;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Frame;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Popups;

/// <summary>Handler of an answered upgrade attempt.</summary>
public delegate void UpgradeButtonClickedDelegate(PopupItemUpgrade sender, bool upgradeSuccess);

/// <summary>
/// One attempt to raise an owned item by a level: current and next level, the value or perk
/// numbers' change, the coin price and the chance (with a bought multiplier). The server decides;
/// every answered attempt is charged, then a short result animation plays and the popup reloads,
/// or at the maximum level says so and closes. Main thread.
/// </summary>
public partial class PopupItemUpgrade : PopupBuyItemBase
{
    public const string I18NKeyTitle = "popitemupgrade_title";
    public const string I18NKeyUpgradeLevelItemTemplate = "item_level_upgrade_template";
    public const string I18NKeyUpgradeValueItemTemplate = "item_value_upgrade_template";
    public const string I18NKeyChance = "popitemupgrade_text_chanceformat";
    public const string I18NKeySuccess = "popitemupgrade_text_success";
    public const string I18NKeyFail = "popitemupgrade_text_fail";
    public const string I18NKeyItemMaxUpgraded = "dynamicerror_item_maxupgraded";
    public const string I18NKeyUpgrade = "popitemupgrade_upgrade";
    public const string I18NKeyIncreaseChance = "popitemupgrade_increasechance";
    public const char MinusSymbol = '-';
    /// <summary>
    /// The leading space belongs to the increment, so an unchanged number, whose increment is
    /// empty, leaves no gap in the description.
    /// </summary>
    public const string PlusWithSpacePrefix = " +";
    public const string PlusOneText = "+1";
    public const char PercentSymbol = '%';
    public const string DescriptionPostfix = "_description";
    /// <summary>
    /// Used both as the length of the dark layer's fade and as the wait for the fade-out, so the
    /// two end together.
    /// </summary>
    public const float ShowHideAnimationDuration = 0.06f;
    public const float ResultShowSeconds = 0.6f;
    public const string LogStrItemNull = "item is NULL";
    public const string LogStrAlreadyMax = "Item was trying to upgrade but maximum level already";

    public Text? TextItemLevel;
    public Button? ButtonUpgrade;
    public Button? ButtonIncreaseChance;
    public Text? TextUpgradeChance;
    public Image? PanelDarkLayer;
    public Text? TextUpgradeResult;
    public SceneObject? ObjectsContent;

    private readonly Vex.Engine.Rendering.Color _darkLayerActiveColor = new(0f, 0f, 0f, 0.7f);
    private PopupPartItemInformation? _popupPartItemInformation;
    private PlayerInventoryItem? _item;
    private int _upgradeCost;
    /// <summary>
    /// The loaded item's level plus one, fixed when LoadItem runs; the chance line is computed for
    /// this level.
    /// </summary>
    private int _levelToUpgrade;
    private Currencies _upgradeCurrency = Currencies.Coins;
    /// <summary>
    /// Null means that no result animation is running; IsAnimating relies on this, so whatever ends
    /// the routine must clear it.
    /// </summary>
    private Routine? _animation;
    private Tween? _darkTween;
    /// <summary>
    /// True from just before a request is sent until its result or error is handled.
    /// </summary>
    private bool _awaitingAnswer;

    /// <summary>Raised once per answered attempt; dropped when the popup closes.</summary>
    public event UpgradeButtonClickedDelegate? UpgradeButtonClicked;

    /// <summary>The tutorial keeps the increase-chance button under its own control while set.</summary>
    public bool ForceIgnoreButtonIncreaseChanceInteractible { get; set; }

    public PopupPartItemInformation? PopupPartItemInformation => _popupPartItemInformation;

    /// <summary>The item being upgraded.</summary>
    public PlayerInventoryItem? Item => _item;

    /// <summary>True while the result animation runs.</summary>
    public bool IsAnimating => _animation != null;

    public override void InitAwake()
    {
        base.InitAwake();
        // Create has normally set the card already; the lookup covers a popup whose field is still
        // null.
        _popupPartItemInformation ??= Owner.GetComponent<PopupPartItemInformation>();
    }

    public override void InitStart()
    {
        base.InitStart();
        ButtonIncreaseChance?.AddListener(OnIncreaseChanceButtonClicked);
        // The result text and its layer are active when built, so they are hidden until the first
        // result.
        TextUpgradeResult?.Owner.SetActive(false);
        PanelDarkLayer?.Owner.SetActive(false);
    }

    /// <summary>Fills the popup for an item.</summary>
    public void LoadItem(PlayerInventoryItem? item)
    {
        // A null item changes nothing: the previously loaded item, its price and its texts stay in
        // place.
        if (item == null)
        {
            Logger.Error(LogStrItemNull);
            return;
        }

        _popupPartItemInformation ??= Owner.GetComponent<PopupPartItemInformation>();
        _levelToUpgrade = item.ItemLevel + 1;
        // The card fills itself first, because the code below overwrites its value or perk text
        // with the version that shows the change.
        _popupPartItemInformation?.LoadItem(item);
        var reference = item.ItemReference;
        // The "or" belongs to the type pattern, so CanBeUpgraded is required for weapons and
        // clothes alike. At the maximum level neither branch runs and the card keeps its own text,
        // so no values are asked for a level beyond the last.
        if (reference is Weapon or ClothesElement && item.CanBeUpgraded)
        {
            if (_popupPartItemInformation?.TextItemValue is { } value)
            {
                // A value going from 40 to 46 gives the template the arguments "40" and "+6".
                value.Value = PopupPartItemInformation.SafeValue(() => Translator.__(I18NKeyUpgradeValueItemTemplate, ValueArguments(item.GetItemValue(), item.GetItemValue(item.ItemLevel + 1))), item.ItemID);
            }
        }
        else if (reference is Perk perk && item.CanBeUpgraded)
        {
            var old = perk.GetAllValues(item.ItemLevel);
            var increments = PerkIncrements(perk.ItemID, old, perk.GetAllValuesDictionary(item.ItemLevel + 1));
            if (_popupPartItemInformation?.TextPerkDescription is { } description)
            {
                // All old numbers come first, then their increments in the same order, so a
                // description with n numbers has 2n arguments. Old values 10 and 5 with new values
                // 12 and 5 give "10", "5", " +2", "" when neither is a percentage.
                var args = old.Select(v => (object?)v.ToString(CultureInfo.InvariantCulture)).Concat(increments.Select(i => (object?)i)).ToArray();
                description.Value = Translator.__(perk.ItemUniqueID + DescriptionPostfix, args);
            }
        }

        if (TextItemLevel != null)
        {
            TextItemLevel.Value = Translator.__(I18NKeyUpgradeLevelItemTemplate, item.ItemLevel.ToString(CultureInfo.InvariantCulture), PlusOneText);
        }

        // Stored before the pricing below, because UpdateTextUpgradeChance reads the item from
        // this field.
        _item = item;
        // The price is looked up only if the item can still be upgraded; otherwise the lookup is
        // skipped and _upgradeCost keeps its earlier value.
        bool priced = item.CanBeUpgraded && TryGetUpgradeCost(item, out _upgradeCost);
        UICurrencyCost?.Owner.SetActive(priced);
        if (priced)
        {
            // CheckCanBuy compares the balance using the currency and cost fields, so both must be
            // set before it is called.
            _upgradeCurrency = item.GetUpgradeCurrecy();
            CheckCanBuy();
            LoadPayItem(new PayItem { CostObject = new CostObject(_upgradeCurrency, _upgradeCost) });
            UpdateTextUpgradeChance();
            // The flag protects the button's visibility in this branch only; an item without a
            // price hides the button below whatever the flag says.
            if (!ForceIgnoreButtonIncreaseChanceInteractible)
            {
                ButtonIncreaseChance?.Owner.SetActive(!item.HasAlreadyChanceIncreased);
            }
        }
        else
        {
            SetButtonUpgradeInteractable(false);
            ButtonIncreaseChance?.Owner.SetActive(false);
        }
    }

    /// <summary>The value change: empty when equal, "+d" when higher, "-d" when lower.</summary>
    public static string ValueChange(int current, int next)
    {
        int d = next - current;
        // The number's own formatting supplies the minus sign, so only the plus is added by hand:
        // 12 to 9 gives "-3", 9 to 12 gives "+3".
        return d == 0 ? string.Empty : d > 0 ? "+" + d.ToString(CultureInfo.InvariantCulture) : d.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The value template's arguments (current, change).</summary>
    public static object?[] ValueArguments(int current, int next) => [current.ToString(CultureInfo.InvariantCulture), ValueChange(current, next)];

    /// <summary>
    /// One increment per old number: empty when unchanged, " +d" otherwise, with '%' for percent
    /// actions. Extra new numbers are logged and not shown.
    /// </summary>
    public static string[] PerkIncrements(int perkId, IReadOnlyList<int> oldValues, IReadOnlyDictionary<PerkAction, int> newValues)
    {
        ArgumentNullException.ThrowIfNull(oldValues);
        ArgumentNullException.ThrowIfNull(newValues);
        var increments = new string[oldValues.Count];
        // Entries the loop does not reach, as when there are fewer new values than old ones, stay
        // empty strings rather than null.
        Array.Fill(increments, string.Empty);
        int i = 0;
        // Values are paired by position, not by action, so the dictionary must enumerate in the
        // order in which the old values are listed.
        foreach (var (action, value) in newValues)
        {
            if (i > oldValues.Count - 1)
            {
                Logger.Error("LoadItem: perkOldValues is less than perkNewValues, perk id " + perkId.ToString(CultureInfo.InvariantCulture));
                break;
            }

            if (value != oldValues[i])
            {
                // For a percent action going from 10 to 15 this yields " +5%"; for another action,
                // " +5".
                increments[i] = PlusWithSpacePrefix + (value - oldValues[i]).ToString(CultureInfo.InvariantCulture)
                    + (Perk.PercentedValuePerkActions.Contains(action) ? PercentSymbol.ToString() : string.Empty);
            }

            i++;
        }

        return increments;
    }

    /// <summary>The upgrade button follows affordability.</summary>
    public void CheckCanBuy() => SetButtonUpgradeInteractable(ResourcesManager.CanBuy(Model, _upgradeCost, _upgradeCurrency));

    /// <summary>The chance line: the multiplied chance, at most 100.</summary>
    public void UpdateTextUpgradeChance()
    {
        if (TextUpgradeChance != null && _item != null)
        {
            TextUpgradeChance.Value = Translator.__(I18NKeyChance, _item.GetUpgradeChance(_levelToUpgrade, false));
        }
    }

    public override void ButtonBuyClicked()
    {
        // A second click while an answer is outstanding is dropped, so one attempt cannot be sent
        // twice.
        if (_item == null || _awaitingAnswer)
        {
            return;
        }

        if (!_item.CanBeUpgraded)
        {
            Logger.Error(LogStrAlreadyMax);
            return;
        }

        // Set before sending: if the answer came back during the call, setting the flag afterwards
        // would leave it stuck on.
        _awaitingAnswer = true;
        SetInteractible(false);
        // The answer must change the item the request was sent for, even if LoadItem has put
        // another one into _item meanwhile.
        var item = _item;
        Services.Requests.SendUpgradeRequest(item, (status, success) =>
        {
            // An answer can arrive here and still carry a failed status; it then takes the same
            // path as the error callback and changes neither level nor multiplier.
            if (status != ResponseStatus.Success)
            {
                UpgradeOnError(status, null);
                return;
            }

            // The bought multiplier is used up by a success and by a failed attempt alike; 1
            // leaves the chance as it is.
            item.ChanceMultiplier = 1;
            if (success)
            {
                // Raised before the result is handled, because the reload after the animation
                // reads the new level from the item.
                item.ItemLevel++;
                if (item.IsEquip)
                {
                    item.CallItemLevelChanged();
                }
            }

            UpgradeOnResult(success);
        }, UpgradeOnError);
    }

    /// <summary>An answered attempt: animation, the price charged (also for a failure), usable again, the event.</summary>
    public void UpgradeOnResult(bool successUpgrade)
    {
        _awaitingAnswer = false;
        StartUpgradeResultAnimation(successUpgrade);
        ResourcesManager.OnItemBought(Model, _upgradeCost, _upgradeCurrency, false);
        // Comes after the charge, so the affordability check it triggers works on the remaining
        // balance.
        SetInteractible(true);
        // Handlers already see the item's new level, but while the animation runs the popup's
        // texts still show the old numbers.
        UpgradeButtonClicked?.Invoke(this, successUpgrade);
    }

    /// <summary>A refused or unanswered attempt: toast from the menu, resynchronise, usable again; nothing charged.</summary>
    public void UpgradeOnError(ResponseStatus status, string? message)
    {
        _awaitingAnswer = false;
        ShowMenuDynamicTextError(Constants.I18NKeyUnknownError);
        // Without a valid answer the local level and balance may differ from the server's, so the
        // character is fetched and OnCharacterSynced applies it.
        Services.Requests.SendClientMasterPCharSyncRequest(OnCharacterSynced);
        SetInteractible(true);
    }

    public override void SetInteractible(bool isInteractible)
    {
        // The base runs first so that the check below has the last word on the upgrade button.
        base.SetInteractible(isInteractible);
        // Back on, the button follows what the player can pay again.
        if (isInteractible && _item != null)
        {
            if (_item.CanBeUpgraded)
            {
                CheckCanBuy();
            }
            else
            {
                SetButtonUpgradeInteractable(false);
            }
        }
    }

    public override void OnAnyResourceValueChanged()
    {
        base.OnAnyResourceValueChanged();
        // A balance change during an outstanding request must not switch the button back on;
        // SetInteractible checks again once the answer is in.
        if (_item is { CanBeUpgraded: true } && !_awaitingAnswer)
        {
            CheckCanBuy();
        }
    }

    /// <summary>Opens the increase-chance popup for the item.</summary>
    public void OnIncreaseChanceButtonClicked()
    {
        if (_item == null || Spawner?.ShowPopupIncreaseChance(_item) is not { } popup)
        {
            return;
        }

        // Removing before adding keeps a single subscription even if the spawner returns a popup
        // that is already subscribed.
        popup.ChanceIncreased -= PopOnChanceIncreased;
        popup.ChanceIncreased += PopOnChanceIncreased;
    }

    /// <summary>A bought multiplier: kept on the item until the next answered attempt.</summary>
    public void PopOnChanceIncreased(PopupIncreaseChance sender, int multiplicator)
    {
        ArgumentNullException.ThrowIfNull(sender);
        sender.ChanceIncreased -= PopOnChanceIncreased;
        if (_item != null)
        {
            // Set before the chance line is refreshed, since that line is computed from the item.
            _item.ChanceMultiplier = multiplicator;
        }

        UpdateTextUpgradeChance();
        ButtonIncreaseChance?.Owner.SetActive(false);
    }

    public override void OnCloseButtonClicked()
    {
        // Cleared before closing, so an answer that arrives later does not reach the handlers of
        // the closed popup.
        UpgradeButtonClicked = null;
        base.OnCloseButtonClicked();
    }

    /// <summary>Starts the result animation.</summary>
    public void StartUpgradeResultAnimation(bool success)
    {
        // A previous animation is ended first, so two routines never drive the same layer and
        // text.
        StopRoutine(_animation);
        _animation = IsActiveAndEnabled ? StartRoutine(ResultAnimation(success)) : null;
        // An inactive popup cannot run the routine, so the closing step is done at once and the
        // item is still reloaded.
        if (_animation == null)
        {
            AfterAnimation();
        }
    }

    /// <summary>Stops a running result animation where it is and hides its layer.</summary>
    public void StopUpgradeResultAnimation()
    {
        // Unlike a normal end, this does not call AfterAnimation: the item is not reloaded and the
        // maximum level message is not shown.
        StopRoutine(_animation);
        _animation = null;
        _darkTween?.Kill();
        PanelDarkLayer?.Owner.SetActive(false);
        TextUpgradeResult?.Owner.SetActive(false);
    }

    private PopupSpawnerLogic? Spawner => _popupSpawner;

    // A price missing from the downloaded tables is logged; the item is then shown as not upgradable.
    private static bool TryGetUpgradeCost(PlayerInventoryItem item, out int cost)
    {
        // Only a missing key counts as "no price"; other exceptions go on to the caller.
        try
        {
            cost = item.GetUpgradeCost();
            return true;
        }
        catch (KeyNotFoundException e)
        {
            Logger.Error("LoadItem: no upgrade price for " + item + ": " + e.Message);
            cost = 0;
            return false;
        }
    }

    private void SetButtonUpgradeInteractable(bool on)
    {
        if (ButtonUpgrade != null)
        {
            ButtonUpgrade.Interactable = on;
        }
    }

    private IEnumerator ResultAnimation(bool success)
    {
        SoundEffectPlayer.NeedToPlaySound(Content, success ? SoundEffectType.UpgradeSuccessSound : SoundEffectType.UpgradeFailSound);
        if (TextUpgradeResult != null)
        {
            TextUpgradeResult.Value = Translator.__(success ? I18NKeySuccess : I18NKeyFail);
            TextUpgradeResult.Color = UiStyle.Colors.Of(success ? Constants.DefaultGreenColor : Constants.DefaultRedColor);
            TextUpgradeResult.Owner.SetActive(true);
        }

        TweenDarkLayer(_darkLayerActiveColor, show: true);
        // The fade-in runs during this wait, so of the 0.6 seconds the layer is fully dark for
        // about 0.54; with the fade-out the whole animation takes about 0.66.
        yield return Wait.Seconds(ResultShowSeconds);
        // The layer has to stay active while it fades out; AfterAnimation switches it off.
        TweenDarkLayer(UiStyle.Colors.Of(Constants.TransparentColor), show: true);
        yield return Wait.Seconds(ShowHideAnimationDuration);
        // Cleared first, so IsAnimating is already false when the item is reloaded or the popup
        // closes.
        _animation = null;
        AfterAnimation();
    }

    private void TweenDarkLayer(Vex.Engine.Rendering.Color target, bool show)
    {
        if (PanelDarkLayer == null)
        {
            return;
        }

        var layer = PanelDarkLayer;
        layer.Owner.SetActive(show);
        _darkTween?.Kill();
        // Read after the old tween is stopped, so a new fade continues from the colour reached so
        // far instead of jumping.
        var from = layer.Color;
        // The tween drives a fraction from 0 to 1 that blends the two colours: halfway from alpha
        // 0 to 0.7 the layer has alpha 0.35.
        _darkTween = TweenManager.Of(Host).To(() => 0f, t => layer.Color = Vex.Engine.Rendering.Color.Lerp(from, target, t), 1f, ShowHideAnimationDuration);
    }

    private void AfterAnimation()
    {
        PanelDarkLayer?.Owner.SetActive(false);
        TextUpgradeResult?.Owner.SetActive(false);
        if (_item == null)
        {
            return;
        }

        // Reloading shows the next level's numbers and price after a success, and the chance
        // without the used multiplier after a failure.
        LoadItem(_item);
        if (!_item.CanBeUpgraded)
        {
            ShowDynamicTextErrorThen(I18NKeyItemMaxUpgraded, () =>
            {
                // The popup may have been closed by the time this callback runs, so it closes only
                // if the spawner still lists it as open.
                if (Spawner?.OpenedPopups.Contains(this) ?? false)
                {
                    OnCloseButtonClicked();
                }
            });
        }
    }

    private void OnCharacterSynced(ResponseStatus status, PlayerCharacter? server)
    {
        // Without a server character or a loaded local one there is nothing to copy, and the
        // confirmation message is left out too.
        if (server == null || Model.LoadedCharacter is not { } local)
        {
            return;
        }

        // Balances are copied before the item is reloaded, so its affordability check uses the
        // server's amounts.
        PopupResync.CopyBalances(local, server);
        if (_item != null)
        {
            if (server.PlayerInventory.ContainsItem(_item))
            {
                var synced = server.PlayerInventory.Items[_item.ID];
                // The values are written into the existing item object, so other holders of that
                // object see them as well.
                _item.ItemLevel = synced.ItemLevel;
                _item.ChanceMultiplier = synced.ChanceMultiplier;
                LoadItem(_item);
            }
            else
            {
                Logger.Error("UpgradeOnError: the synchronised inventory lacks " + _item);
                // An item the server does not have cannot be upgraded, so the local copy is
                // removed and the popup closes.
                PopupResync.RemoveItemTheServerLacks(local, _item);
                OnCloseButtonClicked();
            }
        }

        ShowMenuDynamicTextError(Constants.I18NKeyCharacterSynced, true);
    }
}
