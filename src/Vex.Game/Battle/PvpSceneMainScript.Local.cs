/*
 * Plays the server's part in a local battle: most methods build the packet a server would send, or
 * pass one on, and hand it to the usual handlers, so tutorial and online battles share the same
 * logic. Moves carry the current turn index, and TutorialSetTurn advances it through the
 * turn-changed handler.
 */
using Vex.Game.Battle.Packets;
using Vex.Game.Model;

namespace Vex.Game.Battle;

public partial class PvpSceneMainScript
{
    /// <summary>
    /// The board must already be filled, because its field and generator state are recorded here as
    /// the start of the log.
    /// </summary>
    public void TutorialStartGame()
    {
        var board = MtManager!;
        var random = board.RandomInstance;
        PvpGameLog.SetStartGame(board.GetSerializedField(), random.X, random.Y, random.Z, random.C);
        _turns.IsGameStarted = true;
        _turns.IsFirstTurnStarted = true;
    }

    public int TutorialGetCurrentTurnIndex() => _currentTurn;

    public void TutorialSetTurn(bool isEnemyTurn)
    {
        var turnPlayer = isEnemyTurn ? _enemyPvpPlayer : _myPvpPlayer;
        // Numbered one after the current turn, so turn 4 is followed by 5. A missing combatant is
        // sent as id 0, and both perk lists are empty JSON arrays.
        HandleTurnChangedPacket(new MatchThreeTurnChangedPacket
        {
            TurnIndex = _currentTurn + 1,
            TurnBeginServerTicks = GameNow().Ticks,
            CurrentTurnPlayerPlayerCharacterId = turnPlayer?.PlayerCharacterID ?? 0,
            YourInBattlePerksInventoryIds = "[]",
            YourBlockedPerksEquipStatuses = "[]",
        });
    }

    /// <summary>
    /// Gives the local player the turn by setting the state directly. No turn-changed packet is
    /// handled, so the turn index stays as it was.
    /// </summary>
    public void TutorialSetOurTurnButWithoutCoroutineTimer()
    {
        _makedFieldMove = false;
        _makedPerkMove = false;
        SetForceEndTurnButtonState(ForceEndTurnButtonState.WaitingForOurTurn);
        _currentPvpPlayerPlayerCharacterId = _myPvpPlayer?.PlayerCharacterID ?? 0;
    }

    public void TutorialHandleEventFieldLoaded(MatchThreeFieldInfoPacket packet) => HandleEventFieldLoadedPacket(packet, null);

    /// <summary>
    /// The enemy is named as the mover whoever has the turn, so set the enemy's turn first.
    /// </summary>
    public void TutorialHandleEnemyFieldMove(TurnInfo turnInfo)
    {
        ArgumentNullException.ThrowIfNull(turnInfo);
        HandleEventFieldMovePacket(new MatchThreeFieldMoveInfoPacket
        {
            TurnIndex = _currentTurn,
            TurnPlayerPlayerCharacterId = _enemyPvpPlayer?.PlayerCharacterID ?? 0,
            FromRow = turnInfo.FromRow,
            FromColumn = turnInfo.FromColumn,
            ToRow = turnInfo.ToRow,
            ToColumn = turnInfo.ToColumn,
        });
    }

    /// <summary>
    /// The freeze option is no part of the packet; it goes to the handler beside it.
    /// </summary>
    public void TutorialEnemyMakePerkTurn(int perkItemId, int perkLevelIndex, bool freezeAfterAnimation) =>
        HandleEventPerkMovePacket(new GSPvpPerkMoveInfoPacket
        {
            TurnIndex = _currentTurn,
            TurnPlayerPlayerCharacterId = _enemyPvpPlayer?.PlayerCharacterID ?? 0,
            PerkItemId = perkItemId,
            PerkLevelIndex = perkLevelIndex,
            RandomResultInt = -1,
        }, freezeAfterAnimation);

    public void TutorialUpdateInBattlePerks(int[] ids, int[] blocked) => UpdateInBattlePerks(ids, blocked);

    /// <summary>Ends a local battle once: stores the tutorial settings and applies a built game end.</summary>
    public void TutorialHandleGameEnd(int losePlayerPlayerCharacterId, GameEndReason gameEndReason) =>
        Result.TutorialHandleGameEnd(losePlayerPlayerCharacterId, gameEndReason);

    /// <summary>Lets the board play its first possible move as if swiped.</summary>
    public void MakeFirstMove()
    {
        var moves = MtManager?.GetPotentialTurns();
        // With no board or no possible move nothing happens; otherwise the first move in the list
        // is taken, without comparing it to the others.
        if (moves is { Count: > 0 })
        {
            _uiMtManager?.SimulateMove(moves[0].MatchesTurnInfo);
        }
    }
}
