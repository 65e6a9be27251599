using System.Collections;
using Vex.Game.Battle.Packets;
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Framework.Messaging.Frame;

namespace Vex.Game.Battle;

// The face's calls, each handed to the part whose job it is, and the base client's steps the parts
// build on.
public partial class PvpSceneMainScript
{
    /// <summary>Seconds between two steps of the turn timer.</summary>
    public const double TurnTimerStepSeconds = BattleTurnTimer.StepSeconds;

    internal BattleLogger Log => Logger;

    internal int GameMapId => _gameMapId;

    internal ModelContext Model => _model ?? throw NotCreated(nameof(ModelContext));

    internal BattleServices Battle => _battle ?? throw NotCreated(nameof(BattleServices));

    internal Content.ContentServices ContentRecord => _content ?? throw NotCreated(nameof(Content.ContentServices));

    internal BattleView View => _view ?? throw NotCreated(nameof(BattleView));

    internal BattleInput Input => _input ?? throw NotCreated(nameof(BattleInput));

    internal BattleTurnFlow Flow => _flow ?? throw NotCreated(nameof(BattleTurnFlow));

    internal BattleTurnTimer Timer => _timer ?? throw NotCreated(nameof(BattleTurnTimer));

    internal BattleSync Sync => _sync ?? throw NotCreated(nameof(BattleSync));

    internal BattlePerks Perks => _perks ?? throw NotCreated(nameof(BattlePerks));

    internal BattleEffects Effects => _effects ?? throw NotCreated(nameof(BattleEffects));

    internal BattleResult Result => _result ?? throw NotCreated(nameof(BattleResult));

    private static InvalidOperationException NotCreated(string service) =>
        new(nameof(PvpSceneMainScript) + " has no " + service + ": it is used before it was created on its host");

    public int DelayedBattleEnergyDecreaseValue => _perks?.DelayedBattleEnergyDecreaseValue ?? 0;

    public InBattlePerk? WaitingChancePerk => _perks?.WaitingChancePerk;

    public bool IsWaitingForBlockedInBattlePerksUpdate => _perks?.IsWaitingForBlockedInBattlePerksUpdate ?? false;

    public bool IsGameEndSequenceRunning => _result?.IsGameEndSequenceRunning ?? false;

    public PopupMessageBox? WaitingBox => _view?.WaitingBox;

    public PopupMessageBox? ReconnectBox => _sync?.ReconnectBox;

    /// <summary>How many full-state requests were sent (op-code 17).</summary>
    public int FullStateRequestsSent => _sync?.FullStateRequestsSent ?? 0;

    /// <summary>The countdown's last shown whole seconds (for tests and the tutorial's pointer).</summary>
    public int LastShownSecondsLeft => _timer?.LastShownSecondsLeft ?? -1;

    // The view.
    public void SetPanelLoadingVisibility(bool isVisible, string? localizedStringToShow) => View.SetPanelLoadingVisibility(isVisible, localizedStringToShow);

    public void ShowGameMessage(string message) => View.ShowGameMessage(message);

    public void HideGameMessage() => View.HideGameMessage();

    public void SetElementsLoadingScreenVisibility(bool isVisible) => View.SetElementsLoadingScreenVisibility(isVisible);

    public void SetPerksLoadingScreenVisibility(bool isVisible) => View.SetPerksLoadingScreenVisibility(isVisible);

    public bool GetElementsLoadingScreenVisibility() => _view?.BoardOverlayRequested ?? false;

    public bool GetPerksLoadingScreenVisibility() => _view?.CardRowOverlayRequested ?? false;

    /// <exception cref="ArgumentOutOfRangeException">The state is not one of the five.</exception>
    public void SetForceEndTurnButtonState(ForceEndTurnButtonState state) => _turns.SetButtonState(state);

    private void ShowForceEndTurnButtonState(ForceEndTurnButtonState state) => View.ShowForceEndTurnButtonState(state);

    // The input.

    /// <summary>Asked before a tile is selected and before a swap is played.</summary>
    public bool CheckForCanMakeTurnAndShowErrorIfCant() => Input.CheckForCanMakeTurnAndShowErrorIfCant();

    // The turns.
    public override void HandleTurnChangedPacket(MatchThreeTurnChangedPacket packet) => Flow.HandleTurnChangedPacket(packet);

    public override void HandleEventFieldMovePacket(MatchThreeFieldMoveInfoPacket packet) => Flow.HandleEventFieldMovePacket(packet);

    protected override void OnReplayedMoveResult(float result) => Flow.OnReplayedMoveResult(result);

    public override void SendForceEndTurn() => Flow.SendForceEndTurn();

    public void SendTimeoutForceEndTurn() => Flow.SendTimeoutForceEndTurn();

