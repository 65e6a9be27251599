/*
 * Shows a joined lobby as team views holding member rows, and keeps buttons, chat, status and
 * property controls in step with it. Initialize stores the lobby and Setup redraws the window;
 * after that the listener methods adjust rows and recompute the buttons. The Update methods take
 * no arguments and read JoinedLobby, so the lobby must already hold the new state, master or team
 * when it calls a listener method. Ready, start and leave clicks only send requests, and the view
 * changes when the lobby calls back. Teams and Users hold the views in use, while the two pools
 * hold hidden ones.
 */
using System.Globalization;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;

namespace Vex.Framework.Ui;

/// <summary>The lobby window: the joined lobby's listener, redrawn from the pushes it applies. Main thread.</summary>
public class LobbyUi : Component, ILobbyListener
{
    /// <summary>
    /// Hidden views waiting for reuse; a factory is called only when its pool is empty.
    /// </summary>
    private readonly Stack<LobbyTeamUi> _teamsPool = new();
    private readonly Stack<LobbyUserUi> _usersPool = new();
    /// <summary>
    /// Written only in Setup, so it keeps its value until the next one. It stops the automatic join
    /// for a lobby that was opened while its game was already running.
    /// </summary>
    private bool _wasGameRunningWhenOpened;

    public Text? LobbyName { get; set; }

    public RectTransform? TeamsLayoutGroup { get; set; }

    /// <summary>Makes a team view (the look is the builder's).</summary>
    public Func<LobbyUi, LobbyTeamUi>? TeamFactory { get; set; }

    /// <summary>Makes a member row.</summary>
    public Func<LobbyUi, LobbyUserUi>? UserFactory { get; set; }

    public LobbyChatUi? Chat { get; set; }

    public Text? GameStatus { get; set; }

    public Text? PlayerCount { get; set; }

    public Text? LobbyType { get; set; }

    public LobbyPropControllersUi? PropControllers { get; set; }

    public Button? PlayButton { get; set; }

    public Button? ReadyButton { get; set; }

    public SceneObject? ReadyButtonTick { get; set; }

    public Button? StartButton { get; set; }

    public Button? LeaveButton { get; set; }

    public string MasterText { get; set; } = "<color=orange> (Master)</color>";

    public string CurrentPlayerText { get; set; } = "<color=green> (You)</color>";

    public bool AutoJoinGameWhenReady { get; set; } = true;

