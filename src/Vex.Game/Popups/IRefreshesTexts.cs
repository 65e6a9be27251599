namespace Vex.Game.Popups;

/// <summary>A popup that re-reads its texts when what they show changed (the settings popup after VIP changed).</summary>
public interface IRefreshesTexts
{
    void UpdateYourTexts();
}
