/*
 * Checks that the battle screen takes its settings and sound hook from the host it belongs to, and
 * how it behaves when parts are missing. One test makes a second host current while a turn packet
 * arrives, another catches the sound name that a tap produces. The remaining two use a screen that
 * was never started, which must throw with the missing part named, and a view without popups,
 * which must still run its callbacks.
 */
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Battle;
using Vex.Game.Battle.Packets;
using Vex.Game.Model;
using static Vex.Game.Tests.BattleScreen.BattleWorld;

namespace Vex.Game.Tests.BattleScreen;

/// <summary>The battle screen's services come from its own host, whichever host the calling flow has current.</summary>
public sealed class BattleHostTests
{
    [Fact]
    public void TheScreenChecksDriftByItsOwnHostsSettingsWhileAnotherHostIsCurrent()
    {
        using var world = new BattleWorld();
        ModelContext.Of(world.Screen.Host).Instance!.MThreeNeedToSyncEveryTurn = true;
        world.StartGame();
        world.BeginTurn(1, LocalId);
        // Cleared so that the single request expected below can only come from the drifted packet.
        world.ClearSent();
        // The enemy health of 150 disagrees with the screen. With the sync setting on, the packet
        // is answered by a state request and turn 2 is not begun.
        var drifted = world.Turn(2, EnemyId, enemyHealth: 150);
        using (EngineHost.CreateManual())
        {
            // The other host has no configuration: only the screen's own one asks for the check.
            world.Controller.HandleTurnChangedPacket(drifted);
        }

        world.Screen.Host.MakeCurrent();
        Assert.Equal(1, world.Controller.CurrentTurn);
        Assert.Single(world.Sent, GameServerOpCodes.PvpClientGameCurrentStateRequest);
    }

    [Fact]
    public void TheEndTurnButtonClicksThroughItsHostsSoundHookAndEndsTheTurn()
    {
        using var world = new BattleWorld();
        var played = new List<string>();
        ModelContext.Of(world.Screen.Host).SoundPlayer = played.Add;
        world.StartGame();
        world.BeginTurn(1, LocalId);
        world.ClearSent();
        world.Screen.Tap((RectTransform)world.Controller.ButtonForceEndTurn!.Owner.Transform!);
        Assert.Contains(nameof(Vex.Game.Content.SoundEffectType.ButtonClick), played);
        Assert.Contains(GameServerOpCodes.MatchThreeClientForceEndTurn, world.Sent);
    }

    [Fact]
    public void AScreenUsedBeforeItWasCreatedFailsNamingTheMissingPart()
    {
        using var host = EngineHost.CreateManual();
        var holder = new SceneObject("NeverActive");
        // Switched off before the component is added, so the screen's start-up does not run and
        // its parts stay unset.
        holder.SetActive(false);
        var screen = holder.AddComponent<PvpSceneMainScript>();
        var e = Assert.Throws<InvalidOperationException>(screen.SendPvpClientGameCurrentStateRequest);
        Assert.Contains(nameof(PvpSceneMainScript), e.Message, StringComparison.Ordinal);
        Assert.Contains(nameof(BattleSync), e.Message, StringComparison.Ordinal);
        Assert.Equal(0, screen.FullStateRequestsSent);
    }

    [Fact]
    public void WithoutAPopupManagerToastAndTurnNoticeCallBackAtOnceAndOnce()
    {
        // The turn timer starts from the notice's callback: a screen without popups must still run it.
        var view = new BattleView(new PvpSceneMainScript(), popups: null, translate: key => key);
        int toastCalls = 0, noticeCalls = 0;
        view.Toast("pvpscene_text_nomoreturns", false, 2f, () => toastCalls++);
        view.ShowTurnNotification(localTurn: true, 1f, () => noticeCalls++);
        // No frame is stepped between the calls and this check, so both callbacks must have run
        // inside the calls themselves.
        Assert.Equal((1, 1), (toastCalls, noticeCalls));
        Assert.Null(view.OpenResult());
        Assert.Null(view.OpenReconnectBox());
    }
}
