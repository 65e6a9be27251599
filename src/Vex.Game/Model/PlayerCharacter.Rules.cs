using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Vex.Game.Model;

// Reading, derived state, events and the day change of a character.
public partial class PlayerCharacter
{
    /// <summary>The ids of the perks every new character starts with, in battle-set order.</summary>
    public static readonly IReadOnlyList<int> BeginnerPerkIds = [3, 5, 6, 8, 9, 10, 11, 12, 13, 15, 137, 138];

    /// <summary>
    /// False when today's chest was taken; otherwise whether today's wins reach the VIP or non-VIP
    /// minimum. Written with the character, ignored when read.
    /// </summary>
    public bool CanReceiveDailyChest
    {
        get
        {
            if (DailyChestReceived)
            {
                return false;
            }

            long wins = 0;
            foreach (int v in WinsToday.Values)
            {
                wins += v;
            }

            Constants? config = Model.Instance;
            int needed = GetVipStatus() ? config?.MinimumDailyWinsForChestVip ?? 0 : config?.MinimumDailyWinsForChestNonVip ?? 0;
            return wins >= needed;
        }
    }

    [JsonIgnore]
    public bool CanMakeFreeIdChange => GetVipStatus() && !IdChanged;

    /// <summary>A beginner character of <paramref name="model"/> with the defaults, the beginner perks and its handlers.</summary>
    public static PlayerCharacter GenerateEmptyPlayerCharacter(ModelContext model, string nickname, string customId)
    {
        var character = new PlayerCharacter(model) { Nickname = nickname, CustomID = customId };
        character.AddBeginnersPerks();
        character.SetEventHandlers();
        return character;
    }

    /// <summary>Adds the twelve beginner perks at battle positions 0 to 11 without requests; unknown ids are skipped with an error line.</summary>
    public void AddBeginnersPerks()
    {
        for (int i = 0; i < BeginnerPerkIds.Count; i++)
        {
            int id = BeginnerPerkIds[i];
            Item? perk = Model.Instance?.AllItems?.GetOrNull(id);
            if (perk == null)
            {
                Log.Error("AddBeginnersPerks: the catalogue has no perk " + id.ToString(CultureInfo.InvariantCulture));
                continue;
            }

            PlayerInventory.AddItemToInventory(perk, id, 0, 3, -1, i, false);
        }
    }

    public void SetNickname(string nickname)
    {
        Nickname = nickname;
        OnNicknameChanged();
    }

    public void SetPlayerCustomID(string id)
    {
        CustomID = id;
        if (GetVipStatus())
        {
            IdChanged = true;
        }

        OnCustomIDChanged();
    }

    public void SetBackground(int backgroundId)
    {
        BackgroundID = backgroundId;
        OnBackgroundChanged();
    }

    public void OnBackgroundChanged() => BackgroundChanged?.Invoke(this);

    /// <summary>The equipment quality: the inventory's for the local character, the received figure for others.</summary>
    public int GetQualityOfEquipment() => IsMyPlayer() ? PlayerInventory.GetTotalItemsQuality() : StaticQualityOfEquipment;

    /// <summary>
    /// True when never shared or the cool-down (days, with fractions, by the game clock) has passed;
    /// otherwise false with the whole days left.
    /// </summary>
    public bool CanShareCharacterForReward(out int daysLeft)
    {
        daysLeft = 0;
        if (!LastCharacterSharingForRewardDateTime.HasValue)
        {
            return true;
        }

        double days = (Constants.GetCurrentDateTime(Model) - LastCharacterSharingForRewardDateTime.Value).TotalDays;
        int cooldown = Model.Instance?.CharacterShareDaysCooldown ?? 0;
        if (days >= cooldown)
        {
            return true;
        }

        daysLeft = (int)Math.Truncate(cooldown - days);
        return false;
    }

    public void SetPlayerEventStats(int eventId, int key, int value)
    {
        if (!PlayerEventStats.TryGetValue(eventId, out Dictionary<int, int>? stats))
        {
            stats = new Dictionary<int, int>();
            PlayerEventStats[eventId] = stats;
        }

        stats[key] = value;
    }

