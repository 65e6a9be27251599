using System.Globalization;

namespace Vex.Game.Model;

// Card texts: the catalogue description with the level's values, and the battle description with
// the values turned into absolute numbers for the two combatants.
public sealed partial class Perk
{
    /// <summary>The level's values (level capped at <c>MaximumUpgradeLevelPerks</c>) without the value-less actions, in table order.</summary>
    public Dictionary<PerkAction, int> GetAllValuesDictionary(int currentLevel)
    {
        Constants? config = Catalogue;
        int level = config == null ? currentLevel : Math.Min(currentLevel, config.MaximumUpgradeLevelPerks);
        int minimumMatches = config?.MThreeMinimumMatches ?? 3;
        var result = new Dictionary<PerkAction, int>();
        foreach (KeyValuePair<PerkAction, int> entry in LevelActions(level))
        {
            if (MatchWithoutValuesPerkAction(entry.Key))
            {
                continue;
            }

            result[entry.Key] = MatchWeaponDamagePerkAction(entry.Key) ? unchecked(entry.Value * minimumMatches) : entry.Value;
        }

        return result;
    }

    public List<int> GetAllValues(int currentLevel) => [.. GetAllValuesDictionary(currentLevel).Values];

    /// <summary>The translation of "{unique id}_description" with the level's values, by <paramref name="model"/>'s translator.</summary>
    public string GetLocalizedDescription(ModelContext model, int itemLevel)
    {
        ArgumentNullException.ThrowIfNull(model);
        List<int> values = GetAllValues(itemLevel);
        return model.Translate(ItemUniqueID + DescriptionSuffix, WithEmptyTail(values.ConvertAll(v => (object)v.ToString(CultureInfo.InvariantCulture))));
    }

    /// <summary>
    /// The absolute number of a percent action at <paramref name="level"/> for the two combatants; an
    /// action outside the percent group logs an error and gives 0.
    /// </summary>
    public int GetAbsoluteValue(int level, PerkAction action, PvpPlayer fromCharacter, PvpPlayer toCharacter, bool includeBonuses)
    {
        if (!MatchPercentsValuesPerkAction(action))
        {
            Log.Error("GetAbsoluteValue: PerkAction must be percents-type, but is = " + action);
            return 0;
        }

        int v = GetLevelValue(level, action);
        return action switch
        {
            PerkAction.DamageFromWeapon => PvpPlayer.GetDamageByPercents(fromCharacter, v, 1, includeBonuses),
            PerkAction.HealFromMaxHealth => PvpPlayer.GetAbsoluteHealByPercents(fromCharacter, v),
            PerkAction.IncreaseDamage => GetBonusedDamage(level, fromCharacter, action),
            PerkAction.HealthDecreaseFromCurrentHealth => GetFiredFromCurrentHealthValue(level, toCharacter, action),
            _ => PvpPlayer.GetDamageByPercents(toCharacter, v, 1, true),
        };
    }

    /// <summary>floor(percent of the current health of <paramref name="toCharacter"/>) for the action's value at the level.</summary>
    public int GetFiredFromCurrentHealthValue(int level, PvpPlayer toCharacter, PerkAction action) =>
        FloorPercent(toCharacter.Health.CurrentValue, GetLevelValue(level, action));

    /// <summary>The bonus damage of the action's value at the level: a weapon percentage of one tile with bonuses.</summary>
    public int GetBonusedDamage(int level, PvpPlayer fromCharacter, PerkAction action) =>
        PvpPlayer.GetDamageByPercents(fromCharacter, GetLevelValue(level, action), 1, true);

    /// <summary>The card text shown in battle: percent values as absolute numbers, bonused weapon damage highlighted.</summary>
    public string GetLocalizedAbsoluteDescription(ModelContext model, int itemLevel, PvpPlayer fromCharacter, PvpPlayer toCharacter)
    {
        ArgumentNullException.ThrowIfNull(model);
        Dictionary<PerkAction, int> values = LevelActions(itemLevel);
        bool anyPercent = false;
        foreach (PerkAction a in values.Keys)
        {
            anyPercent |= MatchPercentsValuesPerkAction(a);
        }

        if (!anyPercent)
        {
            return GetLocalizedDescription(model, itemLevel);
        }

        var texts = new List<object>();
        foreach (KeyValuePair<PerkAction, int> entry in values)
        {
            if (MatchWithoutValuesPerkAction(entry.Key))
            {
                continue;
            }

            string text = entry.Value.ToString(CultureInfo.InvariantCulture);
            if (MatchPercentsValuesPerkAction(entry.Key))
            {
                int withBonus = GetAbsoluteValue(itemLevel, entry.Key, fromCharacter, toCharacter, true);
                int plain = GetAbsoluteValue(itemLevel, entry.Key, fromCharacter, toCharacter, false);
                text = withBonus != plain && MatchPercentsWeaponDamagePerkAction(entry.Key)
                    ? string.Format(CultureInfo.InvariantCulture, HighlightFormat, withBonus)
                    : plain.ToString(CultureInfo.InvariantCulture);
            }

            texts.Add(text);
        }

        return model.Translate(ItemUniqueID + AbsoluteDescriptionSuffix, WithEmptyTail(texts));
    }

    private static object[] WithEmptyTail(List<object> args)
    {
        var all = new object[args.Count * 2];
        for (int i = 0; i < all.Length; i++)
        {
            all[i] = i < args.Count ? args[i] : string.Empty;
        }

        return all;
    }
}
