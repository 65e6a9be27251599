using Newtonsoft.Json;
using Vex.Engine.Core;
using Vex.Game.Model.Logging;

namespace Vex.Game.Model;

/// <summary>
/// A player's profile as the client holds it: identity, resources, energy timers, experience and
/// rank, VIP, background, inventory, daily state, wins, statistics, event counters and the battle
/// in progress. Read from the server's character JSON. Main thread.
/// </summary>
public partial class PlayerCharacter
{
    private static readonly ModelLogger Log = new(nameof(PlayerCharacter));

    // The values the profile views show, observable: a view binds once and sees every real change.
    private readonly Bindable<string?> _nickname = new();
    private readonly Bindable<string?> _customId = new();
    private readonly Bindable<int?> _backgroundId = new();
    private readonly Bindable<DateTime?> _vipEndDateTime = new();
    private readonly Bindable<RankProperies> _rank = new(new RankProperies(1, 0, 0, 0));

    /// <summary>A character with the defaults of <paramref name="model"/>'s configuration; its rules read that context.</summary>
    public PlayerCharacter(ModelContext model)
    {
        Model = model ?? throw new ArgumentNullException(nameof(model));
        Constants? config = model.Instance;
        Energy = new PlayerEnergy(config?.MaxRestoringEnergy ?? 0);
        PlayerInventory = new PlayerInventory(this);
        if (config != null)
        {
            PlayerInventory.AllPerksOpenedSlots = config.DefaultPerksInventorySlots;
            PlayerInventory.ClothesOpenedSlots = config.DefaultClothesElementsInventorySlots;
            PlayerInventory.WeaponsOpenedSlots = config.DefaultWeaponsInventorySlots;
            PlayerInventory.BattlePerksClosedSlots = config.DefaultBattlePerksClosedSlots;
            DailyChestAdsLeft = config.MaxDailyChestAds;
            DailyChestCoinsLeft = config.MaxDailyChestCoins;
        }

        RankProperies? first = config?.RankCollection is { Count: > 0 } ranks
            ? (ranks.Contains(1) ? ranks[1] : ((IList<RankProperies>)ranks)[0])
            : null;
        Rank = first ?? new RankProperies(1, 0, 0, 0);
        LevelExperience = new SimpleField(Rank.MimimumExperience);
        CreatedDate = DateTime.UtcNow;
    }

    /// <summary>The model context the character's rules read (configuration, game clock, scene notices).</summary>
    [JsonIgnore]
    internal ModelContext Model { get; }

    public event Action<PlayerCharacter>? BackgroundChanged;

    public event Action? NicknameChanged;

    public event Action? CustomIDChanged;

    public event Action? RankChanged;

    public Dictionary<ItemType, Dictionary<Currencies, int>>? OpenedChestsInDayInfo { get; set; }

    public DateTime? LastAdWatchedDateTime { get; set; }

    public bool GooglePlayConnected { get; set; }

    public bool FacebookConnected { get; set; }

    public bool VKConnected { get; set; }

    /// <summary>Session token given at login; never logged.</summary>
    public string? SessionToken { get; set; }

    /// <summary>Login token for the next automatic login; never logged.</summary>
    public string? AuthToken { get; set; }

    public string? CustomID
    {
        get => _customId.Value;
        set => _customId.Value = value;
    }

    /// <summary><see cref="CustomID"/> as a read-only observable (raised on every real change of the value).</summary>
    [JsonIgnore]
    public IReadOnlyBindable<string?> BindableCustomID => _customId.AsReadOnly();

    public PlayerEnergy Energy { get; set; }

    public SimpleField Coins { get; set; } = new();

    public SimpleField Dollars { get; set; } = new();

    public PlayerInventory PlayerInventory { get; set; }

    public Dictionary<int, int> WinsTotal { get; set; } = new();

    public DateTime StartTimerEnergyDateTime { get; set; }

    public DateTime LastTimeWhenEnergyIncreased { get; set; }

