namespace Vex.Game.Battle.Packets;

/// <summary>Op-codes of the battle protocol on the game-server connection (16 bits on the wire).</summary>
public enum GameServerOpCodes : short
{
    /// <summary>Base value; never sent.</summary>
    VexStart = 0,

    /// <summary>Server to client: <see cref="GSPvpGameStarted"/>.</summary>
    EventGameStarted = 1,

    /// <summary>Server to client, also on the master connection: <see cref="GSPvpGameEnded"/>.</summary>
    EventGameEnded = 2,

    /// <summary>Server to client: <see cref="GameServerGameAbortedPacket"/>.</summary>
    EventGameAborted = 3,

    /// <summary>Client to server with a response: <see cref="GSClientAuthRequest"/>; the answer is a status only.</summary>
    ClientAuthRequest = 4,

    /// <summary>Server to client: <see cref="MatchThreeFieldInfoPacket"/>.</summary>
    MatchThreeFieldInfo = 5,

    /// <summary>Defined only: <see cref="MatchThreeRandomInfoPacket"/>.</summary>
    MatchThreeRandomInfo = 6,

    /// <summary>Server to client: <see cref="MatchThreeTurnChangedPacket"/>.</summary>
    MatchThreeTurnChanged = 7,

    /// <summary>Client to server: <see cref="Packets.MatchThreeClientFieldMoveRequest"/>.</summary>
    MatchThreeClientFieldMoveRequest = 8,

    /// <summary>Client to server: the current turn index as a bare 32-bit integer body.</summary>
    MatchThreeClientForceEndTurn = 9,

    /// <summary>Client to server: empty body.</summary>
    MatchThreeClientTimeoutForceEndTurn = 10,

    /// <summary>Server to client: <see cref="MatchThreeFieldMoveInfoPacket"/>.</summary>
    MatchThreeFieldMoveInfo = 11,

    /// <summary>Client to server: <see cref="GSPvpClientPerkMoveRequest"/>.</summary>
    PvpClientPerkMoveRequest = 12,

    /// <summary>Server to client: <see cref="GSPvpPerkMoveInfoPacket"/>.</summary>
    PvpPerkMoveInfo = 13,

    /// <summary>Server to client: <see cref="GSPvpEnemyInfo"/>.</summary>
    PvpEnemyInfo = 14,

    /// <summary>Server to client: <see cref="GSPvpGameCurrentState"/>.</summary>
    PvpGameCurrentState = 15,

    /// <summary>Server to client: <see cref="PvpYourInBattlePerksPacket"/>.</summary>
    PvpYourInBattlePerksInfo = 16,

    /// <summary>Client to server: empty body, asks for op-code 15.</summary>
    PvpClientGameCurrentStateRequest = 17,
}
