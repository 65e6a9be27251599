using System.Collections;
using System.Numerics;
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
/// The battle scene's controller: plays the local side, binds the on-screen board, figures, panels,
/// card row, countdown and end-turn button to the battle state, takes the game-server connection
/// over, holds received packets back while the board or a perk animates, before the board view is
/// laid out or while re-synchronising, and asks for the full state when its copy may have drifted.
/// Main thread only.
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

    private readonly object _gameEndLock = new();
    private readonly BattleTurnMachine _turns;
    private readonly BattlePacketGate _gate;
    private bool _isInAnimationElements;
    private bool _isInAnimationPerk;
    private bool _isWaitingForBlockedInBattlePerksUpdate;
    private int[] _waitingPacketYourInBattlePerksInventoryIds = [];
    private int[] _waitingPacketBlockedInBattlePerksEquipStatuses = [];
    private int _delayedBattleEnergyDecreaseValue;
    private InBattlePerk? _waitingInBattlePerkForRandomChanceResult;
    private ObjectCard? _currentSelectedObjectCard;
    private int _gameMapId;
    private bool _tutorialGameEndProcessed;
    private Routine? _gameEndCoroutineInstance;
    private Routine? _waitingForQueuedMovesUntilForceEndTurnCoroutine;
    private Routine? _gateRoutine;
    private PopupMessageBox? _popupMessageBoxInstance;
    private PopupMessageBox? _popupNetworkReconnectInstance;
    private PopupSpawnerLogic? _popupSpawnerInstance;
    private UIMatchThreeManager? _uiMtManager;
    private readonly BattleViewBinding _view;
    private bool _firstFrameDone;
    private bool _layoutPending;

    public event Action<int>? LocalPerkActivated;

    public event Action? LocalTurnTimeout;

    public bool IsGameStarted => _turns.IsGameStarted;

    public bool IsFirstTurnStarted => _turns.IsFirstTurnStarted;

    public bool IsInRestoringAfterPause => _turns.IsRestoring;

    public bool IsInAnimation => _turns.IsInAnimation;

    public int DelayedBattleEnergyDecreaseValue => _delayedBattleEnergyDecreaseValue;

    public InBattlePerk? WaitingChancePerk => _waitingInBattlePerkForRandomChanceResult;

    public bool IsWaitingForBlockedInBattlePerksUpdate => _isWaitingForBlockedInBattlePerksUpdate;

    public bool IsGameEndSequenceRunning => _gameEndCoroutineInstance != null;

    public int MtManagerInitializeState => _turns.BoardViewState;

    public UIMatchThreeManager? UiMtManager => _uiMtManager;

    public PopupMessageBox? WaitingBox => _popupMessageBoxInstance;

    public PopupMessageBox? ReconnectBox => _popupNetworkReconnectInstance;

    public ForceEndTurnButtonState ButtonState => _turns.ButtonState;

    /// <summary>The turn state and its rules, apart from the scene.</summary>
    public BattleTurnMachine Turns => _turns;

    /// <summary>The gate that holds received packets back.</summary>
    public BattlePacketGate Gate => _gate;

    public PvpSceneMainScript()
    {
        _view = new BattleViewBinding(this);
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
        base.OnCreated();
        _tutorialGameEndProcessed = false;
        _gameEndCoroutineInstance = null;
        _popupSpawnerInstance = Owner.GetComponent<PopupSpawnerLogic>() ?? PopupSpawnerLogic.FindInScene();
        SetPanelLoadingVisibility(true, null);
        if (!Constants.IsInTutorial && ButtonEndTutorial != null)
        {
            ButtonEndTutorial.Interactable = false;
            ButtonEndTutorial.Owner.SetActive(false);
        }

        _gameMapId = Constants.CurrentGameMapId;
        _uiMtManager = MtManager as UIMatchThreeManager ?? throw new InvalidCastException("MtManager is not the on-screen board");
        _turns.BoardViewState = 0;
        _layoutPending = Constants.IsAllBundlesLoaded;
        TextPerkActivateResult?.Owner.SetActive(false);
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
        ElementsLoadingScreen?.Owner.SetActive(false);
        PerksLoadingScreen?.Owner.SetActive(false);
        _view.Bind();
        _firstFrameDone = true;
        if (Constants.Instance is { } config)
        {
            if (ImageGameMapBackground != null)
            {
                ImageGameMapBackground.Sprite = Ui.UiSprites.Resolve(config.AllGameMaps != null && config.AllGameMaps.TryGetValue(_gameMapId, out var map) ? map.GetGameMapSprite() : null);
            }

            Figure(() => UiYourCharacterGenerator?.Initiaize());
            Figure(() => UiEnemyCharacterGenerator?.Initiaize());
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
                _popupMessageBoxInstance = _popupSpawnerInstance?.ShowPopupMessageBox();
                _popupMessageBoxInstance?.ShowMessageOneLine(Tr("pvpscene_waiting"), Tr("pvpscene_connecting"), false, false);
            }
        }
    }

    private void UiMtManagerAfterInitialized()
    {
        if (Constants.Instance != null)
        {
            _popupSpawnerInstance?.InitializeAllPopups();
            _uiMtManager?.PreloadPlaceholderElements();
        }

        if (LocalPlay)
        {
            SetPanelLoadingVisibility(false, null);
            ClosePopupMessageBox();
            BattleServices.OfCurrentHost().Tutorial?.StartTutorial(-1, null);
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
        Figure(() => UiYourCharacterGenerator?.LoadLook(pvpPlayer));
        PanelYourPlayerInfo?.LoadInfo(pvpPlayer);
        PanelBattleEnergyProgress?.LoadPlayerBattleEnergy(pvpPlayer.BattleEnergy);
        PanelCards?.LoadCards(pvpPlayer.InBattlePerks, pvpPlayer.BattleEnergy);
        PvpGameLog.AddPvpPlayer(pvpPlayer);
    }

    public void LoadEnemyPlayer(PvpPlayer pvpPlayer)
    {
        ArgumentNullException.ThrowIfNull(pvpPlayer);
        Unbind(_enemyPvpPlayer);
        _enemyPvpPlayer = pvpPlayer;
        Bind(pvpPlayer);
        Figure(() => UiEnemyCharacterGenerator?.LoadLook(pvpPlayer));
        PanelEnemyPlayerInfo?.LoadInfo(pvpPlayer);
        PvpGameLog.AddPvpPlayer(pvpPlayer);
    }

    // A figure that cannot dress itself (missing outfit data) must not stop the battle's set-up.
    private void Figure(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e) when (e is KeyNotFoundException or NullReferenceException or InvalidOperationException or ArgumentException)
        {
            Logger.Error("Character figure: " + e.Message);
        }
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

    internal void ConstantsOnAllSetupForPvpCompleted()
    {
        Constants.AllSetupForPvpCompleted -= ConstantsOnAllSetupForPvpCompleted;
        SetGameServerSocket(Constants.Instance?.GameServerSocket);
    }

    public override void SetGameServerSocket(IClientSocket? gameServerSocket)
    {
        base.SetGameServerSocket(gameServerSocket);
        _popupMessageBoxInstance?.ShowMessageOneLine(Tr("pvpscene_waiting"), Tr("pvpscene_waitingforplayers"), false, false);
        GoToState_ConnectedToGameServer();
        if (!LocalPlay && gameServerSocket != null)
        {
            Bind(GameServerOpCodes.PvpGameCurrentState, HandleGameCurrentState);
        }
    }

    public override void GoToState_ConnectedToGameServer()
    {
        if (_popupNetworkReconnectInstance != null)
        {
            _popupNetworkReconnectInstance.CallOnCloseButtonClicked();
            _popupNetworkReconnectInstance = null;
        }

        base.GoToState_ConnectedToGameServer();
    }

    public override void GoToState_DisconnectedFromGameServer()
    {
        base.GoToState_DisconnectedFromGameServer();
        if (!_isGameEnded && _popupNetworkReconnectInstance == null && _popupSpawnerInstance != null)
        {
            _popupNetworkReconnectInstance = _popupSpawnerInstance.ShowPopupNetworkReconnect();
        }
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

    public void ClosePopupMessageBox()
    {
        _popupMessageBoxInstance?.CallOnCloseButtonClicked();
        _popupMessageBoxInstance = null;
    }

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
}
