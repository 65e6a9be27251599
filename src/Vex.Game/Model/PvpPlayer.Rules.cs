using System.Globalization;
using Vex.Game.Model.Logging;

namespace Vex.Game.Model;

// Damage, heal, battle energy and turn rules. Both clients and the game server replay them, so the
// orders and roundings below are fixed. Perks can re-enter damage and heal (reflection, heal turned
// into damage); a depth guard stops chains that would never shrink to zero.
public partial class PvpPlayer
{
    /// <summary>How deep damage and heal may re-enter each other through perk effects.</summary>
    public const int MaxEffectDepth = 8;

    private static readonly ModelLogger Log = new(nameof(PvpPlayer));

    // Per thread: how deep the running chain of effects is, and whether its cut was logged. A chain
    // runs on one thread from its first call to its end, whoever's battle it is.
    [ThreadStatic]
    private static int _effectDepth;

    [ThreadStatic]
    private static bool _chainCutLogged;

    /// <summary>0 without a weapon; else matchesCount x (weapon value at its level, plus the bonus sum when asked).</summary>
    public int GetDamageValue(int matchesCount, bool withBonus)
    {
        if (PlayerWeapon == null)
        {
            return 0;
        }

        int perTile = PlayerWeapon.GetItemValue(PlayerWeapon.ItemLevel);
        if (withBonus)
        {
            perTile = unchecked(perTile + GetTotalBonusDamage());
        }

        return unchecked(matchesCount * perTile);
    }

    public int GetTotalBonusDamage()
    {
        int sum = 0;
        foreach (int v in BonusDamage.Values)
        {
            sum = unchecked(sum + v);
        }

        return sum;
    }

    /// <summary>ceil(basePercents x (damage value / 100.0)).</summary>
    public static int GetDamageByPercents(PvpPlayer from, int basePercents, int matchesCount, bool withBonus) =>
        Perk.ToInt32(Math.Ceiling(basePercents * (from.GetDamageValue(matchesCount, withBonus) / 100.0)));

    /// <summary>ceil(basePercents x (health maximum / 100.0)).</summary>
    public static int GetAbsoluteHealByPercents(PvpPlayer characterToHeal, int basePercents) =>
        Perk.ToInt32(Math.Ceiling(basePercents * (characterToHeal.Health.Max / 100.0)));

    /// <summary>
    /// <paramref name="from"/> deals <paramref name="value"/> to <paramref name="to"/>: the attacker's
    /// running perks see the hit, then the defender's change it in list order; what is left lowers health.
    /// </summary>
    public static void MakeDamage(PvpPlayer from, PvpPlayer to, int value, bool damageCanBeReflected)
    {
        if (!EnterEffect("MakeDamage"))
        {
            return;
        }

        try
        {
            for (int i = 0; i < from.ActivePerks.Count; i++)
            {
                from.ActivePerks[i].OnAttack(from, to, ref value);
            }

            for (int i = 0; i < to.ActivePerks.Count; i++)
            {
                to.ActivePerks[i].OnDamage(from, to, ref value, damageCanBeReflected);
            }

            if (value > 0)
            {
                to.Health.DecreaseBy(value);
                to.OnBattleValueTypeShow(BattleValueType.Damage, value, 0);
            }
        }
        finally
        {
            LeaveEffect();
        }
    }

    /// <summary>The skull-tile damage: <c>MakeDamage</c> with the attacker's damage value (with bonus).</summary>
    public static void MakeDamageBySkullBlocks(PvpPlayer from, PvpPlayer to, int matchesCount) =>
        MakeDamage(from, to, from.GetDamageValue(matchesCount, true), true);

    public static void MakeDamageByPercents(PvpPlayer from, PvpPlayer to, int basePercents, int matchesCount) =>
        MakeDamage(from, to, GetDamageByPercents(from, basePercents, matchesCount, true), true);

