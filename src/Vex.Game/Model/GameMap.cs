using System.Globalization;

namespace Vex.Game.Model;

/// <summary>One battle map of the configuration: rank requirement, energy cost, rewards and background.</summary>
public partial class GameMap
{
    public const string PVPBackgroundPathFormat = "Backgrounds/PVPBackground/{0}.png";

    public int GameMapID { get; set; }

    public string GameMapName { get; set; } = string.Empty;

    public int RequiredRankID { get; set; }

    public int RequiredEnergy { get; set; }

    public int WinExperienceReward { get; set; }

    public int WinCoinsReward { get; set; }

    public int LoseExperienceReward { get; set; }

    public int LoseCoinsReward { get; set; }

    public AssetRef GetGameMapSprite() => GetGameMapSprite(GameMapName);

    public static AssetRef GetGameMapSprite(string gameMapName) =>
        new(AssetRef.BackgroundsBundle, string.Format(CultureInfo.InvariantCulture, PVPBackgroundPathFormat, gameMapName));

    /// <summary>Whether the local character of <paramref name="registry"/> has a rank that reaches the map's requirement.</summary>
    public bool DoesSatisfy(Constants? registry) => (registry?.LocalPlayerCharacter?.Rank.RankID ?? 0) >= RequiredRankID;

    public override string ToString() => GameMapName;
}
