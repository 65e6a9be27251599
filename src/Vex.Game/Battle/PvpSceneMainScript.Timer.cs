/*
 * Counts down one battle turn and acts when its time runs out. UpdateTurnTimerCoroutine does not
 * subtract steps: every half second it works out the remaining time again from the server and
 * device clocks through BattleTurnMachine.ReadTimer, so a late step adds no error. At zero it asks
 * _turns what to send and switches the end-turn button and the progress circle. StartTurnCoroutine
 * and StopTurnCoroutine wrap the base calls with the matching circle and sound changes.
 */
using System.Collections;
using System.Globalization;
using Vex.Engine.Core;
using Vex.Game.Model;

namespace Vex.Game.Battle;

public partial class PvpSceneMainScript
{
    /// <summary>Seconds between two steps of the turn timer.</summary>
    public const double TurnTimerStepSeconds = 0.5;

    // Waits hold no state, so one serves every step of every timer.
    private static readonly Wait TurnTimerStep = Wait.RealSeconds(TurnTimerStepSeconds);

    /// <summary>The countdown's last shown whole seconds (for tests and the tutorial's pointer).</summary>
    public int LastShownSecondsLeft { get; private set; } = -1;

    public override void StartTurnCoroutine(DateTime startTime, bool isMyTurn)
    {
        base.StartTurnCoroutine(startTime, isMyTurn);
        PanelTurnSeconds?.SetProgressCircleVisibility(false);
    }

    /// <summary>
    /// Stops the sound here as well, because an iterator's finally block runs only when the
    /// iterator ends or is disposed.
    /// </summary>
    public override void StopTurnCoroutine()
    {
        base.StopTurnCoroutine();
        PanelTurnSeconds?.SetProgressCircleVisibility(true);
        SoundManager?.StopPlayLittleTimeLeftSound();
    }

    protected override IEnumerator UpdateTurnTimerCoroutine(DateTime startTime, TimeSpan turnDuration, bool isMyTurn)
    {
        var startServerTime = startTime;
        var deviceStart = ModelContext.Of(Host).UtcNow();
        bool clockWarningSent = false;
        double duration = turnDuration.TotalSeconds;
        // Without loaded constants the turn's own length is used, cut to whole seconds.
        int configured = Constants.Instance?.TurnDurationSeconds ?? (int)duration;
        try
        {
            while (true)
            {
                // Checked on every step, so a battle that ends during a wait stops the timer
                // before anything is sent.
                if (_isGameEnded)
                {
                    yield break;
                }

                if (Constants.ServerIsInMaintenance)
                {
                    HandleServerIsInMaintenanceMode();
                    yield break;
                }

                double sinceServer = (Constants.GetCurrentDateTime() - startServerTime).TotalSeconds;
                var reading = BattleTurnMachine.ReadTimer(duration, configured, sinceServer, (ModelContext.Of(Host).UtcNow() - deviceStart).TotalSeconds);
                // The flag limits the warning and the time sync request to one per timer run,
                // though the fault may be read again on each step.
                if (reading.ClockFault && !clockWarningSent)
                {
                    clockWarningSent = true;
                    // Logs the time left by the server clock alone: with a 30 s turn and a start 5
                    // s in the future it prints 35.
                    Logger.Warning(string.Format(CultureInfo.InvariantCulture, "UpdateTurnTimerCoroutine: TotalSeconds is more than turn time. {0}", duration - sinceServer));
                    BattleServices.Of(Host).Session.SendSyncTimeRequestAndCallbackWhenSynced(null);
                }

                double remaining = reading.Remaining;

                if (remaining > 0)
                {
                    if (remaining <= 10)
                    {
                        SoundManager?.StartPlayLittleTimeLeftSound();
                    }

                    // The cast cuts the fraction off, so 9.7 shows 9, and the last step before the
                    // timeout can already show 0.
                    LastShownSecondsLeft = (int)remaining;
                    PanelTurnSeconds?.SetSecondsLeft(LastShownSecondsLeft, isMyTurn);
                    if (TutorialPauseTurnTimer)
                    {
                        // Moves the start on by the length of the coming wait, so sinceServer
                        // hardly grows.
                        startServerTime = startServerTime.AddSeconds(TurnTimerStepSeconds);
                    }

                    yield return TurnTimerStep;
                    continue;
                }

                LastShownSecondsLeft = 0;
                if (LocalPlay)
                {
                    OnLocalTurnTimeout();
                }

                // Nothing leaves the button and the circle untouched; the other two results differ
                // only in the message sent.
                var action = _turns.OnTimeUp(isMyTurn);
                if (action != TimeoutAction.Nothing)
                {
                    if (action == TimeoutAction.EndTurn)
                    {
                        SendForceEndTurn();
                    }
                    else
                    {
                        SendTimeoutForceEndTurn();
                    }

                    // Set at once, without waiting for the next turn packet, which sets the button
                    // again.
                    _turns.SetButtonState(ForceEndTurnButtonState.InEnemyTurn);
                    PanelTurnSeconds?.SetProgressCircleVisibility(true);
                }

                yield break;
            }
        }
        finally
        {
            // Covers every exit, including maintenance and the end of the game.
            SoundManager?.StopPlayLittleTimeLeftSound();
        }
    }

    /// <summary>
    /// Runs before _turns.OnTimeUp, so handlers act before the timeout message is chosen.
    /// </summary>
    protected virtual void OnLocalTurnTimeout() => LocalTurnTimeout?.Invoke();

    protected virtual void OnLocalPerkActivated(int perkEquipStatusId) => LocalPerkActivated?.Invoke(perkEquipStatusId);
}
