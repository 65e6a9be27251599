/*
 * Carries out the actions of a card's level in battle: OnActivated when it is played, OnTurn as
 * turns begin, OnAttack when its owner deals damage. Each hook walks the same level table and
 * passes over actions it has no case for, so one card can act in several hooks. Results are
 * written straight into the two PvpPlayer objects. Damage stealing spans two hooks: OnActivated
 * records it in StolenDamage, and OnTurn turns that into BonusDamage entries under the card's
 * ItemID. The helpers at the end fix the rounding, fetch the level's table and raise the view
 * events.
 */
using System.Globalization;

namespace Vex.Game.Model;

// The battle hooks. Both clients and the game server replay these rules, so every rounding and
// order below is fixed: percents in double precision, divided by 100.0 before multiplying by the
// value, floor for shares, ceil for heals and weapon percentages.
public sealed partial class Perk
{
    /// <summary>The card is played by <paramref name="fromCharacter"/> against <paramref name="toCharacter"/>.</summary>
    public void OnActivated(PvpPlayer fromCharacter, PvpPlayer toCharacter, int currentLevel, short randomResultInt, bool invokeAnimationEvent)
    {
        // Actions run in table order on live state. With 200 health, a 10%
        // TakePropertyCurrentHealth takes 20, and a 10% HealthDecreaseFromCurrentHealth after it
        // removes 18, not 20.
        foreach (KeyValuePair<PerkAction, int> entry in LevelActions(currentLevel))
        {
            int v = entry.Value;
            switch (entry.Key)
            {
                case PerkAction.DamageFromWeapon:
                    PvpPlayer.MakeDamage(fromCharacter, toCharacter, PvpPlayer.GetDamageByPercents(fromCharacter, v, 1, true), true);
                    Animate(toCharacter, invokeAnimationEvent);
                    break;
                case PerkAction.HealFromMaxHealth:
                    PvpPlayer.MakeHeal(fromCharacter, toCharacter, PvpPlayer.GetAbsoluteHealByPercents(fromCharacter, v));
                    Animate(fromCharacter, invokeAnimationEvent);
                    break;
                case PerkAction.PerksBlock:
                    // The chance result is passed in, not drawn here, so every side replaying the
                    // move with the same number gets the same outcome; only 1 triggers the effect.
                    if (randomResultInt == 1)
                    {
                        // Always four cards, whatever the level's value says.
                        toCharacter.BlockedBattlePerksCount = 4;
                        Animate(toCharacter, invokeAnimationEvent);
                    }

                    break;
                case PerkAction.TakePropertyBattleEnergy:
                    Log.Debug("OnActivated: TakePropertyBattleEnergy");
                    // The owner is credited with the full v, not with a measured loss of the
                    // opponent.
                    PvpPlayer.IncreaseBattleEnergy(fromCharacter, v);
                    toCharacter.BattleEnergy.DecreaseBy(v);
                    Animate(fromCharacter, invokeAnimationEvent);
                    Animate(toCharacter, invokeAnimationEvent);
                    break;
                case PerkAction.TakePropertyDamage:
                    // The amount is fixed now, from the opponent's weapon, and added to running
                    // totals: stealing 12 moves the owner's total up by 12 and the opponent's down
                    // by 12. OnTurn makes it count as bonus damage.
                    int stolen = PvpPlayer.GetDamageByPercents(toCharacter, v, 1, true);
                    fromCharacter.StolenDamage = unchecked(fromCharacter.StolenDamage + stolen);
                    toCharacter.StolenDamage = unchecked(toCharacter.StolenDamage - stolen);
                    Animate(fromCharacter, invokeAnimationEvent);
                    Animate(toCharacter, invokeAnimationEvent);
                    break;
                case PerkAction.TakePropertyCurrentHealth:
                    // Computed once before either side changes, so both move by the same number:
                    // 250 health at 15 gives floor(37.5) = 37.
                    int taken = FloorPercent(toCharacter.Health.CurrentValue, v);
                    fromCharacter.Health.IncreaseBy(taken);
                    toCharacter.Health.DecreaseBy(taken);
                    Animate(fromCharacter, invokeAnimationEvent);
                    Animate(toCharacter, invokeAnimationEvent);
                    break;
                case PerkAction.AbsolutePerksBlock:
                    // Here the level's value is the number of blocked cards, unlike PerksBlock
                    // with its fixed count.
                    toCharacter.BlockedBattlePerksCount = v;
                    Animate(toCharacter, invokeAnimationEvent);
                    break;
                case PerkAction.IncreaseDamage:
                    // Only the animation happens on activation; OnTurn sets the bonus itself.
                    Animate(fromCharacter, invokeAnimationEvent);
                    break;
                case PerkAction.IncreaseBattleEnergy:
                    PvpPlayer.IncreaseBattleEnergy(fromCharacter, v);
                    Animate(fromCharacter, invokeAnimationEvent);
                    break;
                case PerkAction.ChanceToSkipTurnEnemy:
                    if (randomResultInt == 1)
                    {
                        toCharacter.TurnsToSkipLeft = 1;
                        Animate(toCharacter, invokeAnimationEvent);
                    }

                    break;
                case PerkAction.SkipTurnsEnemy:
                    // Assigned, not added: with 2 turns left to skip, a card with value 1 brings
                    // the count down to 1.
                    toCharacter.TurnsToSkipLeft = v;
                    Animate(toCharacter, invokeAnimationEvent);
                    break;
                case PerkAction.ResetAllNegativeEffects:
                    // Removed without their end-of-effect hook: bonus entries they set stay behind.
                    toCharacter.ActivePerks.RemoveAll(MatchNegativeForUsPerks);
                    // The card list may be null; then only the active effects are removed.
                    if (fromCharacter.InBattlePerks != null)
                    {
                        foreach (InBattlePerk card in fromCharacter.InBattlePerks)
                        {
                            if (card.IsBlocked)
                            {
                                card.IsBlocked = false;
                            }
                        }
                    }

                    Animate(fromCharacter, invokeAnimationEvent);
                    break;
                case PerkAction.HealthDecreaseFromCurrentHealth:
                    // The share is taken from health before the decrease and rounded down, so 1
                    // health at 50 loses nothing.
                    toCharacter.Health.DecreaseBy(FloorPercent(toCharacter.Health.CurrentValue, v));
                    Animate(toCharacter, invokeAnimationEvent);
                    break;
                case PerkAction.DamageFromEnemyWeapon:
                    // The opponent's own weapon sets the strength of the hit, while fromCharacter
                    // is the one dealing it.
                    PvpPlayer.MakeDamage(fromCharacter, toCharacter, PvpPlayer.GetDamageByPercents(toCharacter, v, 1, true), true);
                    Animate(toCharacter, invokeAnimationEvent);
                    break;
                case PerkAction.AbsoluteHeal:
                    PvpPlayer.MakeHeal(fromCharacter, toCharacter, v);
                    Animate(fromCharacter, invokeAnimationEvent);
                    break;
            }
        }
    }

