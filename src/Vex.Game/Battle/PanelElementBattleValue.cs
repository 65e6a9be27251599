using System.Numerics;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Game.Model;
using Vex.Game.Ui;

namespace Vex.Game.Battle;

/// <summary>A battle value shown over board tiles: rises by 0.65 of a cell, fades, then destroys itself.</summary>
public sealed class PanelElementBattleValue : PanelBattleVlaue
{
    public HorizontalLayoutGroup? HorizontalLayoutGroup;

    private Action? _whenDone;

    /// <summary>
    /// When set, a finished value hides and is handed back here to be shown again, instead of being
    /// destroyed (a cascade shows many).
    /// </summary>
    public Action<PanelElementBattleValue>? Released { get; set; }

    public override Color GetBattleValueTextColor(BattleValueType type) => UiStyle.Colors.Of(Constants.MainTextColor);

    public void StartShowBattleValue(BattleValueType type, int value, int additionalValue) =>
        StartShowBattleValue(type, BattleValueText.Of(value, false));

    public void StartShowBattleValue(BattleValueType type, string text)
    {
        if (HorizontalLayoutGroup != null)
        {
            HorizontalLayoutGroup.Padding = HorizontalLayoutGroup.Padding with { Right = 15 };
        }

        ShowBattleValue(type, text);
        var rt = RectTransformComponent;
        if (rt != null)
        {
            rt.MoveAnchored(rt.AnchoredPosition + new Vector2(0, UIMatchThreeManager.ElementCellSize.Y * 0.65f), Constants.BattleValueMovingAnimationDuration)
                .SetRecyclable();
        }

        StartOpacityAnimation(Constants.BattleValueMovingAnimationDuration, _whenDone ??= Done);
    }

    private void Done()
    {
        if (Released is { } released)
        {
            released(this);
        }
        else
        {
            Owner.Destroy();
        }
    }
}
