using System.Collections;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Game.Battle.Packets;
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Game.Widgets;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Transport;

namespace Vex.Game.Battle;

/// <summary>
/// The battle scene's controller: holds the scene's widgets and the battle's parts, each with one
/// job: the view (<see cref="BattleView"/>), the input (<see cref="BattleInput"/>), the turns
/// (<see cref="BattleTurnFlow"/>, <see cref="BattleTurnTimer"/>), the sync with the game server
/// (<see cref="BattleSync"/>), the cards (<see cref="BattlePerks"/>), the effects
/// (<see cref="BattleEffects"/>) and the result (<see cref="BattleResult"/>). It loads the
/// combatants, takes the game-server connection over and holds received packets back while the
/// board or a perk animates, before the board view is laid out or while re-synchronising.
/// Its services come from its own host, resolved once when it is created. Main thread only.
/// </summary>
public partial class PvpSceneMainScript : NetworkPvpClient
{
    // Scene references (filled by the scene builder).
    public UICharacterGenerator? UiYourCharacterGenerator;
    public UICharacterGenerator? UiEnemyCharacterGenerator;
    public Image? ImageGameMapBackground;
    public PanelPlayerInfo? PanelYourPlayerInfo;
    public PanelPlayerInfo? PanelEnemyPlayerInfo;
    public TurnSecondsLeftLogic? PanelTurnSeconds;
    public PanelBattleEnergyProgress? PanelBattleEnergyProgress;
    public PanelCards? PanelCards;
    public OpacityGroup? ElementsLoadingScreen;
    public OpacityGroup? PerksLoadingScreen;
    public SoundManager? SoundManager;
    public Button? ButtonForceEndTurn;
    public Text? TextButtonForceEndTurn;
    public Image? ImageButtonForceEndTurn;
    public PerkAnimationShower? YourPlayerPerkAnimationShower;
    public PerkAnimationShower? EnemyPlayerPerkAnimationShower;
    public PanelBattleValues? YourPlayerBattleValues;
    public PanelBattleValues? EnemyPlayerBattleValues;
    public ImageFloatingActivatedPerk? PanelFloatingActivatedPerk;
    public Func<RectTransform, PanelElementBattleValue>? PanelElementBattleValuePrefab;
    public Text? TextPerkActivateResult;
    public RectTransform? OverlayContainer;
    public Button? ButtonEndTutorial;

    /// <summary>The battle's popup manager (set by the scene builder).</summary>
    public PopupSpawnerLogic? PopupSpawner;

    /// <summary>The end-turn picture's colour on the local player's side of the turn (white: the picture as drawn).</summary>
    public Color EndTurnButtonNormalColor = Color.White;

    /// <summary>The end-turn picture's colour during the opponent's turn.</summary>
    public Color EndTurnButtonEnemyColor = Color.FromBytes(214, 64, 52);

    /// <summary>Seconds a re-synchronisation waits for its answer before asking again.</summary>
    public double RestoreRetrySeconds = 5;

    /// <summary>Seconds of re-synchronising after which the reconnect box is shown.</summary>
    public double RestoreReconnectBoxSeconds = 30;

    // Tutorial switches.
    public bool TutorialCanContinueEnemyPerkActivate;
    public bool TutorialPauseTurnTimer;
    public bool TutorialForceIgnorePerkBattleValueAnimation;
    public int TutorialForceIgnorePerkBattleValueSavedValue;
    public PanelBattleVlaue? TutorialPanelBattleValue;

    private readonly BattleTurnMachine _turns;
    private readonly BattlePacketGate _gate;
    private ModelContext? _model;
    private BattleServices? _battle;
    private Func<string, string>? _translate;
    private Content.ContentServices? _content;
    private BattleView? _view;
    private BattleInput? _input;
    private BattleTurnFlow? _flow;
    private BattleTurnTimer? _timer;
    private BattleSync? _sync;
    private BattlePerks? _perks;
    private BattleEffects? _effects;
    private BattleResult? _result;
    private int _gameMapId;
    private Routine? _gateRoutine;
    private PopupSpawnerLogic? _popupSpawnerInstance;
    private UIMatchThreeManager? _uiMtManager;
    private bool _firstFrameDone;
    private bool _layoutPending;

    public event Action<int>? LocalPerkActivated;

    public event Action? LocalTurnTimeout;

    public bool IsGameStarted => _turns.IsGameStarted;

    public bool IsFirstTurnStarted => _turns.IsFirstTurnStarted;

    public bool IsInRestoringAfterPause => _turns.IsRestoring;

    public bool IsInAnimation => _turns.IsInAnimation;

    public int MtManagerInitializeState => _turns.BoardViewState;