    /// <summary>
    /// A turn began; <paramref name="ourTurn"/> is whether it belongs to the card's owner. Gives true
    /// when the effect is over (at <paramref name="currentTurn"/> 2, or 3 for cards that act over turns).
    /// </summary>
    public bool OnTurn(PvpPlayer fromCharacter, PvpPlayer toCharacter, bool ourTurn, int currentLevel, ref int currentTurn, bool invokeAnimationEvent)
    {
        Dictionary<PerkAction, int> values = LevelActions(currentLevel);
        // One of these actions is enough to extend the whole card to turn 3, including any other
        // actions it carries.
        int limit = values.ContainsKey(PerkAction.TakePropertyDamage) || values.ContainsKey(PerkAction.IncreaseDamage)
            || values.ContainsKey(PerkAction.PercentOfDamageReturnsAsHeal) ? 3 : 2;
        foreach (KeyValuePair<PerkAction, int> entry in values)
        {
            switch (entry.Key)
            {
                case PerkAction.TakePropertyDamage:
                    // The owner's bonus is left out on turn 1, whereas the opponent's penalty
                    // below is set on any turn of theirs.
                    if (ourTurn && currentTurn != 1)
                    {
                        fromCharacter.BonusDamage[ItemID] = fromCharacter.StolenDamage;
                    }

                    if (!ourTurn)
                    {
                        // Mirrors the owner's total rather than reading the opponent's own: 12
                        // stolen gives the opponent an entry of -12.
                        toCharacter.BonusDamage[ItemID] = unchecked(-fromCharacter.StolenDamage);
                    }

                    break;
                case PerkAction.IncreaseDamage:
                    if (ourTurn && currentTurn != 1)
                    {
                        Log.Debug("IncreaseDamage, increasing");
                        // Worked out again on each owner turn after the first and written over the
                        // old entry, so the card does not stack with itself. On other turns the
                        // entry stays untouched.
                        int bonus = PvpPlayer.GetDamageByPercents(fromCharacter, entry.Value, 1, true);
                        fromCharacter.BonusDamage[ItemID] = bonus;
                        ShowValue(fromCharacter, BattleValueType.DamageIncrease, bonus, invokeAnimationEvent);
                    }
                    else
                    {
                        Log.Debug("IncreaseDamage, but current turn is " + currentTurn.ToString(CultureInfo.InvariantCulture));
                    }

                    break;
            }
        }

        // An exact match, so a turn count already past the limit gives false.
        return currentTurn == limit;
    }

