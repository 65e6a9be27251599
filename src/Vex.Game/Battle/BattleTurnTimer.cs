using System.Collections;
using System.Globalization;
using Vex.Engine.Core;
using Vex.Game.Model;

namespace Vex.Game.Battle;

/// <summary>
/// The battle's turn countdown: every half second of real time the seconds left on the game clock
/// (counted on the device clock, with one clock resynchronisation, when the game clock is off), the
/// little-time sound in the last ten seconds, the tutorial's hold, and at the end the local turn's
/// end or time-out. It stops on the game's end and on the server's maintenance. Main thread only.
/// </summary>
internal sealed class BattleTurnTimer
{
    /// <summary>Seconds between two steps of the turn timer.</summary>
    public const double StepSeconds = 0.5;

    // Waits hold no state, so one serves every step of every timer.
    private static readonly Wait Step = Wait.RealSeconds(StepSeconds);

    private readonly PvpSceneMainScript _scene;
    private readonly ModelContext _model;
    private readonly BattleServices _battle;

    /// <param name="scene">The battle scene (its countdown widget, sound and turn).</param>
    /// <param name="model">The model record of the scene's host (registry, maintenance flag, device clock).</param>
    /// <param name="battle">The battle record of the scene's host (the session, which resynchronises the clock).</param>
    public BattleTurnTimer(PvpSceneMainScript scene, ModelContext model, BattleServices battle)
    {
        _scene = scene ?? throw new ArgumentNullException(nameof(scene));
        _model = model ?? throw new ArgumentNullException(nameof(model));
        _battle = battle ?? throw new ArgumentNullException(nameof(battle));
    }

    /// <summary>The countdown's last shown whole seconds.</summary>
    public int LastShownSecondsLeft { get; private set; } = -1;

    /// <summary>A timer was started: the countdown's progress circle goes.</summary>
    public void Started() => _scene.PanelTurnSeconds?.SetProgressCircleVisibility(false);

    /// <summary>A timer was stopped: the progress circle shows and the little-time sound stops.</summary>
    public void Stopped()
    {
        _scene.PanelTurnSeconds?.SetProgressCircleVisibility(true);
        _scene.SoundManager?.StopPlayLittleTimeLeftSound();
    }

    public IEnumerator Run(DateTime startTime, TimeSpan turnDuration, bool isMyTurn)
    {
        var s = _scene;
        var startServerTime = startTime;
        var deviceStart = _model.UtcNow();
        bool clockWarningSent = false;
        double duration = turnDuration.TotalSeconds;
        int configured = _model.Instance?.TurnDurationSeconds ?? (int)duration;
        try
        {
            while (true)
            {
                if (s.IsGameEnded)
                {
                    yield break;
                }

                if (_model.Session.ServerIsInMaintenance)
                {
                    s.HandleServerIsInMaintenanceMode();
                    yield break;
                }

                double sinceServer = (s.GameNow() - startServerTime).TotalSeconds;
                var reading = BattleTurnMachine.ReadTimer(duration, configured, sinceServer, (_model.UtcNow() - deviceStart).TotalSeconds);
                if (reading.ClockFault && !clockWarningSent)
                {
                    clockWarningSent = true;
                    s.Log.Warning(string.Format(CultureInfo.InvariantCulture, "UpdateTurnTimerCoroutine: TotalSeconds is more than turn time. {0}", duration - sinceServer));
                    _battle.Session.SendSyncTimeRequestAndCallbackWhenSynced(null);
                }

                double remaining = reading.Remaining;
                if (remaining > 0)
                {
                    if (remaining <= 10)
                    {
                        s.SoundManager?.StartPlayLittleTimeLeftSound();
                    }

                    LastShownSecondsLeft = (int)remaining;
                    s.PanelTurnSeconds?.SetSecondsLeft(LastShownSecondsLeft, isMyTurn);
                    if (s.TutorialPauseTurnTimer)
                    {
                        startServerTime = startServerTime.AddSeconds(StepSeconds);
                    }

                    yield return Step;
                    continue;
                }

                LastShownSecondsLeft = 0;
                if (s.LocalPlay)
                {
                    s.RaiseLocalTurnTimeout();
                }

                var action = s.Turns.OnTimeUp(isMyTurn);
                if (action != TimeoutAction.Nothing)
                {
                    if (action == TimeoutAction.EndTurn)
                    {
                        s.SendForceEndTurn();
                    }
                    else
                    {
                        s.SendTimeoutForceEndTurn();
                    }

                    s.Turns.SetButtonState(ForceEndTurnButtonState.InEnemyTurn);
                    s.PanelTurnSeconds?.SetProgressCircleVisibility(true);
                }

                yield break;
            }
        }
        finally
        {
            s.SoundManager?.StopPlayLittleTimeLeftSound();
        }
    }
}
