/*
 * Arms a set of independent checks in Start, each of which ends in the same one-time Quit. Room
 * events cover the first arrival and the last departure, one-shot timers cover the two start-up
 * limits, and Repeat drives the recurring checks. The limits and intervals are read when Start
 * runs, so set them beforehand; a value of zero or less turns its check off.
 */
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Runtime;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Framework.Server.GameServer;

/// <summary>
/// Ends a spawned game server that is no longer needed: no room in time, no first player in time,
/// empty at an interval check, no master connection, or the last player gone. Timed on the message
/// timer's game time.
/// </summary>
public class UdpGameTerminator
{
    private readonly HTimer _timer;
    private readonly VynArgs _args;
    private readonly IClientSocket _master;
    /// <summary>
    /// Set by the first join and never cleared, so a player who joins at 10 seconds and leaves
    /// again still satisfies the 25-second limit.
    /// </summary>
    private bool _hasFirstPlayerShowedUp;
    private bool _quit;

    public UdpGameTerminator(UdpGameRoom? room, HTimer timer, VynArgs args, IClientSocket master, Action quit)
    {
        Room = room;
        _timer = timer ?? throw new ArgumentNullException(nameof(timer));
        _args = args ?? throw new ArgumentNullException(nameof(args));
        _master = master ?? throw new ArgumentNullException(nameof(master));
        QuitAction = quit ?? throw new ArgumentNullException(nameof(quit));
    }

    public UdpGameRoom? Room { get; set; }

    public float RoomRegistrationTimeoutSecs { get; set; } = 15;

    public float FirstPlayerTimeoutSecs { get; set; } = 25;

    public float TerminateEmptyOnIntervals { get; set; } = 60;

    public bool TerminateIfNotConnected { get; set; } = true;

    public bool TerminateWhenLastPlayerQuits { get; set; } = true;

    public Action QuitAction { get; }

    public HcLogger Logger { get; } = LogManager.GetLogger(nameof(UdpGameTerminator));

    /// <summary>Starts the checks; false when this process is not a spawned one or has no room.</summary>
    public bool Start()
    {
        if (!_args.IsSpawned)
        {
            return false;
        }

        var room = Room;
        if (room == null)
        {
            Logger.Error("Room is not set");
            return false;
        }

        room.PlayerJoined += _ => _hasFirstPlayerShowedUp = true;
        room.PlayerLeft += _ =>
        {
            // Relies on the room having removed the player before raising the event. The flag is
            // read at each departure, so it can be switched while running.
            if (TerminateWhenLastPlayerQuits && room.PlayersByUsername.Count == 0)
            {
                Quit();
            }
        };

        if (RoomRegistrationTimeoutSecs > 0)
        {
            _timer.After(RoomRegistrationTimeoutSecs, () =>
            {
                // Reads Room when the timer fires, not when it was armed; a room since set to null
                // counts as unregistered.
                if (Room is not { IsRoomRegistered: true })
                {
                    Logger.Error("Terminating game server: the room was not registered in time");
                    Quit();
                }
            }, realTime: false);
        }

        if (FirstPlayerTimeoutSecs > 0)
        {
            _timer.After(FirstPlayerTimeoutSecs, () =>
            {
                if (!_hasFirstPlayerShowedUp)
                {
                    Logger.Error("Terminated game server because first player didn't show up");
                    Quit();
                }
            }, realTime: false);
        }

        if (TerminateEmptyOnIntervals > 0)
        {
            // Looks only at the moment of the check: with 60, the room is examined at about 60,
            // 120 and 180 seconds, and being empty in between does not matter here.
            Repeat(TerminateEmptyOnIntervals, TerminateEmptyOnIntervals, () =>
            {
                if (Room == null || Room.PlayersByUsername.Count == 0)
                {
                    Logger.Error("Terminating game server because it's empty at the time of an interval check.");
                    Quit();
                }
            });
        }

        if (TerminateIfNotConnected)
        {
            // The first look comes after 5 seconds, which leaves time to connect; after that it
            // repeats every second.
            Repeat(5, 1, () =>
            {
                if (!_master.IsConnected)
                {
                    Logger.Error("Terminating game server, no connection");
                    Quit();
                }
            });
        }

        return true;
    }

    /// <summary>
    /// Builds a recurring check from one-shot timers: each run arms the next with the period as its
    /// delay. Once _quit is set, the next run returns without rearming, which ends the chain.
    /// </summary>
    private void Repeat(double first, double period, Action check)
    {
        _timer.After(first, () =>
        {
            if (_quit)
            {
                return;
            }

            check();
            Repeat(period, period, check);
        }, realTime: false);
    }

    private void Quit()
    {
        if (_quit)
        {
            return;
        }

        // Set before the action runs, so a check or event triggered by the shutdown itself cannot
        // call QuitAction a second time.
        _quit = true;
        QuitAction();
    }
}
