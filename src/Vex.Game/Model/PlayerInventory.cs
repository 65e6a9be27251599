/*
 * Holds the inventory's state and answers questions about it by scanning the item collection with
 * small tests on kind and equip status. Limits and base health come from the model context's
 * configuration at the moment of the call, with a fallback when none is loaded. Clothes changes
 * pass through one method that updates the owner's health maximum before listeners hear of them.
 * Listeners last until the context first reports an unloaded scene, which clears them.
 */
using System.Globalization;
using Newtonsoft.Json;
using Vex.Game.Model.Logging;

namespace Vex.Game.Model;

/// <summary>
/// A character's owned items, opened slots, outfit and weapon. Keeps outfit, weapon and health
/// maximum consistent with the equip statuses and reports changes through four events. Equip
/// changes and upgrades go to the server through <see cref="ModelContext.InventoryRequests"/>. Main thread.
/// </summary>
public partial class PlayerInventory
{
    private static readonly ModelLogger Log = new(nameof(PlayerInventory));

    private int _battlePerksClosedSlots;

    private readonly ModelContext _model;

    /// <summary>An empty inventory whose rules read <paramref name="model"/>'s configuration.</summary>
    public PlayerInventory(ModelContext model)
    {
        _model = model ?? throw new ArgumentNullException(nameof(model));
        // The context refers to this inventory through the handler until a scene unloads.
        model.SceneUnloaded += OnSceneUnloaded;
    }

    /// <summary>
    /// The owner is checked before its context is read, so null gives an argument error naming it.
    /// The owner is assigned after the chained constructor has run.
    /// </summary>
    public PlayerInventory(PlayerCharacter owner)
        : this((owner ?? throw new ArgumentNullException(nameof(owner))).Model) => PlayerCharacter = owner;

    public event Action? InventoryItemsChanged;

    public event Action? WeaponChanged;

    public event Action? PerksCollectionChanged;

    public event Action? ClothesChanged;

    public InventoryItemCollection Items { get; set; } = new();

    public int ClothesOpenedSlots { get; set; } = 2;

    public int WeaponsOpenedSlots { get; set; } = 2;

    public int AllPerksOpenedSlots { get; set; }

    /// <summary>Locked positions of the battle perk set; a value above the configured maximum is refused with an error line.</summary>
    public int BattlePerksClosedSlots
    {
        get => _battlePerksClosedSlots;
        set
        {
            // Without a configuration there is no limit and the value is stored. With a limit of
            // 3, 3 is accepted, while 4 is logged and the old value stays.
            int? limit = _model.Instance?.BattlePerksMaximumClosedSlots;
            if (limit.HasValue && value > limit.Value)
            {
                Log.Error("BattlePerksClosedSlots cannot be more than limit");
                return;
            }

            _battlePerksClosedSlots = value;
        }
    }

    public Clothes PlayerClothes { get; set; } = new();

    /// <summary>
    /// Writing this neither touches equip statuses nor raises an event; EquipItem and UnequipItem
    /// do both.
    /// </summary>
    public PlayerInventoryItem? PlayerWeapon { get; set; }

    /// <summary>The owner; never written to text.</summary>
    [JsonIgnore]
    public PlayerCharacter? PlayerCharacter { get; set; }

    /// <summary>
    /// A missing configuration counts as a maximum of 0 here, so the answer is false for a count of
    /// 0 or more, unlike the setter, which then sets no limit.
    /// </summary>
    public bool CanCloseMoreBattlePerksSlots => BattlePerksClosedSlots < (_model.Instance?.BattlePerksMaximumClosedSlots ?? 0);

    public bool CanOpenMoreFreePerksSlots => AllPerksOpenedSlots < (_model.Instance?.FreePerksMaximumOpenedSlots ?? 0);

    public bool CanOpenMoreClothesElementSlots => ClothesOpenedSlots < (_model.Instance?.ClothesMaximumOpenedSlots ?? 0);

    public bool CanOpenMoreWeaponsSlots => WeaponsOpenedSlots < (_model.Instance?.WeaponsMaximumOpenedSlots ?? 0);

    public List<PlayerInventoryItem> GetNotEquipItems() => Where(i => i.EquipStatus < 0);

    public List<PlayerInventoryItem> GetEquipItems() => Where(i => i.EquipStatus >= 0);

    public List<PlayerInventoryItem> GetEquipClothesAndWeapons() => Where(i => i.EquipStatus >= 0 && i.ItemReference is not Perk);

    public List<PlayerInventoryItem> GetClothesElementsItem() => Where(i => i.ItemReference is ClothesElement);

    public List<PlayerInventoryItem> GetAllPerksInInventory() => Where(i => i.ItemReference is Perk);

    public List<PlayerInventoryItem> GetBattlePerksInInvetory() => Where(i => i.ItemReference is Perk && i.EquipStatus >= 0);

