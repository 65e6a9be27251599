
/*
 * Lets a card react while a hit or a heal is being settled: the amount comes in by reference, the
 * matching actions of the level's table rewrite it one after another, and the caller gets back
 * what remains. Counter-damage and healing go through PvpPlayer.MakeDamage and MakeHeal, always
 * with the reacting side as the first argument. A bonus earned by being hit is kept in BonusDamage
 * under the card's ItemID until OnDeactivated takes it out. Shares are rounded down by
 * FloorPercent.
 */
namespace Vex.Game.Model;

// The hooks that change a hit or a heal on its way: damage received by the card's owner, heals,
// and the end of a card's effect.
public sealed partial class Perk
{
    /// <summary>The card's owner (<paramref name="toCharacter"/>) receives <paramref name="damagePoints"/> from <paramref name="fromCharacter"/>.</summary>
    public void OnDamage(PvpPlayer fromCharacter, PvpPlayer toCharacter, ref int damagePoints, int currentLevel, ref bool isOver, bool damageCanBeReflected, bool invokeAnimationEvent)
    {
        // Each action works on the damage the previous one left, so table order matters: a hit of
        // 100 with a 20% reflection before a 50% block reflects 20 and then blocks 40, while the
        // reverse order blocks 50 and reflects 10.
        foreach (KeyValuePair<PerkAction, int> entry in LevelActions(currentLevel))
        {
            int v = entry.Value;
            switch (entry.Key)
            {
                case PerkAction.DamageReflection:
                    // When reflection is not allowed the whole action is skipped, and the owner
                    // takes the hit in full.
                    if (damageCanBeReflected)
                    {
                        // A hit of 55 at 30 gives floor(16.5) = 16 reflected, and 39 stays with
                        // the owner.
                        int reflected = FloorPercent(damagePoints, v);
                        damagePoints -= reflected;
                        if (reflected > 0)
                        {
                            PvpPlayer.MakeDamage(toCharacter, fromCharacter, reflected, false);
                        }

                        // The value is shown even when the share rounds down to 0; only the
                        // counter-hit needs a positive amount.
                        if (invokeAnimationEvent)
                        {
                            ShowValue(toCharacter, BattleValueType.DamageReflect, reflected, true);
                            Animate(fromCharacter, true, true);
                        }
                    }

                    break;
                case PerkAction.DamageBlock:
                {
                    int blocked = FloorPercent(damagePoints, v);
                    int before = damagePoints;
                    int rest = damagePoints - blocked;
                    // For a positive hit this happens only with a value above 100: a hit of 50 at
                    // 150 blocks 75, so the damage becomes 0 and the surplus 25 goes back to the
                    // hitter if reflection is allowed.
                    if (rest < 0)
                    {
                        damagePoints = 0;
                        if (damageCanBeReflected)
                        {
                            PvpPlayer.MakeDamage(toCharacter, fromCharacter, -rest, false);
                        }
                    }
                    else
                    {
                        damagePoints = rest;
                    }

                    if (invokeAnimationEvent)
                    {
                        // The number shown is capped at the incoming hit: 50, not 75, for a hit of
                        // 50 at 150.
                        ShowValue(toCharacter, BattleValueType.DamageBlock, Math.Min(blocked, before), true);
                        Animate(toCharacter, true, true);
                    }

                    break;
                }

                case PerkAction.TakeAllDamageButReflectToEnemy:
                {
                    // damagePoints stays as it is: at 40, a hit of 50 still costs the owner 50,
                    // and the hitter takes 20 as well.
                    int share = FloorPercent(damagePoints, v);
                    if (share > 0)
                    {
                        PvpPlayer.MakeDamage(toCharacter, fromCharacter, share, true);
                    }

                    if (invokeAnimationEvent)
                    {
                        ShowValue(toCharacter, BattleValueType.DamageReflect, share, true);
                        Animate(fromCharacter, true);
                    }

                    break;
                }

                case PerkAction.DamageDecreaseAndHeal:
                {
                    int removed = FloorPercent(damagePoints, v);
                    int rest = damagePoints - removed;
                    // Surplus above the hit is dealt back here without asking
                    // damageCanBeReflected.
                    if (rest < 0)
                    {
                        damagePoints = 0;
                        PvpPlayer.MakeDamage(toCharacter, fromCharacter, -rest, true);
                    }
                    else
                    {
                        damagePoints = rest;
                    }

                    // The heal uses the full removed share, not capped at the hit: a hit of 50 at
                    // 150 heals 75.
                    PvpPlayer.MakeHeal(toCharacter, fromCharacter, removed);
                    Animate(toCharacter, invokeAnimationEvent, true);
                    break;
                }

                case PerkAction.DamageIncreaseIfEnemyAttack:
                {
                    int bonus = FloorPercent(toCharacter.GetDamageValue(3, true), v);
                    // Assigning under ItemID replaces the entry of an earlier hit, so this card
                    // never holds more than one bonus on its owner. The current hit is not
                    // changed.
                    toCharacter.BonusDamage[ItemID] = bonus;
                    if (invokeAnimationEvent)
                    {
                        Animate(toCharacter, true, true);
                        ShowValue(toCharacter, BattleValueType.DamageIncrease, bonus, true);
                    }

                    break;
                }
            }
        }
    }

    /// <summary><paramref name="fromCharacter"/> heals by <paramref name="healValue"/>; the card may belong to either side.</summary>
    public void OnHeal(PvpPlayer fromCharacter, PvpPlayer toCharacter, ref int healValue, int currentLevel, ref int currentTurn, bool invokeAnimationEvent)
    {
        foreach (KeyValuePair<PerkAction, int> entry in LevelActions(currentLevel))
        {
            switch (entry.Key)
            {
                case PerkAction.DamageInsteadHeal:
                    // Also hits the card's own owner when the owner is the one healing.
                    healValue = 0;
                    // The damage is a percentage of the weapon of toCharacter and does not depend
                    // on the size of the heal.
                    PvpPlayer.MakeDamage(toCharacter, fromCharacter, PvpPlayer.GetDamageByPercents(toCharacter, entry.Value, 1, true), true);
                    Animate(fromCharacter, invokeAnimationEvent, true);
                    break;
                case PerkAction.MakeDoubleDamageWhileHeal:
                    // Must read healValue before it is cleared: a heal of 30 becomes 60 damage to
                    // the healer.
                    PvpPlayer.MakeDamage(toCharacter, fromCharacter, unchecked(2 * healValue), true);
                    healValue = 0;
                    Animate(fromCharacter, invokeAnimationEvent, true);
                    break;
            }
        }
    }

    /// <summary>The card's effect ended: its bonus entries leave both players.</summary>
    public void OnDeactivated(PvpPlayer fromCharacter, PvpPlayer toCharacter, int currentLevel)
    {
        foreach (PerkAction action in LevelActions(currentLevel).Keys)
        {
            // These are the actions that write BonusDamage, in OnTurn or OnDamage; another action
            // that does so must be listed here too, or its entry outlives the card. Both players
            // are cleared because TakePropertyDamage writes to both.
            if (action is PerkAction.TakePropertyDamage or PerkAction.IncreaseDamage or PerkAction.DamageIncreaseIfEnemyAttack)
            {
                fromCharacter.BonusDamage.Remove(ItemID);
                toCharacter.BonusDamage.Remove(ItemID);
                Log.Debug("OnDeactivated: IncreaseDamage");
            }
        }
    }
}
