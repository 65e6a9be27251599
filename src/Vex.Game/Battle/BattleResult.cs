using System.Collections;
using Vex.Game.Battle.Packets;
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Framework.Messaging.Frame;
using Vex.Engine.Core;

namespace Vex.Game.Battle;

/// <summary>
/// The battle's result: the game's end (from the game server or forwarded by the session, applied
/// once) waits for the last animations, then plays the win or lose music and opens the result popup;
/// closing it grants the reward and goes back to the menu. An abort shows its message and goes back
/// too. In local play the tutorial is told when a combatant's health is gone and ends the game itself.
/// Main thread only.
/// </summary>
internal sealed class BattleResult
{
    private readonly PvpSceneMainScript _scene;
    private readonly BattleView _view;
    private readonly ModelContext _model;
    private readonly BattleServices _battle;
    private readonly object _gameEndLock = new();
    private readonly Action<IIncommingMessage> _onGameEndedFromMaster;
    private bool _tutorialGameEndProcessed;
    private Routine? _gameEndCoroutineInstance;
    private IBattleSession? _boundSession;

    /// <param name="scene">The battle scene (its combatants, board and sound).</param>
    /// <param name="view">The battle's view (loading panel, result popup, abort box).</param>
    /// <param name="model">The model record of the scene's host (registry, game map).</param>
    /// <param name="battle">The battle record of the scene's host (session and tutorial).</param>
    public BattleResult(PvpSceneMainScript scene, BattleView view, ModelContext model, BattleServices battle)
    {
        _scene = scene ?? throw new ArgumentNullException(nameof(scene));
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _model = model ?? throw new ArgumentNullException(nameof(model));
        _battle = battle ?? throw new ArgumentNullException(nameof(battle));
        _onGameEndedFromMaster = message => _scene.HandleEventGameEnded(message);
    }

    public bool IsGameEndSequenceRunning => _gameEndCoroutineInstance != null;

    /// <summary>Listens to the game end the session forwards from the master connection.</summary>
    public void Bind()
    {
        _boundSession = _battle.Session;
        _boundSession.GSPvpGameEndedFromMasterServerReceived += _onGameEndedFromMaster;
    }

    public void Unbind()
    {
        if (_boundSession != null)
        {
            _boundSession.GSPvpGameEndedFromMasterServerReceived -= _onGameEndedFromMaster;
            _boundSession = null;
        }
    }

    /// <summary>Whether a player who lost this way may still get the map's reward: only a loss by turn time-outs gets nothing.</summary>
    public static bool CanReceiveReward(bool isWinner, GameEndReason reason) => isWinner || reason != GameEndReason.PlayerTurnsTimeout;

    public void HandleEventGameEndedPacket(GSPvpGameEnded packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        var s = _scene;
        if (s.Turns.IsRestoring)
        {
            s.Log.Debug("HandleEventGameEndedPacket Enquque");
            s.Sync.NoteGameEndHeld();
            s.Gate.Hold(BattleHold.Restoring, () => HandleEventGameEndedPacket(packet));
            return;
        }

        s.Log.Debug(NetworkPvpClient.LogStr1HandleEventGameEnded);
        s.MarkGameEnded();
        s.StopTurnCoroutine();
        s.PvpGameLog.SetEndGame(packet.LosePlayerPlayerCharacterId, packet.GameEndReason);
        s.PvpGameLog.WriteToLog();
        if (_gameEndCoroutineInstance != null)
        {
            s.Log.Error("_gameEndCoroutineInstance is not null, ignoring");
            return;
        }

        _gameEndCoroutineInstance = s.StartRoutine(GameEndCoroutine(packet));
    }

    private void ForgetCurrentMatch()
    {
        if (_model.Instance?.LocalPlayerCharacter is { } character)
        {
            character.CurrentGameMatch = null;
        }
    }

    private IEnumerator GameEndCoroutine(GSPvpGameEnded packet)
    {
        var s = _scene;
        ForgetCurrentMatch();
        s.UiMtManager!.Interactable = false;
        s.Perks.CloseFloatingCard();
        while (_view.BoardOverlayRequested || _view.CardRowOverlayRequested)
        {
            yield return null;
        }

        var loser = s.GetPvpPlayer(packet.LosePlayerPlayerCharacterId);
        if (loser != null && loser.Health.CurrentValue > 0 && packet.GameEndReason != GameEndReason.PlayerTurnsTimeout)
        {
            s.Log.Error("GameEndCoroutine but loserPlayer Health CurrentValue > 0. Maybe unsync");
        }

        bool winner = s.MyPvpPlayer == null || packet.LosePlayerPlayerCharacterId != s.MyPvpPlayer.PlayerCharacterID;
        bool canReceiveReward = CanReceiveReward(winner, packet.GameEndReason);
        s.SoundManager?.StopPlayBackgroundMusic();
        if (winner)
        {
            s.SoundManager?.PlayWinSound();
        }
        else
        {
            s.SoundManager?.PlayLoseSound();
        }

        var popup = _view.OpenResult();
        if (popup != null)
        {
            popup.CloseButtonClicked += OnPopupPvpResultClosed;
            popup.LoadInfo(winner, s.GameMapId, canReceiveReward, s.LocalPlay);
        }
    }

