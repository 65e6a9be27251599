/*
 * Ties one side of a battle to its game-server socket and turns received messages into battle
 * state. SetGameServerSocket registers a handler per op-code; most private handlers deserialize
 * the message and pass the packet to a public virtual method, which can also be called directly
 * with a packet. Those methods load the board, replay the opponent's swap or perk and switch the
 * turn. A turn change needs both combatants, so the connected event and the enemy info have to be
 * handled before it. The end or abort of a game leads to RemoveAllEventsListenersAndDestroy, which
 * undoes the binding.
 */
using System.Globalization;
using Vex.Game.Battle.Packets;
using Vex.Game.Model;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Transport;

namespace Vex.Game.Battle;

public partial class NetworkPvpClient
{
    /// <summary>Takes over the game-server connection and binds the battle handlers (nothing is bound in local play).</summary>
    public virtual void SetGameServerSocket(IClientSocket? gameServerSocket)
    {
        // Stored before the check because Bind reads this field. In local play a socket passed in
        // is kept, but gets no handlers here.
        GameServerSocket = gameServerSocket;
        if (LocalPlay || gameServerSocket == null)
        {
            return;
        }

        gameServerSocket.Connected += GoToState_ConnectedToGameServer;
        gameServerSocket.Disconnected += GoToState_DisconnectedFromGameServer;
        Bind(GameServerOpCodes.EventGameStarted, HandleEventGameStarted);
        Bind(GameServerOpCodes.PvpEnemyInfo, HandlePvpEnemyInfo);
        Bind(GameServerOpCodes.MatchThreeTurnChanged, HandleTurnChanged);
        Bind(GameServerOpCodes.MatchThreeFieldInfo, HandleEventFieldLoaded);
        Bind(GameServerOpCodes.MatchThreeFieldMoveInfo, HandleEventFieldMove);
        Bind(GameServerOpCodes.PvpPerkMoveInfo, HandleEventPerkMove);
        Bind(GameServerOpCodes.EventGameAborted, HandleEventGameAborted);
        Bind(GameServerOpCodes.EventGameEnded, HandleEventGameEnded);
        Bind(GameServerOpCodes.PvpYourInBattlePerksInfo, HandleYourInBattlePerksInfo);
    }

    /// <summary>
    /// Keeps the object SetHandler returns, because RemoveHandler takes that object and not the
    /// op-code. Without a socket the call does nothing.
    /// </summary>
    protected void Bind(GameServerOpCodes opCode, IncommingMessageHandler handler)
    {
        if (GameServerSocket != null)
        {
            _connectionHandlers.Add(GameServerSocket.SetHandler((short)opCode, handler));
        }
    }

    public virtual void GoToState_DisconnectedFromGameServer()
    {
    }

    /// <summary>
    /// Assigns the reference, not a copy, so changes made during the battle land in SelfPvpPlayer
    /// too. While _myPvpPlayer is null, HandleTurnChangedPacket refuses turn changes.
    /// </summary>
    public virtual void GoToState_ConnectedToGameServer() => _myPvpPlayer = SelfPvpPlayer;

    /// <summary>Removes the handlers and events, disconnects and forgets the connection, unbinds the board.</summary>
    public virtual void RemoveAllEventsListenersAndDestroy()
    {
        var socket = GameServerSocket;
        if (socket != null)
        {
            for (int i = 0; i < _connectionHandlers.Count; i++)
            {
                if (_connectionHandlers[i] is { } handler)
                {
                    socket.RemoveHandler(handler);
                    // Cleared at once so that no entry can be removed from the socket twice.
                    _connectionHandlers[i] = null;
                }
            }

            // Both events are released before Disconnect, so closing the socket here does not call
            // GoToState_DisconnectedFromGameServer.
            socket.Connected -= GoToState_ConnectedToGameServer;
            socket.Disconnected -= GoToState_DisconnectedFromGameServer;
            if (socket.IsConnected)
            {
                socket.Disconnect();
            }

            // Makes a repeated call harmless: the end of a game runs this method and OnDestroyed
            // runs it again, which then finds no socket and an empty handler list.
            GameServerSocket = null;
        }

        _connectionHandlers.Clear();
        UnbindBoard();
    }

    private void HandleEventGameStarted(IIncommingMessage message) => HandleEventGameStartedPacket(message.Deserialize(new GSPvpGameStarted()));

    /// <summary>
    /// A field sent by the server has no refresh callback; a direct caller of the packet method can
    /// supply one.
    /// </summary>
    private void HandleEventFieldLoaded(IIncommingMessage message) => HandleEventFieldLoadedPacket(message.Deserialize(new MatchThreeFieldInfoPacket()), null);

    private void HandleEventPerkMove(IIncommingMessage message) => HandleEventPerkMovePacket(message.Deserialize(new GSPvpPerkMoveInfoPacket()));

