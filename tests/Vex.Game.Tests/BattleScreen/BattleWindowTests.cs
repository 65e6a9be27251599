/*
 * Drives one battle from loading to result through the real renderer and simulated pointer input,
 * checking messages, board and screenshots on the way. The test method first points shared state,
 * caches and clock at the sample content, then Play runs the steps in order, and the finally block
 * resets that state for other tests. The order matters: the board must settle before the next move
 * is chosen, and a turn is opened before a tile is moved. Waits are made by stepping frames.
 */
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Input;
using Vex.Engine.Rendering;
using Vex.Engine.Raylib;
using Vex.Game.Battle;
using Vex.Game.Battle.Packets;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Game.Tests.Content;
using Vex.Game.Tests.SampleContent;
using Vex.LocalServers;
using Xunit.Abstractions;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Game.Tests.BattleScreen;

/// <summary>
/// The battle screen in a real window (under Xvfb in the test script) with the sample content: a
/// scripted battle with a tap-tap move, the opponent's replayed move and a swipe, a lifted card and the
/// result; screenshots of the board mid-cascade, the card row with the lifted card, and the result popup.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class BattleWindowTests(ITestOutputHelper output)
{
    private const int LocalId = 1001;
    private const int EnemyId = 2002;

    [WindowFact]
    public void ScriptedBattleRunsInTheRealWindow()
    {
        var scope = TestServices.Push();
        var start = new DateTime(2026, 12, 31, 12, 0, 0, DateTimeKind.Utc);
        var host = scope.Host;
        try
        {
            // The game clock starts at a fixed moment and moves on with the host's own clock, so
            // it does not depend on when the test is run.
            scope.Context.UtcNow = () => start + TimeSpan.FromSeconds(host.Clock.RealTime);
            TestReset.Content();
            // Sprites cached by an earlier test could belong to other content, so the static
            // caches are emptied before loading and again at the end.
            Sheets.ClearAll();
            UIMatchThreeElement.ClearSpriteCache();
            PanelBattleVlaue.CachedIconsSprites.Clear();
            var config = SampleConfiguration.Load(SampleBundles.Folder);
            ContentWiring.Install(EngineHost.Current);
            SampleBundles.OpenAllIntoContentState();

            ContentState.IsAllBundlesLoaded = true;
            TestReset.Locale();
            // The texts come from a bundle, so the bundles must be open by now.
            I18n.LoadFromBundle();
            Play(host, config);
        }
        finally
        {
            TestReset.Locale();
            TestReset.Content();
            Sheets.ClearAll();
            UIMatchThreeElement.ClearSpriteCache();
            PanelBattleVlaue.CachedIconsSprites.Clear();
            // Disposed last, since the resets above still run inside the pushed scope.
            scope.Dispose();
        }
    }

    private void Play(EngineHost host, Constants config)
    {
        using var window = RaylibWindow.Open(host, "battle", audio: false);
        var input = new SimulatedInput();
        window.Ui.Input.Source = input;
        var me = new PvpPlayer(PlayerCharacter.GetFromJSON(SampleCharacters.Player(config, "Hero", "t1"), true)!, true) { PlayerCharacterID = LocalId };
        var enemy = new PvpPlayer(PlayerCharacter.GetFromJSON(SampleCharacters.Bot(config, "t2"), false)!, false) { PlayerCharacterID = EnemyId };
        config.LocalPvpPlayer = me;
        config.EnemyPvpPlayer = null;
        var controller = BattleScene.Build();
        host.StepFrames(6);
        // The test never connects this socket, so what the screen sends stays in the outgoing
        // queue, where the checks look for it.
        var socket = new ClientSocketWsWithQueue(new HTimer(), new HcUpdateRunner());
        controller.SetGameServerSocket(socket);
        controller.LoadEnemyPlayer(enemy);
        controller.ClosePopupMessageBox();
        controller.HandleEventGameStartedPacket(new GSPvpGameStarted { SerializedField = BattleWorld.BoardText, x = 11, y = 22, z = 33, c = 44 });
        Seconds(host, 1);
        controller.HandleTurnChangedPacket(Turn(controller, 1, LocalId));
        Seconds(host, 1.5);

        // Tap-tap: the red flask above, then the blue one below it.
        Tap(host, input, controller, 4, 2);
        Tap(host, input, controller, 3, 2);
        Assert.Contains(socket.OutcomingMessagesQueue, m => m.Message.OpCode == (short)GameServerOpCodes.MatchThreeClientFieldMoveRequest);
        // 0.3 seconds are 18 frames, short enough to catch the cascade under way; the 5 seconds
        // after the picture let the board settle.
        Seconds(host, 0.3);
        Save(window, host, "vex-battle-cascade.png");
        Seconds(host, 5);
        // Emptied so that the check after the swipe cannot be met by the request from the first
        // move.
        socket.OutcomingMessagesQueue.Clear();

        // The opponent's move, replayed on the board.
        controller.HandleTurnChangedPacket(Turn(controller, 2, EnemyId));
        Seconds(host, 1.5);
        // The board left by a cascade is not written down in the test, so the move is taken from
        // the search; the board must offer at least one.
        var theirs = controller.MtManager!.GetPotentialTurns()[0].MatchesTurnInfo;
        controller.HandleEventFieldMovePacket(new MatchThreeFieldMoveInfoPacket
        {
            TurnPlayerPlayerCharacterId = EnemyId, TurnIndex = 2, FromRow = theirs.FromRow, FromColumn = theirs.FromColumn, ToRow = theirs.ToRow, ToColumn = theirs.ToColumn,
        });
        Seconds(host, 6);

        // A swipe on the next local turn.
        controller.HandleTurnChangedPacket(Turn(controller, 3, LocalId));
        Seconds(host, 1.5);
        var mine = controller.MtManager.GetPotentialTurns()[0].MatchesTurnInfo;
        string before = controller.MtManager.GetSerializedField();
        PointAt(host, input, controller, mine.FromRow, mine.FromColumn);
        // A swipe is a press, a move while held and a release; the frames in between let the UI
        // see each stage.
        input.PointerDown();
        host.StepFrames(2);
        PointAt(host, input, controller, mine.ToRow, mine.ToColumn);
        input.PointerUp();
        host.StepFrames(2);
        Assert.Contains(socket.OutcomingMessagesQueue, m => m.Message.OpCode == (short)GameServerOpCodes.MatchThreeClientFieldMoveRequest);
        Seconds(host, 6);
        Assert.NotEqual(before, controller.MtManager.GetSerializedField());

        // A card lifted from the row (energy given so that it can be played).
        me.BattleEnergy.CurrentValue = me.BattleEnergy.Max;
        // 72 frames give the card row time to take in the new energy before an available card is
        // looked for.
        Seconds(host, 1.2);
        var card = controller.PanelCards!.CardsSlots.FirstOrDefault(c => c.IsAvailable);
        Assert.NotNull(card);
        TapRect(host, input, (Vex.Engine.UI.RectTransform)card!.Owner.Transform!);
        Seconds(host, 1);
        Assert.NotNull(controller.PanelFloatingActivatedPerk!.ShownPerk);
        Save(window, host, "vex-battle-cards.png");

        // The end and its result.
        enemy.Health.CurrentValue = 0;
        controller.HandleEventGameEndedPacket(new GSPvpGameEnded { LosePlayerPlayerCharacterId = EnemyId, GameEndReason = GameEndReason.DefaultEnd, GameMapId = 1 });
        Seconds(host, 2);
        Assert.True(PopupSpawnerLogic.FindInScene()!.PopupPvpResult!.IsVisible());
        var frame = Save(window, host, "vex-battle-result.png");
        // Each pixel has four bytes, so this counts the distinct values of its first byte; a frame
        // of one flat colour would give 1.
        Assert.True(frame.Rgba.Where((_, i) => i % 4 == 0).Distinct().Count() > 20, "the screenshot is blank");
    }

    /// <summary>
    /// Health and energy are copied from the screen's own fighters, so the packet agrees with what
    /// the screen holds and only the turn and its player change.
    /// </summary>
    private static MatchThreeTurnChangedPacket Turn(PvpSceneMainScript c, int index, int player) => new()
    {
        TurnIndex = index,
        CurrentTurnPlayerPlayerCharacterId = player,
        TurnBeginServerTicks = Constants.GetCurrentDateTime().Ticks,
        YourInBattlePerksInventoryIds = PacketJson.WriteInt32Array(c.MyPvpPlayer!.InBattlePerks!.Select(p => p.PlayerInventoryItemID)),
        YourBlockedPerksEquipStatuses = "[]",
        YourPlayerHealth = c.MyPvpPlayer!.GetCurrentHealth(),
        YourPlayerBattleEnergy = c.MyPvpPlayer.GetCurrentBattleEnergy(),
        EnemyPlayerHealth = c.EnemyPvpPlayer!.GetCurrentHealth(),
    };

    /// <summary>
    /// Counts 60 frames to a second and rounds up: 1.5 gives 90.
    /// </summary>
    private static void Seconds(EngineHost host, double seconds) => host.StepFrames((int)Math.Ceiling(seconds * 60));

    private static void PointAt(EngineHost host, SimulatedInput input, PvpSceneMainScript c, int row, int column)
    {
        // The tile is looked up at each call, because a cascade can put another tile into the
        // cell.
        var tile = (UIMatchThreeElement)c.UiMtManager!.GetShapes()![row, column]!;
        MoveTo(input, tile.RectTransformComponent.WorldRect.Center);
        host.StepFrames(1);
    }

    /// <summary>
    /// The layout is 1920 units high with y upwards, the window half that size with y downwards:
    /// world (540, 960) becomes (270, 480).
    /// </summary>
    private static void MoveTo(SimulatedInput input, Vector2 world) => input.MoveTo(new Vector2(world.X / 2f, (1920f - world.Y) / 2f));

    private static void Tap(EngineHost host, SimulatedInput input, PvpSceneMainScript c, int row, int column)
    {
        PointAt(host, input, c, row, column);
        input.PointerDown();
        host.StepFrames(2);
        input.PointerUp();
        host.StepFrames(2);
    }

    private static void TapRect(EngineHost host, SimulatedInput input, Vex.Engine.UI.RectTransform rt)
    {
        MoveTo(input, rt.WorldRect.Center);
        host.StepFrames(1);
        input.PointerDown();
        host.StepFrames(2);
        input.PointerUp();
        host.StepFrames(2);
    }

    private CapturedFrame Save(RaylibWindow window, EngineHost host, string name)
    {
        CapturedFrame? frame = null;
        // The picture is handed over while a frame is drawn, so the request comes first, then one
        // step, then the null check.
        window.Ui.Renderer.RequestCapture(f => frame = f);
        host.StepFrames(1);
        Assert.NotNull(frame);
        string path = Path.Combine(Path.GetTempPath(), name);
        File.WriteAllBytes(path, frame!.ToPng());
        output.WriteLine("screenshot: " + path);
        return frame;
    }
}
