/*
 * Spawns the floating numbers of one side and reuses hidden widgets from a list. AddBattleValue
 * either adds to the last widget, if that has barely moved and shows the same kind, or takes a
 * free widget, shows it, and starts its fade and its rise together. When the list has none free,
 * the prefab delegate makes an extra one, which OnPanelDoneShow destroys after its fade.
 */
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Model;

namespace Vex.Game.Battle;

/// <summary>
/// One side's column of floating battle values: blocks and reflections rise in the left column,
/// everything else in the right; a value of the same kind right after the last one adds to it.
/// </summary>
public sealed class PanelBattleValues : Component
{
    public static readonly Vector2 LeftStart = new(-112.3f, -90f);
    public static readonly Vector2 LeftEnd = new(-112.3f, 60f);
    public static readonly Vector2 RightStart = new(127f, -90f);
    public static readonly Vector2 RightEnd = new(127f, 60f);

    public List<PanelBattleVlaue> BattleValuesPanels = new();

    /// <summary>Makes an extra widget under the given parent (the template's role).</summary>
    public Func<RectTransform, PanelBattleVlaue>? BattleValuePanelPrefab;

    public int panelsPoolCount;

    private PanelBattleVlaue? _lastSpawnedPanel;

    protected override void OnFirstFrame()
    {
        foreach (var panel in BattleValuesPanels)
        {
            panel.Owner.SetActive(false);
        }
    }

    public PanelBattleVlaue? AddBattleValue(BattleValueType type, int value, int additionalValue)
    {
        bool left = type is BattleValueType.DamageBlock or BattleValueType.DamageReflect;
        var start = left ? LeftStart : RightStart;
        var end = left ? LeftEnd : RightEnd;
        var last = _lastSpawnedPanel;
        if (last != null && last.IsShown && last.RectTransformComponent is { } lastRt)
        {
            var size = last.RectSize;
            var p = lastRt.AnchoredPosition;
            // Less than one widget size from the start point means that the last value would
            // overlap a new one there.
            if (Math.Abs(p.Y - start.Y) < size.Y && Math.Abs(p.X - start.X) < size.X)
            {
                if (last.CurrentBattleValueType == type)
                {
                    last.IncrementValue(value);
                    return last;
                }

                // With a height of 40, a right-hand value starts at -130 instead of -90, just
                // below the usual start.
                start.Y -= size.Y;
            }
        }

        var widget = BattleValuesPanels.Find(w => !w.IsShown);
        if (widget == null)
        {
            if (BattleValuePanelPrefab == null)
            {
                return null;
            }

            widget = BattleValuePanelPrefab((RectTransform)Owner.Transform!);
            // The extra widget is not added to the list, which is how OnPanelDoneShow tells it
            // from a reusable one.
            widget.DoneShow += OnPanelDoneShow;
        }

        widget.ShowBattleValue(type, value, additionalValue);
        widget.Owner.SetActive(true);
        widget.StartOpacityAnimation(Constants.BattleValueMovingAnimationDuration, null);
        var rt = widget.RectTransformComponent!;
        rt.AnchoredPosition = start;
        // The end moves by the same offset as the start, so the path stays 150 units long: from
        // -130 it ends at 20 instead of 60.
        rt.MoveAnchored(end - (left ? LeftStart : RightStart) + start, Constants.BattleValueMovingAnimationDuration).SetRecyclable();
        _lastSpawnedPanel = widget;
        return widget;
    }

    private void OnPanelDoneShow(PanelBattleVlaue widget)
    {
        if (BattleValuesPanels.Contains(widget))
        {
            return;
        }

        // Forgotten before the destroy, so the next AddBattleValue does not measure against a dead
        // widget.
        if (ReferenceEquals(_lastSpawnedPanel, widget))
        {
            _lastSpawnedPanel = null;
        }

        widget.Owner.Destroy();
    }
}
