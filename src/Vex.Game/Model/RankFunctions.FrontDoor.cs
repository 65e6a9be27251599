namespace Vex.Game.Model;

// Texts translated on the host running the calling code, for callers without a host at hand.
public static partial class RankFunctions
{
    /// <summary>See <see cref="GetRankNameByID(ModelContext, int)"/>, on the calling code's host.</summary>
    public static string GetRankNameByID(int rankId) => GetRankNameByID(ModelContext.OfCurrentHost(), rankId);
}
