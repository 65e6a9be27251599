/*
 * Exercises the developer harness PvpSceneDebug and a few battle paths around it: bundle download,
 * login, authentication, the debug result popup, simulation and the cascade time-out. Harness
 * builds the component on its own scene object with a socket separate from the one in BattleWorld,
 * and the tests call its response handlers directly in place of a server. Outcomes are read from
 * that socket's queue, from LastError and from the shared Constants instance.
 */
using Vex.Engine.Core;
using Vex.Game.Battle;
using Vex.Game.Content;
using Vex.Game.Model;
using static Vex.Game.Tests.BattleScreen.BattleWorld;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;
using Vex.Game.Battle.Packets;

namespace Vex.Game.Tests.BattleScreen;

public sealed class DeveloperSceneTests
{
    /// <summary>
    /// The object is switched off before the component is added, and the login switch and socket
    /// factory are set before SetupGameServerSocket. The factory returns the instance handed out
    /// here, so a test can inspect the queue the component writes to.
    /// </summary>
    private static PvpSceneDebug Harness(BattleWorld world, bool allowNameLogin, out ClientSocketWsWithQueue socket)
    {
        var made = new ClientSocketWsWithQueue(new HTimer(), new HcUpdateRunner());
        var obj = new SceneObject("PvpSceneDebug");
        obj.SetActive(false);
        var debug = obj.AddComponent<PvpSceneDebug>();
        debug.AllowNameLogin = allowNameLogin;
        debug.SocketFactory = () => made;
        debug.SetupGameServerSocket();
        socket = made;
        return debug;
    }

    [Fact]
    public void FailedBundleDownloadLeavesBundlesUnloadedAndShowsAnError()
    {
        using var world = new BattleWorld();
        var debug = Harness(world, true, out _);
        debug.OnBundlesDownloaded(false);
        Assert.False(Constants.IsAllBundlesLoaded);
        Assert.False(ContentState.IsAllBundlesLoaded);
        Assert.NotNull(debug.LastError);
    }

    /// <summary>
    /// With the switch off, nothing is queued and an error is set; with it on, the name alone
    /// queues two messages and leaves no error.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 2)]
    public void LoginByNameAloneNeedsTheDeveloperSwitch(bool allowed, int sent)
    {
        using var world = new BattleWorld();
        var debug = Harness(world, allowed, out var socket);
        debug.OnLoginProcess("Tester");
        Assert.Equal(sent, socket.OutcomingMessagesQueue.Count);
        Assert.Equal(!allowed, debug.LastError != null);
    }

    /// <summary>
    /// A refusal with the switch on queues the same two messages as a login by name and reports no
    /// error. Success needs no further login, so it queues nothing. A failure with the switch off
    /// queues nothing and sets the error.
    /// </summary>
    [Theory]
    [InlineData(ResponseStatus.Unauthorized, true, 2)]
    [InlineData(ResponseStatus.Success, true, 0)]
    [InlineData(ResponseStatus.Failed, false, 0)]
    public void ARefusedTokenLoginFallsBackToTheFullLoginUnderTheDeveloperSwitch(ResponseStatus status, bool allowed, int sent)
    {
        using var world = new BattleWorld();
        var debug = Harness(world, allowed, out var socket);
        debug.TokenLoginOnResponse(status);
        Assert.Equal(sent, socket.OutcomingMessagesQueue.Count);
        Assert.Equal(status != ResponseStatus.Success && !allowed, debug.LastError != null);
    }

    /// <summary>
    /// Records the controller it is asked to simulate; the other tutorial callbacks do nothing, so
    /// they cannot affect the battle under test.
    /// </summary>
    private sealed class SimulatingTutorial : IBattleTutorial
    {
        public PvpSceneMainScript? Simulated { get; private set; }

        public void StartTutorial(int startTaskIndex, Action? callbackWhenDone)
        {
        }

        public void MyPvpPlayerOnHealthIsZero(Vex.Game.Model.PvpPlayer sender)
        {
        }

        public void EnemyPvpPlayerOnHealthIsZero(Vex.Game.Model.PvpPlayer sender)
        {
        }

