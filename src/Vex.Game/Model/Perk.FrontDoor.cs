#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
namespace Vex.Game.Model;

// The cards' static names, for callers without a host at hand: they serve the model context of the
// host running the calling code.
public sealed partial class Perk
{
    /// <summary>
    /// Asks the battle view to play the card's animation on a player (perk, player, override flag).
    /// One subscriber list for all cards; main thread.
    /// </summary>
    public static event Action<Perk, Vex.Game.Model.PvpPlayer, bool>? AnimationNeedToShow
    {
        add => ModelContext.OfCurrentHost().PerkAnimationNeedToShow += value;
        remove => ModelContext.OfCurrentHost().PerkAnimationNeedToShow -= value;
    }

    /// <summary>Asks the battle view to show a floating value on a player (perk, player, kind, amount).</summary>
    public static event Action<Perk, Vex.Game.Model.PvpPlayer, Vex.Game.Model.BattleValueType, int>? BattleValueTypeShow
    {
        add => ModelContext.OfCurrentHost().PerkBattleValueTypeShow += value;
        remove => ModelContext.OfCurrentHost().PerkBattleValueTypeShow -= value;
    }

    /// <summary>See <see cref="GetLocalizedDescription(ModelContext, int)"/>, on the calling code's host.</summary>
    public string GetLocalizedDescription(int itemLevel) => GetLocalizedDescription(ModelContext.OfCurrentHost(), itemLevel);

    /// <summary>See <see cref="GetLocalizedAbsoluteDescription(ModelContext, int, PvpPlayer, PvpPlayer)"/>, on the calling code's host.</summary>
    public string GetLocalizedAbsoluteDescription(int itemLevel, PvpPlayer fromCharacter, PvpPlayer toCharacter) =>
        GetLocalizedAbsoluteDescription(ModelContext.OfCurrentHost(), itemLevel, fromCharacter, toCharacter);

    /// <summary>See <see cref="GetItemEquipQuality(Constants, ItemRarity, int)"/>, with the calling code's host's registry.</summary>
    public static int GetItemEquipQuality(ItemRarity itemRarity, int currentLevel) => GetItemEquipQuality(BaseRarityItem.Config, itemRarity, currentLevel);

    /// <summary>See <see cref="GetPerkSprite(Constants, int)"/>, with the calling code's host's registry.</summary>
    public static AssetRef? GetPerkSprite(int itemId) => GetPerkSprite(Constants.Loaded, itemId);

    /// <summary>Removes every subscriber of the two card-level events (the battle scene unhooks on unload).</summary>
    public static void RemoveAllEventsListeners()
    {
        var model = ModelContext.OfCurrentHost();
        model.PerkAnimationNeedToShow = null;
        model.PerkBattleValueTypeShow = null;
    }
}
