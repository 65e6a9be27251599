using Newtonsoft.Json;
using Vex.Game.Model.Logging;

namespace Vex.Game.Model;

/// <summary>
/// One perk card during one battle: card and level, battle slot, and where it stands in its cycle
/// (ready, running, ended and reloading) plus whether the opponent blocked it. Forwards the battle
/// hooks to its catalogue card. Main thread.
/// </summary>
public partial class InBattlePerk
{
    private static readonly ModelLogger Log = new(nameof(InBattlePerk));

    private bool _isBlocked;

    // The registry of the card it was made from; none for a card read from a packet.
    private Constants? _registry;

    public InBattlePerk()
    {
    }

    /// <summary>A fresh card of <paramref name="perk"/> at <paramref name="perkLevel"/>; none throws "Should be perk".</summary>
    public InBattlePerk(Perk? perk, int perkLevel)
    {
        if (perk == null)
        {
            throw new ArgumentException("Should be perk", nameof(perk));
        }

        PerkItemID = perk.ItemID;
        _registry = perk.Registry;
        TurnsLeftToReload = perk.YourTurnsRequiredToReload;
        ItemLevel = perkLevel;
        PlayerInventoryItemID = -1;
        EquipStatus = -1;
    }

    /// <summary>A fresh card of the catalogue id in <paramref name="registry"/>; an id that is not a perk throws "Should be perk".</summary>
    public InBattlePerk(Constants? registry, int perkItemId, int perkLevel)
        : this(registry?.AllItems?.GetOrNull(perkItemId) as Perk, perkLevel)
    {
    }

    /// <summary>A card from an owned perk: its catalogue card, level and inventory id.</summary>
    public InBattlePerk(PlayerInventoryItem piItem)
        : this(piItem?.ItemReference as Perk, piItem?.ItemLevel ?? 0)
    {
        PlayerInventoryItemID = piItem!.ID;
        EquipStatus = -1;
    }

    public event Action? PerkReloaded;

    public event Action? PerkActivated;

    /// <summary>Raised at each reload step with (turns left, turns required).</summary>
    public event Action<int, int>? PerkTurnReloading;

    /// <summary>Raised whenever the blocked flag is written, with the card and the new value.</summary>
    public event Action<InBattlePerk, bool>? PerkBlockChanged;

    public int ItemLevel { get; set; }

    public int PlayerInventoryItemID { get; set; }

    public int PerkItemID { get; set; }

    public int EquipStatus { get; set; }

    /// <summary>The running effect has ended.</summary>
    public bool IsOver { get; set; }

    /// <summary>Neither over nor activated; written to JSON, never read back.</summary>
    public bool IsReloaded => !IsOver && !IsActivated;

    public bool IsActivated { get; set; }

    public int TurnsLeftToReload { get; set; }

    /// <summary>Turn counter of the running effect, 1 at construction and after a reload.</summary>
    [JsonIgnore]
    public int CurrentTurn { get; set; } = 1;

    /// <summary>Writing stores the flag and raises <see cref="PerkBlockChanged"/>, also when it does not change.</summary>
    public bool IsBlocked
    {
        get => _isBlocked;
        set
        {
            _isBlocked = value;
            OnPerkBlockChanged(value);
        }
    }

    /// <summary>Whether the card's hooks raise animation and floating-value events.</summary>
    [JsonIgnore]
    public bool InvokeAnimationEvent { get; set; } = true;

    [JsonIgnore]
    public Perk? PerkReference => Catalogue?.AllItems?.GetOrNull(PerkItemID) as Perk;

    [JsonIgnore]
    public bool IsChanced => PerkReference?.IsChancedPerk() ?? false;

    [JsonIgnore]
    public bool IsAvailable => IsReloaded && !IsBlocked;

    [JsonIgnore]
    public int RequiredBattleEnergy => PerkReference?.BaseItemValue ?? 0;

    /// <summary>The actions of the card's level, in table order (empty without a card or level).</summary>
    public List<PerkAction> GetPerkActionsOnCurrentLevel()
    {
        Perk? perk = PerkReference;
        if (perk == null || !perk.PerkLevelsStats.TryGetValue(ItemLevel, out PerkLevelStat? stat))
        {
            return [];
        }

        return [.. stat.LevelValues.Keys];
    }

