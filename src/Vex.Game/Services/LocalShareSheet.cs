using Vex.Framework.Messaging.Logging;
using Vex.Game.Popups;

namespace Vex.Game.Services;

/// <summary>
/// The desktop's share sheet stand-in: it starts no program and runs nothing through a shell; it
/// keeps the last offer and names in the log the picture file the program itself wrote. It shows
/// nothing itself, so the share window tells the player where the picture is.
/// </summary>
public sealed class LocalShareSheet : IShareSheet
{
    private static readonly HcLogger Logger = LogManager.GetLogger(nameof(LocalShareSheet));

    /// <summary>The offers so far (text, title, picture path).</summary>
    public List<(string Text, string Title, string PicturePath)> Offers { get; } = new();

    public bool ShowsItself => false;

    public void Share(string text, string title, string picturePath)
    {
        Offers.Add((text, title, picturePath));
        Logger.Debug("Share sheet (local stand-in): picture saved at " + picturePath);
    }
}
