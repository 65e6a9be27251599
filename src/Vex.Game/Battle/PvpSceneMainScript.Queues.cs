/*
 * Makes actions wait for the board, an animation or a restore, and shows the loading panel,
 * messages and toasts. Each of the three DrainWhen queues has its own condition and a handle that
 * keeps a second drain from starting while one waits. Actions held for a restore have no coroutine
 * and run when the restoring flag is reset.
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
    private void QueueForInitialize(Action action)
    {
        _actionsWaitedForMtManagerInitialize.Enqueue(action);
        _waitingForMtManagerInitializeCoroutine ??= StartRoutine(DrainWhen(_actionsWaitedForMtManagerInitialize,
            () => _uiMtManagerInitializeState == 1, () => _waitingForMtManagerInitializeCoroutine = null));
    }

    /// <summary>
    /// Both the board's own state and the scene's animation flag must be at rest before the actions
    /// run.
    /// </summary>
    private void QueueForAnimation(Action action)
    {
        _actionsWaitedForMtManagerAnimationEnd.Enqueue(action);
        _waitingForMtManagerAnimationEndCoroutine ??= StartRoutine(DrainWhen(_actionsWaitedForMtManagerAnimationEnd,
            () => _uiMtManager!.CurrentGameState != MatchThreeManager.GameState.Animating && !_isInAnimation,
            () => _waitingForMtManagerAnimationEndCoroutine = null));
    }

    /// <summary>
    /// A missing panel counts as ready, so the actions are not stuck without it.
    /// </summary>
    private void QueueForFloating(Action action)
    {
        _actionsWaitedForPerkFloatingAnimationEnd.Enqueue(action);
        _waitingForPerkFloatingAnimationEndCoroutine ??= StartRoutine(DrainWhen(_actionsWaitedForPerkFloatingAnimationEnd,
            () => PanelFloatingActivatedPerk == null || !PanelFloatingActivatedPerk.IsInAnimation,
            () => _waitingForPerkFloatingAnimationEndCoroutine = null));
    }

    // Checks once per frame; a drained action may queue itself again, which a later frame runs.
    private static IEnumerator DrainWhen(Queue<Action> queue, Func<bool> ready, Action clearHandle)
    {
        while (!ready())
        {
            yield return null;
        }

        // The handle is cleared before the actions run, so one that queues itself again can start
        // a new drain.
        clearHandle();
        // The count is fixed beforehand: with 3 actions waiting, one that queues itself again is
        // left for the next drain. The second loop condition covers an action that empties the
        // queue.
        int count = queue.Count;
        for (int i = 0; i < count && queue.Count > 0; i++)
        {
            queue.Dequeue()();
        }
    }

    private void ResetIsInRestoringAfterPauseAndDequeueWaitedActions()
    {
        // The flag must fall first, or the held handlers would hold themselves again. If the
        // second of three actions starts a new restore, the loop stops and the third stays queued.
        _isInRestoringAfterPause = false;
        while (_actionsWaitedForRestoringComplete.Count > 0 && !_isInRestoringAfterPause)
        {
            _actionsWaitedForRestoringComplete.Dequeue()();
        }
    }

    public void SetPanelLoadingVisibility(bool isVisible, string? localizedStringToShow)
    {
        var panel = _popupSpawnerInstance?.PanelPreload;
        if (panel == null)
        {
            return;
        }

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
    /// Shows a translated toast and, if given a callback, makes sure it comes once, even where no
    /// toast can be shown.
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
        void Once()
        {
            // Both the closing toast and the timer below may call this; the first one wins. For a
            // toast of 2 seconds the timer comes after 3.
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