    /// <summary>Plays the card from <paramref name="fromCharacter"/> against <paramref name="toCharacter"/> with the server's roll.</summary>
    public void ActivatePerk(PvpPlayer fromCharacter, PvpPlayer toCharacter, short randomResultInt)
    {
        IsActivated = true;
        RequirePerk().OnActivated(fromCharacter, toCharacter, ItemLevel, randomResultInt, InvokeAnimationEvent);
        IsOver = false;
        OnPerkActivated();
    }

    /// <summary>A turn began for a running card; <paramref name="ourTurn"/> is whether it is the owner's.</summary>
    public void OnTurn(PvpPlayer fromCharacter, PvpPlayer toCharacter, bool ourTurn)
    {
        if (!ourTurn && IsBlocked)
        {
            _isBlocked = false;
            OnPerkBlockChanged(false);
        }

        if (!IsOver)
        {
            int turn = CurrentTurn;
            IsOver = RequirePerk().OnTurn(fromCharacter, toCharacter, ourTurn, ItemLevel, ref turn, InvokeAnimationEvent);
            CurrentTurn = turn + 1;
        }
    }

    /// <summary>Counts the reload of a played card of the local player's set at a turn change.</summary>
    public void OnTurnForReload(bool ourTurn)
    {
        if (IsBlocked && !ourTurn)
        {
            _isBlocked = false;
            OnPerkBlockChanged(false);
        }

        if (!IsActivated)
        {
            return;
        }

        int required = PerkReference?.YourTurnsRequiredToReload ?? 0;
        TurnsLeftToReload--;
        OnPerkTurnReloading(TurnsLeftToReload, required);
        if (TurnsLeftToReload > 0)
        {
            return;
        }

        IsOver = false;
        IsActivated = false;
        CurrentTurn = 1;
        TurnsLeftToReload = required;
        OnPerkReloaded();
    }

    public void OnAttack(PvpPlayer fromCharacter, PvpPlayer toCharacter, ref int damagePoints)
    {
        if (!IsOver)
        {
            int turn = CurrentTurn;
            RequirePerk().OnAttack(fromCharacter, toCharacter, ref damagePoints, ItemLevel, ref turn, InvokeAnimationEvent);
            CurrentTurn = turn;
        }
    }

    public void OnDamage(PvpPlayer fromCharacter, PvpPlayer toCharacter, ref int damagePoints, bool damageCanBeReflected)
    {
        if (IsOver)
        {
            Log.Debug("OnDamage: Perk is over");
            return;
        }

        bool isOver = IsOver;
        RequirePerk().OnDamage(fromCharacter, toCharacter, ref damagePoints, ItemLevel, ref isOver, damageCanBeReflected, InvokeAnimationEvent);
    }

    public void OnHeal(PvpPlayer fromCharacter, PvpPlayer toCharacter, ref int healValue)
    {
        if (!IsOver)
        {
            int turn = CurrentTurn;
            RequirePerk().OnHeal(fromCharacter, toCharacter, ref healValue, ItemLevel, ref turn, InvokeAnimationEvent);
            CurrentTurn = turn;
        }
    }

    public void OnDeactivated(PvpPlayer fromCharacter, PvpPlayer toCharacter) =>
        RequirePerk().OnDeactivated(fromCharacter, toCharacter, ItemLevel);

    /// <summary>Unsubscribes every listener of the four card events.</summary>
    public void RemoveAllEventsListeners()
    {
        PerkReloaded = null;
        PerkActivated = null;
        PerkTurnReloading = null;
        PerkBlockChanged = null;
    }

    protected virtual void OnPerkReloaded() => PerkReloaded?.Invoke();

    protected virtual void OnPerkActivated() => PerkActivated?.Invoke();

    protected virtual void OnPerkTurnReloading(int ourturnsleft, int ourturnsrequired) => PerkTurnReloading?.Invoke(ourturnsleft, ourturnsrequired);

    protected virtual void OnPerkBlockChanged(bool newValue) => PerkBlockChanged?.Invoke(this, newValue);

    private Perk RequirePerk() =>
        PerkReference ?? throw new InvalidOperationException("The catalogue has no perk card " + PerkItemID.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
