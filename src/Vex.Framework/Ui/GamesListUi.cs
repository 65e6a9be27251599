/*
 * Fetches the list of games from the master, shows them in reusable rows and starts joining the
 * selected one. A request is made when the list is enabled while connected, when a connection
 * arrives while it is active, or on a refresh click; the reply goes to Setup, which fills the
 * rows. Row clicks come back through Select, which keeps at most one row selected and updates the
 * join button. Joining then branches into a lobby join, a direct room access request, or a
 * password dialog before that request.
 */
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;

namespace Vex.Framework.Ui;

/// <summary>Lists the master's public rooms and lobbies; joins a selected room or lobby. Main thread.</summary>
public class GamesListUi : Component
{
    private readonly List<GamesListUiItem> _items = new();

    public SceneObject? CreateRoomWindow { get; set; }

    public Button? GameJoinButton { get; set; }

    /// <summary>Makes one row under the list (the look is the builder's).</summary>
    public Func<GamesListUi, GamesListUiItem>? ItemFactory { get; set; }

    public LobbyUi? LobbyWindow { get; set; }

    public IReadOnlyList<GamesListUiItem> Items => _items;

    private VynUiContext Context => VynUiContext.For(Host);

    /// <summary>
    /// Subscribed from creation to destruction rather than while enabled, so the event can also
    /// arrive when the list is hidden. The handler then does nothing, and OnEnabled makes the
    /// request once the list is shown.
    /// </summary>
    protected override void OnCreated() => Context.Connection.Connected += OnConnectedToMaster;

    protected override void OnDestroyed() => Context.Connection.Connected -= OnConnectedToMaster;

    protected override void OnEnabled()
    {
        if (Context.Connection.IsConnected)
        {
            RequestRooms();
        }
    }

    private void OnConnectedToMaster()
    {
        if (Owner.ActiveInHierarchy)
        {
            RequestRooms();
        }
    }

    public void OnRefreshClick() => RequestRooms();

    protected virtual void RequestRooms()
    {
        var context = Context;
        if (!context.Connection.IsConnected)
        {
            Logs.Error("Tried to request rooms, but no connection was set");
            return;
        }

        var promise = context.Loading("Retrieving Rooms list...");
        context.Client.Matchmaker.FindGames(new Dictionary<string, string>(), games =>
        {
            // Finishing the promise ends the loading entry that was opened just before the
            // request.
            promise.Finish(null);
            Setup(games);
        });
    }

    public void Setup(IEnumerable<GameInfoPacket> games)
    {
        ArgumentNullException.ThrowIfNull(games);
        var list = games.ToList();
        // Rows are only added, never removed. After 5 games a reply with 3 keeps 5 rows, fills the
        // first three and deactivates the other two. Without an ItemFactory only rows that already
        // exist are filled, and games beyond them are not shown.
        while (_items.Count < list.Count && ItemFactory != null)
        {
            _items.Add(ItemFactory(this));
        }

        for (var i = 0; i < _items.Count; i++)
        {
            _items[i].Owner.SetActive(i < list.Count);
            if (i < list.Count)
            {
                _items[i].Setup(list[i]);
            }
        }

        UpdateGameJoinButton();
    }

    public void UpdateGameJoinButton()
    {
        if (GameJoinButton != null)
        {
            GameJoinButton.Interactable = GetSelectedItem() != null;
        }
    }

    /// <summary>
    /// The active check matters because Setup leaves surplus rows untouched apart from hiding them,
    /// so a hidden row can still carry IsSelected and old data.
    /// </summary>
    public GamesListUiItem? GetSelectedItem() => _items.FirstOrDefault(i => i.Owner.ActiveSelf && i.IsSelected);

    public void Select(GamesListUiItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        foreach (var other in _items)
        {
            // Clicking the selected row again clears it, since its own state is inverted; every
            // other row is set to unselected.
            other.SetIsSelected(ReferenceEquals(other, item) && !other.IsSelected);
        }

        UpdateGameJoinButton();
    }

    public void OnJoinGameClick()
    {
        var selected = GetSelectedItem();
        // Covers both no selection and a selected row that was never given a game.
        if (selected?.RawData == null)
        {
            return;
        }

        var context = Context;
        if (selected.IsLobby)
        {
            OnJoinLobbyClick(selected.RawData);
            return;
        }

        if (!selected.IsPasswordProtected)
        {
            context.Client.Rooms.GetAccess(selected.GameId, OnPassReceived, string.Empty, new Dictionary<string, string>());
            return;
        }

        // The id is copied before the dialog opens because a refresh may refill the same row with
        // another game while the password is being typed.
        var id = selected.GameId;
        var dialog = DialogBoxData.CreateTextInput("Room is password protected. Please enter the password to proceed",
            password => context.Client.Rooms.GetAccess(id, OnPassReceived, password), "OK");
        // Fire's result tells whether anything handled the event; without a handler no dialog
        // appears, so the failure is logged.
        if (!context.Events.Fire(VynUiContext.ShowDialogEvent, dialog))
        {
            Logs.Error("Tried to show an input to enter room password, but nothing handled the event: " + VynUiContext.ShowDialogEvent);
        }
    }

    protected virtual void OnPassReceived(RoomAccessPacket? access, string? error)
    {
        // A null access marks failure, and the error text may be null too, hence the fallback. A
        // granted access needs no action here; subclasses can override to react to it.
        if (access == null)
        {
            Context.ShowError(error ?? "Unknown error");
            Logs.Error(error ?? "Unknown error");
        }
    }

    protected virtual void OnJoinLobbyClick(GameInfoPacket game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var context = Context;
        var promise = context.Loading("Joining lobby");
        context.Client.Lobbies.JoinLobby(game.Id, (lobby, error) =>
        {
            // Finished before the result is examined, so the loading entry ends on failure as well
            // as on success.
            promise.Finish(null);
            if (lobby == null)
            {
                context.ShowError(error ?? "Unknown error");
                return;
            }

            // An assigned window wins; the scene search is only the fallback. If neither yields
            // one, the list stays open although the lobby has been joined.
            var window = LobbyWindow ?? Host.Scenes.FindObjectOfType<LobbyUi>(true);
            if (window == null)
            {
                Logs.Error("Couldn't find appropriate UI element to display lobby data in the scene. Override OnJoinLobbyClick method, if you want to handle this differently");
                return;
            }

            Owner.SetActive(false);
            window.Owner.SetActive(true);
            lobby.SetListener(window);
        });
    }

    public void OnCreateGameClick()
    {
        if (CreateRoomWindow == null)
        {
            Logs.Error("You need to set a CreateRoomWindow");
            return;
        }

        CreateRoomWindow.SetActive(true);
    }

    public void OnCloseClick() => Owner.SetActive(false);
}