    private void OnPopupPvpResultClosed(PopupBase sender)
    {
        var s = _scene;
        sender.CloseButtonClicked -= OnPopupPvpResultClosed;
        if (sender is not PopupPvpResult result)
        {
            s.Log.Error("OnPopupPvpResultClosed: PopSender is null");
            return;
        }

        _view.SetPanelLoadingVisibility(true, null);
        s.RemoveAllEventsListenersAndDestroy();
        if (result._canReceiveReward)
        {
            ResourcesManager.GetPvpBattleReward(_model, s.GameMapId, result._isWinner);
        }
        else if (_model.Settings.IsInTutorial)
        {
            _model.Settings.TutorialBattleWasTimeout = 1;
        }

        GoBackToMenu();
    }

    /// <summary>Clears the battle's combatants, lets the session leave the battle and loads the main menu.</summary>
    public void GoBackToMenu()
    {
        if (_scene.IsActiveAndEnabled)
        {
            _scene.StartRoutine(LoadMenuScene());
        }
    }

    private IEnumerator LoadMenuScene()
    {
        _view.SetPanelLoadingVisibility(true, null);
        if (_model.Instance is { } config)
        {
            config.LocalPvpPlayer = null;
            config.EnemyPvpPlayer = null;
        }

        if (_battle.Session.Exists)
        {
            _battle.Session.GoToState_GameEnded();
        }

        var scenes = _scene.Host.Scenes;
        if (!scenes.IsRegistered(Constants.MainMenuSceneName))
        {
            _scene.Log.Debug("LoadMenuScene: no main menu in this program");
            yield break;
        }

        var load = scenes.LoadAsync(Constants.MainMenuSceneName);
        while (!load.IsDone)
        {
            yield return null;
        }
    }

    public void HandleEventGameAborted(GameServerGameAbortedPacket packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        var s = _scene;
        if (s.Turns.IsRestoring)
        {
            s.Gate.Hold(BattleHold.Restoring, () => HandleEventGameAborted(packet));
            return;
        }

        ForgetCurrentMatch();
        s.MarkGameEnded();
        s.StopTurnCoroutine();
        if (packet.AbortReasonId != 1)
        {
            return;
        }

        _view.ShowAbortBox(PopupGameAbortedOnCloseButtonClicked);
    }

    private void PopupGameAbortedOnCloseButtonClicked()
    {
        _scene.RemoveAllEventsListenersAndDestroy();
        GoBackToMenu();
    }

    /// <summary>In local play a combatant without health is reported to the tutorial, which ends the game.</summary>
    public void LocalEndCheck()
    {
        var s = _scene;
        var tutorial = _battle.Tutorial;
        if (s.MyPvpPlayer is { } me && me.Health.CurrentValue <= 0)
        {
            tutorial?.MyPvpPlayerOnHealthIsZero(me);
        }
        else if (s.EnemyPvpPlayer is { } enemy && enemy.Health.CurrentValue <= 0)
        {
            tutorial?.EnemyPvpPlayerOnHealthIsZero(enemy);
        }
    }

    /// <summary>Ends a local battle once: stores the tutorial settings and applies a built game end.</summary>
    public void TutorialHandleGameEnd(int losePlayerPlayerCharacterId, GameEndReason gameEndReason)
    {
        lock (_gameEndLock)
        {
            if (_tutorialGameEndProcessed)
            {
                return;
            }

            _tutorialGameEndProcessed = true;
        }

        _model.Settings.TutorialLastTaskIndexIsBattle = 0;
        _model.Settings.TutorialLastTaskIndex = 36;
        // A loss stores 0 too: an earlier win must not be reported again.
        _model.Settings.TutorialBattleWin = _scene.MyPvpPlayer == null || losePlayerPlayerCharacterId != _scene.MyPvpPlayer.PlayerCharacterID;

        HandleEventGameEndedPacket(new GSPvpGameEnded { LosePlayerPlayerCharacterId = losePlayerPlayerCharacterId, GameEndReason = gameEndReason });
    }
}
