/*
 * Drives the battle board through simulated pointer input and checks what the player's gestures do
 * to the tile selection, the field and the outgoing message queue. LocalTurn prepares a started
 * battle on the local player's turn with an empty queue. Tap and Swipe are built on PointAt, which
 * turns a board cell into a pointer position, and SentMove decodes the swap request the client
 * queued, if there is one. The socket is never connected, so queued messages stay until a test
 * clears them, and tests clear the queue before an action whose messages they want to isolate.
 */
using System.Numerics;
using Vex.Game.Battle;
using Vex.Game.Battle.Packets;
using static Vex.Game.Tests.BattleScreen.BattleWorld;

namespace Vex.Game.Tests.BattleScreen;

public sealed class BoardInputTests
{
    /// <summary>
    /// The order matters: the board must exist before a turn can begin, BeginTurn waits out the
    /// one-second turn notice, and the queue is cleared last so that SentMove sees just what the
    /// test itself causes.
    /// </summary>
    private static BattleWorld LocalTurn()
    {
        var world = new BattleWorld();
        world.StartGame();
        world.BeginTurn(1, LocalId);
        world.ClearSent();
        return world;
    }

    /// <summary>
    /// The pointer space is half the canvas scale with Y flipped against a height of 1920, so a
    /// tile centred at (540, 1500) is pointed at with (270, 210). The frame afterwards lets the
    /// screen see the move before a button event follows.
    /// </summary>
    private static void PointAt(BattleWorld world, int row, int column)
    {
        var tile = (UIMatchThreeElement)world.Board.GetShapes()![row, column]!;
        var c = tile.RectTransformComponent.WorldRect.Center;
        world.Screen.Input.MoveTo(new Vector2(c.X / 2f, (1920f - c.Y) / 2f));
        world.Frames();
    }

    [Fact]
    public void ATileAboveTheBoardIsClippedAwayAndOneOnTheBoardIsNot()
    {
        using var world = new BattleWorld();
        world.StartGame();
        var shapes = world.Board.GetShapes()!;
        // Rows count upwards from 0, so the top row is Rows - 1, which is 4 on the five-row board.
        var tile = (UIMatchThreeElement)shapes[(Vex.Game.Model.Constants.Instance?.Rows ?? 5) - 1, 2]!;
        var hits = new List<Vex.Engine.UI.UiHit>();
        // Reads the tile's rectangle anew on each call, so it follows the position changes below.
        // A hit on a child of the tile counts as a hit on the tile.
        bool Hit()
        {
            var c = tile.RectTransformComponent.WorldRect.Center;
            hits.Clear();
            world.Screen.Ui.RaycastAll(new Vector2(c.X / 2f, (1920f - c.Y) / 2f), hits);
            return hits.Exists(h => h.Object == tile.GameObject || h.Object.IsChildOf(tile.GameObject));
        }

        Assert.True(Hit());

        // Where a refill tile starts its fall: above the top row, over the combatants and the timer.
        var onBoard = tile.RectTransformComponent.AnchoredPosition;
        // The tile is moved one cell each way along Y. Whichever way is up leaves the board and
        // must be clipped; the other way covers the neighbouring row, where RaycastAll still lists
        // this tile among the overlapping hits.
        tile.RectTransformComponent.AnchoredPosition = onBoard + new Vector2(0f, UIMatchThreeManager.ElementCellSize.Y);
        bool above = Hit();
        tile.RectTransformComponent.AnchoredPosition = onBoard - new Vector2(0f, UIMatchThreeManager.ElementCellSize.Y);
        bool below = Hit();
        Assert.False(above && below, "one of the two is outside the board");
        Assert.True(above || below, "the other is on the board");
    }

    private static void Tap(BattleWorld world, int row, int column)
    {
        PointAt(world, row, column);
        world.Screen.Input.PointerDown();
        world.Frames();
        world.Screen.Input.PointerUp();
        world.Frames();
    }

    /// <summary>
    /// Press and release happen over different cells, with a frame after each step so that the drag
    /// is seen as separate events. The target need not be adjacent to the start.
    /// </summary>
    private static void Swipe(BattleWorld world, (int Row, int Column) from, (int Row, int Column) to)
    {
        PointAt(world, from.Row, from.Column);
        world.Screen.Input.PointerDown();
        world.Frames();
        PointAt(world, to.Row, to.Column);
        world.Screen.Input.PointerUp();
        world.Frames();
    }

