/*
 * Shows the day's reward as tiles and runs two server flows from it, claiming and doubling.
 * LoadReward stores the base amounts and UpdateRewards turns them into tiles, choosing the
 * multiplier from the character's VIP and doubled state. Claiming goes from ReceiveRewardOnClick
 * straight to the server, while doubling goes from IncreaseRewardOnClick through a rewarded video
 * to childOnRewardedVideoFinished and then OnIncreaseAnswer. Both flows lock the buttons while
 * they wait and fall back to Resync on a refusal, which copies the server's flags and rebuilds the
 * tiles.
 */
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Frame;
using Vex.Game.Model;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Popups;

/// <summary>
/// Today's login reward: claim it now, or (without VIP, not doubled yet) watch a video to double
/// it first. VIP and doubled rewards show twice the amounts in green. The server decides every
/// claim and doubling; a refusal resynchronises the daily flags. Main thread.
/// </summary>
public class PopupDailyReward : PopupBase
{
    public const string I18NKeyTitle = "popdailyreward_title";
    public const string I18NKeyText = "popdailyreward_text";
    public const string I18NKeyReceive = "popdailyreward_receive";
    public const string I18NKeyIncrease = "popdailyreward_increase";

    public Button? ButtonReceiveReward;
    public Button? ButtonIncreaseReward;
    public RectTransform? ObjectsRewards;
    /// <summary>
    /// Helper for the progress circle on ButtonIncreaseReward, not a separate button; it turns
    /// while a video loads or a doubling is under way.
    /// </summary>
    public ButtonHelper? ButtonShowAd;
    public ButtonHelper? ButtonReceiveRewardProgressCircleComponent;

    /// <summary>
    /// The tiles now on the row; this popup owns them and must destroy them before it builds new
    /// ones.
    /// </summary>
    private readonly List<UIRewardObject> _spawnedObjects = new();
    /// <summary>
    /// Base amounts, never multiplied in place, so repeated rebuilds cannot compound the doubling.
    /// </summary>
    private Dictionary<ResourceType, int> _rewards = new();
    private HorizontalLayoutGroup? _layout;
    private int _multiplier = 1;

    public IReadOnlyList<UIRewardObject> Tiles => _spawnedObjects;

    public IReadOnlyDictionary<ResourceType, int> Rewards => _rewards;

    /// <summary>The multiplier of the amounts shown: 2 for VIP or a doubled reward, else 1.</summary>
    public int Multiplier => _multiplier;

    public static PopupDailyReward Create(RectTransform parent, string name = nameof(PopupDailyReward))
    {
        var popup = PopupLayout.CreatePopup<PopupDailyReward>(parent, name);
        var frame = PopupLayout.Window(popup.Rect(), new Vector2(UiStyle.Spacing.WindowWidth, 760f), withClose: true, titleKey: I18NKeyTitle);
        popup.ButtonClose = frame.Close;
        var text = PopupLayout.LocalizedLabel(frame.Body, "TextInfo", I18NKeyText, UiStyle.Fonts.Small, UiStyle.Colors.TextMuted);
        text.RectTransform.Place(UiAnchor.Top, new Vector2(UiStyle.Spacing.WindowWidth - 140f, 90f));
        var row = UiKit.Row(frame.Body, "ObjectsRewards", UiStyle.Spacing.Gap);
        row.Rect().Stretch(0f, 110f, 0f, 20f);
        popup.ObjectsRewards = row.Rect();
        var buttons = PopupLayout.FooterButtons(frame.Footer,
            ("ButtonIncreaseReward", I18NKeyIncrease, UiStyle.Colors.ButtonAd), ("ButtonReceiveReward", I18NKeyReceive, UiStyle.Colors.ButtonPrimary));
        // The indexes follow the order of the tuples passed above: increase first, receive second.
        // Reordering the tuples without these lines would swap the two actions.
        popup.ButtonIncreaseReward = buttons[0];
        popup.ButtonReceiveReward = buttons[1];
        popup.ButtonShowAd = ButtonHelper.Create(buttons[0]);
        popup.ButtonReceiveRewardProgressCircleComponent = ButtonHelper.Create(buttons[1]);
        return popup;
    }