    public DateTime? VIPEndDateTime
    {
        get => _vipEndDateTime.Value;
        set => _vipEndDateTime.Value = value;
    }

    /// <summary><see cref="VIPEndDateTime"/> as a read-only observable (a purchase or a sync moves the VIP end).</summary>
    [JsonIgnore]
    public IReadOnlyBindable<DateTime?> BindableVIPEndDateTime => _vipEndDateTime.AsReadOnly();

    public int LoginsComboDays { get; set; }

    public bool CanReceiveDailyReward { get; set; }

    public bool DailyRewardIncreased { get; set; }

    public bool PvpRewardIncreased { get; set; }

    public int DailyChestAdsLeft { get; set; }

    public int DailyChestCoinsLeft { get; set; }

    public bool DailyChestReceived { get; set; }

    public bool IdChanged { get; set; }

    public int DailyChestID { get; set; }

    /// <summary>The battle in progress, kept until it ends.</summary>
    public Match? CurrentGameMatch { get; set; }

    public PlayerStats PlayerStats { get; set; } = new();

    public Dictionary<int, Dictionary<int, int>> PlayerEventStats { get; set; } = new();

    public int PlayerCharacterID { get; set; }

    public PlayerHealth Health { get; set; } = new(100, 100);

    public DateTime CreatedDate { get; set; }

    public string? Nickname
    {
        get => _nickname.Value;
        set => _nickname.Value = value;
    }

    /// <summary><see cref="Nickname"/> as a read-only observable (raised on every real change of the value).</summary>
    [JsonIgnore]
    public IReadOnlyBindable<string?> BindableNickname => _nickname.AsReadOnly();

    /// <summary>The current rank record; reading JSON replaces it (the default is the configuration's own record).</summary>
    [JsonProperty(ObjectCreationHandling = ObjectCreationHandling.Replace)]
    public RankProperies Rank
    {
        get => _rank.Value;
        set => _rank.Value = value;
    }

    /// <summary><see cref="Rank"/> as a read-only observable (raised whenever another rank record is set).</summary>
    [JsonIgnore]
    public IReadOnlyBindable<RankProperies> BindableRank => _rank.AsReadOnly();

    public int? BackgroundID
    {
        get => _backgroundId.Value;
        set => _backgroundId.Value = value;
    }

    /// <summary><see cref="BackgroundID"/> as a read-only observable (raised on every real change of the value).</summary>
    [JsonIgnore]
    public IReadOnlyBindable<int?> BindableBackgroundID => _backgroundId.AsReadOnly();

    public SimpleField LevelExperience { get; set; }

    public Dictionary<int, int> WinsToday { get; set; } = new();

    public Dictionary<int, int> WinsYesterday { get; set; } = new();

    /// <summary>VIP flag sent for other players' characters; see <see cref="GetVipStatus"/>.</summary>
    public bool IsVip { get; set; }

    public int StaticQualityOfEquipment { get; set; }

    public Dictionary<int, Dictionary<int, PlayerAchievement>> PlayerAchievements { get; set; } = new();

    public DateTime? LastCharacterSharingForRewardDateTime { get; set; }

    public HashSet<int>? PlayerCompletedTasks { get; set; }

    /// <summary>Tokens are read from the server's text but never written anywhere (logs, settings, packets).</summary>
    public bool ShouldSerializeSessionToken() => false;

    /// <summary>Tokens are read from the server's text but never written anywhere.</summary>
    public bool ShouldSerializeAuthToken() => false;

    /// <summary>Whether this object is the local character.</summary>
    public bool IsMyPlayer() => ReferenceEquals(this, Model.Instance?.LocalPlayerCharacter);

    /// <summary>For the local character: VIP end set and the game clock strictly before it; for others the received flag.</summary>
    public bool GetVipStatus() => IsMyPlayer() ? FastGetVipStatus(Constants.GetCurrentDateTime(Model)) : IsVip;

    public bool FastGetVipStatus(DateTime now) => VIPEndDateTime.HasValue && now < VIPEndDateTime.Value;

    public override string ToString() => "character " + PlayerCharacterID.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
