using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Model;
using Vex.Game.Ui;
using Vex.Game.Widgets;
using Vex.Framework.Messaging.Frame;

namespace Vex.Game.Popups;

/// <summary>
/// The end of a battle: win or loss, the coins and experience the map pays (doubled for VIP
/// players or after a watched video), or a no-reward text, and for players without VIP an
/// offer to double the reward by a rewarded video. Closing it hands control back to whoever
/// opened it. Main thread.
/// </summary>
public partial class PopupPvpResult : PopupBase
{
    public const string I18NKeyTextWin = "poppvpresult_text_win";
    public const string I18NKeyTextLose = "poppvpresult_text_lose";
    public const string I18NKeyTitle = "poppvpresult_title";
    public const string I18NKeyReward = "poppvpresult_text_reward";
    public const string I18NKeyNoReward = "poppvpresult_text_noreward";
    public const string I18NKeyButtonIncrease = "poppvpresult_button_increase";
    public const string I18NKeyButtonContinue = "poppvpresult_button_continue";

    public UIRewardObject? RewardObjectCoins;
    public UIRewardObject? RewardObjectExperience;
    public Text? TextWinOrLose;
    public SceneObject? TextConstNoReward;
    public SceneObject? BottomPanelNonVip;
    public Button? ButtonIncreaseReward;
    public Button? ButtonCloseNonVip;
    public SceneObject? BottomPanelVip;
    public Button? ButtonCloseVip;

    /// <summary>The progress circle on the increase button: shown while no video is ready and while one plays.</summary>
    public ButtonHelper? ButtonShowAd;

    private GameMap? _gameMap;

    /// <summary>The caption over the tiles (optional), shown with them.</summary>
    public SceneObject? TextRewardCaption;

    /// <summary>The battle was won.</summary>
    /// <summary>The result emblem's glow, ring and star, tinted by the result.</summary>
    public Image? ImageEmblemGlow;

    public Image? ImageEmblemRing;

    public Image? ImageEmblemStar;

    public bool _isWinner { get; private set; }

    /// <summary>The player had VIP when the popup was loaded.</summary>
    public bool _isVip { get; private set; }

    /// <summary>The battle pays a reward.</summary>
    public bool _canReceiveReward { get; private set; }

    /// <summary>The map of the battle, or none.</summary>
    public GameMap? GameMap => _gameMap;

    public override void InitAwake()
    {
        NeedToInitializeAds = true;
        base.InitAwake();
    }

    public override void InitStart()
    {
        base.InitStart();
        ButtonIncreaseReward?.AddListener(OnIncreaseRewardClicked);
        ButtonCloseNonVip?.AddListener(OnCloseButtonClicked);
        ButtonCloseVip?.AddListener(OnCloseButtonClicked);
        SyncBackButton();
    }