    public override void InitAwake()
    {
        // Set ahead of the base call so that the flag is already true while the base class wakes.
        NeedToInitializeAds = true;
        base.InitAwake();
        _layout = ObjectsRewards?.Owner.GetComponent<HorizontalLayoutGroup>();
    }

    public override void InitStart()
    {
        base.InitStart();
        ButtonReceiveReward?.AddListener(ReceiveRewardOnClick);
        ButtonIncreaseReward?.AddListener(IncreaseRewardOnClick);
    }

    /// <summary>
    /// Throws on null. The dictionary is copied, so later changes by the caller do not reach tiles
    /// that are rebuilt after a doubling or a resync.
    /// </summary>
    public void LoadReward(Dictionary<ResourceType, int> rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        DestroyAllItems();
        _rewards = new Dictionary<ResourceType, int>(rewards);
        // Unlocks before UpdateRewards, which has the last word on the increase button and may
        // hide it.
        SetInteractible(true);
        UpdateRewards();
    }

    /// <summary>Rebuilds the tiles at the current multiplier; also run when VIP ends while the popup is visible.</summary>
    public void UpdateRewards()
    {
        var character = Model.Instance?.LocalPlayerCharacter ?? Model.LoadedCharacter;
        // With no character at all the popup falls to the other branch and shows single amounts
        // with the video offer.
        if (character != null && (character.GetVipStatus() || character.DailyRewardIncreased))
        {
            ButtonIncreaseReward?.Owner.SetActive(false);
            _multiplier = 2;
        }
        else
        {
            // Requests a video only where doubling is still on offer; the LoadAd override also
            // sets the circle on the increase button.
            LoadAd(Model.Session.AdDailyRewardVideoId);
            ButtonIncreaseReward?.Owner.SetActive(true);
            if (ButtonIncreaseReward != null)
            {
                ButtonIncreaseReward.Interactable = true;
            }

            _multiplier = 1;
        }

        DestroyAllItems();
        if (ObjectsRewards != null)
        {
            foreach (var (type, amount) in _rewards)
            {
                var tile = UIRewardObject.Create(ObjectsRewards, "UIRewardObject" + type, new Vector2(240f, 110f));
                tile.Rect().Prefer(240f, 110f);
                // The tile gets the base amount and the multiplier separately: 50 coins on a
                // doubled day are passed as 50 and 2, and _rewards still holds 50.
                tile.LoadRewardItem(type, amount, _multiplier);
                _spawnedObjects.Add(tile);
            }
        }
    }

    public void ReceiveRewardOnClick()
    {
        SetInteractible(false);
        // Must follow SetInteractible, which hides this circle whatever its argument; in the other
        // order the wait would show no progress.
        ButtonReceiveRewardProgressCircleComponent?.SetVisibility(true);
        Services.Requests.SendDailyRewardRequest(status =>
        {
            if (status == ResponseStatus.Success)
            {
                ResourcesManager.GetDailyReward(Model);
                OnCloseButtonClicked();
            }
            else
            {
                ShowMenuDynamicTextError(Constants.I18NKeyUnknownError);
                Resync();
            }

            // Unlocks the buttons and hides the circle after either outcome, without waiting for
            // the answer to Resync.
            SetInteractible(true);
        });
    }

    public void IncreaseRewardOnClick()
    {
        // Without a loaded video nothing is locked or sent, so the player can still claim the
        // single reward.
        if (!IsAdLoaded())
        {
            ShowDynamicTextError(Constants.I18NKeyErrorAdIsNotLoaded);
            return;
        }

        // Stays locked through the video and the request after it; OnIncreaseAnswer unlocks.
        SetInteractible(false);
        ButtonShowAd?.SetVisibility(true);
        ShowRewardedVideo(AdRewardType.DailyReward);
    }

    public override void childOnRewardedVideoLoaded() => ButtonShowAd?.SetVisibility(false);

    public override void LoadAd(string adUnitId)
    {
        base.LoadAd(adUnitId);
        // Read after the base call, so a video that is already loaded shows no circle; otherwise
        // childOnRewardedVideoLoaded hides it later.
        ButtonShowAd?.SetVisibility(!IsAdLoaded());
    }

