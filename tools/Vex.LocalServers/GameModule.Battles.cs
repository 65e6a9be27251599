using Newtonsoft.Json.Linq;
using Vex.Framework.Messaging.Frame;
using Vex.Game.Battle.Packets;
using Vex.Game.Model;

namespace Vex.LocalServers;

/// <summary>
/// What a battle costs and pays on the stored account, by the client's rules: the map's energy when
/// the search starts (given back when the search is closed, not charged again when the client searches
/// anew after a game server it could not reach), and, when the game server reports the end, each
/// side's win or lose amounts (doubled for VIP, or by a doubling already bought, or by the one bought
/// in the result window afterwards) and the win counts.
/// </summary>
public sealed partial class GameModule
{
    /// <summary>The stored field of the energy charged for searches that have not led to a match yet.</summary>
    public const string SearchChargeField = "StandInSearchEnergy";

    /// <summary>The stored field of the last booked battle whose reward may still be doubled: {"Map": id, "Won": flag}.</summary>
    public const string DoublableBattleField = "StandInBattleToDouble";

    private readonly Dictionary<int, BattleRecord> _battles = [];
    private readonly HashSet<int> _bookedRooms = [];

    /// <summary>Battles booked so far (tests and the kill run count them).</summary>
    public int BookedBattles { get; private set; }

    /// <summary>
    /// Books the end of a battle this master made: each player's reward and wins, saved before the
    /// answer. True when booked now or before (a repeated report books nothing); false for a room this
    /// master knows nothing of.
    /// </summary>
    public bool BookBattle(int roomId, int loserCharacterId, GameEndReason reason)
    {
        if (_bookedRooms.Contains(roomId))
        {
            return true;
        }

        if (!_battles.Remove(roomId, out var record))
        {
            Log.Warn("A result for room " + roomId + ", which no match of this master holds");
            return false;
        }

        foreach (var (accountId, mapId) in record.Sides)
        {
            if (_store.Find(accountId) is not { } account)
            {
                continue;
            }

            var character = Current(account);
            BookSide(character, mapId, accountId != loserCharacterId, reason);
            account.CharacterJson = character.ToJson();
            _store.Save(account);
        }

        _bookedRooms.Add(roomId);
        BookedBattles++;
        Log.Info("Booked the battle of room " + roomId + ": " + loserCharacterId + " lost (" + reason + ")");
        return true;
    }

    private void BookSide(CharacterDocument character, int mapId, bool won, GameEndReason reason)
    {
        bool doubled = IsVip(character) || character.GetFlag("PvpRewardIncreased");
        character.Set("PvpRewardIncreased", false);
        character.Root.Remove(DoublableBattleField);

        // A player who lost because the turns ran out gets nothing.
        if ((!won && reason == GameEndReason.PlayerTurnsTimeout) || _config.AllGameMaps is not { } maps || !maps.TryGetValue(mapId, out var map))
        {
            return;
        }

        PayBattle(character, map, won, doubled ? 2 : 1);
        if (won)
        {
            CountWin(character, "WinsToday", mapId);
            CountWin(character, "WinsTotal", mapId);
        }

        if (!doubled)
        {
            character.Set(DoublableBattleField, new JObject { ["Map"] = mapId, ["Won"] = won });
        }
    }

    private static void PayBattle(CharacterDocument character, GameMap map, bool won, int times)
    {
        character.AddSaturating("Coins", (long)times * (won ? map.WinCoinsReward : map.LoseCoinsReward));
        character.AddSaturating("LevelExperience", (long)times * (won ? map.WinExperienceReward : map.LoseExperienceReward));
    }

    private static void CountWin(CharacterDocument character, string field, int mapId)
    {
        if (character.Root[field] is not JObject wins)
        {
            wins = new JObject();
            character.Set(field, wins);
        }

        string key = mapId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        wins[key] = ((int?)wins[key] ?? 0) + 1;
    }

    /// <summary>
    /// The doubling bought after a battle pays that battle's amounts once more; bought before any, it
    /// doubles the next battle's reward.
    /// </summary>
    private bool DoubleBattleReward(IIncommingMessage message, PlayerSession session, CharacterDocument character)
    {
        if (character.Root[DoublableBattleField] is JObject last && _config.AllGameMaps is { } maps && maps.TryGetValue((int?)last["Map"] ?? 0, out var map))
        {
            character.Root.Remove(DoublableBattleField);
            PayBattle(character, map, (bool?)last["Won"] ?? false, 1);
            message.Respond(ResponseStatus.Success);
            return true;
        }

        return Flip(message, character, "PvpRewardIncreased", true);
    }

    /// <summary>A search on a map the rank opens, for its energy; after a game server that could not be reached the search is paid already.</summary>
    private bool StartSearch(PlayerSession session, CharacterDocument character, int mapId)
    {
        if (_config.AllGameMaps is not { } maps || !maps.TryGetValue(mapId, out var map)
            || (RankFunctions.GetRankByTotalExperience(_config.RankCollection, character.GetBalance("LevelExperience"))?.RankID ?? 0) < map.RequiredRankID)
        {
            return false;
        }

        session.SearchMapId = mapId;
        if (session.SearchPaid)
        {
            session.SearchPaid = false;
            return true;
        }

        if (character.GetBalance("Energy") < map.RequiredEnergy)
        {
            return false;
        }

        ChargeEnergy(character, map.RequiredEnergy);
        character.Set(SearchChargeField, character.GetInt(SearchChargeField) + map.RequiredEnergy);
        SaveCharacter(session.AccountId, character);
        return true;
    }

    /// <summary>A closed search gives back the energy of every search that found no match, up to the maximum.</summary>
    private void RefundSearch(PlayerSession session, CharacterDocument character)
    {
        int charged = character.GetInt(SearchChargeField);
        if (charged <= 0)
        {
            return;
        }

        IncreaseEnergy(character, charged);
        character.Set(SearchChargeField, 0);
        SaveCharacter(session.AccountId, character);
    }

    /// <summary>The match a client could not reach is dropped; its energy pays the search that follows.</summary>
    private void ForgetFailedMatch(PlayerSession session, CharacterDocument character)
    {
        foreach (var (room, record) in _battles.Where(b => b.Value.Sides.Any(side => side.AccountId == session.AccountId)).ToList())
        {
            _battles.Remove(room);
            int charged = record.Charged.GetValueOrDefault(session.AccountId);
            character.Set(SearchChargeField, character.GetInt(SearchChargeField) + charged);
        }

        session.SearchPaid = true;
        SaveCharacter(session.AccountId, character);
    }

    /// <summary>The room of a match: each player's map, and the search energy the match took up.</summary>
    private void RecordMatch(int roomId, params PlayerSession[] players)
    {
        var record = new BattleRecord();
        foreach (var player in players)
        {
            record.Sides.Add((player.AccountId, player.SearchMapId));
            if (_store.Find(player.AccountId) is { } account)
            {
                var character = Current(account);
                record.Charged[player.AccountId] = character.GetInt(SearchChargeField);
                character.Set(SearchChargeField, 0);
                account.CharacterJson = character.ToJson();
                _store.Save(account);
            }
        }

        _battles[roomId] = record;
    }

    private void SaveCharacter(int accountId, CharacterDocument character)
    {
        if (_store.Find(accountId) is { } account)
        {
            account.CharacterJson = character.ToJson();
            _store.Save(account);
        }
    }

    private sealed class BattleRecord
    {
        public List<(int AccountId, int MapId)> Sides { get; } = [];

        public Dictionary<int, int> Charged { get; } = [];
    }
}
