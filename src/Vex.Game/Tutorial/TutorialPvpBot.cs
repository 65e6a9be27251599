using System.Collections;
using Vex.Engine.Core;
using Vex.Game.Battle;
using Vex.Game.Battle.Packets;
using Vex.Game.Model;

namespace Vex.Game.Tutorial;

/// <summary>
/// The opponent of the tutorial battle: the battle bot turned into a local player. Nothing it does
/// is sent anywhere; each move is raised as an event the battle tutorial passes to the screen, and
/// the screen player's moves reach it as locally built packets. Its turn timer can be paused.
/// Main thread only.
/// </summary>
public class TutorialPvpBot : PvpBot
{
    public event Action<TurnInfo>? BotMakedFieldTurn;

    public event Action<int>? BotMakedPerkTurn;

    public event Action? BotForceEndTurn;

    /// <summary>While true the bot's turn timer does not run down.</summary>
    public bool TutorialPauseTurnTimer;

    /// <summary>Makes the bot on a new scene object under <paramref name="parent"/> (the host must be current).</summary>
    /// <param name="parent">The object the bot lives under (the tutorial canvas).</param>
    /// <param name="settings">The board engine's settings, the same as the screen's.</param>
    /// <param name="realTimeSeconds">A monotonic clock in seconds for the bot's waits.</param>
    /// <param name="seed">Seed of the bot's own choices; null for a random one.</param>
    public static TutorialPvpBot Create(SceneObject parent, MatchThreeSettings settings, Func<double> realTimeSeconds, int? seed = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var bot = new SceneObject(nameof(TutorialPvpBot), parent).AddComponent<TutorialPvpBot>();
        bot.Configure(settings, realTimeSeconds, seed);
        bot.LocalPlay = true;
        bot.WaitBeforeTurnRandomTimeRangeBegin = 2;
        bot.WaitBeforeTurnRandomTimeRangeEnd = 3;
        return bot;
    }

    /// <summary>The bot's board takes the screen's tiles and generator state.</summary>
    public void StartGame(MatchThreeManager clientMtManager)
    {
        ArgumentNullException.ThrowIfNull(clientMtManager);
        var random = clientMtManager.RandomInstance;
        HandleEventGameStartedPacket(new GSPvpGameStarted
        {
            SerializedField = clientMtManager.GetSerializedField(),
            x = random.X,
            y = random.Y,
            z = random.Z,
            c = random.C,
        });
    }

    public void TutorialSetTurn(bool isBotTurn)
    {
        var me = MyPvpPlayer;
        var enemy = EnemyPvpPlayer;
        HandleTurnChangedPacket(new MatchThreeTurnChangedPacket
        {
            TurnIndex = CurrentTurn + 1,
            CurrentTurnPlayerPlayerCharacterId = (isBotTurn ? me : enemy)?.PlayerCharacterID ?? 0,
            TurnBeginServerTicks = Constants.GetCurrentDateTime(ModelContext.Of(Host)).Ticks,
            YourInBattlePerksInventoryIds = "[]",
            YourBlockedPerksEquipStatuses = "[]",
            YourPlayerHealth = me?.GetCurrentHealth() ?? 0,
            YourPlayerBattleEnergy = me?.GetCurrentBattleEnergy() ?? 0,
            EnemyPlayerHealth = enemy?.GetCurrentHealth() ?? 0,
        });
    }

    public void TutorialHandleEnemyFieldMove(TurnInfo fieldTurn)
    {
        ArgumentNullException.ThrowIfNull(fieldTurn);
        HandleEventFieldMovePacket(new MatchThreeFieldMoveInfoPacket
        {
            TurnIndex = CurrentTurn,
            FromRow = fieldTurn.FromRow,
            FromColumn = fieldTurn.FromColumn,
            ToRow = fieldTurn.ToRow,
            ToColumn = fieldTurn.ToColumn,
            TurnPlayerPlayerCharacterId = EnemyPvpPlayer?.PlayerCharacterID ?? 0,
        });
    }

    public void TutorialHandleEnemyPerkMove(int perkItemId, int perkLevel) =>
        HandleEventPerkMovePacket(new GSPvpPerkMoveInfoPacket
        {
            TurnIndex = CurrentTurn,
            PerkItemId = perkItemId,
            PerkLevelIndex = perkLevel,
            RandomResultInt = -1,
            TurnPlayerPlayerCharacterId = EnemyPvpPlayer?.PlayerCharacterID ?? 0,
        });

    public void TutorialHandleEventFieldLoaded(MatchThreeFieldInfoPacket packet) => HandleEventFieldLoadedPacket(packet, null);

    /// <summary>Makes a perk active on the bot's own side without any activation effect.</summary>
    public void AddActivatedPerk(int perkItemId, int perkLevelIndex) => MyPvpPlayer?.ActivePerks.Add(new InBattlePerk(perkItemId, perkLevelIndex));

    public override void SendFieldMove(TurnInfo turnInfo)
    {
        _makedFieldMove = true;
        if (_makedFieldMove && _makedPerkMove)
        {
            StopTurnCoroutine();
        }

        OnBotMakedFieldTurn(turnInfo);
    }

    public override void SendFieldMove(MatchThreeElement fromElement, MatchThreeElement toElement)
    {
        ArgumentNullException.ThrowIfNull(fromElement);
        ArgumentNullException.ThrowIfNull(toElement);
        SendFieldMove(new TurnInfo(fromElement.Row, fromElement.Column, toElement.Row, toElement.Column));
    }

    public override void SendPerkMove(int inBattlePerkEquipStatusId)
    {
        _makedPerkMove = true;
        if (_makedFieldMove && _makedPerkMove)
        {
            StopTurnCoroutine();
        }

        OnBotMakedPerkTurn(inBattlePerkEquipStatusId);
    }

    public override void SendForceEndTurn()
    {
        if (!IsLocalPlayerTurn())
        {
            return;
        }

        StopTurnCoroutine();
        OnBotForceEndTurn();
    }

    protected virtual void OnBotMakedFieldTurn(TurnInfo turnInfo) => BotMakedFieldTurn?.Invoke(turnInfo);

    protected virtual void OnBotMakedPerkTurn(int perkEquipStatusId) => BotMakedPerkTurn?.Invoke(perkEquipStatusId);

    protected virtual void OnBotForceEndTurn() => BotForceEndTurn?.Invoke();

    /// <summary>Counts the turn down once a second; running out changes nothing (the turn ends through the move routine).</summary>
    protected override IEnumerator UpdateTurnTimerCoroutine(DateTime startTime, TimeSpan turnDuration, bool isMyTurn)
    {
        while (!_isGameEnded)
        {
            var remaining = turnDuration - (Constants.GetCurrentDateTime(ModelContext.Of(Host)) - startTime);
            if (remaining <= TimeSpan.Zero)
            {
                yield return null;
                yield break;
            }

            if (TutorialPauseTurnTimer)
            {
                startTime = startTime.AddSeconds(1);
            }

            yield return Wait.RealSeconds(1);
        }
    }
}
