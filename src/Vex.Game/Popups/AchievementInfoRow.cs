using Vex.Engine.Core;
using Vex.Game.Model;
using Vex.Game.Ui;

namespace Vex.Game.Popups;

/// <summary>The ranks browser's view of an achievement row: forwards to the <see cref="PanelAchievementInfo"/> on the same object.</summary>
public class AchievementInfoRow : Component, IAchievementInfoRow
{
    public PanelAchievementInfo? Panel;

    public float RowHeight => Panel?.Rect().Size.Y ?? 0f;

    /// <summary>A row template of an achievement panel under <paramref name="parent"/>, hidden.</summary>
    public static AchievementInfoRow CreateTemplate(Vex.Engine.UI.RectTransform parent, string name, System.Numerics.Vector2 size)
    {
        var panel = PanelAchievementInfo.Create(parent, name, size);
        var row = panel.Owner.AddComponent<AchievementInfoRow>();
        row.Panel = panel;
        panel.Owner.SetActive(false);
        return row;
    }

    public void LoadInfo(PlayerCharacter character, int achievementKey) => Panel?.LoadInfo(character, achievementKey);

    public void SetVisibility(bool isVisible) => Panel?.SetVisibility(isVisible);

    public void SetInteractible(bool isInteractible) => Panel?.SetInteractible(isInteractible);
}
