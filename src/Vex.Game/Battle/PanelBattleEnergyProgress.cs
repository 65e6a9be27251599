/*
 * Keeps a progress bar in step with one PlayerBattleEnergy at a time: LoadPlayerBattleEnergy moves
 * the subscription to the new field and sets the bar at once, then OnChanged animates it.
 */
using Vex.Engine.Core;
using Vex.Game.Model;
using Vex.Game.Widgets;

namespace Vex.Game.Battle;

/// <summary>The local player's battle-energy bar: follows the loaded field, animated on every change.</summary>
public sealed class PanelBattleEnergyProgress : Component
{
    public SimpleProgressBar? ProgressBar;

    private PlayerBattleEnergy? _field;

    public void LoadPlayerBattleEnergy(PlayerBattleEnergy? field)
    {
        if (_field != null)
        {
            _field.CurrentValueChanged -= OnChanged;
        }

        _field = field;
        if (field == null)
        {
            return;
        }

        field.CurrentValueChanged += OnChanged;
        if (ProgressBar != null)
        {
            // A Max of 0 or less becomes 1, so the bar never gets an empty range.
            ProgressBar.MaximumValue = Math.Max(1, field.Max);
            ProgressBar.SetProgressValue(field.CurrentValue, false);
        }
    }

    /// <summary>
    /// Loading null only unsubscribes, so the field no longer calls a destroyed panel.
    /// </summary>
    protected override void OnDestroyed() => LoadPlayerBattleEnergy(null);

    private void OnChanged(int oldValue, int newValue)
    {
        if (ProgressBar != null)
        {
            ProgressBar.SetProgressValue(newValue, true);
        }
    }
}