    public UIMatchThreeManager? UiMtManager => _uiMtManager;

    public ForceEndTurnButtonState ButtonState => _turns.ButtonState;

    /// <summary>The turn state and its rules, apart from the scene.</summary>
    public BattleTurnMachine Turns => _turns;

    /// <summary>The gate that holds received packets back.</summary>
    public BattlePacketGate Gate => _gate;

    public PvpSceneMainScript()
    {
        _turns = new BattleTurnMachine(new Facts(this));
        _turns.ButtonStateSet += ShowForceEndTurnButtonState;
        _gate = new BattlePacketGate(IsHeld);
        _gate.FrameCheckNeeded += EnsureGateRoutine;
    }

    // The turn facts the machine reads, kept by the battle client.
    private sealed class Facts(PvpSceneMainScript owner) : ITurnFacts
    {
        public int CurrentTurn => owner._currentTurn;

        public bool IsLocalPlayerTurn => owner.IsLocalPlayerTurn();

        public bool MadeFieldMove => owner._makedFieldMove;

        public bool MadePerkMove => owner._makedPerkMove;

        public bool MadeFullTurn => owner.DoesMakedFullTurn();
    }

    protected override void OnCreated()
    {
        DisableTurnCoroutineControlInBaseClass = true;
        Resolve();
        base.OnCreated();
        View.SetPanelLoadingVisibility(true, null);
        if (!Model.Settings.IsInTutorial && ButtonEndTutorial != null)
        {
            ButtonEndTutorial.Interactable = false;
            ButtonEndTutorial.Owner.SetActive(false);
        }

        _gameMapId = Model.Session.CurrentGameMapId;
        _uiMtManager = MtManager as UIMatchThreeManager ?? throw new InvalidCastException("MtManager is not the on-screen board");
        _turns.BoardViewState = 0;
        _layoutPending = Model.IsAllBundlesLoaded;
        TextPerkActivateResult?.Owner.SetActive(false);
    }

    // The host's records are read once, here; the parts are handed what they need.
    private void Resolve()
    {
        var host = Host;
        _model = ModelContext.Of(host);
        _battle = BattleServices.Of(host);
        _content = Content.ContentServices.Of(host);
        var text = _content.Translator;
        _translate = key => text.__(key);
        // The battle works without a popup manager (no boxes, toasts or notices then); a screen not
        // built by the scene builder finds the one in its scene.
        _popupSpawnerInstance = PopupSpawner ?? Owner.GetComponent<PopupSpawnerLogic>() ?? PopupSpawnerLogic.Of(host);
        _view = new BattleView(this, _popupSpawnerInstance, _translate);
        _timer = new BattleTurnTimer(this, _model, _battle);
        _flow = new BattleTurnFlow(this, _view, _model);
        _sync = new BattleSync(this, _view, _model);
        _perks = new BattlePerks(this, _view, _model);
        _effects = new BattleEffects(this, _view, _model, _battle);
        _result = new BattleResult(this, _view, _model, _battle);
        _input = new BattleInput(this, _view, _model);
    }

    // Routines run only once the component is enabled, which comes right after its creation.
    protected override void OnEnabled()
    {
        if (_layoutPending)
        {
            _layoutPending = false;
            _uiMtManager!.StartInitializeLayout(UiMtManagerAfterInitialized);
        }
    }

    protected override void OnFirstFrame()
    {
        View.HideOverlays();
        Input.Bind();
        Effects.Bind();
        Sync.Bind();
        Result.Bind();
        _firstFrameDone = true;
        if (Model.Instance is { } config)
        {
            View.ShowBattleField(config, _gameMapId, ContentRecord);
            if (config.LocalPvpPlayer != null)
            {
                LoadMyPlayer(config.LocalPvpPlayer);
            }

            if (config.EnemyPvpPlayer != null)
            {
                LoadEnemyPlayer(config.EnemyPvpPlayer);
            }

            if (!LocalPlay || _turns.BoardViewState != 1)
            {
                View.OpenWaitingBox();
            }
        }
    }

    private void UiMtManagerAfterInitialized()
    {
        if (Model.Instance != null)
        {
            _popupSpawnerInstance?.InitializeAllPopups();
            _uiMtManager?.PreloadPlaceholderElements();
        }

        if (LocalPlay)
        {
            SetPanelLoadingVisibility(false, null);
            ClosePopupMessageBox();
            Battle.Tutorial?.StartTutorial(-1, null);
        }

        _turns.BoardViewState = 1;
    }