    /// <summary>Fills the popup for a battle's end.</summary>
    public void LoadInfo(bool isWinner, int gameMapId, bool canReceiveReward, bool forceDisableIncreaseReward)
    {
        var maps = Model.Instance?.AllGameMaps;
        _gameMap = maps != null && maps.TryGetValue(gameMapId, out var map) ? map : null;
        if (_gameMap == null)
        {
            Logger.Error("PopupPvpResult: unknown game map " + gameMapId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        _isWinner = isWinner;
        _isVip = LocalCharacter?.GetVipStatus() ?? false;
        _canReceiveReward = canReceiveReward;
        ShowResultLine(isWinner, canReceiveReward);
        if (canReceiveReward)
        {
            UpdateReward();
            bool noOffer = forceDisableIncreaseReward || _isVip;
            BottomPanelVip?.SetActive(noOffer);
            if (!noOffer)
            {
                if (!(LocalCharacter?.PvpRewardIncreased ?? false))
                {
                    LoadAd(string.Empty);
                }

                BottomPanelNonVip?.SetActive(true);
            }
            else
            {
                BottomPanelNonVip?.SetActive(false);
            }
        }
        else
        {
            BottomPanelVip?.SetActive(true);
            BottomPanelNonVip?.SetActive(false);
        }

        SyncBackButton();
    }

    /// <summary>Redraws both tiles: the map's amounts, with an equal bonus when the reward is doubled.</summary>
    public void UpdateReward()
    {
        bool doubled = _isVip || (LocalCharacter?.PvpRewardIncreased ?? false);
        int coins = _gameMap == null ? 0 : _isWinner ? _gameMap.WinCoinsReward : _gameMap.LoseCoinsReward;
        int experience = _gameMap == null ? 0 : _isWinner ? _gameMap.WinExperienceReward : _gameMap.LoseExperienceReward;
        RewardObjectCoins?.LoadRewardItemWithAddition(ResourceType.Coins, coins, doubled ? coins : 0);
        RewardObjectExperience?.LoadRewardItemWithAddition(ResourceType.Experience, experience, doubled ? experience : 0);
    }

    /// <summary>Starts the rewarded video that doubles the reward, or says that none is ready.</summary>
    public void OnIncreaseRewardClicked()
    {
        if (!IsAdLoaded())
        {
            ShowDynamicTextError(Constants.I18NKeyErrorAdIsNotLoaded);
            return;
        }

        SetInteractible(false);
        ButtonShowAd?.SetVisibility(true);
        ShowRewardedVideo(AdRewardType.BattleReward);
    }

    public override void LoadAd(string adUnitId)
    {
        base.LoadAd(adUnitId);

        // The waiting circle stands for a video on its way; with none coming the label stays readable.
        ButtonShowAd?.SetVisibility(!IsAdLoaded() && Services.RewardedVideo.IsRewardedVideoLoading());
    }

    public override void childOnRewardedVideoLoaded() => ButtonShowAd?.SetVisibility(false);

    /// <summary>A video closed before its end keeps the single reward; the popup stays open and usable.</summary>
    public override void childOnRewardedVideoClosed(bool finished)
    {
        if (finished)
        {
            return;
        }

        ShowDynamicTextError(Constants.I18NKeyErrorAdWasCancelled);
        ButtonShowAd?.SetVisibility(false);
        SetInteractible(true);
    }

    /// <summary>The video was watched: asks the server to double the reward.</summary>
    public override void childOnRewardedVideoFinished(int amount, string name) =>
        Services.Requests.SendPvpRewardIncreaseRequest(OnRewardIncreaseAnswered);

    public override void SetInteractible(bool isInteractible)
    {
        base.SetInteractible(isInteractible);
        foreach (var button in new[] { ButtonIncreaseReward, ButtonCloseNonVip, ButtonCloseVip })
        {
            if (button != null)
            {
                button.Interactable = isInteractible;
            }
        }
    }

    /// <summary>The fixed filling of the developer battle scene.</summary>
    public void _loadDebugInfo(bool isWinner, bool canReceiveReward)
    {
        _isWinner = isWinner;
        _canReceiveReward = canReceiveReward;
        ShowResultLine(isWinner, canReceiveReward);
        if (canReceiveReward)
        {
            RewardObjectCoins?.LoadRewardItemWithAddition(ResourceType.Coins, isWinner ? 25 : 12, isWinner ? 25 : 53);
            RewardObjectExperience?.LoadRewardItemWithAddition(ResourceType.Experience, 53, 53);
        }
    }

    private PlayerCharacter? LocalCharacter => Model.Instance?.LocalPlayerCharacter;

    private void ShowResultLine(bool isWinner, bool canReceiveReward)
    {
        RewardObjectCoins?.Owner.SetActive(canReceiveReward);
        RewardObjectExperience?.Owner.SetActive(canReceiveReward);
        TextConstNoReward?.SetActive(!canReceiveReward);
        TextRewardCaption?.SetActive(canReceiveReward);
        if (TextWinOrLose != null)
        {
            TextWinOrLose.Value = _i18n.__(isWinner ? I18NKeyTextWin : I18NKeyTextLose);
            TextWinOrLose.Color = isWinner ? UiStyle.Colors.Green : UiStyle.Colors.Red;
        }

        ShowEmblem(isWinner);
    }

    private void OnRewardIncreaseAnswered(ResponseStatus status)
    {
        ButtonShowAd?.SetVisibility(false);
        if (status == ResponseStatus.Success)
        {
            if (LocalCharacter is { } local)
            {
                local.PvpRewardIncreased = true;
            }

            UpdateReward();
            BottomPanelNonVip?.SetActive(false);
            BottomPanelVip?.SetActive(true);
            SyncBackButton();
            _popupSpawner?.ShowPopupPvpAdReward();
        }
        else
        {
            ShowMenuDynamicTextError(Constants.I18NKeyUnknownError);
            Services.Requests.SendClientMasterPCharSyncRequest(OnCharacterSynced);
        }

        SetInteractible(true);
    }

    private void OnCharacterSynced(ResponseStatus status, PlayerCharacter? synced)
    {
        if (synced == null || LocalCharacter is not { } local)
        {
            return;
        }

        local.VIPEndDateTime = synced.VIPEndDateTime;
        local.PvpRewardIncreased = synced.PvpRewardIncreased;
        UpdateReward();
        ShowMenuDynamicTextError(Constants.I18NKeyCharacterSynced, true);
    }

    // The back key closes through the close button of the bottom panel that shows.
    private void SyncBackButton()
    {
        if (IsInitialized || ButtonClose != null)
        {
            ButtonClose = BottomPanelNonVip is { ActiveSelf: true } ? ButtonCloseNonVip : ButtonCloseVip;
        }
    }
}
