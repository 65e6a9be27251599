/*
 * Delays actions until the board, a restore or an animation allows them, and shows the scene's
 * loading panel, messages and toasts. IsHeld states whether a hold still applies, and PumpGate
 * runs the gate each frame until no frame-checked work is left, when EnsureGateRoutine must start
 * it again. Actions held for a restore are released by an explicit call instead.
 */
using System.Collections;
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Game.Widgets;

namespace Vex.Game.Battle;

public partial class PvpSceneMainScript
{
    /// <summary>
    /// A new hold needs its own case, as unknown ones count as free. Asking about BoardAnimating
    /// requires the board view to exist.
    /// </summary>
    private bool IsHeld(BattleHold hold) => hold switch
    {
        BattleHold.BoardViewNotReady => !_turns.IsBoardViewReady,
        BattleHold.Restoring => _turns.IsRestoring,
        BattleHold.BoardAnimating => _uiMtManager!.CurrentGameState == MatchThreeManager.GameState.Animating || _turns.IsInAnimation,
        BattleHold.FloatingCardAnimating => PanelFloatingActivatedPerk is { IsInAnimation: true },
        _ => false,
    };

    private void EnsureGateRoutine()
    {
        // Matches a missing routine as well as a finished one, so at most one pump runs at a time.
        if (_gateRoutine is not { IsRunning: true })
        {
            _gateRoutine = StartRoutine(PumpGate());
        }
    }

    // Checks once per frame while anything is held.
    private IEnumerator PumpGate()
    {
        while (true)
        {
            // Pumped before the check, so work that is already free runs without waiting a frame.
            _gate.Pump();
            if (!_gate.HasFrameCheckedWork)
            {
                yield break;
            }

            yield return null;
        }
    }

    private void ResetIsInRestoringAfterPauseAndDequeueWaitedActions()
    {
        // Must be cleared first: released actions such as HandleEventGameEndedPacket test this
        // flag and would hold themselves again.
        _turns.IsRestoring = false;
        _gate.ReleaseRestoring();
    }

    public void SetPanelLoadingVisibility(bool isVisible, string? localizedStringToShow)
    {
        var panel = _popupSpawnerInstance?.PanelPreload;
        if (panel == null)
        {
            return;
        }

        // Activated even for a call that hides it; SetVisibility then does the hiding.
        if (!panel.Owner.ActiveSelf)
        {
            panel.Owner.SetActive(true);
        }

        if (localizedStringToShow != null)
        {
            panel.ShowText(localizedStringToShow);
        }
        else
        {
            panel.ShowProgress(string.Empty);
        }

        panel.SetVisibility(isVisible);
    }

    public void ShowGameMessage(string message)
    {
        if (TextPerkActivateResult != null)
        {
            TextPerkActivateResult.Color = Ui.UiStyle.Colors.Of(Constants.DefaultGreenColor);
            TextPerkActivateResult.Value = message;
            TextPerkActivateResult.Owner.SetActive(true);
        }
    }

    public void HideGameMessage() => TextPerkActivateResult?.Owner.SetActive(false);

    private static string Tr(string key) => I18n.Instance.__(key);

    /// <summary>
    /// Shows a short message and runs the callback exactly once, whether the toast closes, is
    /// replaced or cannot be shown.
    /// </summary>
    private void Toast(string key, bool success, float duration, Action? callback = null)
    {
        var spawner = _popupSpawnerInstance;
        if (spawner?.ObjectPopupError == null)
        {
            // Without the toast nothing would ever call back; go on at once.
            callback?.Invoke();
            return;
        }

        bool called = false;
        // Shared by the toast and the timer below; the first to arrive runs the callback. A 2
        // second toast therefore calls back after about 3 seconds at the latest.
        void Once()
        {
            if (!called)
            {
                called = true;
                callback?.Invoke();
            }
        }

        spawner.ShowDynamicPopupError(Tr(key), success, duration, callback == null ? null : Once, false, false);
        if (callback != null)
        {
            // A toast replaced by a later one may never close on its own; the callback still comes.
            StartRoutine(AfterSeconds(duration + 1.0, Once));
        }
    }

    private static IEnumerator AfterSeconds(double seconds, Action action)
    {
        yield return Wait.Seconds(seconds);
        action();
    }
}
