/*
 * Shows the daily login reward as a row of tiles and collects it on a tap. LoadInfo rebuilds the
 * tiles through UpdateRewards and writes the countdown. A tap either opens the popup with a copy
 * of the amounts or sends a request, and OnDailyRewardAnswer then books the reward or takes over
 * the server's flags before calling LoadInfo again. The amounts in _rewards are the undoubled
 * ones; the doubling is worked out in UpdateRewards and handed to each tile.
 */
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
/// The login reward of the day: reward tiles (doubled in green for VIP), the countdown to the next
/// game day and the receive button. Players neither VIP nor doubled get the daily reward popup
/// first. The button stays off from the tap until the answer. Main thread.
/// </summary>
public class PanelDailyReward : Component
{
    public const string LogStrCannotReceive = "ButtonReceiveRewardOnClick: Can't receive reward becase CanReceiveDailyReward is false";

    private static readonly HcLogger Logger = LogManager.GetLogger(nameof(PanelDailyReward));

    public Text? TextTimeLeft;
    public Button? ButtonReceiveReward;
    public RectTransform? ObjectsRewards;
    /// <summary>
    /// Makes one tile inside the given row. While it is null, UpdateRewards still sets amounts and
    /// button but spawns no tiles.
    /// </summary>
    public Func<RectTransform, UIRewardObject>? RewardTemplate;

    /// <summary>
    /// Holds the tiles themselves, not the holders around them, so clearing the row has to go
    /// through each tile's parent.
    /// </summary>
    private readonly List<SceneObject> _spawnedObjects = new();
    private Dictionary<ResourceType, int> _rewards = new();
    /// <summary>
    /// True from sending the request until its answer, whether that is a success or a failure.
    /// </summary>
    private bool _requestPending;
    private ModelContext? _model;

    // Taken once from this component's own host (the page may be filled before it is first active).
    private ModelContext Model => _model ??= ModelContext.Of(Host);

    public IReadOnlyList<SceneObject> SpawnedObjects => _spawnedObjects;

    /// <summary>
    /// Amounts before doubling: with 100 of a resource and VIP status this still says 100, while
    /// the tile gets 100 and a multiplier of 2.
    /// </summary>
    public IReadOnlyDictionary<ResourceType, int> Rewards => _rewards;

    public static PanelDailyReward Create(RectTransform parent, string name, Vector2 size)
    {
        var rt = UiKit.Element(parent, name, size);
        UiKit.Box(rt, "Frame", UiStyle.Colors.WindowFill, UiStyle.Spacing.CornerRadius, UiStyle.Colors.WindowBorder, 6f);
        var title = UiKit.Label(rt, "TextTitle", ModelContext.Of(rt.Owner.Host).Translator("panel_dailyreward_title", []), UiStyle.Fonts.Small, UiStyle.Colors.Gold, size: new Vector2(size.X - 40f, 60f));
        title.RectTransform.Place(UiAnchor.Top, new Vector2(size.X - 40f, 60f), new Vector2(0f, -14f));
        title.BestFit = true;
        title.BestFitMaxSize = UiStyle.Fonts.Small;
        title.BestFitMinSize = 20f;
        var rewards = UiKit.Row(rt, "ObjectsRewards", 6f, new Vector2(size.X - 24f, 130f));
        rewards.Rect().Place(UiAnchor.Top, new Vector2(size.X - 30f, 130f), new Vector2(0f, -82f));
        var time = UiKit.Label(rt, "TextTimeLeft", string.Empty, UiStyle.Fonts.Tiny, UiStyle.Colors.TextMuted, size: new Vector2(size.X - 40f, 50f));
        time.RectTransform.Place(UiAnchor.Bottom, new Vector2(size.X - 40f, 50f), new Vector2(0f, 130f));
        var button = UiKit.Button(rt, "ButtonReceiveReward", ModelContext.Of(rt.Owner.Host).Translator("panel_dailyreward_receive", []), UiStyle.Colors.ButtonPrimary, new Vector2(size.X - 60f, 110f), UiStyle.Fonts.Small);
        button.RectTransform.Place(UiAnchor.Bottom, new Vector2(size.X - 60f, 110f), new Vector2(0f, 18f));
        return UiKit.Attach<PanelDailyReward>(rt, p =>
        {
            p.TextTimeLeft = time;
            p.ButtonReceiveReward = button;
            p.ObjectsRewards = rewards.Rect();
            p.RewardTemplate = parentRt =>
            {
                // A full-size tile set smaller, so three rewards fit one row.
                var holder = UiKit.Element(parentRt, "Reward", new Vector2(146f, 84f));
                holder.Prefer(146f, 84f);
                var tile = UIRewardObject.Create(holder, "RewardTile", new Vector2(230f, 126f));
                // 230 by 126 at 0.63 comes to about 145 by 79, just inside the 146 by 84 holder.
                // Change the scale and the holder together.
                tile.Rect().LocalScale = new Vector2(0.63f, 0.63f);
                return tile;
            };
        });
    }

    protected override void OnFirstFrame() => ButtonReceiveReward?.AddListener(ButtonReceiveRewardOnClick);

    protected override void OnDestroyed() => ButtonReceiveReward?.RemoveListener(ButtonReceiveRewardOnClick);

    public void LoadInfo()
    {
        UpdateRewards();
        UpdateTimeLeft(MenuClock.GetTimeLeft(Model));
    }

