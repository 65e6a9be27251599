using System.Globalization;
using Vex.Game.Model.Logging;

namespace Vex.Game.Model;

/// <summary>Rank lookups over the configuration's rank table.</summary>
public static partial class RankFunctions
{
    public const string RankSpritePathFormat = "UIStuff/Ranks/{0}.png";
    public const string RankI18NPrefix = "rank";

    private static readonly ModelLogger Log = new(nameof(RankFunctions));

    /// <summary>
    /// The last rank (by table position) whose minimum the total reaches; a total below the first
    /// rank gives the first rank. None when there is no rank table.
    /// </summary>
    public static RankProperies? GetRankByTotalExperience(RankCollection? ranks, int totalExperience)
    {
        if (ranks == null || ranks.Count == 0)
        {
            return null;
        }

        // By position, not by rank id: the collection's indexer takes a key.
        IList<RankProperies> byPosition = ranks;
        for (int i = byPosition.Count - 1; i >= 0; i--)
        {
            if (byPosition[i].MimimumExperience <= totalExperience)
            {
                return byPosition[i];
            }
        }

        return byPosition[0];
    }

    /// <summary>The rank after <paramref name="currentRank"/> in <paramref name="ranks"/>, if there is one.</summary>
    public static bool GetNextRank(RankCollection? ranks, RankProperies currentRank, out RankProperies? nextRankProps) =>
        TryGetRank(ranks, currentRank.RankID + 1, out nextRankProps);

    /// <summary>The rank before <paramref name="currentRank"/> in <paramref name="ranks"/>, if there is one.</summary>
    public static bool GetPreviousRank(RankCollection? ranks, RankProperies currentRank, out RankProperies? previousRankProps) =>
        TryGetRank(ranks, currentRank.RankID - 1, out previousRankProps);

    /// <summary>The rank's name translated by <paramref name="model"/>'s translator.</summary>
    public static string GetRankNameByID(ModelContext model, int rankId)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (rankId <= 0)
        {
            Log.Error("RankID не может быть меньше единицы");
        }

        return model.Translate(RankI18NPrefix + rankId.ToString(CultureInfo.InvariantCulture));
    }

    public static AssetRef GetRankSprite(int rankId) =>
        new(AssetRef.UiStuffBundle, string.Format(CultureInfo.InvariantCulture, RankSpritePathFormat, rankId));

    public static AssetRef GetRankSprite(RankProperies rProperties) => GetRankSprite(rProperties.RankID);

    private static bool TryGetRank(RankCollection? ranks, int id, out RankProperies? rank)
    {
        rank = null;
        return ranks != null && ranks.TryGetValue(id, out rank);
    }
}