    /// <summary>
    /// Heals <paramref name="characterToHeal"/> by <paramref name="value"/> after the running perks of
    /// the healer, then of the opponent, had their say; shows the value also when it is 0.
    /// </summary>
    public static void MakeHeal(PvpPlayer characterToHeal, PvpPlayer enemyCharacter, int value)
    {
        if (!EnterEffect("MakeHeal"))
        {
            return;
        }

        try
        {
            for (int i = 0; i < characterToHeal.ActivePerks.Count; i++)
            {
                characterToHeal.ActivePerks[i].OnHeal(characterToHeal, enemyCharacter, ref value);
            }

            for (int i = 0; i < enemyCharacter.ActivePerks.Count; i++)
            {
                enemyCharacter.ActivePerks[i].OnHeal(characterToHeal, enemyCharacter, ref value);
            }

            characterToHeal.Health.IncreaseBy(value);
            characterToHeal.OnBattleValueTypeShow(BattleValueType.Health, value, 0);
        }
        finally
        {
            LeaveEffect();
        }
    }

    /// <summary>The integer form with ceil(value).</summary>
    public static void MakeHeal(PvpPlayer characterToHeal, PvpPlayer enemyCharacter, double value) =>
        MakeHeal(characterToHeal, enemyCharacter, Perk.ToInt32(Math.Ceiling(value)));

    /// <summary>The medkit-tile heal: one tile, one per cent of the maximum.</summary>
    public static void MakeHealByPercents(PvpPlayer characterToHeal, PvpPlayer enemyCharacter, int basePercents) =>
        MakeHeal(characterToHeal, enemyCharacter, GetAbsoluteHealByPercents(characterToHeal, basePercents));

    public static void IncreaseBattleEnergy(PvpPlayer characterToIncrease, int value)
    {
        characterToIncrease.BattleEnergy.IncreaseBy(value);
        characterToIncrease.OnBattleValueTypeShow(BattleValueType.Energy, value, 0);
    }

    /// <summary>Appends a played card to the running perks, activates it with the server's roll and reports it.</summary>
    public void AddActivePerk(InBattlePerk perk, PvpPlayer enemyPlayer, short randomResultInt)
    {
        ArgumentNullException.ThrowIfNull(perk);
        ActivePerks.Add(perk);
        perk.ActivatePerk(this, enemyPlayer, randomResultInt);
        OnActivePerksAdded(perk);
    }

    /// <summary>A turn change: reload counting, running perks, ended perks dropped, one skipped turn used up.</summary>
    public void OnTurn(PvpPlayer enemyCharacter, bool ourTurn)
    {
        OnTurnForReload(ourTurn);
        for (int i = 0; i < ActivePerks.Count; i++)
        {
            ActivePerks[i].OnTurn(this, enemyCharacter, ourTurn);
        }

        RemovePerksThatAreOver(enemyCharacter);
        if (TurnsToSkipLeft > 0)
        {
            TurnsToSkipLeft--;
        }
    }

    /// <summary>Counts the reload of the local player's cards, in list order.</summary>
    public void OnTurnForReload(bool ourTurn)
    {
        if (!IsMyPlayer() || InBattlePerks == null)
        {
            return;
        }

        foreach (InBattlePerk card in InBattlePerks)
        {
            card.OnTurnForReload(ourTurn);
        }
    }

    /// <summary>From last to first: each ended perk is reported, deactivated (its bonuses leave) and removed.</summary>
    public void RemovePerksThatAreOver(PvpPlayer enemyPlayer)
    {
        for (int i = ActivePerks.Count - 1; i >= 0; i--)
        {
            if (i >= ActivePerks.Count)
            {
                continue;
            }

            InBattlePerk perk = ActivePerks[i];
            if (!perk.IsOver)
            {
                continue;
            }

            OnActivePerksRemoved(perk);
            perk.OnDeactivated(this, enemyPlayer);
            ActivePerks.Remove(perk);
        }
    }

    private static bool EnterEffect(string operation)
    {
        if (_effectDepth >= MaxEffectDepth)
        {
            // One line per chain: a branching chain reaches the limit on many paths.
            if (!_chainCutLogged)
            {
                _chainCutLogged = true;
                Log.Error(operation + ": perk effects re-entered " + MaxEffectDepth.ToString(CultureInfo.InvariantCulture) + " times, the chain is stopped");
            }

            return false;
        }

        _effectDepth++;
        return true;
    }

    private static void LeaveEffect()
    {
        _effectDepth--;
        if (_effectDepth == 0)
        {
            _chainCutLogged = false;
        }
    }
}