    public bool TryToGetPlayerEventStats(int eventId, int key, int expected) =>
        PlayerEventStats.TryGetValue(eventId, out Dictionary<int, int>? stats) && stats.TryGetValue(key, out int v) && v == expected;

    /// <summary>Subscribes the energy and experience rules and the scene-change notice.</summary>
    public void SetEventHandlers()
    {
        Energy.CurrentValueChanged -= EnergyOnCurrentValueChanged;
        Energy.CurrentValueChanged += EnergyOnCurrentValueChanged;
        LevelExperience.CurrentValueChanged -= LevelExperienceOnCurrentValueChanged;
        LevelExperience.CurrentValueChanged += LevelExperienceOnCurrentValueChanged;
        Model.BeforeSceneChanging -= OnBeforeSceneChanging;
        Model.BeforeSceneChanging += OnBeforeSceneChanging;
    }

    /// <summary>Drops the character's own field handlers and the nickname and rank listeners.</summary>
    public virtual void OnBeforeSceneChanging(string newSceneName)
    {
        Model.BeforeSceneChanging -= OnBeforeSceneChanging;
        RemoveAllEventsListeners();
    }

    public void RemoveAllEventsListeners()
    {
        Energy.CurrentValueChanged -= EnergyOnCurrentValueChanged;
        LevelExperience.CurrentValueChanged -= LevelExperienceOnCurrentValueChanged;
        NicknameChanged = null;
        RankChanged = null;
        _nickname.UnbindValueChanged();
        _rank.UnbindValueChanged();
    }

    /// <summary>Runs the rank rule again for the current experience.</summary>
    public void CallLevelExperienceOnCurrentValueChanged() =>
        LevelExperienceOnCurrentValueChanged(LevelExperience.CurrentValue, LevelExperience.CurrentValue);

    /// <summary>The day change at the game clock's midnight.</summary>
    public void HandleNewDay(DateTime curDate)
    {
        Log.Debug("New Day beginning...");
        CanReceiveDailyReward = true;
        DailyRewardIncreased = false;
        DailyChestReceived = false;
        Constants? config = Model.Instance;
        DailyChestAdsLeft = config?.MaxDailyChestAds ?? 0;
        DailyChestCoinsLeft = config?.MaxDailyChestCoins ?? 0;
        DailyChestID = 0;
        WinsYesterday.Clear();
        foreach (KeyValuePair<int, int> entry in WinsToday)
        {
            WinsYesterday[entry.Key] = entry.Value;
        }

        WinsToday.Clear();
        OpenedChestsInDayInfo?.Clear();
        if (VIPEndDateTime.HasValue && curDate > VIPEndDateTime.Value)
        {
            Log.Debug("VIP has been ended");
        }
    }

    protected virtual void OnCustomIDChanged() => CustomIDChanged?.Invoke();

    protected virtual void OnNicknameChanged()
    {
        Log.Debug("PlayerCharacter: OnNicknameChanged");
        NicknameChanged?.Invoke();
    }

    protected virtual void OnRankChanged() => RankChanged?.Invoke();

    private void LevelExperienceOnCurrentValueChanged(int oldValue, int newValue)
    {
        int before = Rank.RankID;
        RankProperies? rank = RankFunctions.GetRankByTotalExperience(Model.Instance?.RankCollection, newValue);
        if (rank == null)
        {
            return;
        }

        Rank = rank;
        if (rank.RankID != before)
        {
            PlayerInventory.UpdateOwnerPlayerMaxHealth();
            OnRankChanged();
        }
    }

    private void EnergyOnCurrentValueChanged(int oldValue, int newValue)
    {
        int cap = Model.Instance?.MaxRestoringEnergy ?? 0;
        if (newValue < oldValue && oldValue >= cap && newValue < cap)
        {
            Log.Debug("Упс! Энергию восстановить надо");
            DateTime now = Constants.GetCurrentDateTime(Model);
            StartTimerEnergyDateTime = now;
            LastTimeWhenEnergyIncreased = now;
        }
    }
}