    private void HandleTurnChanged(IIncommingMessage message) => HandleTurnChangedPacket(message.Deserialize(new MatchThreeTurnChangedPacket()));

    private void HandleEventFieldMove(IIncommingMessage message) => HandleEventFieldMovePacket(message.Deserialize(new MatchThreeFieldMoveInfoPacket()));

    /// <summary>
    /// The packet type selects the public overload, so this is not a recursive call.
    /// </summary>
    private void HandleEventGameAborted(IIncommingMessage message) => HandleEventGameAborted(message.Deserialize(new GameServerGameAbortedPacket()));

    private void HandleYourInBattlePerksInfo(IIncommingMessage message) => HandleYourInBattlePerksInfoPacket(message.Deserialize(new PvpYourInBattlePerksPacket()));

    /// <summary>
    /// Loads the starting field and opens the battle log with the same field and random state.
    /// Throws when no board engine is set.
    /// </summary>
    public virtual void HandleEventGameStartedPacket(GSPvpGameStarted packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        Logger.Debug(LogStr3HandleEventGameStarted);
        var board = MtManager ?? throw new InvalidOperationException("No board engine");
        board.InitializeElementsFromNetworkLevel(packet.SerializedField, false, null);
        // Set after the field is loaded, so whatever loading does to the generator, it ends on the
        // values from the packet.
        board.RandomInstance.SetXYZC(packet.x, packet.y, packet.z, packet.c);
        PvpGameLog.SetStartGame(packet.SerializedField, packet.x, packet.y, packet.z, packet.c);
    }

    public virtual void HandleEventFieldLoadedPacket(MatchThreeFieldInfoPacket packet, Action? refreshFinishedCallback)
    {
        ArgumentNullException.ThrowIfNull(packet);
        var board = MtManager ?? throw new InvalidOperationException("No board engine");
        board.InitializeElementsFromNetworkLevel(packet.SerializedField, true, refreshFinishedCallback);
        board.RandomInstance.SetXYZC(packet.x, packet.y, packet.z, packet.c);
        // Filed under the last turn index received, since the packet is not asked for a turn of
        // its own.
        PvpGameLog.AddRegeneratedField(_currentTurn, packet.SerializedField, packet.x, packet.y, packet.z, packet.c);
        Logger.Debug(string.Format(CultureInfo.InvariantCulture, LogStr5HandleEventFieldLoaded, _currentTurn, board.RandomInstance));
    }

    public virtual void HandleEventPerkMovePacket(GSPvpPerkMoveInfoPacket packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        // The local player's own perk with roll -1 is dropped. With own id 7, a packet for 7 with
        // roll -1 returns here, one for 7 with roll 42 is activated, and one for id 9 is activated
        // even with -1.
        if (_myPvpPlayer != null && packet.TurnPlayerPlayerCharacterId == _myPvpPlayer.PlayerCharacterID && packet.RandomResultInt == -1)
        {
            return;
        }

        Logger.Debug(string.Format(CultureInfo.InvariantCulture, LogStr6HandleEventPerkMove, packet.PerkItemId, packet.PerkLevelIndex));
        // The id is resolved by GetPvpPlayer, which treats an id other than the local one as the
        // opponent.
        ActivateReceivedPerk(new Model.InBattlePerk(packet.PerkItemId, packet.PerkLevelIndex), packet.TurnPlayerPlayerCharacterId, packet.RandomResultInt);
    }

    public virtual void HandleEventFieldMovePacket(MatchThreeFieldMoveInfoPacket packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        var board = MtManager ?? throw new InvalidOperationException("No board engine");
        var move = new TurnInfo(packet.FromRow, packet.FromColumn, packet.ToRow, packet.ToColumn);
        // Logged before the move is tried, so the serialized field is the board as it stood before
        // the swap. Own moves are logged here as well, although they are not replayed below.
        PvpGameLog.AddPvpTurnInfo(new PvpTurnInfo(packet.TurnIndex, packet.TurnPlayerPlayerCharacterId, board.GetSerializedField(), move));
        if (_myPvpPlayer != null && packet.TurnPlayerPlayerCharacterId == _myPvpPlayer.PlayerCharacterID)
        {
            return;
        }

        // Must be set before the move: MtManagerOnMatched reads it to credit the removed groups to
        // this combatant instead of the one whose turn it is.
        _receivedTurnPlayerPlayerCharacterId = packet.TurnPlayerPlayerCharacterId;
        float result = board.TryToMakeMove(packet.FromRow, packet.FromColumn, packet.ToRow, packet.ToColumn);
        OnReplayedMoveResult(result);
    }

    /// <summary>What the board engine answered to a replayed opponent's swap (-1 refused).</summary>
    protected virtual void OnReplayedMoveResult(float result)
    {
    }

