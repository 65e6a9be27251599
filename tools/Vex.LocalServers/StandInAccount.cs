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

        CustomIdKey = CustomIdKeyOf((string?)character["CustomID"]);
        Experience = character["LevelExperience"] is JObject balance ? (int?)balance["CurrentValue"] ?? 0 : 0;
        RankKey = RankKeyOf(Experience, Id);
    }
}