    /// <summary>Whether a message with the op-code still waits on the queued connection (false in local play).</summary>
    public bool HasQueued(GameServerOpCodes opCode) => Flow.HasQueued(opCode);

    public override void StartTurnCoroutine(DateTime startTime, bool isMyTurn)
    {
        base.StartTurnCoroutine(startTime, isMyTurn);
        Timer.Started();
    }

    public override void StopTurnCoroutine()
    {
        base.StopTurnCoroutine();

        // A screen torn down before it was created has no timer to stop.
        _timer?.Stopped();
    }

    protected override IEnumerator UpdateTurnTimerCoroutine(DateTime startTime, TimeSpan turnDuration, bool isMyTurn) => Timer.Run(startTime, turnDuration, isMyTurn);

    protected virtual void OnLocalTurnTimeout() => LocalTurnTimeout?.Invoke();

    protected virtual void OnLocalPerkActivated(int perkEquipStatusId) => LocalPerkActivated?.Invoke(perkEquipStatusId);

    // The sync with the game server.
    public override void HandleEventFieldLoadedPacket(MatchThreeFieldInfoPacket packet, Action? refreshFinishedCallback) =>
        Sync.HandleEventFieldLoadedPacket(packet, refreshFinishedCallback);

    /// <summary>Asks the server for the full state and holds every later packet until it is applied.</summary>
    public void SendPvpClientGameCurrentStateRequest() => Sync.SendPvpClientGameCurrentStateRequest();

    protected override void OnPauseChanged(bool paused) => Sync.OnPauseChanged(paused);

    /// <summary>The full state (op-code 15): held while the board is not ready or animating, dropped while a move is unconfirmed.</summary>
    public void HandleGameCurrentState(GSPvpGameCurrentState packet) => Sync.HandleGameCurrentState(packet);

    public void HandleGameCurrentStatePacket(GSPvpGameCurrentState packet) => Sync.HandleGameCurrentStatePacket(packet);

    public void UpdateTurnState(int turnIndex, int currentTurnPlayerPlayerCharacterId, DateTime startTimeServer, int[] inBattlePerks, int[] blockedPerks) =>
        Sync.UpdateTurnState(turnIndex, currentTurnPlayerPlayerCharacterId, startTimeServer, inBattlePerks, blockedPerks);

    public void HandleServerIsInMaintenanceMode() => Sync.HandleServerIsInMaintenanceMode();

    /// <summary>The inventory ids of a combatant's cards by slot (0 for an empty slot).</summary>
    public static int[] GetEquippedInBattlePerksInventoryIds(PvpPlayer? pvpPlayer, int inBattleCardsCount)
    {
        var ids = new int[inBattleCardsCount];
        foreach (var card in pvpPlayer?.InBattlePerks ?? [])
        {
            if (card.EquipStatus >= 0 && card.EquipStatus < inBattleCardsCount)
            {
                ids[card.EquipStatus] = card.PlayerInventoryItemID;
            }
        }

        return ids;
    }

    /// <summary>The slots of a combatant's blocked cards, at most one per slot.</summary>
    public static int[] GetBlockedInBattlePerksEquipStatuses(PvpPlayer? pvpPlayer, int inBattleCardsCount)
    {
        var list = new List<int>();
        foreach (var card in pvpPlayer?.InBattlePerks ?? [])
        {
            if (card.IsBlocked && card.EquipStatus >= 0 && card.EquipStatus < inBattleCardsCount && list.Count < inBattleCardsCount)
            {
                list.Add(card.EquipStatus);
            }
        }

        return list.ToArray();
    }

    // The cards.

    /// <summary>Plays a local card: charges its energy (held while a cascade runs), applies it or waits for its roll, sends it.</summary>
    public void MakePerkMove(InBattlePerk selectedPerk) => Perks.MakePerkMove(selectedPerk);

    public override void HandleEventPerkMovePacket(GSPvpPerkMoveInfoPacket packet) => Perks.HandleEventPerkMovePacket(packet, false);

    public void HandleEventPerkMovePacket(GSPvpPerkMoveInfoPacket packet, bool freezeAfterAnimation) => Perks.HandleEventPerkMovePacket(packet, freezeAfterAnimation);

    protected override void OnPerkActivated(Perk activatedPerk, PvpPlayer fromPlayer, PvpPlayer toPlayer)
    {
        Perks.ShowSkipTurnMessage(activatedPerk, fromPlayer, toPlayer);
        base.OnPerkActivated(activatedPerk, fromPlayer, toPlayer);
    }

    public override void UpdateInBattlePerks(int[] packetYourInBattlePerksInventoryIds, int[] packetBlockedInBattlePerksEquipStatuses) =>
        Perks.UpdateInBattlePerks(packetYourInBattlePerksInventoryIds, packetBlockedInBattlePerksEquipStatuses);

