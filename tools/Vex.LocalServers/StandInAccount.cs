using LiteDB;
using Newtonsoft.Json.Linq;

namespace Vex.LocalServers;

/// <summary>
/// One stored account of the stand-in master. Tokens are kept only as SHA-256 hashes; the
/// character JSON is stored without its tokens. The public id and the rating's order are kept
/// beside it as indexed fields, so lookups and the rating never read every character.
/// </summary>
public sealed class StandInAccount
{
    /// <summary>The character id (the record key).</summary>
    public int Id { get; set; }

    /// <summary>Hash of the authentication token the device logs in with.</summary>
    public string AuthTokenHash { get; set; } = string.Empty;

    /// <summary>The private character JSON without "AuthToken" and "SessionToken".</summary>
    public string CharacterJson { get; set; } = string.Empty;

    /// <summary>Linked sign-in tokens, each as "{service}:{hash}".</summary>
    public List<string> Links { get; set; } = [];

    /// <summary>The character's public id in upper case (ids are unique whatever their letter case); none without one.</summary>
    public string? CustomIdKey { get; set; }

    /// <summary>The character's experience, which orders the rating.</summary>
    public int Experience { get; set; }

    /// <summary>The rating's order as one number: more experience first, then the lower id.</summary>
    public long RankKey { get; set; }

    /// <summary>The character's nickname, as its rating row shows it.</summary>
    public string? Nickname { get; set; }

    /// <summary>Whether the character has VIP, as its rating row shows it.</summary>
    public bool IsVip { get; set; }

    /// <summary>The character's background, as its rating row shows it; none when it has none.</summary>
    public int? BackgroundId { get; set; }

    /// <summary>The key a public id is compared by.</summary>
    public static string? CustomIdKeyOf(string? customId) => string.IsNullOrEmpty(customId) ? null : customId.ToUpperInvariant();

    /// <summary>The rating key of an experience and an id: larger sorts first.</summary>
    public static long RankKeyOf(int experience, int id) => ((long)experience << 32) | (uint)(int.MaxValue - id);

    /// <summary>Sets the indexed fields from the character JSON.</summary>
    public void Derive()
    {
        JObject character;
        try
        {
            character = JObject.Parse(CharacterJson);
        }
        catch (Newtonsoft.Json.JsonException)
        {
            character = new JObject();
        }

        CustomId = (string?)character["CustomID"];
        CustomIdKey = CustomIdKeyOf(CustomId);
        Experience = character["LevelExperience"] is JObject balance ? (int?)balance["CurrentValue"] ?? 0 : 0;
        RankKey = RankKeyOf(Experience, Id);
        Nickname = (string?)character["Nickname"];
        IsVip = (bool?)character["IsVip"] ?? false;
        BackgroundId = character["BackgroundID"]?.Type == JTokenType.Integer ? (int)character["BackgroundID"]! : null;
    }

    /// <summary>The character's public id as it was written.</summary>
    public string? CustomId { get; set; }

    /// <summary>The account as one row of the rating.</summary>
    public RatingRow Row() => new(Id, RankKey, Nickname, CustomId, IsVip, BackgroundId);

    /// <summary>What the rating shows of an account, and where it stands.</summary>
    public sealed record RatingRow(int Id, long RankKey, string? Nickname, string? CustomId, bool IsVip, int? BackgroundId);

    /// <summary>The real-money purchases credited, oldest first.</summary>
    public List<StandInPurchase> Purchases { get; set; } = [];
}
