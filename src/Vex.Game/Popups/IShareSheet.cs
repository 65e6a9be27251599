namespace Vex.Game.Popups;

/// <summary>The system's share sheet: a text, a title and one picture file; it gives no answer back.</summary>
public interface IShareSheet
{
    /// <summary>Offers the picture at <paramref name="picturePath"/> for sharing.</summary>
    void Share(string text, string title, string picturePath);

    /// <summary>False for a sheet that shows the player nothing (the desktop's), so the game says where the picture is.</summary>
    bool ShowsItself => true;
}
