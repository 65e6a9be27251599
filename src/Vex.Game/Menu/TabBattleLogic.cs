/*
 * Runs one matchmaking attempt from map choice to search popup and keeps the battle page in step
 * with the chosen map. A click on the go button passes local checks and sends a start request; the
 * answer handler then records the map, charges energy and opens the popup, or reports the failure.
 * Closing the popup puts the menu back in its idle state and may give the energy back. The map id
 * in the session model ties these steps together: the answers write it, and the popup's close
 * handler and the next character load read it. Wiring must precede use, so each entry point that
 * fills the page calls it first.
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
/// Page 2 of the menu: the local character's info, the map choice with its wins, the energy
/// price with the go-to-battle button, and the daily reward and daily chest. The go button checks
/// weapon, maintenance and energy, then starts matchmaking and opens the search popup. Main thread.
/// </summary>
public class TabBattleLogic : BaseMenuTab
{
    public const string I18NKeyWithoutWeaponError = "tabbattle_gobattle_withoutweaponerror";
    public const string I18NKeyNoEnergyError = "tabbattle_gobattle_noenergy_error";
    public const string I18NKeyBattleType = "tabbatle_battletype_1";
    public const string LogStrUnauthorized = "The Server return to us Unauthorized, processLogin...";
    public const string LogStrRestartFailed = "OnStartPvpMatchResponseWithoutDecreaseResource: ResponseStatus is not success";

    private static readonly HcLogger Logger = LogManager.GetLogger(nameof(TabBattleLogic));

    public PanelCharacterInfo? PanelCharacterInfo;
    public PanelWinsInfo? PanelWinsInfo;
    public PanelDailyChestReward? PanelDailyChestReward;
    public PanelDailyReward? PanelDailyReward;
    public PanelMapSelectObjects? PanelMapSelectObjects;
    public SimpleSelector? BattleTypeSelector;
    public UICurrencyCost? UICurrencyCostBattle;

    /// <summary>The plate behind the battle price; it goes with the price on a locked map.</summary>
    public SceneObject? ObjectsPrice;
    public Button? ButtonGoBattle;
    public SceneObject? ObjectsDailyChest;

    /// <summary>
    /// The character whose RankChanged event this page is subscribed to; it changes only in
    /// LoadCharacter, which moves the subscription along with it.
    /// </summary>
    private PlayerCharacter? _playerCharacter;
    private PopupPvpEnemyFind? _popupPvpEnemyFindInstance;
    /// <summary>
    /// Set by the first Wire call and not reset, so handlers and the battle type entry are added
    /// once per component.
    /// </summary>
    private bool _wired;
    private ModelContext? _model;

    // Taken once from this component's own host (the page may be filled before it is first active).
    private ModelContext Model => _model ??= ModelContext.Of(Host);

    /// <summary>
    /// Closing the popup does not clear this, so a non-null value means a search popup has been
    /// opened, not that a search is running now.
    /// </summary>
    public PopupPvpEnemyFind? SearchPopup => _popupPvpEnemyFindInstance;

    private IMenuSession Session => MenuServices.Of(Host).Session;

    protected override void OnCreated()
    {
        // The chest panel gets LoadCharacter itself as its callback, so a reload it asks for
        // rebinds the whole page, not just the chest.
        base.OnCreated();
        if (PanelDailyChestReward != null)
        {
            PanelDailyChestReward.ReloadBattlePage = LoadCharacter;
        }
    }

    protected override void OnFirstFrame()
    {
        Wire();

        // The model reloads the day's panel after granting the reward, whichever window claimed it.
        Model.ReloadDailyRewardPanel = ReloadDailyRewardPanel;
    }

    /// <summary>
    /// Detaches the page from objects that can outlive it, such as the model, the character and the
    /// popup, so they don't call into a destroyed page.
    /// </summary>
    protected override void OnDestroyed()
    {
        var model = Model;
        // Delegates compare equal by target and method, so the callback is cleared only while it
        // still belongs to this instance; one set by another page stays.
        if (model.ReloadDailyRewardPanel == ReloadDailyRewardPanel)
        {
            model.ReloadDailyRewardPanel = null;
        }

        if (_playerCharacter != null)
        {
            _playerCharacter.RankChanged -= OnRankChanged;
        }

        ButtonGoBattle?.RemoveListener(OnButtonGoBattleClicked);
        if (PanelMapSelectObjects != null)
        {
            PanelMapSelectObjects.SelectedItemChanged -= MapSelectOnSelectedItemChanged;
        }

        if (_popupPvpEnemyFindInstance != null)
        {
            _popupPvpEnemyFindInstance.CloseButtonClicked -= PopupPvpEnemyFindOnCloseButtonClicked;
        }
    }

    private void ReloadDailyRewardPanel() => PanelDailyReward?.LoadInfo();

    public override void OnPageDeselected()
    {
        base.OnPageDeselected();
        PanelWinsInfo?.StartResetRequiredConstText();
    }

    public void InitializeResources()
    {
        // Wire adds the selector's battle type entry, so it has to run before the first element
        // can be selected.
        Wire();
        BattleTypeSelector?.SetFirstElementSelected();
    }

    /// <summary>Binds the page to the local character and selects the map of the last start answer again.</summary>
    public void LoadCharacter(PlayerCharacter character)
    {
        ArgumentNullException.ThrowIfNull(character);
        Wire();
        // Unsubscribing before subscribing keeps a single RankChanged handler, also when the same
        // character is loaded again.
        if (_playerCharacter != null)
        {
            _playerCharacter.RankChanged -= OnRankChanged;
        }

        // Assigned before the map panel is touched, so a selection change raised during the steps
        // below already sees the new character.
        _playerCharacter = character;
        character.RankChanged += OnRankChanged;
        PanelCharacterInfo?.LoadInfo(character, false);
        PanelMapSelectObjects?.InitializeResources();
        var maps = Constants.Of(Model)?.AllGameMaps;
        int mapId = Model.Session.CurrentGameMapId;
        // An id that the loaded maps do not contain, or a registry that is not loaded yet, leaves
        // the panel's own selection in place.
        if (PanelMapSelectObjects != null && maps != null && maps.Contains(mapId))
        {
            PanelMapSelectObjects.SelectedGameMapType = maps[mapId];
        }

        // A locked map shows the rank it needs instead of the wins and disables the button; the
        // price is filled in either way. With no map selected, only the daily panels below are
        // loaded.
        if (PanelMapSelectObjects?.SelectedGameMapType is { } map)
        {
            if (map.DoesSatisfy())
            {
                PanelWinsInfo?.LoadValues(character, map.GameMapID);
                SetGoInteractable(true);
            }
            else
            {
                PanelWinsInfo?.LoadRequiredRank(map.RequiredRankID);
                SetGoInteractable(false);
            }

            UICurrencyCostBattle?.LoadCurrencyCost(Currencies.Energy, map.RequiredEnergy);
        }

        PanelDailyChestReward?.LoadInfo();
        PanelDailyReward?.LoadInfo();
    }

    /// <summary>After a token re-login during a search: the match is announced again without a second charge.</summary>
    public void ReinitializeFindingPvpEnemy()
    {
        // Without an earlier search popup or a selected map there is nothing to announce again, so
        // no request is sent.
        if (_popupPvpEnemyFindInstance == null || PanelMapSelectObjects?.SelectedGameMapType is not { } map)
        {
            return;
        }

        NetworkShopService.Of(Host).SendStartPvpMatchRequest(map.GameMapID, OnStartPvpMatchResponseWithoutDecreaseResource);
    }

    /// <summary>
    /// Checks run in the order weapon, maintenance, energy, and the first that fails shows its own
    /// message and sends nothing. Without a local character or a selected map the click is ignored,
    /// even without a sound.
    /// </summary>
    public void OnButtonGoBattleClicked()
    {
        var character = Constants.Of(Model)?.LocalPlayerCharacter;
        if (character == null || PanelMapSelectObjects?.SelectedGameMapType is not { } map)
        {
            return;
        }

        SoundEffectPlayer.NeedToPlaySound(ContentServices.Of(Host), SoundEffectType.ButtonClick);
        if (character.PlayerInventory.PlayerWeapon == null)
        {
            PopupSpawner?.ShowDynamicPopupError(Model.Translator(I18NKeyWithoutWeaponError, []), false, MenuToasts.Duration, null, false, false);
            return;
        }

        var notice = Session.NotifyServerMaintenanceInfo;
        // The block starts at the exact shutdown time: with a battle shutdown at 12:00, a click at
        // 11:59 goes on and one at 12:00 is refused. Players in the tutorial are exempt.
        if (notice != null && !Model.Settings.IsInTutorial && Constants.GetCurrentDateTime(Model) >= notice.ScheduledBattleShutdown)
        {
            PopupSpawner?.ShowPopupMaintenanceBattleNotAvailable(notice.ScheduledServerShutdown);
            return;
        }

        // This only tests the local balance; the energy is taken in the answer handler once the
        // server accepts.
        if (!ResourcesManager.CanBuy(Model, map.RequiredEnergy, Currencies.Energy))
        {
            PopupSpawner?.ShowDynamicPopupError(Model.Translator(I18NKeyNoEnergyError, []), false, MenuToasts.Duration, null, false, false);
            return;
        }

        // Disabled before sending so a second click can't start another request while this one is
        // pending. A failed answer or closing the popup enables it again.
        SetGoInteractable(false);
        NetworkShopService.Of(Host).SendStartPvpMatchRequest(map.GameMapID, OnStartPvpMatchResponse);
    }

    public void OnStartPvpMatchResponse(ResponseStatus status)
    {
        var map = PanelMapSelectObjects?.SelectedGameMapType;
        if (map != null)
        {
            // Stored for every status, because LoadCharacter uses it to restore the selection and
            // the popup's close handler uses it to look up the price to give back.
            Model.Session.CurrentGameMapId = map.GameMapID;
        }

        if (status == ResponseStatus.Success)
        {
            Session.CurrentClientState = MenuClientState.FindingPvpEnemy;
            if (map != null)
            {
                ResourcesManager.DecreaseResource(Model, ResourceType.Energy, map.RequiredEnergy);
            }

            var popup = PopupSpawner?.ShowPopupPvpEnemyFind();
            if (popup != null)
            {
                // The old popup is released first, and the remove before the add covers getting
                // the same instance back; a doubled handler would run the close logic, and its
                // energy return, twice.
                if (_popupPvpEnemyFindInstance != null)
                {
                    _popupPvpEnemyFindInstance.CloseButtonClicked -= PopupPvpEnemyFindOnCloseButtonClicked;
                }

                _popupPvpEnemyFindInstance = popup;
                popup.CloseButtonClicked -= PopupPvpEnemyFindOnCloseButtonClicked;
                popup.CloseButtonClicked += PopupPvpEnemyFindOnCloseButtonClicked;
            }

            return;
        }

        SetGoInteractable(true);
        ShowDynamicTextError(Constants.I18NKeyUnknownError, false, MenuToasts.Duration);
        // An expired login is answered by logging in again, and the character sync below is
        // skipped.
        if (status == ResponseStatus.Unauthorized)
        {
            Logger.Warn(LogStrUnauthorized);
            Session.ProcessLogin();
            return;
        }

        // Any other failure may mean that local values differ from the server's, so energy, its
        // last increase time and the level experience are copied from the server's character. The
        // local character is looked up when the answer arrives, and if either one is missing
        // nothing changes.
        NetworkShopService.Of(Host).SendClientMasterPCharSyncRequest((_, synced) =>
        {
            var local = Constants.Of(Model)?.LocalPlayerCharacter;
            if (synced == null || local == null)
            {
                return;
            }

            local.Energy.CurrentValue = synced.Energy.CurrentValue;
            local.LastTimeWhenEnergyIncreased = synced.LastTimeWhenEnergyIncreased;
            local.LevelExperience.CurrentValue = synced.LevelExperience.CurrentValue;
            ShowDynamicTextError(Constants.I18NKeyCharacterSynced, true, MenuToasts.Duration);
        });
    }

    /// <summary>
    /// Answer to the repeated request: the energy was charged and the popup opened by the first
    /// one, so success only records the map and sets the searching state.
    /// </summary>
    public void OnStartPvpMatchResponseWithoutDecreaseResource(ResponseStatus status)
    {
        if (PanelMapSelectObjects?.SelectedGameMapType is { } map)
        {
            Model.Session.CurrentGameMapId = map.GameMapID;
        }

        if (status == ResponseStatus.Success)
        {
            Session.CurrentClientState = MenuClientState.FindingPvpEnemy;
            return;
        }

        SetGoInteractable(true);
        ShowDynamicTextError(Constants.I18NKeyUnknownError, false, MenuToasts.Duration);
        Logger.Error(LogStrRestartFailed);
    }

    private void PopupPvpEnemyFindOnCloseButtonClicked(PopupBase popup)
    {
        // Detaching first limits each opening of the popup to one pass through this handler, and
        // so to one return of energy.
        popup.CloseButtonClicked -= PopupPvpEnemyFindOnCloseButtonClicked;
        Session.CurrentClientState = MenuClientState.MainMenu;
        SetGoInteractable(true);
        var maps = Constants.Of(Model)?.AllGameMaps;
        int mapId = Model.Session.CurrentGameMapId;
        var energy = Model.LoadedCharacter?.Energy;
        // Energy is given back only below the maximum. With a maximum of 30 and a map costing 5, a
        // balance of 29 leads to an increase call for 5, while a balance of 30 leads to none.
        if (maps != null && maps.Contains(mapId) && energy != null && energy.CurrentValue < (Constants.Of(Model)?.MaxEnergy ?? 0))
        {
            ResourcesManager.IncreaseResource(Model, ResourceType.Energy, maps[mapId].RequiredEnergy);
        }
    }

    /// <summary>
    /// Called from the first frame, InitializeResources and LoadCharacter, since the page may be
    /// filled before its first frame; whichever comes first does the work.
    /// </summary>
    private void Wire()
    {
        if (_wired)
        {
            return;
        }

        _wired = true;
        if (BattleTypeSelector != null)
        {
            BattleTypeSelector.AvailableElements.Add(I18NKeyBattleType);
            // The selector holds just this one entry, so the player is not allowed to change it.
            BattleTypeSelector.Interactible = false;
        }

        ButtonGoBattle?.AddListener(OnButtonGoBattleClicked);
        if (PanelMapSelectObjects != null)
        {
            PanelMapSelectObjects.SelectedItemChanged += MapSelectOnSelectedItemChanged;
        }
    }

    /// <summary>
    /// Has the selector announce its current choice again, so a map's lock can be judged against
    /// the new rank without reloading the page.
    /// </summary>
    private void OnRankChanged() => PanelMapSelectObjects?.MapSelector?.CallOnChangeSelected();

    private void MapSelectOnSelectedItemChanged(int index, PanelMapSelectObjects sender)
    {
        // Wire may attach this handler before LoadCharacter has run, so the registry's local
        // character stands in until then.
        var character = _playerCharacter ?? Constants.Of(Model)?.LocalPlayerCharacter;
        if (sender.SelectedGameMapType is not { } map || character == null)
        {
            return;
        }

        bool open = map.DoesSatisfy();
        // On a locked map the button, the price and its plate are hidden together, and the wins
        // panel shows the required rank instead.
        ButtonGoBattle?.Owner.SetActive(open);
        UICurrencyCostBattle?.Owner.SetActive(open);
        ObjectsPrice?.SetActive(open);
        if (open)
        {
            UICurrencyCostBattle?.LoadCurrencyCost(Currencies.Energy, map.RequiredEnergy);
            PanelWinsInfo?.LoadValues(character, map.GameMapID);
        }
        else
        {
            PanelWinsInfo?.LoadRequiredRank(map.RequiredRankID);
        }

        SetGoInteractable(open);
    }

    private void SetGoInteractable(bool value)
    {
        if (ButtonGoBattle != null)
        {
            ButtonGoBattle.Interactable = value;
        }
    }
}
