using Vex.Game.Model;


namespace Vex.Game.Battle;

/// <summary>
/// What one group of removed tiles does: flasks give the mover battle energy, skulls hit the
/// other side with the mover's weapon, medkits heal the mover by one per cent of its maximum per
/// tile. Every peer of a battle scores with this, so the figures stay equal.
/// </summary>
public static class BattleScoring
{
    /// <summary>Scores <paramref name="matchesCount"/> tiles of one type for <paramref name="from"/> against <paramref name="to"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">"elementsType" is not a scoring tile type.</exception>
    public static void Score(MatchThreeSettings settings, PvpPlayer from, PvpPlayer to, int matchesCount, MatchThreeElement.ElementTypes elementsType)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        switch (elementsType)
        {
            case MatchThreeElement.ElementTypes.RedFlask:
            case MatchThreeElement.ElementTypes.BlueFlask:
            case MatchThreeElement.ElementTypes.PinkFlask:
                PvpPlayer.IncreaseBattleEnergy(from, matchesCount * settings.GetGivenEnergy(elementsType));
                break;
            case MatchThreeElement.ElementTypes.Skull:
                PvpPlayer.MakeDamageBySkullBlocks(from, to, matchesCount);
                break;
            case MatchThreeElement.ElementTypes.Medkit:
                PvpPlayer.MakeHealByPercents(from, to, matchesCount);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(elementsType));
        }
    }
}
