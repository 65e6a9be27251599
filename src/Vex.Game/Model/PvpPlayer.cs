using Newtonsoft.Json;

namespace Vex.Game.Model;

/// <summary>
/// One side of a battle: identity, looks, weapon and outfit, health and battle energy, the perk
/// cards brought (local player only), the running perks and the temporary bonuses. Carries the
/// damage, heal and battle-energy rules (see <c>PvpPlayer.Rules.cs</c>). Main thread.
/// </summary>
public partial class PvpPlayer
{
    private int _blockedBattlePerksCount;
    private PlayerHealth? _health;

    /// <summary>An empty combatant (id 0) with the default health and battle energy of <paramref name="model"/>'s configuration.</summary>
    public PvpPlayer(ModelContext model)
    {
        Model = model ?? throw new ArgumentNullException(nameof(model));
        BattleEnergy = NewBattleEnergy();
        ResetHealthAndBattleEnergy();
        InstallListeners();
    }

    /// <summary>The combatant of a character; health, outfit and weapon are the character's own objects.</summary>
    public PvpPlayer(PlayerCharacter pChar, bool isLocalPlayer)
    {
        ArgumentNullException.ThrowIfNull(pChar);
        Model = pChar.Model;
        PlayerCharacterID = pChar.PlayerCharacterID;
        Nickname = pChar.Nickname;
        BackgroundID = pChar.BackgroundID;
        CustomID = pChar.CustomID;
        Rank = pChar.Rank;
        _health = pChar.Health;
        IsVip = pChar.GetVipStatus();
        PlayerClothes = pChar.PlayerInventory.PlayerClothes;
        PlayerWeapon = pChar.PlayerInventory.PlayerWeapon;
        BattleEnergy = NewBattleEnergy();
        if (isLocalPlayer)
        {
            InBattlePerks = pChar.PlayerInventory.GetNewInBattlePerksList();
        }

        ResetHealthAndBattleEnergy();
        InstallListeners();
    }

    /// <summary>A copy for a silent simulation: fresh card states, a new unowned weapon item, no bonuses.</summary>
    public PvpPlayer(PvpPlayer pvpPlayer)
    {
        ArgumentNullException.ThrowIfNull(pvpPlayer);
        Model = pvpPlayer.Model;
        PlayerCharacterID = pvpPlayer.PlayerCharacterID;
        Nickname = pvpPlayer.Nickname;
        Rank = pvpPlayer.Rank;
        PlayerStats = new PlayerStats(pvpPlayer.PlayerStats);
        _health = new PlayerHealth(pvpPlayer.Health);
        BattleEnergy = new PlayerBattleEnergy(pvpPlayer.BattleEnergy);
        IsVip = pvpPlayer.IsVip;
        BackgroundID = pvpPlayer.BackgroundID;
        PlayerClothes = pvpPlayer.PlayerClothes == null ? null : new Clothes(pvpPlayer.PlayerClothes);
        CustomID = pvpPlayer.CustomID;
        if (pvpPlayer.InBattlePerks != null)
        {
            InBattlePerks = pvpPlayer.InBattlePerks.ConvertAll(p => new InBattlePerk(Model.Instance, p.PerkItemID, p.ItemLevel)
            {
                EquipStatus = p.EquipStatus,
                PlayerInventoryItemID = p.PlayerInventoryItemID,
            });
        }

        ActivePerks = pvpPlayer.ActivePerks.ConvertAll(p => new InBattlePerk(Model.Instance, p.PerkItemID, p.ItemLevel));
        if (pvpPlayer.PlayerWeapon?.ItemReference is Item weapon)
        {
            PlayerWeapon = new PlayerInventoryItem(weapon, null) { Model = Model };
        }

        ResetHealthAndBattleEnergy();
        InstallListeners();
    }

    /// <summary>The model context of the battle the combatant is in (configuration, the battle view's card events, scene notices).</summary>
    [JsonIgnore]
    internal ModelContext Model { get; }

    public event Action<PvpPlayer>? HealthIsZero;

    public event Action<InBattlePerk>? ActivePerksAdded;

    public event Action<InBattlePerk>? ActivePerksRemoved;

    public event Action<int>? BlockedBattlePerksCountChanged;

    /// <summary>A floating value for the battle view: (combatant, kind, value, additional value).</summary>
    public event Action<PvpPlayer, BattleValueType, int, int>? BattleValueTypeShow;

    public int PlayerCharacterID { get; set; }

    public string? CustomID { get; set; }

    /// <summary>The health field; reading JSON fills it in place so the health listener stays attached.</summary>
    public PlayerHealth Health
    {
        get => _health ??= new PlayerHealth();
        set
        {
            if (ReferenceEquals(_health, value))
            {
                return;
            }

            if (_health != null)
            {
                _health.CurrentValueChanged -= HealthOnCurrentValueChanged;
            }

            _health = value;
            if (_health != null)
            {
                _health.CurrentValueChanged += HealthOnCurrentValueChanged;
            }
        }
    }

    public List<InBattlePerk> ActivePerks { get; set; } = new();

    public string? Nickname { get; set; }