        public void StartPvpSimulation(PvpSceneMainScript controller) => Simulated = controller;
    }

    [Fact]
    public void TheHarnessShowsTheDebugResultAndStartsASimulationOnlyWithATutorial()
    {
        using var world = new BattleWorld();
        var debug = Harness(world, true, out _);
        var popup = debug.ShowPvpResult();
        Assert.NotNull(popup);
        Assert.True(popup!.Owner.ActiveInHierarchy);
        Assert.True(popup._isWinner);

        // Called before the test registers a tutorial, this must simply return. The same call
        // after registration has to pass the controller on.
        PvpSceneDebug.StartSimulatePvp(world.Controller);
        var tutorial = new SimulatingTutorial();
        BattleServices.Of(world.Controller.Host).Tutorial = tutorial;
        PvpSceneDebug.StartSimulatePvp(world.Controller);
        Assert.Same(world.Controller, tutorial.Simulated);
        BattleServices.Of(world.Controller.Host).Tutorial = null;

        // The prototype player fires a bullet copy that is gone two seconds later.
        var field = new SceneObject("Field");
        var playerObject = new SceneObject("NetworkPlayer");
        playerObject.SetParent(field);
        var player = playerObject.AddComponent<NetworkPlayer>();
        // The bullet template has no parent, so it is not counted under the field. The player is
        // the first child and the fired copy becomes its sibling, taking the count from 1 to 2 and
        // back to 1 once the copy expires.
        player.bulletPrefab = new SceneObject("Bullet");
        player.Cmd_Shoot();
        Assert.Equal(2, field.ChildCount);
        world.Seconds(2.1);
        Assert.Equal(1, field.ChildCount);
        player.SingletonOnStateChanged(MatchThreeManager.GameState.Animating);
        Assert.Equal(MatchThreeManager.GameState.Animating, player.state);
    }

    /// <summary>
    /// A refused or failed authentication must leave the shared socket empty and set an error;
    /// success must publish exactly the harness's own socket.
    /// </summary>
    [Theory]
    [InlineData(ResponseStatus.Unauthorized)]
    [InlineData(ResponseStatus.Failed)]
    [InlineData(ResponseStatus.Success)]
    public void OnlyAnAcceptedAuthenticationHandsTheConnectionOver(ResponseStatus status)
    {
        using var world = new BattleWorld();
        var debug = Harness(world, true, out var socket);
        // Cleared first so that a socket found afterwards can only have come from OnAuthResponse,
        // and not from the setup of the world.
        Constants.Instance!.GameServerSocket = null;
        debug.OnAuthResponse(status, null);
        Assert.Equal(status == ResponseStatus.Success ? socket : null, Constants.Instance.GameServerSocket);
        Assert.Equal(status != ResponseStatus.Success, debug.LastError != null);
    }

    [Fact]
    public void StuckDestroyAnimationIsEndedByTheSafetyTimeOutAndTheCascadeFinishes()
    {
        using var world = new BattleWorld();
        world.StartGame();
        world.BeginTurn(1, LocalId);
        world.Board.SimulateMove(new TurnInfo(4, 2, 3, 2));
        // A quarter of a second is just past the 0.2 second swap set in BattleWorld, so the
        // destroy phase should be under way when time is stopped.
        world.Seconds(0.25);
        // At a time scale of zero, animations on scaled time stand still and cannot signal their
        // end, so the wait for them has to run into its safety limit. The scale is restored in the
        // finally block, and the cascade then gets five seconds to finish.
        world.Screen.Host.Clock.TimeScale = 0;
        try
        {
            world.Seconds(UIMatchThreeManager.DestroyWaitSafetySeconds + 0.5);
        }
        finally
        {
            world.Screen.Host.Clock.TimeScale = 1;
        }

        world.Seconds(5);
        Assert.False(world.Controller.IsInAnimation);
        Assert.Equal(Vex.Game.Battle.MatchThreeManager.GameState.None, world.Board.CurrentGameState);
        // At least one pass must have been counted, which shows that the cascade ran and was not
        // just abandoned.
        Assert.True(world.Board.LastCascadePasses >= 1);
    }
}
