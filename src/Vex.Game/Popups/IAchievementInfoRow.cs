using Vex.Game.Model;

namespace Vex.Game.Popups;

/// <summary>
/// An achievement row of the ranks browser (the achievement notices' row component implements it):
/// loaded with a character and an achievement key, shown or hidden, interactable or not.
/// </summary>
public interface IAchievementInfoRow
{
    /// <summary>Row height in canvas units.</summary>
    float RowHeight { get; }

    void LoadInfo(PlayerCharacter character, int achievementKey);

    void SetVisibility(bool isVisible);

    void SetInteractible(bool isInteractible);
}