    /// <summary>The rank record (shared with the character); reading JSON replaces it, never fills it.</summary>
    [JsonProperty(ObjectCreationHandling = ObjectCreationHandling.Replace)]
    public RankProperies? Rank { get; set; }

    public int? BackgroundID { get; set; }

    public bool IsVip { get; set; }

    public PlayerInventoryItem? PlayerWeapon { get; set; }

    public Clothes? PlayerClothes { get; set; }

    public int StolenDamage { get; set; }

    /// <summary>Per-card damage bonuses by card id (negative values are penalties).</summary>
    public Dictionary<int, int> BonusDamage { get; set; } = new();

    public PlayerBattleEnergy BattleEnergy { get; set; }

    /// <summary>The local player's cards for this battle; none for the enemy.</summary>
    public List<InBattlePerk>? InBattlePerks { get; set; }

    public bool MakedFieldMove { get; set; }

    public bool MakedPerkMove { get; set; }

    /// <summary>How many of this player's cards the opponent blocked; writing raises the change notice.</summary>
    public int BlockedBattlePerksCount
    {
        get => _blockedBattlePerksCount;
        set
        {
            _blockedBattlePerksCount = value;
            OnBlockedBattlePerksCountChanged(value);
        }
    }

    public int BonusBattleEnergy { get; set; }

    public int BonusCurrentHealth { get; set; }

    public int TurnsToSkipLeft { get; set; }

    public PlayerStats PlayerStats { get; set; } = new();

    public int GetCurrentBattleEnergy() => unchecked(BattleEnergy.CurrentValue + BonusBattleEnergy);

    public int GetCurrentHealth() => unchecked(Health.CurrentValue + BonusCurrentHealth);

    /// <summary>Battle energy to its start value, health to its maximum, bonuses cleared.</summary>
    public void ResetHealthAndBattleEnergy()
    {
        BattleEnergy ??= NewBattleEnergy();
        _ = Health;
        BattleEnergy.CurrentValue = Model.Instance?.DefaultBattleEnergyAtStart ?? 0;
        Health.CurrentValue = Health.Max;
        ResetBonuses();
    }

    public void ResetBonuses()
    {
        BonusBattleEnergy = 0;
        BonusDamage.Clear();
        BonusCurrentHealth = 0;
    }

    public void ResetTurnsStatus()
    {
        MakedFieldMove = false;
        MakedPerkMove = false;
    }

    /// <summary>
    /// Whether this is the local player: by public id against the given character, else against the
    /// local character, else whether the public id is "my".
    /// </summary>
    public bool IsMyPlayer(PlayerCharacter? localPlayerCharacter = null)
    {
        PlayerCharacter? local = localPlayerCharacter ?? Model.Instance?.LocalPlayerCharacter;
        if (local != null)
        {
            return string.Equals(CustomID, local.CustomID, StringComparison.Ordinal);
        }

        return string.Equals(CustomID, "my", StringComparison.Ordinal);
    }

    /// <summary>Removes every subscriber of <see cref="HealthIsZero"/>, <see cref="ActivePerksAdded"/> and <see cref="ActivePerksRemoved"/>.</summary>
    public void RemoveAllEventsListeners()
    {
        HealthIsZero = null;
        ActivePerksAdded = null;
        ActivePerksRemoved = null;
    }

    /// <summary>Not offered by the client.</summary>
    public string GetPrivateJSON() => throw new NotImplementedException();

    /// <summary>Not offered by the client.</summary>
    public string GetPublicJSON() => throw new NotImplementedException();

    public void OnBattleValueTypeShow(BattleValueType type, int value, int additionalValue) =>
        BattleValueTypeShow?.Invoke(this, type, value, additionalValue);

    public static void OnBattleValueTypeShow(PvpPlayer sender, BattleValueType type, int value, int additionalValue) =>
        sender.OnBattleValueTypeShow(type, value, additionalValue);

    protected virtual void OnActivePerksAdded(InBattlePerk perk) => ActivePerksAdded?.Invoke(perk);

    protected virtual void OnActivePerksRemoved(InBattlePerk perk) => ActivePerksRemoved?.Invoke(perk);

    protected virtual void OnHealthIsZero() => HealthIsZero?.Invoke(this);

    protected virtual void OnBlockedBattlePerksCountChanged(int count) => BlockedBattlePerksCountChanged?.Invoke(count);

    private PlayerBattleEnergy NewBattleEnergy() =>
        new(Model.Instance?.DefaultBattleEnergyAtStart ?? 0, Model.Instance?.MaxBattleEnergy ?? 0);

    private void InstallListeners()
    {
        Model.SceneUnloaded += OnSceneUnloaded;
        Health.CurrentValueChanged -= HealthOnCurrentValueChanged;
        Health.CurrentValueChanged += HealthOnCurrentValueChanged;
    }

    private void HealthOnCurrentValueChanged(int oldValue, int newValue)
    {
        if (newValue <= 0)
        {
            OnHealthIsZero();
        }
    }

    private void OnSceneUnloaded(string sceneName)
    {
        Model.SceneUnloaded -= OnSceneUnloaded;
        Health.CurrentValueChanged -= HealthOnCurrentValueChanged;
        RemoveAllEventsListeners();
    }
}