    public override void HandleYourInBattlePerksInfoPacket(PvpYourInBattlePerksPacket packet) => Perks.HandleYourInBattlePerksInfoPacket(packet);

    // The effects.
    protected override void MtManagerOnMatched(ShapeInfo[] matches, int matchesCount, MatchThreeElement.ElementTypes elementsType)
    {
        base.MtManagerOnMatched(matches, matchesCount, elementsType);
        Effects.ShowMatched(matches, matchesCount, elementsType);
    }

    /// <summary>The value that flies from matched tiles, over their horizontal centre.</summary>
    public PanelElementBattleValue? ShowElementBattleValue(ShapeInfo[] matches, BattleValueType battleValueType, int value, int additionalValue) =>
        Effects.ShowElementBattleValue(matches, battleValueType, value, additionalValue);

    /// <summary>Floats a value over a combatant (nothing for 0); over the enemy it becomes <see cref="TutorialPanelBattleValue"/>.</summary>
    public void TutorialOnBattleValueTypeShow(PvpPlayer characterToShowOn, BattleValueType battleValueType, int value)
    {
        ArgumentNullException.ThrowIfNull(characterToShowOn);
        Effects.Float(characterToShowOn, battleValueType, value, 0);
    }

    // The result.
    public override void HandleEventGameEnded(IIncommingMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        HandleEventGameEndedPacket(message.Deserialize(new GSPvpGameEnded()));
    }

    public void HandleEventGameEndedPacket(GSPvpGameEnded packet) => Result.HandleEventGameEndedPacket(packet);

    /// <summary>Whether a player who lost this way may still get the map's reward: only a loss by turn time-outs gets nothing.</summary>
    public static bool CanReceiveReward(bool isWinner, GameEndReason reason) => BattleResult.CanReceiveReward(isWinner, reason);

    /// <summary>Clears the battle's combatants, lets the session leave the battle and loads the main menu.</summary>
    public void GoBackToMenu() => Result.GoBackToMenu();

    public override void HandleEventGameAborted(GameServerGameAbortedPacket packet) => Result.HandleEventGameAborted(packet);

    // The base client's steps, for the parts.
    internal void MarkGameEnded() => _isGameEnded = true;

    // In local play a swap that leaves a combatant without health ends the game.
    internal void MarkGameEndedWhenAFighterFell() =>
        _isGameEnded = _isGameEnded || (_myPvpPlayer?.Health.CurrentValue <= 0) || (_enemyPvpPlayer?.Health.CurrentValue <= 0);

    /// <summary>The game clock (the server's time as this device counts it).</summary>
    internal DateTime GameNow() => Constants.GetCurrentDateTime(Model);

    internal void SetTurn(int turnIndex, int currentTurnPlayerPlayerCharacterId)
    {
        _currentTurn = turnIndex;
        _currentPvpPlayerPlayerCharacterId = currentTurnPlayerPlayerCharacterId;
    }

    internal void SetMadeMoves(bool fieldMove, bool perkMove)
    {
        _makedFieldMove = fieldMove;
        _makedPerkMove = perkMove;
    }

    internal void SendLocalSwap(UIMatchThreeElement fromElement, UIMatchThreeElement toElement)
    {
        _receivedTurnPlayerPlayerCharacterId = _myPvpPlayer!.PlayerCharacterID;
        SendFieldMove(fromElement, toElement);
        _turns.LocalSwapSent();
    }

    internal void ApplyFieldLoaded(MatchThreeFieldInfoPacket packet, Action? refreshFinishedCallback) => base.HandleEventFieldLoadedPacket(packet, refreshFinishedCallback);

    internal void ApplyTurnChange(MatchThreeTurnChangedPacket packet) => base.HandleTurnChangedPacket(packet);

    internal void ApplyFieldMove(MatchThreeFieldMoveInfoPacket packet) => base.HandleEventFieldMovePacket(packet);

    internal void ApplyPerkMove(GSPvpPerkMoveInfoPacket packet) => base.HandleEventPerkMovePacket(packet);

    internal void ApplyInBattlePerks(int[] inventoryIds, int[] blockedEquipStatuses) => base.UpdateInBattlePerks(inventoryIds, blockedEquipStatuses);

    internal void EndTurnNow() => base.SendForceEndTurn();

    internal int[] ReadSlots(string? text) => SafeArray(text);

    internal void RaisePerkActivated(Perk activatedPerk, PvpPlayer fromPlayer, PvpPlayer toPlayer) => OnPerkActivated(activatedPerk, fromPlayer, toPlayer);

    internal void RaiseLocalPerkActivated(int perkEquipStatusId) => OnLocalPerkActivated(perkEquipStatusId);

    internal void RaiseLocalTurnTimeout() => OnLocalTurnTimeout();
}