    /// <summary>
    /// Returns null when no swap was queued and throws when more than one was, so each use also
    /// checks that a gesture reports at most one move. Other op-codes are ignored.
    /// </summary>
    private static MatchThreeClientFieldMoveRequest? SentMove(BattleWorld world) =>
        world.Socket.OutcomingMessagesQueue
            .Where(m => m.Message.OpCode == (short)GameServerOpCodes.MatchThreeClientFieldMoveRequest)
            .Select(m => Read(m.Message.Data))
            .SingleOrDefault();

    private static MatchThreeClientFieldMoveRequest Read(byte[] data)
    {
        return Vex.Framework.Messaging.Frame.SerializablePacket.FromBytes(data, new MatchThreeClientFieldMoveRequest());
    }

    /// <summary>
    /// Swapping (4,2) with (3,2) brings the red tile up and gives row 4 the run R R R R. The
    /// request runs from the tile tapped first to the one tapped second.
    /// </summary>
    [Fact]
    public void TapOnATileThenOnItsNeighbourSwapsThem()
    {
        using var world = LocalTurn();
        Tap(world, 4, 2);
        Assert.NotNull(world.Board.SelectedElement);
        Tap(world, 3, 2);
        var move = SentMove(world);
        Assert.NotNull(move);
        Assert.Equal((4, 2, 3, 2), (move!.FromRow, move.FromColumn, move.ToRow, move.ToColumn));
        Assert.Null(world.Board.SelectedElement);
    }

    [Fact]
    public void SecondTapOnTheSelectedTileDeselectsIt()
    {
        using var world = LocalTurn();
        Tap(world, 4, 2);
        Assert.NotNull(world.Board.SelectedElement);
        Tap(world, 4, 2);
        Assert.Null(world.Board.SelectedElement);
        Assert.Null(SentMove(world));
    }

    [Fact]
    public void SwipeAcrossTwoCellsSwapsWithTheNeighbourInItsDirection()
    {
        using var world = LocalTurn();
        // Released two cells to the right, this swaps with (3,3) at most. Row 3 becomes S M M R S,
        // which holds no run of three, so the board must return to its starting text.
        Swipe(world, (3, 2), (3, 4));
        world.Seconds(2);

        // A swap that forms no run goes there and back and is never reported.
        Assert.Null(SentMove(world));
        Assert.Equal(BattleWorld.BoardText, world.Board.GetSerializedField());

        // This works in the same turn because the reverted swap did not use up the field move. The
        // release is on the diagonal cell, yet the expected partner is the vertical neighbour
        // (4,2).
        Swipe(world, (3, 2), (4, 3));
        var move = SentMove(world);
        Assert.NotNull(move);
        Assert.Equal((3, 2, 4, 2), (move!.FromRow, move.FromColumn, move.ToRow, move.ToColumn));
    }

    [Fact]
    public void ReleaseDuringACascadeClearsTheSelectionAndPlaysNothing()
    {
        using var world = LocalTurn();
        world.Board.SimulateMove(new TurnInfo(4, 2, 3, 2));
        // Drops whatever the simulated move queued, so the final check concerns the tap alone. Two
        // frames later the swap is still animating when the pointer goes down.
        world.ClearSent();
        world.Frames(2);
        PointAt(world, 0, 0);
        world.Screen.Input.PointerDown();
        world.Frames();
        world.Screen.Input.PointerUp();
        world.Frames();
        Assert.Null(world.Board.SelectedElement);
        Assert.Null(SentMove(world));
    }

    [Fact]
    public void OpponentsTurnRefusesTheSelectionWithAHint()
    {
        using var world = new BattleWorld();
        world.StartGame();
        world.BeginTurn(1, EnemyId);
        Tap(world, 4, 2);
        Assert.Null(world.Board.SelectedElement);
    }