    public List<PlayerInventoryItem> GetNotEquipPerks() => Where(i => i.ItemReference is Perk && i.EquipStatus < 0);

    /// <summary>One fresh in-battle card per perk of the battle set, in inventory order.</summary>
    public List<InBattlePerk> GetNewInBattlePerksList() => GetBattlePerksInInvetory().ConvertAll(i => new InBattlePerk(i));

    public int GetWeaponsInInventoryCount() => Count(i => i.ItemReference is Weapon);

    public int GetClothesElementsInInventoryCount() => Count(i => i.ItemReference is ClothesElement);

    /// <summary>
    /// Perks in the battle set are left out, whereas the weapon and clothes counts include worn
    /// items.
    /// </summary>
    public int GetPerksInInventoryCount() => Count(i => i.ItemReference is Perk && i.EquipStatus < 0);

    /// <summary>
    /// Can go below zero: 2 opened slots and 3 weapons give -1.
    /// </summary>
    public int GetWeaponsSlotsLeft() => WeaponsOpenedSlots - GetWeaponsInInventoryCount();

    public int GetClothesSlotsLeft() => ClothesOpenedSlots - GetClothesElementsInInventoryCount();

    /// <summary>
    /// With 5 opened slots and 7 perks, 3 of them in the battle set, 4 count and 1 slot is left.
    /// </summary>
    public int GetPerksSlotsLeft() => AllPerksOpenedSlots - GetPerksInInventoryCount();

    /// <summary>The equipped weapon's damage at its level, 0 without a weapon.</summary>
    public int GetDamageValue() => PlayerWeapon?.GetItemValue(PlayerWeapon.ItemLevel) ?? 0;

    public int GetTotalItemsQuality()
    {
        int total = 0;
        foreach (PlayerInventoryItem item in GetEquipClothesAndWeapons())
        {
            // The query above excludes only perks, so other kinds and items missing from the
            // catalogue can get through; GetItemEquipQuality would throw for them.
            if (item.ItemReference is Weapon or ClothesElement)
            {
                total = unchecked(total + item.GetItemEquipQuality());
            }
        }

        return total;
    }

    /// <summary>
    /// Compares inventory ids, not objects: another instance with a held id counts as contained,
    /// and null does not.
    /// </summary>
    public bool ContainsItem(PlayerInventoryItem item) => item != null && Items.Contains(item.ID);

    public bool IsSamePerkEquipped(int perkItemId)
    {
        foreach (PlayerInventoryItem item in GetBattlePerksInInvetory())
        {
            // Matches the catalogue id, so a different owned copy of the same perk also counts.
            if (item.ItemID == perkItemId)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The owner's health maximum = BaseHealth + the outfit's added health; the current value is kept.</summary>
    public void UpdateOwnerPlayerMaxHealth()
    {
        if (PlayerCharacter == null)
        {
            return;
        }

        // Base health 100 and 30 from clothes give 130; without a configuration the base counts as
        // 0.
        PlayerCharacter.Health.Max = unchecked((_model.Instance?.BaseHealth ?? 0) + PlayerClothes.GetTotalAddedHealth());
    }

    /// <summary>Unsubscribes every listener of the four inventory events.</summary>
    public void RemoveAllEventsListeners()
    {
        // Only the inventory's own events are cleared; its handlers on the items' level changes
        // stay attached.
        InventoryItemsChanged = null;
        WeaponChanged = null;
        PerksCollectionChanged = null;
        ClothesChanged = null;
    }

    protected virtual void OnWeaponChanged() => WeaponChanged?.Invoke();

    protected virtual void OnPerksCollectionChanged() => PerksCollectionChanged?.Invoke();

    protected virtual void OnInventoryItemsChanged() => InventoryItemsChanged?.Invoke();

    protected virtual void OnClothesChanged()
    {
        // Runs before the event so that listeners read the new maximum.
        UpdateOwnerPlayerMaxHealth();
        ClothesChanged?.Invoke();
    }

    private void OnSceneUnloaded(string sceneName)
    {
        // Works once, for whichever scene unloads first; listeners added later are not cleared by
        // further unloads.
        _model.SceneUnloaded -= OnSceneUnloaded;
        RemoveAllEventsListeners();
    }

    /// <summary>
    /// Builds a new list on each call, so callers may change statuses or remove items while looping
    /// over the result.
    /// </summary>
    private List<PlayerInventoryItem> Where(Func<PlayerInventoryItem, bool> test)
    {
        var list = new List<PlayerInventoryItem>();
        foreach (PlayerInventoryItem item in Items)
        {
            if (test(item))
            {
                list.Add(item);
            }
        }

        return list;
    }

    private int Count(Func<PlayerInventoryItem, bool> test)
    {
        int n = 0;
        foreach (PlayerInventoryItem item in Items)
        {
            if (test(item))
            {
                n++;
            }
        }

        return n;
    }

    private static string Id(int id) => id.ToString(CultureInfo.InvariantCulture);
}