    /// <summary>
    /// Written whether or not today's reward has been taken.
    /// </summary>
    public void UpdateTimeLeft(TimeSpan timeLeft)
    {
        if (TextTimeLeft != null)
        {
            TextTimeLeft.Value = MenuClock.CountdownText(Model, timeLeft);
        }
    }

    /// <summary>Today's reward (button shown) or tomorrow's as a preview (button hidden), doubled for VIP.</summary>
    public void UpdateRewards()
    {
        for (int i = _spawnedObjects.Count - 1; i >= 0; i--)
        {
            // A tile sits in its own holder of the row.
            var holder = _spawnedObjects[i].Parent ?? _spawnedObjects[i];
            // The holder goes with its tile, or an empty slot would be left in the row. It is
            // hidden first, so it is out of sight even if the destruction takes effect later.
            holder.SetActive(false);
            holder.Destroy();
        }

        // Cleared before the early returns below, so SpawnedObjects does not list destroyed tiles
        // when there is no player.
        _spawnedObjects.Clear();
        var config = Constants.Of(Model);
        var character = config?.LocalPlayerCharacter;
        if (character == null)
        {
            ButtonReceiveReward?.Owner.SetActive(false);
            return;
        }

        int multiplier = character.GetVipStatus() ? 2 : 1;
        if (character.CanReceiveDailyReward)
        {
            // With no reward set for the day the dictionary is empty, so no tiles appear although
            // the button does.
            _rewards = config!.GetCurrentDailyReward()?.ToDictionary() ?? new Dictionary<ResourceType, int>();
            if (character.DailyRewardIncreased)
            {
                // Set to 2, not multiplied by 2: a VIP whose reward was also increased gets 2, not
                // 4. This applies to today's reward; the preview of tomorrow's is doubled for VIP
                // alone.
                multiplier = 2;
            }

            ButtonReceiveReward?.Owner.SetActive(true);
        }
        else
        {
            _rewards = config!.GetNextDayDailyReward()?.ToDictionary() ?? new Dictionary<ResourceType, int>();
            ButtonReceiveReward?.Owner.SetActive(false);
        }

        // Checked after the amounts and the button are settled, so those are right even without a
        // row to fill.
        if (ObjectsRewards == null || RewardTemplate == null)
        {
            return;
        }

        foreach (var (type, amount) in _rewards)
        {
            var tile = RewardTemplate(ObjectsRewards);
            tile.LoadRewardItem(type, amount, multiplier);
            _spawnedObjects.Add(tile.Owner);
        }
    }

    public void ButtonReceiveRewardOnClick()
    {
        var character = Constants.Of(Model)?.LocalPlayerCharacter;
        if (character == null || !character.CanReceiveDailyReward)
        {
            Logger.Error(LogStrCannotReceive);
            return;
        }

        SoundEffectPlayer.NeedToPlaySound(ContentServices.Of(Host), SoundEffectType.ButtonClick);
        // Players without doubling are sent to the popup, and no request leaves from here. The
        // popup gets its own copy, so changes it makes do not reach _rewards.
        if (!character.GetVipStatus() && !character.DailyRewardIncreased)
        {
            MenuPopups.ShowPopupDailyReward(PopupSpawnerLogic.Of(Host), new Dictionary<ResourceType, int>(_rewards));
            return;
        }

        // The method is public and can be called without the button, so switching the button off
        // is not enough to stop a second request.
        if (_requestPending)
        {
            return;
        }

        // Off until the answer: a second tap would ask for the reward twice.
        _requestPending = true;
        SetButtonInteractable(false);
        NetworkShopService.Of(Host).SendDailyRewardRequest(OnDailyRewardAnswer);
    }

    private void OnDailyRewardAnswer(ResponseStatus status)
    {
        // Reset before the status is looked at; otherwise a failed request would block later taps.
        _requestPending = false;
        SetButtonInteractable(true);
        if (status == ResponseStatus.Success)
        {
            // Comes before LoadInfo, so the redraw reads the player's state after the reward was
            // booked.
            ResourcesManager.GetDailyReward(Model);
            LoadInfo();
            return;
        }

        MenuToasts.Show(PopupSpawnerLogic.Of(Host), Model, Constants.I18NKeyUnknownError, false, true);
        // On failure nothing is booked; the server's copy of the player is asked for instead.
        NetworkShopService.Of(Host).SendClientMasterPCharSyncRequest((_, synced) =>
        {
            var local = Constants.Of(Model)?.LocalPlayerCharacter;
            if (synced == null || local == null)
            {
                return;
            }

            // These two flags decide between today's reward and the preview, the button's
            // visibility and the doubling, so they must be set before LoadInfo. The other synced
            // values are not taken over here.
            local.DailyRewardIncreased = synced.DailyRewardIncreased;
            local.CanReceiveDailyReward = synced.CanReceiveDailyReward;
            LoadInfo();
            MenuToasts.Show(PopupSpawnerLogic.Of(Host), Model, Constants.I18NKeyCharacterSynced, true, true);
        });
    }

    /// <summary>
    /// Governs whether the button reacts; whether it is seen at all is decided in UpdateRewards.
    /// </summary>
    private void SetButtonInteractable(bool value)
    {
        if (ButtonReceiveReward != null)
        {
            ButtonReceiveReward.Interactable = value;
        }
    }
}