    public void LoadMyPlayer(PvpPlayer pvpPlayer)
    {
        ArgumentNullException.ThrowIfNull(pvpPlayer);
        Unbind(_myPvpPlayer);
        SelfPvpPlayer = pvpPlayer;
        _myPvpPlayer = pvpPlayer;
        Bind(pvpPlayer);
        View.ShowCombatant(pvpPlayer, local: true);
        PvpGameLog.AddPvpPlayer(pvpPlayer);
    }

    public void LoadEnemyPlayer(PvpPlayer pvpPlayer)
    {
        ArgumentNullException.ThrowIfNull(pvpPlayer);
        Unbind(_enemyPvpPlayer);
        _enemyPvpPlayer = pvpPlayer;
        Bind(pvpPlayer);
        View.ShowCombatant(pvpPlayer, local: false);
        PvpGameLog.AddPvpPlayer(pvpPlayer);
    }

    private void Bind(PvpPlayer player)
    {
        player.HealthIsZero += PvpPlayerOnHealthIsZero;
        player.BattleValueTypeShow += PvpPlayerOnBattleValueTypeShow;
    }

    private void Unbind(PvpPlayer? player)
    {
        if (player != null)
        {
            player.HealthIsZero -= PvpPlayerOnHealthIsZero;
            player.BattleValueTypeShow -= PvpPlayerOnBattleValueTypeShow;
        }
    }

    private void PvpPlayerOnBattleValueTypeShow(PvpPlayer playerToShow, BattleValueType battleValueType, int value, int additionalValue) =>
        Effects.PvpPlayerOnBattleValueTypeShow(playerToShow, battleValueType, value, additionalValue);

    public override void SetGameServerSocket(IClientSocket? gameServerSocket)
    {
        base.SetGameServerSocket(gameServerSocket);
        View.SayInWaitingBox("pvpscene_waitingforplayers");
        GoToState_ConnectedToGameServer();
        if (!LocalPlay && gameServerSocket != null)
        {
            Bind(GameServerOpCodes.PvpGameCurrentState, Sync.HandleGameCurrentState);
        }
    }

    public override void GoToState_ConnectedToGameServer()
    {
        Sync.CloseReconnectBox();
        base.GoToState_ConnectedToGameServer();
    }

    public override void GoToState_DisconnectedFromGameServer()
    {
        base.GoToState_DisconnectedFromGameServer();
        Sync.ShowReconnectBox();
    }

    public override void HandlePvpEnemyInfo(IIncommingMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        var enemy = CombatantJson.Read(message.Deserialize(new GSPvpEnemyInfo()).EnemyPvpPlayerJson);
        if (enemy != null)
        {
            LoadEnemyPlayer(enemy);
        }

        ClosePopupMessageBox();
    }

    public void ClosePopupMessageBox() => View.CloseWaitingBox();

    public override void HandleEventGameStartedPacket(GSPvpGameStarted packet)
    {
        if (_turns.BoardViewState != 1)
        {
            Logger.Debug("HandleEventGameStartedPacket: Received packet, but MTManager is not initialized");
            _gate.Hold(BattleHold.BoardViewNotReady, () => HandleEventGameStartedPacket(packet));
            return;
        }

        SetPanelLoadingVisibility(false, null);
        base.HandleEventGameStartedPacket(packet);
        _turns.IsGameStarted = true;
        _uiMtManager!.Interactable = true;
        SoundManager?.StartPlayBackgroundMusic();
    }

    private bool IsHeld(BattleHold hold) => hold switch
    {
        BattleHold.BoardViewNotReady => !_turns.IsBoardViewReady,
        BattleHold.Restoring => _turns.IsRestoring,
        BattleHold.BoardAnimating => _uiMtManager!.CurrentGameState == MatchThreeManager.GameState.Animating || _turns.IsInAnimation,
        BattleHold.FloatingCardAnimating => PanelFloatingActivatedPerk is { IsInAnimation: true },
        _ => false,
    };

    private void EnsureGateRoutine()
    {
        if (_gateRoutine is not { IsRunning: true })
        {
            _gateRoutine = StartRoutine(PumpGate());
        }
    }

    // Checks once per frame while anything is held.
    private IEnumerator PumpGate()
    {
        while (true)
        {
            _gate.Pump();
            if (!_gate.HasFrameCheckedWork)
            {
                yield break;
            }

            yield return null;
        }
    }

    public override void RemoveAllEventsListenersAndDestroy()
    {
        base.RemoveAllEventsListenersAndDestroy();
        if (!_firstFrameDone)
        {
            return;
        }

        _firstFrameDone = false;
        Input.Unbind();
        Effects.Unbind();
        Sync.Unbind();
        Result.Unbind();
        Unbind(_myPvpPlayer);
        Unbind(_enemyPvpPlayer);
    }
}