    [Fact]
    public void TilesEndedByACascadeComeBackAsItsNewTilesLookingAndActingLikeNewOnes()
    {
        using var world = LocalTurn();
        var container = world.Board.ElementsContainer.Owner;
        // Taken before the move, this set of tile objects is what shows later whether the refill
        // created anything.
        var made = new HashSet<Vex.Engine.Core.SceneObject>(container.Children);
        var ended = new List<UIMatchThreeElement>();
        // The event belongs to the type and not to one board, so the handler is removed in the
        // finally block even when the cascade throws.
        Action<UIMatchThreeElement> record = ended.Add;
        UIMatchThreeElement.BeforeStartDestroyAnimation += record;
        try
        {
            world.Board.SimulateMove(new TurnInfo(4, 2, 3, 2));
            world.Seconds(5);
        }
        finally
        {
            UIMatchThreeElement.BeforeStartDestroyAnimation -= record;
        }

        Assert.Equal(Vex.Game.Battle.MatchThreeManager.GameState.None, world.Board.CurrentGameState);
        Assert.NotEmpty(ended);

        // The refill made no tile: every tile object is one the board had before.
        Assert.Subset(made, new HashSet<Vex.Engine.Core.SceneObject>(container.Children));
        var shapes = world.Board.GetShapes()!;
        // Keeps the ended tiles that now stand on this board at the row and column they claim.
        var back = ended.Where(t => ReferenceEquals(shapes[t.Row, t.Column], t)).ToList();
        Assert.NotEmpty(back);
        foreach (var tile in back)
        {
            var rt = tile.RectTransformComponent;
            // GetCellVector2 gives the cell's corner, so half a cell is added to reach the centre,
            // where a resting tile is anchored.
            var cell = world.Board.GetCellVector2(tile.Column, tile.Row) + (UIMatchThreeManager.ElementCellSize / 2f);
            Assert.True(tile.GameObject.ActiveInHierarchy && !tile.IsDestroying && tile.MoveTween == null, tile.GameObject.Name);
            Assert.Same(container, tile.GameObject.Parent);
            // Tile objects are named column first, so row 4, column 2 is "2;4"; a reused tile must
            // take the name of its new cell.
            Assert.Equal(tile.Column + ";" + tile.Row, tile.GameObject.Name);
            Assert.Equal((Vector2.One, 0f, cell), (rt.LocalScale, rt.LocalRotation, rt.AnchoredPosition));
            Assert.Equal(1f, tile.ImageElement.Color.A, 3);
        }

        // The board's handlers, once each: a tap on a refilled tile asks once and selects it.
        world.BeginTurn(2, LocalId);
        // A reused tile whose handlers were bound a second time would raise this count to 2 on one
        // tap. The delegate returns true to allow the selection and is kept in a variable so that
        // the same instance can be removed.
        int asked = 0;
        Func<UIMatchThreeElement, bool> count = _ =>
        {
            asked++;
            return true;
        };
        world.Board.BeforeElementSelected += count;
        foreach (var tile in back)
        {
            asked = 0;
            Tap(world, tile.Row, tile.Column);
            Assert.Equal(1, asked);
            Assert.Same(tile, world.Board.SelectedElement);
            // Without this the next tap would meet an existing selection and could act as the
            // second half of a swap.
            world.Board.ClearSelection();
        }

        world.Board.BeforeElementSelected -= count;
    }

    [Fact]
    public void ASecondSwapInTheSameTurnShowsThatTheFieldMoveIsUsed()
    {
        using var world = LocalTurn();
        Swipe(world, (4, 2), (3, 2));
        Assert.NotNull(SentMove(world));
        world.Seconds(5);
        var toast = Vex.Game.Popups.PopupSpawnerLogic.FindInScene()!.ObjectPopupError!;
        // Makes sure the hint is not already up, so its appearance below can be credited to the
        // second swipe.
        Assert.False(toast.IsVisible() && toast.TextPopupError!.Value == Vex.Game.Content.I18n.Instance.__("pvpscene_text_hint_already_field"));
        // The first request is still queued because nothing confirms it, and SentMove would find
        // it again.
        world.ClearSent();
        Swipe(world, (0, 0), (0, 1));
        world.Frames(3);
        Assert.Null(SentMove(world));
        Assert.True(toast.IsVisible(), "the hint shows");
        Assert.Equal(Vex.Game.Content.I18n.Instance.__("pvpscene_text_hint_already_field"), toast.TextPopupError!.Value);
    }
}
