#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
namespace Vex.Game.Model;

// For callers without a host at hand (tools and tests): the rank table and texts of the host running the calling code.
public static partial class RankFunctions
{
    /// <summary>See <see cref="GetRankNameByID(ModelContext, int)"/>, on the calling code's host.</summary>
    public static string GetRankNameByID(int rankId) => GetRankNameByID(ModelContext.OfCurrentHost(), rankId);

    /// <summary>See <see cref="GetRankByTotalExperience(RankCollection, int)"/>, over the calling code's host's rank table.</summary>
    public static RankProperies? GetRankByTotalExperience(int totalExperience) =>
        GetRankByTotalExperience(Constants.Loaded?.RankCollection, totalExperience);

    /// <summary>See <see cref="GetNextRank(RankCollection, RankProperies, out RankProperies)"/>, over the calling code's host's rank table.</summary>
    public static bool GetNextRank(RankProperies currentRank, out RankProperies? nextRankProps) =>
        GetNextRank(Constants.Loaded?.RankCollection, currentRank, out nextRankProps);

    /// <summary>See <see cref="GetPreviousRank(RankCollection, RankProperies, out RankProperies)"/>, over the calling code's host's rank table.</summary>
    public static bool GetPreviousRank(RankProperies currentRank, out RankProperies? previousRankProps) =>
        GetPreviousRank(Constants.Loaded?.RankCollection, currentRank, out previousRankProps);
}