    public virtual void HandleTurnChangedPacket(MatchThreeTurnChangedPacket packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        // Both sides are needed for OnTurn below. Returning here leaves the turn index, the flags
        // and a running timer as they were.
        if (_myPvpPlayer == null || _enemyPvpPlayer == null)
        {
            Logger.Error(LogStr4HandleTurnChangedPacket);
            return;
        }

        // The index and the player id come first because IsLocalPlayerTurn and later requests read
        // them.
        _currentTurn = packet.TurnIndex;
        _currentPvpPlayerPlayerCharacterId = packet.CurrentTurnPlayerPlayerCharacterId;
        StopTurnCoroutine();
        UpdateInBattlePerks(SafeArray(packet.YourInBattlePerksInventoryIds), SafeArray(packet.YourBlockedPerksEquipStatuses));
        if (!DisableTurnCoroutineControlInBaseClass)
        {
            // The clamp keeps the DateTime constructor from throwing on ticks out of range. Ticks
            // of -5 become 0, the year 1, so the base timer finds no time left and ends at its
            // first step.
            StartTurnCoroutine(new DateTime(Math.Clamp(packet.TurnBeginServerTicks, 0, DateTime.MaxValue.Ticks)), IsLocalPlayerTurn());
        }

        // A new turn allows a field move and a perk move again; once both flags are set, the send
        // methods stop the timer.
        _makedFieldMove = false;
        _makedPerkMove = false;
        bool localTurn = IsLocalPlayerTurn();
        // Both sides are reset before either OnTurn runs, so neither sees the other's status from
        // the last turn.
        _myPvpPlayer.ResetTurnsStatus();
        _enemyPvpPlayer.ResetTurnsStatus();
        // The two flags are opposite, so exactly one side is told that it is on turn.
        _myPvpPlayer.OnTurn(_enemyPvpPlayer, localTurn);
        _enemyPvpPlayer.OnTurn(_myPvpPlayer, !localTurn);
    }

    // A malformed slot list from a peer is logged and read as empty, so the turn still changes.
    protected int[] SafeArray(string? text)
    {
        try
        {
            // Just a FormatException is turned into an empty list; other exceptions reach the
            // caller.
            return PacketJson.ReadInt32Array(text);
        }
        catch (FormatException e)
        {
            Logger.Error("Bad slot list: " + e.Message);
            // With an empty id list UpdateInBattlePerks has no slot to visit and leaves the cards
            // where they are.
            return [];
        }
    }

    public virtual void HandleEventGameAborted(GameServerGameAbortedPacket packet)
    {
        Logger.Debug(LogStr2HandleEventGameAborted);
        // Also the exit condition of the base timer loop.
        _isGameEnded = true;
        StopTurnCoroutine();
        RemoveAllEventsListenersAndDestroy();
    }

    public virtual void HandleEventGameEnded(IIncommingMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        Logger.Debug(LogStr1HandleEventGameEnded);
        _isGameEnded = true;
        StopTurnCoroutine();
        var packet = message.Deserialize(new GSPvpGameEnded());
        // The loser's id decides the text: if 7 lost and the local id is 7, the lose line is
        // logged.
        Logger.Debug(_myPvpPlayer != null && packet.LosePlayerPlayerCharacterId == _myPvpPlayer.PlayerCharacterID ? LogStr12LocalPlayerLose : LogStr13LocalPlayerWin);
        RemoveAllEventsListenersAndDestroy();
    }

    /// <summary>
    /// Refreshes the card slots in the middle of a turn, without touching the turn index, the move
    /// flags or the timer.
    /// </summary>
    public virtual void HandleYourInBattlePerksInfoPacket(PvpYourInBattlePerksPacket packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        UpdateInBattlePerks(SafeArray(packet.YourInBattlePerksInventoryIds), SafeArray(packet.YourBlockedPerksEquipStatuses));
    }

    public virtual void HandlePvpEnemyInfo(IIncommingMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        var packet = message.Deserialize(new GSPvpEnemyInfo());
        SetEnemy(CombatantJson.Read(packet.EnemyPvpPlayerJson));
    }

    /// <summary>Makes the combatant the opponent and binds both sides' health-is-zero events.</summary>
    protected void SetEnemy(PvpPlayer? enemy)
    {
        // Released first, so a replaced opponent can no longer report its defeat to this client.
        if (_enemyPvpPlayer != null)
        {
            _enemyPvpPlayer.HealthIsZero -= PvpPlayerOnHealthIsZero;
        }

        _enemyPvpPlayer = enemy;
        if (_myPvpPlayer != null)
        {
            // Removing before adding keeps a single subscription however often an opponent is set;
            // removing a handler that is not subscribed has no effect.
            _myPvpPlayer.HealthIsZero -= PvpPlayerOnHealthIsZero;
            _myPvpPlayer.HealthIsZero += PvpPlayerOnHealthIsZero;
        }

        if (enemy != null)
        {
            enemy.HealthIsZero += PvpPlayerOnHealthIsZero;
        }
    }
}
