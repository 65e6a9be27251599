using System.Globalization;
using Newtonsoft.Json;

namespace Vex.Game.Model;

/// <summary>One rank: id, least total experience, and the one-time reward. Member names are shared with stored JSON.</summary>
public partial class RankProperies
{
    public RankProperies()
    {
    }

    public RankProperies(int rankId, int minimumExperience, int coinsReward, int dollarsReward)
    {
        RankID = rankId;
        MimimumExperience = minimumExperience;
        CoinsReward = coinsReward;
        DollarsReward = dollarsReward;
    }

    public int RankID { get; set; }

    public int MimimumExperience { get; set; }

    public int CoinsReward { get; set; }

    public int DollarsReward { get; set; }

    public bool DoesSatisfy(int totalExperience) => totalExperience >= MimimumExperience;

    public AssetRef GetRankSprite() => RankFunctions.GetRankSprite(this);

    /// <summary>The rank's name translated by <paramref name="model"/>'s translator.</summary>
    public string GetRankName(ModelContext model) => RankFunctions.GetRankNameByID(model, RankID);

    public override string ToString() => "rank " + RankID.ToString(CultureInfo.InvariantCulture);
}