    /// <summary>
    /// Keyed by team name with an ordinal comparison, so "Red" and "red" are two teams.
    /// </summary>
    public Dictionary<string, LobbyTeamUi> Teams { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, LobbyUserUi> Users { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// The user's own ready state as the lobby last reported it. OnReadyClick sends the opposite
    /// value but does not change this one.
    /// </summary>
    public bool IsReady { get; private set; }

    public JoinedLobby? JoinedLobby { get; private set; }

    public string CurrentUser { get; private set; } = string.Empty;

    /// <summary>Raised when the window closed because the player left the lobby (the windows that opened it may come back).</summary>
    public event Action? Closed;

    /// <summary>Raised with the access the play button obtained (a room connector takes it from there).</summary>
    public event Action<RoomAccessPacket>? RoomAccessReceived;

    protected override void OnCreated()
    {
        PlayButton?.AddListener(OnPlayClick);
        ReadyButton?.AddListener(OnReadyClick);
        StartButton?.AddListener(OnStartGameClick);
        LeaveButton?.AddListener(OnLeaveClick);
    }

    protected override void OnDestroyed()
    {
        // Lets go of the lobby only while this window is still its listener, so that a listener
        // set later by someone else is not removed.
        if (JoinedLobby?.Listener == this)
        {
            JoinedLobby.SetListener(null);
        }
    }

    public void Initialize(JoinedLobby lobby)
    {
        // Stored before Setup runs, because CreateMemberView and the Update methods read this
        // property and not Setup's parameter.
        JoinedLobby = lobby ?? throw new ArgumentNullException(nameof(lobby));
        Owner.SetActive(true);
        Setup(lobby);
    }

    protected virtual void Setup(JoinedLobby lobby)
    {
        PlayButton?.Owner.SetActive(false);
        // Old views go to the pools before the dictionaries are cleared, otherwise they would be
        // lost and stay on screen. The header is switched on again because an earlier team with an
        // empty name may have hidden it.
        foreach (var team in Teams.Values)
        {
            team.Owner.SetActive(false);
            team.Header?.SetActive(true);
            _teamsPool.Push(team);
        }

        foreach (var user in Users.Values)
        {
            user.Reset();
            user.Owner.SetActive(false);
            _usersPool.Push(user);
        }

        Teams.Clear();
        Users.Clear();
        Chat?.Clear();
        // Must be set before OnLobbyStateChange is called below, which would otherwise join a
        // running game as soon as the window opens.
        _wasGameRunningWhenOpened = lobby.State == LobbyState.GameInProgress;
        // Needed before any row is made, since CreateMemberView compares each member's name with
        // it to find the user's own row.
        CurrentUser = lobby.Data.CurrentUserUsername;
        if (LobbyName != null)
        {
            LobbyName.Value = UiTexts.OneLine(lobby.LobbyName);
        }

        if (LobbyType != null)
        {
            LobbyType.Value = UiTexts.OneLine(lobby.Data.LobbyType);
        }

        // Teams come before members, because CreateMemberView looks up the member's team view to
        // place the row under it.
        foreach (var (name, data) in lobby.Teams)
        {
            CreateTeamView(name, data);
        }

        foreach (var member in lobby.Members.Values)
        {
            CreateMemberView(member);
        }

        PropControllers?.Setup(lobby);
        // A user who is not among the members counts as not ready.
        IsReady = lobby.Members.TryGetValue(CurrentUser, out var me) && me.IsReady;
        // The push handlers are called by hand to bring the fresh view to the lobby's present
        // state. They walk Users, so the rows must exist by now.
        OnLobbyStateChange(lobby.State);
        OnMasterChanged(lobby.Data.GameMaster);
        UpdateTeamJoinButtons();
        UpdateReadyButton();
        UpdateStartGameButton();
        UpdatePlayerCount();
    }

    protected virtual LobbyTeamUi? CreateTeamView(string name, LobbyTeamData data)
    {
        // Takes a pooled view first, then a new one from the factory. With an empty pool and no
        // factory the result is null, and the team is not shown or entered in Teams.
        var view = _teamsPool.Count > 0 ? _teamsPool.Pop() : TeamFactory?.Invoke(this);
        if (view == null)
        {
            return null;
        }

        view.Lobby = this;
        view.Setup(name, data);
        view.Owner.SetActive(true);
        // Reused views keep their old place among their siblings, so each one is moved to the end
        // to follow the order in which teams are created.
        view.Owner.SetAsLastSibling();
        Teams[name] = view;
        return view;
    }

    protected virtual LobbyUserUi? CreateMemberView(LobbyMemberData data)
    {
        var row = _usersPool.Count > 0 ? _usersPool.Pop() : UserFactory?.Invoke(this);
        if (row == null)
        {
            return null;
        }

        // Reset has to come before Setup and the two flags, because it clears the name, the flags
        // and the ready mark.
        row.Reset();
        row.Owner.SetActive(true);
        row.Setup(data);
        row.IsCurrentPlayer = data.Username == CurrentUser;
        row.IsMaster = JoinedLobby?.Data.GameMaster == data.Username;
        // A member whose team has no view, or whose view has no layout group, still gets a row,
        // but its parent is left as it was.
        if (Teams.TryGetValue(data.Team, out var team) && team.UsersLayoutGroup != null)
        {
            row.Owner.SetParent(team.UsersLayoutGroup.Owner);
        }

        row.Owner.SetAsLastSibling();
        row.SetReadyStatusVisibility(JoinedLobby?.State == LobbyState.Preparations && JoinedLobby.Data.EnableReadySystem);
        // Built last because GenerateUsernameText reads the IsCurrentPlayer and IsMaster flags set
        // above.
        if (row.Tags != null)
        {
            row.Tags.Value = GenerateUsernameText(row);
        }

        Users[data.Username] = row;
        return row;
    }

    /// <summary>The trusted tags after a member's name: " (You)" for the user, " (Master)" for the game master.</summary>
    public virtual string GenerateUsernameText(LobbyUserUi row)
    {
        ArgumentNullException.ThrowIfNull(row);
        // The user who is also master gets both tags, " (You)" first and then " (Master)", each
        // with its colour markup.
        return (row.IsCurrentPlayer ? CurrentPlayerText : string.Empty) + (row.IsMaster ? MasterText : string.Empty);
    }

    public void OnMemberPropertyChanged(LobbyMemberData member, string property, string value)
    {
    }

    public void OnMemberJoined(LobbyMemberData member)
    {
        CreateMemberView(member);
        UpdateStartGameButton();
        UpdatePlayerCount();
    }

    public void OnMemberLeft(LobbyMemberData member)
    {
        // The row leaves Users before it is pooled, so the player count below no longer includes
        // it and later pushes do not touch it. An unknown member changes no row.
        if (member != null && Users.Remove(member.Username, out var row))
        {
            row.Reset();
            row.Owner.SetActive(false);
            _usersPool.Push(row);
        }

        UpdateStartGameButton();
        UpdatePlayerCount();
    }

    public void OnLobbyLeft()
    {
        // The window is hidden before Closed is raised, so handlers that bring back another window
        // find this one already inactive.
        Owner.SetActive(false);
        Closed?.Invoke();
    }

    public void OnChatMessageReceived(LobbyChatPacket packet) => Chat?.OnMessageReceived(packet);

    public void OnLobbyPropertyChanged(string property, string value) => PropControllers?.OnPropertyChange(property, value);

    public void OnMasterChanged(string masterUsername)
    {
        foreach (var row in Users.Values)
        {
            row.SetReadyStatusVisibility(JoinedLobby?.Data.EnableReadySystem == true && JoinedLobby.State == LobbyState.Preparations);
            // Recomputed for every row, so the old master loses the tag in the same pass that
            // gives it to the new one.
            row.IsMaster = row.RawData?.Username == masterUsername;
            if (row.Tags != null)
            {
                row.Tags.Value = GenerateUsernameText(row);
            }
        }

        // These two use the IsMaster property, which compares the lobby's own GameMaster with the
        // user and ignores the argument.
        UpdateStartGameButton();
        UpdateControls();
    }

    public void OnMemberReadyStatusChanged(LobbyMemberData member, bool isReady)
    {
        if (member != null && Users.TryGetValue(member.Username, out var row))
        {
            row.SetReady(isReady);
        }

        // Only the user's own change touches IsReady and the tick; other members affect just their
        // row.
        if (member?.Username == CurrentUser)
        {
            IsReady = isReady;
            UpdateReadyButton();
        }

        UpdateStartGameButton();
    }

    public void OnMemberTeamChanged(LobbyMemberData member, LobbyTeamData team)
    {
        // The row moves only when both the member's row and the target team's layout group exist;
        // the buttons below are refreshed either way.
        if (member != null && team != null && Users.TryGetValue(member.Username, out var row)
            && Teams.TryGetValue(team.Name, out var view) && view.UsersLayoutGroup != null)
        {
            row.Owner.SetParent(view.UsersLayoutGroup.Owner);
            row.Owner.SetAsLastSibling();
        }

        if (member?.Username == CurrentUser)
        {
            UpdateReadyButton();
        }

        UpdateTeamJoinButtons();
        UpdateStartGameButton();
    }

    public void OnLobbyStatusTextChanged(string statusText)
    {
        if (GameStatus != null)
        {
            GameStatus.Value = UiTexts.OneLine(statusText);
        }
    }

    public void OnLobbyStateChange(LobbyState state)
    {
        // These calls read the state from JoinedLobby, while the rows and the automatic join below
        // use the argument, so both must agree.
        UpdateStartGameButton();
        UpdateReadyButton();
        UpdatePlayButton();
        UpdateControls();
        foreach (var row in Users.Values)
        {
            row.SetReadyStatusVisibility(state == LobbyState.Preparations && JoinedLobby?.Data.EnableReadySystem == true);
        }

        // Joins by itself only when the game starts while the window is open. A lobby opened in
        // Preparations joins on the change to GameInProgress; one opened in GameInProgress waits
        // for the play button.
        if (state == LobbyState.GameInProgress && AutoJoinGameWhenReady && !_wasGameRunningWhenOpened)
        {
            OnPlayClick();
        }
    }

    public virtual void OnPlayClick()
    {
        JoinedLobby?.GetLobbyRoomAccess((access, error) =>
        {
            // A null access means refusal: it is logged and RoomAccessReceived is not raised.
            if (access == null)
            {
                Logs.Error("Failed: " + error);
                return;
            }

            OnRoomAccessReceived(access);
        });
    }

    protected virtual void OnRoomAccessReceived(RoomAccessPacket access)
    {
        // Subscribers hear of the access first; then a RoomConnector, if the scenes hold one, is
        // told to connect with it.
        RoomAccessReceived?.Invoke(access);
        Host.Scenes.FindObjectOfType<RoomConnector>()?.ConnectToGame(access);
    }

    public virtual void OnStartGameClick() => JoinedLobby?.StartGame((ok, error) =>
    {
        if (!ok)
        {
            Logs.Error(error ?? "Unknown error");
        }
    });

    public virtual void OnReadyClick() => JoinedLobby?.SetReadyStatus(!IsReady);

    public virtual void OnLeaveClick() => JoinedLobby?.Leave();

    /// <summary>
    /// The length check keeps an empty master name from matching an empty CurrentUser, which is the
    /// value before the first Setup.
    /// </summary>
    private bool IsMaster => JoinedLobby != null && JoinedLobby.Data.GameMaster == CurrentUser && CurrentUser.Length > 0;

    /// <summary>
    /// Without a lobby this reads as Preparations, so callers that need a lobby also check its Data
    /// or IsMaster.
    /// </summary>
    private LobbyState State => JoinedLobby?.State ?? LobbyState.Preparations;

    protected virtual void UpdateTeamJoinButtons()
    {
        // For a user who is not a member this is null, which differs from every team name, so all
        // join buttons show when team switching is enabled.
        var myTeam = JoinedLobby != null && JoinedLobby.Members.TryGetValue(CurrentUser, out var me) ? me.Team : null;
        foreach (var team in Teams.Values)
        {
            team.JoinButton?.Owner.SetActive(JoinedLobby?.Data.EnableTeamSwitching == true && team.Name != myTeam);
        }
    }

    protected virtual void UpdateReadyButton()
    {
        ReadyButton?.Owner.SetActive(JoinedLobby?.Data.EnableReadySystem == true && State == LobbyState.Preparations);
        ReadyButtonTick?.SetActive(IsReady);
    }

    /// <summary>
    /// Needs all three: manual start enabled, the Preparations state, and the user being master.
    /// </summary>
    protected virtual void UpdateStartGameButton() =>
        StartButton?.Owner.SetActive(JoinedLobby?.Data.EnableManualStart == true && State == LobbyState.Preparations && IsMaster);

    protected virtual void UpdatePlayButton() => PlayButton?.Owner.SetActive(State == LobbyState.GameInProgress);

    protected virtual void UpdateControls() => PropControllers?.SetAllowEditing(IsMaster && State == LobbyState.Preparations);

    protected virtual void UpdatePlayerCount()
    {
        if (PlayerCount != null)
        {
            // Counts the rows in Users, not the lobby's members, so it must run after a row is
            // added or removed. Three rows and a limit of 8 give "3 Players (8 Max)".
            PlayerCount.Value = string.Format(CultureInfo.InvariantCulture, "{0} Players ({1} Max)", Users.Count, JoinedLobby?.Data.MaxPlayers ?? 0);
        }
    }
}