    /// <summary>
    /// Finishing the video doubles nothing by itself: its amount and name are ignored, and the
    /// server's answer to this request decides.
    /// </summary>
    public override void childOnRewardedVideoFinished(int amount, string name) =>
        Services.Requests.SendDailyRewardIncreaseRequest(OnIncreaseAnswer);

    public override string GetAdPlacementId() => Constants.AdDailyRewardSegment;

    public override void SetInteractible(bool isInteractible)
    {
        base.SetInteractible(isInteractible);
        if (ButtonReceiveReward != null)
        {
            ButtonReceiveReward.Interactable = isInteractible;
        }

        if (ButtonIncreaseReward != null)
        {
            ButtonIncreaseReward.Interactable = isInteractible;
        }

        // Hidden for both values, unlike the button states above; the claim flow switches it on
        // itself afterwards.
        ButtonReceiveRewardProgressCircleComponent?.SetVisibility(false);
    }

    /// <summary>
    /// Destroys the tiles' scene objects and then forgets them, so calling it again on an empty
    /// list does nothing. Loading, rebuilding and destroying the popup all go through it.
    /// </summary>
    public void DestroyAllItems()
    {
        for (int i = _spawnedObjects.Count - 1; i >= 0; i--)
        {
            _spawnedObjects[i].Owner.Destroy();
        }

        _spawnedObjects.Clear();
    }

    /// <summary>
    /// Takes the daily flags of a character the server sent: the ones every daily flow copies after
    /// a refused claim or doubling.
    /// </summary>
    public static void CopyDailyFlags(PlayerCharacter local, PlayerCharacter server)
    {
        ArgumentNullException.ThrowIfNull(local);
        ArgumentNullException.ThrowIfNull(server);
        // The server's values overwrite the local ones even when that takes a flag back. Both
        // characters must be non-null. UpdateRewards reads DailyRewardIncreased, so a visible
        // popup has to be rebuilt after this copy.
        local.DailyRewardIncreased = server.DailyRewardIncreased;
        local.CanReceiveDailyReward = server.CanReceiveDailyReward;
        local.VIPEndDateTime = server.VIPEndDateTime;
    }

    private void OnIncreaseAnswer(ResponseStatus status)
    {
        ButtonShowAd?.SetVisibility(false);
        if (status == ResponseStatus.Success)
        {
            if ((Model.Instance?.LocalPlayerCharacter ?? Model.LoadedCharacter) is { } character)
            {
                // Must be set before UpdateRewards, which reads it to choose the multiplier 2 and
                // hide the increase button.
                character.DailyRewardIncreased = true;
            }

            UpdateRewards();
            Model.ReloadDailyRewardPanel?.Invoke();
            OnCloseButtonClicked();
            // Slots are chosen by whether the reward has an entry for the type, not by its amount:
            // a reward of experience and coins passes true, true, false. _rewards is still filled
            // here because closing does not clear it in this class.
            _popupSpawner?.ShowPopupDailyAdReward(
                _rewards.ContainsKey(ResourceType.Experience), _rewards.ContainsKey(ResourceType.Coins), _rewards.ContainsKey(ResourceType.Dollars));
        }
        else
        {
            ShowMenuDynamicTextError(Constants.I18NKeyUnknownError);
            Resync();
        }

        SetInteractible(true);
    }

    /// <summary>
    /// Asks for the server's character after a refusal. A null answer or a missing local character
    /// leaves the flags and tiles as they are.
    /// </summary>
    private void Resync() => Services.Requests.SendClientMasterPCharSyncRequest((_, server) =>
    {
        if (server == null || (Model.Instance?.LocalPlayerCharacter ?? Model.LoadedCharacter) is not { } local)
        {
            return;
        }

        CopyDailyFlags(local, server);
        ShowMenuDynamicTextError(Constants.I18NKeyCharacterSynced, true);
        // Follows the copy so that the tiles match the new flags: if the server says the reward is
        // already doubled, they switch to the multiplier 2 and the video offer disappears.
        UpdateRewards();
    });

    protected override void OnDestroyed()
    {
        DestroyAllItems();
        base.OnDestroyed();
    }
}
