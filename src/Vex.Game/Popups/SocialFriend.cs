using System.Globalization;

namespace Vex.Game.Popups;

/// <summary>A friend on the social network: user id, first and last name, photo address (all as given, shown as plain text).</summary>
public sealed class SocialFriend
{
    public int UserId { get; set; }

    public string? FirstName { get; set; }

    public string? LastName { get; set; }

    public string? PhotoUrl { get; set; }

    /// <summary>A friend from one entry of the friends-list answer; each field only when present.</summary>
    public static SocialFriend From(IDictionary<string, object?> entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var friend = new SocialFriend();
        if (entry.TryGetValue("id", out var id) && id != null
            && long.TryParse(Convert.ToString(id, CultureInfo.InvariantCulture), NumberStyles.Integer, CultureInfo.InvariantCulture, out long value)
            && value is >= int.MinValue and <= int.MaxValue)
        {
            friend.UserId = (int)value;
        }

        if (entry.TryGetValue("first_name", out var first))
        {
            friend.FirstName = Convert.ToString(first, CultureInfo.InvariantCulture);
        }

        if (entry.TryGetValue("last_name", out var last))
        {
            friend.LastName = Convert.ToString(last, CultureInfo.InvariantCulture);
        }

        if (entry.TryGetValue("photo_50", out var photo))
        {
            friend.PhotoUrl = Convert.ToString(photo, CultureInfo.InvariantCulture);
        }

        return friend;
    }
}