    /// <summary>The card's owner (<paramref name="fromCharacter"/>) deals <paramref name="damageValue"/>; the value is not changed.</summary>
    public void OnAttack(PvpPlayer fromCharacter, PvpPlayer toCharacter, ref int damageValue, int currentLevel, ref int currentTurn, bool invokeAnimationEvent)
    {
        foreach (KeyValuePair<PerkAction, int> entry in LevelActions(currentLevel))
        {
            if (entry.Key == PerkAction.PercentOfDamageReturnsAsHeal)
            {
                // Rounded up, so any positive damage with a positive percentage heals at least 1:
                // 45 damage at 10 gives ceil(4.5) = 5.
                PvpPlayer.MakeHeal(fromCharacter, toCharacter, CeilPercent(damageValue, entry.Value));
                Animate(fromCharacter, invokeAnimationEvent);
            }
        }
    }

    /// <summary>floor(value / 100.0 x percent) as a 32-bit integer.</summary>
    internal static int FloorPercent(int value, int percent) => ToInt32(Math.Floor(value / 100.0 * percent));

    /// <summary>ceil(value / 100.0 x percent) as a 32-bit integer.</summary>
    internal static int CeilPercent(int value, int percent) => ToInt32(Math.Ceiling(value / 100.0 * percent));

    /// <summary>A whole double to int, saturated at the 32-bit range (NaN gives 0).</summary>
    internal static int ToInt32(double value)
    {
        // Tested first because comparisons with NaN are false, and it would otherwise reach the
        // cast.
        if (double.IsNaN(value))
        {
            return 0;
        }

        // The range is checked before the cast, since casting an out-of-range double to int has no
        // defined result: 2,000,000,000 at 200 percent is 4,000,000,000 and becomes 2,147,483,647.
        return value >= int.MaxValue ? int.MaxValue : value <= int.MinValue ? int.MinValue : (int)value;
    }

    /// <summary>
    /// Takes the level as given, without the cap GetAllValuesDictionary applies, so callers must
    /// pass a level that has stats. The table itself is returned, not a copy; hooks must not modify
    /// it while looping.
    /// </summary>
    private Dictionary<PerkAction, int> LevelActions(int level) => PerkLevelsStats[level].LevelValues;

    private void Animate(PvpPlayer player, bool invokeAnimationEvent, bool animationOverride = false)
    {
        if (invokeAnimationEvent)
        {
            // Raised on the model of the player being animated, not on the current host, so the
            // event reaches the battle that player belongs to; without subscribers nothing
            // happens.
            player.Model.PerkAnimationNeedToShow?.Invoke(this, player, animationOverride);
        }
    }

    private void ShowValue(PvpPlayer player, BattleValueType type, int amount, bool invokeAnimationEvent)
    {
        if (invokeAnimationEvent)
        {
            player.Model.PerkBattleValueTypeShow?.Invoke(this, player, type, amount);
        }
    }
}
