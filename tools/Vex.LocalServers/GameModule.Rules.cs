using Newtonsoft.Json.Linq;
using Vex.Game.Model;

namespace Vex.LocalServers;

/// <summary>
/// The rules the client applies on its own copy, applied here to the stored one so both agree: the
/// game clock, the day change, energy restored over time and its cap, and the energy timer that a
/// drop below the restore cap starts.
/// </summary>
public sealed partial class GameModule
{
    /// <summary>The stored field holding the game date whose day change was last applied ("yyyy-MM-dd").</summary>
    public const string GameDayField = "StandInGameDay";

    private const string DayFormat = "yyyy-MM-dd";

    /// <summary>The game clock the client reads: UTC plus the configured offset, as a date-time without a zone.</summary>
    public DateTime GameNow() => DateTime.SpecifyKind(_utcNow() + _config.DefaultMoscowOffsetFromUtc, DateTimeKind.Unspecified);

    /// <summary>
    /// Brings a stored character up to the game clock: the day change of every new game day since the
    /// last one applied (once, however many days passed), then the energy restored since its last
    /// restore. True when it changed anything.
    /// </summary>
    private bool CatchUp(CharacterDocument character)
    {
        string before = character.Root.ToString(Newtonsoft.Json.Formatting.None);
        DateTime now = GameNow();
        string today = now.ToString(DayFormat, System.Globalization.CultureInfo.InvariantCulture);
        string? last = character.GetText(GameDayField);
        if (last == null)
        {
            // A character stored before days were tracked reflects its day already.
            character.Set(GameDayField, today);
        }
        else if (string.CompareOrdinal(last, today) < 0)
        {
            NewDay(character);
            character.Set(GameDayField, today);
        }

        RestoreEnergy(character, now);
        return !string.Equals(before, character.Root.ToString(Newtonsoft.Json.Formatting.None), StringComparison.Ordinal);
    }

    /// <summary>The stored character of an account brought up to the game clock; the catch-up is saved.</summary>
    private CharacterDocument Current(StandInAccount account)
    {
        var character = CharacterDocument.Parse(account.CharacterJson);
        if (CatchUp(character))
        {
            account.CharacterJson = character.ToJson();
            _store.Save(account);
        }

        return character;
    }

    /// <summary>The client's midnight: the day's flags, chest counters and wins start again.</summary>
    private void NewDay(CharacterDocument character)
    {
        character.Set("CanReceiveDailyReward", true);
        character.Set("DailyRewardIncreased", false);
        character.Set("DailyChestReceived", false);
        character.Set("DailyChestAdsLeft", _config.MaxDailyChestAds);
        character.Set("DailyChestCoinsLeft", _config.MaxDailyChestCoins);
        character.Set("DailyChestID", 0);
        character.Set("WinsYesterday", character.Root["WinsToday"] is JObject today ? today.DeepClone() : new JObject());
        character.Set("WinsToday", new JObject());
        character.Set("OpenedChestsInDayInfo", null);
        if (_config.CurrentGameEvent is { EventID: 1 })
        {
            SetEventStat(character, 1, 1, 0);
        }
    }

    /// <summary>
    /// One unit per whole restore interval since the last restore, while below the restore cap; the
    /// interval runs on from the last restore, as the client's once-a-second timer does.
    /// </summary>
    private void RestoreEnergy(CharacterDocument character, DateTime now)
    {
        int cap = _config.MaxRestoringEnergy;
        var interval = TimeSpan.FromMinutes(_config.EnergyRestoreInterval);
        if (interval <= TimeSpan.Zero)
        {
            return;
        }

        int energy = character.GetBalance("Energy");
        DateTime last = ReadDate(character, "LastTimeWhenEnergyIncreased") ?? DateTime.MinValue;
        bool restored = false;
        while (energy < cap && now - last >= interval)
        {
            energy++;
            last += interval;
            restored = true;
        }

        if (restored)
        {
            character.SetBalance("Energy", energy);
            character.Set("LastTimeWhenEnergyIncreased", last);
        }
    }

    /// <summary>Takes energy (never below 0); a drop from at or above the restore cap to below it starts the restore timer now.</summary>
    private void ChargeEnergy(CharacterDocument character, int amount)
    {
        int before = character.GetBalance("Energy");
        int after = (int)Math.Max(0L, (long)before - amount);
        character.SetBalance("Energy", after);
        int cap = _config.MaxRestoringEnergy;
        if (after < before && before >= cap && after < cap)
        {
            DateTime now = GameNow();
            character.Set("StartTimerEnergyDateTime", now);
            character.Set("LastTimeWhenEnergyIncreased", now);
        }
    }

    /// <summary>Gives energy back or adds it, capped at the maximum; an energy already above the cap stays where it is.</summary>
    private void IncreaseEnergy(CharacterDocument character, int amount)
    {
        int value = character.GetBalance("Energy");
        long target = (long)value + amount;
        character.SetBalance("Energy", (int)Math.Max(value, Math.Min(_config.MaxEnergy, target)));
    }

    /// <summary>Whether the character's VIP period runs at the game clock's now.</summary>
    private bool IsVip(CharacterDocument character) => ReadDate(character, "VIPEndDateTime") is { } end && GameNow() < end;

    private static DateTime? ReadDate(CharacterDocument character, string field)
    {
        var token = character.Root[field];
        if (token == null || token.Type == JTokenType.Null)
        {
            return null;
        }

        try
        {
            // Stored and sent without a zone: the game clock's wall time.
            return DateTime.SpecifyKind((DateTime)token, DateTimeKind.Unspecified);
        }
        catch (FormatException)
        {
            return null;
        }
    }

    private static int EventStat(CharacterDocument character, int eventId, int key) =>
        character.Root["PlayerEventStats"]?[eventId.ToString(System.Globalization.CultureInfo.InvariantCulture)]?[key.ToString(System.Globalization.CultureInfo.InvariantCulture)]?.Value<int?>() ?? 0;

    private static void SetEventStat(CharacterDocument character, int eventId, int key, int value)
    {
        if (character.Root["PlayerEventStats"] is not JObject all)
        {
            all = new JObject();
            character.Set("PlayerEventStats", all);
        }

        string id = eventId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (all[id] is not JObject stats)
        {
            stats = new JObject();
            all[id] = stats;
        }

        stats[key.ToString(System.Globalization.CultureInfo.InvariantCulture)] = value;
    }
}
