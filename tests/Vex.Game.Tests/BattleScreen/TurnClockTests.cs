/*
 * Checks how the turn timer treats the start moment in a turn packet. A start too far in the
 * future is replaced by the device's clock and one clock sync is requested; a start more than a
 * turn ago ends the turn at once. A counting session installed before the game starts records the
 * sync requests.
 */
using Vex.Game.Battle;
using Vex.Game.Battle.Packets;

namespace Vex.Game.Tests.BattleScreen;

public sealed class TurnClockTests
{
    /// <summary>
    /// Only counts sync requests. The callback is not invoked, so a sync never completes, and the
    /// event ignores its subscribers.
    /// </summary>
    private sealed class CountingSession : IBattleSession
    {
        public event Action<Vex.Framework.Messaging.Frame.IIncommingMessage>? GSPvpGameEndedFromMasterServerReceived
        {
            add { }
            remove { }
        }

        public int ClockSyncs { get; private set; }

        public bool Exists => true;

        public void GoToState_GameEnded()
        {
        }

        public void SendSyncTimeRequestAndCallbackWhenSynced(Action? callback) => ClockSyncs++;
    }

    [Theory]
    [InlineData(1.5)]
    [InlineData(3 * 3600.0)]
    public void ImplausibleStartMomentCountsFromTheDeviceClockAndResyncsOnce(double offsetSeconds)
    {
        var session = new CountingSession();
        using var world = new BattleWorld();
        BattleServices.Of(world.Screen.Host).Session = session;
        world.StartGame();
        var turn = world.Turn(1, BattleWorld.LocalId);
        // Positive offsets are added to 30 seconds, so 1.5 gives a start 31.5 seconds ahead.
        turn.TurnBeginServerTicks = Vex.Game.Model.Constants.GetCurrentDateTime().AddSeconds(offsetSeconds > 0 ? 30 + offsetSeconds : offsetSeconds).Ticks;
        world.Controller.HandleTurnChangedPacket(turn);
        world.Seconds(3);
        Assert.True(world.Controller.IsTurnTimerRunning);
        // Counting from arrival leaves about 30 - 3 = 27 seconds.
        Assert.InRange(world.Controller.LastShownSecondsLeft, 26, 30);
        Assert.Equal(1, session.ClockSyncs);
        world.Seconds(3);
        Assert.Equal(1, session.ClockSyncs);
    }

    // The server's clock is the authority (the difference is synchronised): a start more than a whole
    // turn ago means the turn is over, so it is expired at once rather than counted again locally.
    [Theory]
    [InlineData(-31.5, true)]
    [InlineData(-3 * 3600.0, true)]
    [InlineData(-3 * 3600.0, false)]
    public void TurnStartedMoreThanAWholeTurnAgoExpiresAtOnce(double offsetSeconds, bool localTurn)
    {
        var session = new CountingSession();
        using var world = new BattleWorld();
        BattleServices.Of(world.Screen.Host).Session = session;
        world.StartGame();
        // Drops the start-up messages, so the last check sees only what the expiry sends.
        world.ClearSent();
        var turn = world.Turn(1, localTurn ? BattleWorld.LocalId : BattleWorld.EnemyId);
        turn.TurnBeginServerTicks = Vex.Game.Model.Constants.GetCurrentDateTime().AddSeconds(offsetSeconds).Ticks;
        world.Controller.HandleTurnChangedPacket(turn);
        world.Seconds(1.5);
        Assert.False(world.Controller.IsTurnTimerRunning);
        Assert.Equal(0, world.Controller.LastShownSecondsLeft);
        Assert.Equal(0, session.ClockSyncs);
        // Only the side whose turn expired reports it; on the enemy's turn nothing is sent.
        Assert.Equal(localTurn ? [GameServerOpCodes.MatchThreeClientTimeoutForceEndTurn] : [], world.Sent);
    }
}
