/*
 * Builds the framework's whole window layout in code and hands back a Set that holds its
 * controllers. Build creates a canvas, switches its root off, lays the blocks from top to bottom,
 * wires each controller to its controls and to the other windows, and switches the root on as the
 * last step. Small helpers place elements by pixel offsets, while Chat, AccountWindows and
 * Overlays each build one group of windows. Games, teams, lobby members, properties and chat lines
 * are not made up front: Build gives the controllers factory delegates that create them later
 * under the containers captured here. Creation order matters, since later siblings lie above
 * earlier ones.
 */
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.UI;

namespace Vex.Framework.Ui;

/// <summary>
/// Builds the look of the framework's windows in one place: a plain tool layout (header with the
/// status, guest and log-in panel, game creation, games list, lobby creation, lobby window,
/// console), with the dialog box and the loading overlay above everything. Main thread.
/// </summary>
public static partial class FrameworkWindows
{
    private static readonly Color Background = Color.FromBytes(24, 27, 36);
    private static readonly Color Section = Color.FromBytes(38, 42, 56);
    /// <summary>
    /// Also the body colour of the floating windows and the lobby window, and the colour Btn falls
    /// back to when it is given none.
    /// </summary>
    private static readonly Color Row = Color.FromBytes(52, 57, 74);
    private static readonly Color Muted = Color.FromBytes(160, 166, 184);
    private static readonly Color Accent = Color.FromBytes(66, 133, 244);
    private static readonly Color Good = Color.FromBytes(46, 160, 67);
    /// <summary>
    /// For buttons that sit directly on a Row-coloured surface, where Btn's default colour would
    /// make them vanish into the background.
    /// </summary>
    private static readonly Color Control = Color.FromBytes(74, 81, 104);
    private static readonly Color Frame = Color.FromBytes(98, 106, 132);
    private static readonly Color TitleBar = Color.FromBytes(30, 34, 46);
    private static readonly Color GoodText = Color.FromBytes(110, 210, 120);
    private static readonly Color ErrorColor = Color.FromBytes(240, 90, 90);
    /// <summary>
    /// Block adds this to the top it is given and insets both sides by it. Positions worked out by
    /// hand beside a block, such as the chat's and the lower area's, must add it themselves to line
    /// up.
    /// </summary>
    private const float Margin = 24f;
    /// <summary>
    /// Text size of the two main creation buttons, Create and Open; other controls pass a size of
    /// their own or take the default of their helper.
    /// </summary>
    private const float Font = 34f;

    /// <summary>The windows of one built layout.</summary>
    public sealed class Set
    {
        /// <summary>
        /// Sits on the canvas root itself, so switching its object off hides the whole layout.
        /// </summary>
        public required VynUi Ui { get; init; }

        public required QuickAuthUi QuickAuth { get; init; }

        /// <summary>
        /// This and the other three account forms start switched off; each shares its object with
        /// its floating window.
        /// </summary>
        public required LoginUi Login { get; init; }

        public required RegisterUi Register { get; init; }

        public required PasswordResetUi PasswordReset { get; init; }

        public required EmailConfirmUi EmailConfirm { get; init; }

        /// <summary>
        /// Lives on the account block, not on a form, so it stays active while the forms are
        /// closed.
        /// </summary>
        public required AuthUiController Auth { get; init; }

        public required ClientConnectionStatusUi ConnectionStatus { get; init; }

        public required BasicsVynStarterUi MasterStarter { get; init; }

        public required BasicsClientConnector ClientConnector { get; init; }

        public required BasicsSpawnerStarterUi SpawnerStarter { get; init; }

        public required CreateGameUi CreateGame { get; init; }

        /// <summary>
        /// Sits on its own area inside the game creation block, so it can be hidden without hiding
        /// the form.
        /// </summary>
        public required CreateGameProgressUi CreateGameProgress { get; init; }

        public required GamesListUi GamesList { get; init; }

        public required LobbyCreateUi LobbyCreate { get; init; }

        /// <summary>
        /// Starts switched off. Its object covers the lobby creation block when it is shown.
        /// </summary>
        public required LobbyUi Lobby { get; init; }

        public required DialogBoxUi Dialog { get; init; }

        public required LoadingUi Loading { get; init; }

        public required GUIConsole Console { get; init; }

        public required VynHud Hud { get; init; }

        /// <summary>
        /// The global chat. The chat inside the lobby window is a separate LobbyChatUi, reached
        /// through Lobby.
        /// </summary>
        public required ChatUi Chat { get; init; }
    }

    /// <summary>Builds every window on a new canvas of <paramref name="host"/>; the lobby kinds and maps are the caller's (they name what the master offers).</summary>
    /// <exception cref="ArgumentNullException">host is null.</exception>
    public static Set Build(EngineHost host, IEnumerable<KeyValuePair<string, string>> lobbyFactories, IEnumerable<CreateGameUi.MapSelection> maps)
    {
        // Checked before the canvas is made, so a null host leaves no half-built layout behind.
        ArgumentNullException.ThrowIfNull(host);
        var canvas = UiFactory.CreateCanvas(host, "VynUi");
        var root = canvas.RectTransform!;
        // Components are added and given their references one by one below. With the root off,
        // none of them starts until the layout is complete; line up any new window before the root
        // is switched on again at the end.
        root.Owner.SetActive(false);
        UiFactory.CreatePanel(root, "Background", Background);
        // Read once into a list, because both map dropdowns and both Maps lists are filled from
        // it. That keeps their order the same, so a dropdown's option n names map n, and a
        // one-shot sequence works too.
        var mapList = maps.ToList();

        // Header: title, connection indicator, the HUD's details (connection, this process's master, spawners, rooms).
        var header = Block(root, "Hud", 0, 150, Section);
        Label(header, "Title", "Master server framework", 24, 8, 560, 56, 40f, Color.White);
        var dot = UiFactory.CreateImage(header, "ConnectionDot", null, new Vector2(18, 18), Muted);
        // Centred on the word beside it: the dot's middle is at 27 + 9 = 36 and the word's at 10 +
        // 26 = 36.
        Place(dot.RectTransform, 606, 27, 18, 18);
        var word = Label(header, "ConnectionWord", string.Empty, 634, 10, 250, 52, 28f, Muted);
        var indicator = header.Owner.AddComponent<ClientConnectionStatusUi>();
        indicator.Image = dot;
        indicator.Text = word;
        var hudToggle = Btn(header, "HudToggle", "Details", 892, 12, 140, 52, 26f);
        var connectionPanel = UiFactory.CreateElement(header, "MasterConnection", Vector2.Zero);
        Place(connectionPanel, 24, 66, 860, 36);
        var status = Label(connectionPanel, "ConnectionStatus", "Not Connected", 0, 0, 300, 36, 24f, Color.White);
        var permissions = Label(connectionPanel, "ConnectionPermissions", string.Empty, 310, 0, 500, 36, 24f, Muted);
        var version = Label(header, "Version", string.Empty, 892, 66, 140, 36, 22f, Muted, TextAnchor.MiddleRight);
        // The process's own servers in one row; a hidden entry leaves no gap.
        var processRow = UiFactory.CreateElement(header, "Process", Vector2.Zero);
        Place(processRow, 24, 106, 680, 36);
        var processLayout = processRow.Owner.AddComponent<HorizontalLayoutGroup>();
        processLayout.Spacing = 18f;
        // The entries keep the widths they are created with instead of being stretched. With all
        // three shown the row takes 180 + 240 + 220 plus two gaps of 18, which is 676 of its 680.
        processLayout.ChildControlWidth = false;
        processLayout.ChildForceExpandWidth = false;
        var masterRunning = UiFactory.CreateText(processRow, "MasterRunning", "Master running", new Vector2(180, 36), 24f, GoodText, TextAnchor.MiddleLeft);
        var spawnersText = UiFactory.CreateText(processRow, "Spawners", string.Empty, new Vector2(240, 36), 24f, Color.White, TextAnchor.MiddleLeft);
        var roomsText = UiFactory.CreateText(processRow, "Rooms", string.Empty, new Vector2(220, 36), 24f, Color.White, TextAnchor.MiddleLeft);
        // These texts come straight from the factory, not from Label, which turns wrapping off
        // itself, so it has to be done here to hold each entry to one line.
        masterRunning.Wrap = spawnersText.Wrap = roomsText.Wrap = false;
        var disclaimer = Label(header, "Disclaimer", "Sample windows of the framework", 712, 106, 320, 36, 20f, Muted, TextAnchor.MiddleRight);
        var hud = header.Owner.AddComponent<VynHud>();
        hud.ConnectionStatusText = status;
        hud.ConnectionPermissionsText = permissions;
        hud.VersionText = version;
        hud.ToggleButton = hudToggle;
        // Where the HUD shows or hides a part as a whole it gets the object; where it writes text
        // it gets the text control. Spawners and rooms need both.
        hud.MasterConnection = connectionPanel.Owner;
        hud.MasterRunning = masterRunning.Owner;
        hud.Spawners = spawnersText.Owner;
        hud.SpawnersText = spawnersText;
        hud.Rooms = roomsText.Owner;
        hud.RoomsText = roomsText;
        hud.Disclaimer = disclaimer.Owner;

        // The sample starters: a master in this process, the connection to a master, this process as a spawner.
        var servers = Block(root, "Servers", 166, 176, Section);
        Label(servers, "MasterLabel", "Master", 24, 10, 150, 48, 26f, Muted);
        var masterPort = Field(servers, "MasterPort", "Port", 180, 10, 160, 48, 26f);
        // Matches the port preset in the connection row below, and that row's address is the local
        // machine, so a master started here can be reached without typing anything. Change the two
        // ports together.
        masterPort.Text = "5000";
        var startMaster = Btn(servers, "StartMaster", "Start master", 350, 10, 220, 48, 26f, Accent);
        var masterStarter = servers.Owner.AddComponent<BasicsVynStarterUi>();
        masterStarter.Port = masterPort;
        masterStarter.StartMasterButton = startMaster;
        Label(servers, "ClientLabel", "Connection", 24, 64, 150, 48, 26f, Muted);
        var ip = Field(servers, "Ip", "Address", 180, 64, 250, 48, 26f);
        ip.Text = "127.0.0.1";
        var port = Field(servers, "Port", "Port", 440, 64, 130, 48, 26f);
        port.Text = "5000";
        var connectStatus = Label(servers, "Status", string.Empty, 590, 64, 250, 48, 26f, Color.White);
        var connect = Btn(servers, "Connect", "Connect", 852, 64, 180, 48, 26f, Accent);
        var connector = servers.Owner.AddComponent<BasicsClientConnector>();
        connector.Ip = ip;
        connector.Port = port;
        connector.StatusText = connectStatus;
        connector.ConnectBtn = connect;
        Label(servers, "SpawnerLabel", "Spawner", 24, 118, 150, 48, 26f, Muted);
        var machineIp = Field(servers, "MachineIp", "Machine address", 180, 118, 250, 48, 26f);
        machineIp.Text = "127.0.0.1";
        var exePath = Field(servers, "ExecutablePath", "This program", 440, 118, 400, 48, 26f);
        var registerSpawner = Btn(servers, "RegisterSpawner", "Register", 852, 118, 180, 48, 26f, Accent);
        var spawnerStarter = servers.Owner.AddComponent<BasicsSpawnerStarterUi>();
        spawnerStarter.MachineIp = machineIp;
        spawnerStarter.ExecutablePath = exePath;
        spawnerStarter.RegisterSpawnerBtn = registerSpawner;

        // Account: guest access, log-in and registration windows; the signed-in row once logged in.
        var account = Block(root, "Account", 358, 96, Section);
        Label(account, "Heading", "Account", 24, 20, 200, 56, 34f, Color.White);
        var quick = UiFactory.CreateElement(account, "QuickAuth", Vector2.Zero);
        Place(quick, 232, 20, 800, 56);
        var guest = Btn(quick, "GuestButton", "Play as guest", 0, 0, 260, 56, 28f, Good);
        var logInOpen = Btn(quick, "LoginButton", "Log in", 276, 0, 200, 56, 28f);
        var registerOpen = Btn(quick, "RegisterButton", "Register", 492, 0, 200, 56, 28f);
        var signedInRow = UiFactory.CreateElement(account, "SignedInRow", Vector2.Zero);
        // Takes exactly the place of the guest and log-in buttons, so the two rows are meant to
        // swap. This one starts hidden, and the auth controller's lists, filled further down, show
        // it on log-in and hide it on log-out.
        Place(signedInRow, 232, 20, 800, 56);
        var signedIn = Label(signedInRow, "SignedIn", string.Empty, 0, 0, 400, 56, 28f, Color.White);
        signedIn.Owner.AddComponent<SignedInUi>().Text = signedIn;
        var confirmOpen = Btn(signedInRow, "ConfirmEmail", "Confirm e-mail", 420, 0, 220, 56, 26f);
        var logOut = Btn(signedInRow, "LogOut", "Log out", 650, 0, 150, 56, 26f);
        signedInRow.Owner.SetActive(false);
        var quickAuth = quick.Owner.AddComponent<QuickAuthUi>();
        quickAuth.GuestButton = guest;
        quickAuth.LoginButton = logInOpen;
        quickAuth.RegisterButton = registerOpen;

        // Game creation and its progress line.
        var create = Block(root, "CreateGame", 470, 190, Section);
        Label(create, "Heading", "Create a game server", 24, 10, 600, 46, 34f, Color.White);
        var roomName = Field(create, "RoomName", "Room name", 24, 62, 330, 70);
        var mapDrop = Drop(create, "Map", mapList.Select(m => m.Name), 370, 62, 260, 70);
        var players = Drop(create, "MaxPlayers", new[] { "2", "4", "6", "8", "10" }, 646, 62, 140, 70);
        var createButton = Btn(create, "CreateButton", "Create", 802, 62, 230, 70, Font, Accent);
        var progressArea = UiFactory.CreateElement(create, "Progress", Vector2.Zero);
        // A strip below the form's controls: those end at 62 + 70 = 132, and this runs from 140 to
        // 182 inside the block's 190.
        Place(progressArea, 24, 140, 1008, 42);
        var progressText = Label(progressArea, "Status", string.Empty, 0, 0, 760, 42, 26f, Muted);
        var abort = Btn(progressArea, "Abort", "Abort", 808, 0, 200, 42, 26f);
        var progress = progressArea.Owner.AddComponent<CreateGameProgressUi>();
        progress.StatusText = progressText;
        progress.AbortButton = abort;
        var createGame = create.Owner.AddComponent<CreateGameUi>();
        // The same list and order the dropdown was filled from, so a selected position can be
        // matched to its map.
        createGame.Maps.AddRange(mapList);
        createGame.Map = mapDrop;
        createGame.MaxPlayers = players;
        createGame.RoomName = roomName;
        createGame.CreateButton = createButton;
        createGame.ProgressUi = progress;

        // Games list: rows, refresh, join.
        var list = Block(root, "GamesList", 676, 260, Section);
        Label(list, "Heading", "Games", 24, 10, 300, 46, 34f, Color.White);
        Label(list, "NameColumn", "Name", 44, 60, 300, 36, 24f, Muted);
        Label(list, "MapColumn", "Map", 524, 60, 200, 36, 24f, Muted);
        Label(list, "PlayersColumn", "Players", 824, 60, 180, 36, 24f, Muted);
        var refresh = Btn(list, "Refresh", "Refresh", 620, 8, 200, 56, 28f);
        var join = Btn(list, "Join", "Join", 836, 8, 196, 56, 28f, Accent);
        // The rows scroll inside their area and are clipped to it.
        var rowsView = UiFactory.CreateScrollView(list, "Rows", new Vector2(984, 150), horizontal: false, vertical: true);
        Place(rowsView.RectTransform, 24, 100, 984, 150);
        rowsView.Movement = ScrollMovement.Clamped;
        // One row and its gap, 64 + 8, so a wheel step moves the list by exactly one game. Change
        // it along with the row height in GameRow or the spacing below.
        rowsView.WheelStep = 72f;
        var rows = rowsView.Content!;
        var rowsLayout = rows.Owner.AddComponent<VerticalLayoutGroup>();
        rowsLayout.Spacing = 8f;
        // Rows keep the height GameRow gives them; without this the layout would set the height
        // itself and the wheel step would no longer match.
        rowsLayout.ChildControlHeight = false;
        rowsLayout.ChildForceExpandHeight = false;
        // The content grows with its rows, which is what gives the view something to scroll. Three
        // rows need 3 * 64 + 2 * 8 = 208, so 58 lie outside the 150 that is visible.
        rows.Owner.AddComponent<ContentSizeFitter>().FitHeight = true;
        var games = list.Owner.AddComponent<GamesListUi>();
        games.GameJoinButton = join;
        // Called by the list after Build has returned; the closure keeps the scroll content as the
        // parent, so the list needs no knowledge of the layout.
        games.ItemFactory = view => GameRow(rows, view);
        refresh.AddListener(games.OnRefreshClick);
        join.AddListener(games.OnJoinGameClick);

        // The global chat between the games list and the lobby windows.
        var chatBlock = Chat(root);
        var chatRt = chatBlock.Panel!;
        // Chat makes its own panel instead of using Block, so Block's geometry is repeated here:
        // stretched across the top edge, inset by Margin on both sides. The panel starts 16 below
        // the games list, which ends at 676 + 24 + 260 = 960.
        chatRt.AnchorMin = new Vector2(0, 1);
        chatRt.AnchorMax = new Vector2(1, 1);
        chatRt.Pivot = new Vector2(0.5f, 1);
        chatRt.AnchoredPosition = new Vector2(0, -(952 + Margin));
        chatRt.SizeDelta = new Vector2(-2 * Margin, 150);

        // Everything under the chat moves with its height, and the lobby window takes what is left above the console.
        var lower = UiFactory.CreateElement(root, "BelowChat", Vector2.Zero);
        // Stretched over the whole canvas, then cut back from both ends: the bottom is fixed here
        // and the top follows the chat. On a 1920-high canvas the bottom edge stays 110 up, 16
        // above the console block, which starts at 1802 + 24 = 1826.
        lower.AnchorMin = Vector2.Zero;
        lower.AnchorMax = Vector2.One;
        lower.OffsetMin = new Vector2(0, 1920 - (1786 + Margin));
        // Moves the top edge to 16 below the chat. At height 150 that is 952 + 24 + 150 + 16 =
        // 1142 down, leaving 668 on a 1920-high canvas; at 250 it is 1242 and 568 remain. The
        // blocks inside are anchored to this area and move along.
        void FollowChat(float height) => lower.OffsetMax = new Vector2(0, -(952 + Margin + height + 16));
        // Sets the starting position for the height the panel was just given, since the event
        // reports later changes. Subscribing while the root is still off means a change raised as
        // the chat starts is not missed.
        FollowChat(150);
        chatBlock.HeightChanged += FollowChat;

        // Lobby creation.
        var lobbyCreateBlock = Block(lower, "LobbyCreate", -Margin, 130, Section);
        Label(lobbyCreateBlock, "Heading", "Open a lobby", 24, 8, 400, 40, 30f, Color.White);
        var lobbyName = Field(lobbyCreateBlock, "Name", "Lobby name", 24, 52, 300, 66);
        // Read once, so the dropdown and the list given to the controller below agree. The
        // dropdown shows each pair's value, while the controller keeps whole pairs in the same
        // order and can get from the chosen option to its key.
        var kinds = lobbyFactories.ToList();
        var typeDrop = Drop(lobbyCreateBlock, "Type", kinds.Select(k => k.Value), 340, 52, 260, 66);
        var lobbyMap = Drop(lobbyCreateBlock, "Map", mapList.Select(m => m.Name), 616, 52, 200, 66);
        var lobbyCreateButton = Btn(lobbyCreateBlock, "CreateButton", "Open", 832, 52, 200, 66, Font, Accent);

        // What the lobby window's place says while no lobby is joined.
        Label(lower, "LobbyHint", "Open a lobby, or join one from the games list", Margin + 24, 130 + 40, 980, 44, 26f, Muted);

        // Lobby window: hidden until a lobby is joined.
        var lobbyBlock = Block(lower, "Lobby", -Margin, 0, Row);
        // Block ties an element to the top edge with a fixed height, here 0. Moving the lower
        // anchor to the bottom and zeroing the bottom offset makes the window fill the lower area
        // instead, so it shrinks as the chat grows.
        lobbyBlock.AnchorMin = new Vector2(0, 0);
        lobbyBlock.OffsetMin = new Vector2(Margin, 0);
        var lobbyTitle = Label(lobbyBlock, "LobbyName", string.Empty, 24, 10, 560, 50, 38f, Color.White);
        var lobbyType = Label(lobbyBlock, "LobbyType", string.Empty, 600, 14, 180, 44, 26f, Muted);
        var playerCount = Label(lobbyBlock, "PlayerCount", string.Empty, 790, 14, 250, 44, 26f, Muted);
        var gameStatus = Label(lobbyBlock, "GameStatus", string.Empty, 24, 62, 1000, 40, 28f, Color.FromBytes(250, 200, 90));
        // The teams scroll in the height the window has, which shrinks as the chat above grows.
        var teamsView = UiFactory.CreateScrollView(lobbyBlock, "TeamsView", new Vector2(500, 550), horizontal: false, vertical: true);
        Place(teamsView.RectTransform, 24, 108, 500, 550);
        // At the starting chat height this leaves the size just placed: 668 - 108 - 10 = 550. From
        // then on the height follows the window.
        StretchDown(teamsView.RectTransform, 10);
        teamsView.Movement = ScrollMovement.Clamped;
        var teams = teamsView.Content!;
        teams.Owner.Name = "Teams";
        var teamsLayout = teams.Owner.AddComponent<VerticalLayoutGroup>();
        teamsLayout.Spacing = 10f;
        teamsLayout.ChildControlHeight = false;
        teamsLayout.ChildForceExpandHeight = false;
        teams.Owner.AddComponent<ContentSizeFitter>().FitHeight = true;
        var propsArea = UiFactory.CreateElement(lobbyBlock, "Properties", Vector2.Zero);
        // Room for two property rows: 60 + 8 + 60 = 128. The buttons below start at 246, so more
        // rows need the lower controls moved as well.
        Place(propsArea, 540, 108, 466, 128);
        var propsLayout = propsArea.Owner.AddComponent<VerticalLayoutGroup>();
        propsLayout.Spacing = 8f;
        propsLayout.ChildControlHeight = false;
        propsLayout.ChildForceExpandHeight = false;
        var ready = Btn(lobbyBlock, "Ready", "Ready", 540, 246, 150, 60, 28f, Good);
        var tick = UiFactory.CreateImage(ready.RectTransform!, "Tick", null, new Vector2(16, 16), Color.White);
        // Halfway down the button's left edge: (60 - 16) / 2 = 22. It is a separate object so that
        // the ready state can show or hide it without touching the button.
        Place(tick.RectTransform, 8, 22, 16, 16);
        var start = Btn(lobbyBlock, "Start", "Start", 700, 246, 150, 60, 28f, Accent);
        // Takes the same place as Start, so the two are alternatives: if both were shown, this one
        // would cover the other.
        var play = Btn(lobbyBlock, "Play", "Play", 700, 246, 150, 60, 28f, Accent);
        var leave = Btn(lobbyBlock, "Leave", "Leave", 860, 246, 146, 60, 28f, Control);
        var chatArea = UiFactory.CreateElement(lobbyBlock, "Chat", Vector2.Zero);
        Place(chatArea, 540, 316, 466, 340);
        // As with the teams, the starting height stays as placed: 668 - 316 - 12 = 340.
        StretchDown(chatArea, 12);
        UiFactory.CreatePanel(chatArea, "ChatBackground", Section);
        var lines = UiFactory.CreateFill(chatArea, "Lines");
        // Leaves the bottom 72 free for the input and send button, which reach up to 8 + 56 = 64.
        lines.OffsetMin = new Vector2(10, 72);
        lines.OffsetMax = new Vector2(-10, -6);
        ClippedLines(lines);
        var chatInput = Field(chatArea, "Input", "Say something", 0, 0, 316, 56);
        // Field has just anchored it to the top; this ties it to the bottom edge instead, so the
        // input row stays in place while the message area above it changes height.
        Bottom(chatInput.RectTransform!, 10, 8, 316, 56);
        var send = Btn(chatArea, "Send", "Send", 0, 0, 120, 56, 28f);
        Bottom(send.RectTransform!, 336, 8, 120, 56);
        var chat = chatArea.Owner.AddComponent<LobbyChatUi>();
        chat.MaxMessages = 10;
        chat.InputField = chatInput;
        chat.SendButton = send;
        // The width is the area's 466 less 10 on either side.
        chat.MessageFactory = () => Line(lines, 446, 24f);
        var props = propsArea.Owner.AddComponent<LobbyPropControllersUi>();
        props.PropFactory = (label, options) => PropRow(propsArea, label, options);
        var lobby = lobbyBlock.Owner.AddComponent<LobbyUi>();
        // The toolkit's markup reads hexadecimal colours only.
        lobby.MasterText = "<color=#FFA500FF> (Master)</color>";
        lobby.CurrentPlayerText = "<color=#32CD32FF> (You)</color>";
        lobby.LobbyName = lobbyTitle;
        lobby.LobbyType = lobbyType;
        lobby.PlayerCount = playerCount;
        lobby.GameStatus = gameStatus;
        lobby.TeamsLayoutGroup = teams;
        lobby.PropControllers = props;
        lobby.Chat = chat;
        lobby.ReadyButton = ready;
        lobby.ReadyButtonTick = tick.Owner;
        lobby.StartButton = start;
        lobby.PlayButton = play;
        lobby.LeaveButton = leave;
        // The lobby calls these two after Build, when it has teams and members to show. A member's
        // row starts under the teams content because the factory is told the lobby but not the
        // team.
        lobby.TeamFactory = owner => TeamView(teams, owner);
        lobby.UserFactory = owner => UserRow(teams, owner);
        // The link goes both ways: the lobby was given its chat above, and the chat needs the
        // lobby it belongs to. Both are set before either starts.
        chat.Lobby = lobby;
        lobbyBlock.Owner.SetActive(false);
        var lobbyCreate = lobbyCreateBlock.Owner.AddComponent<LobbyCreateUi>();
        lobbyCreate.LobbyFactories.AddRange(kinds);
        lobbyCreate.Maps.AddRange(mapList);
        lobbyCreate.TypeDropdown = typeDrop;
        lobbyCreate.MapDropdown = lobbyMap;
        lobbyCreate.Name = lobbyName;
        lobbyCreate.CreateButton = lobbyCreateButton;
        lobbyCreate.LobbyUi = lobby;
        // The games list gets the lobby window and the game creation block, so it can reach both
        // without searching the layout.
        games.LobbyWindow = lobby;
        games.CreateRoomWindow = create.Owner;
        // Opening or joining a lobby hides these two; leaving it by any road brings them back.
        lobby.Closed += () =>
        {
            lobbyCreate.Owner.SetActive(true);
            games.Owner.SetActive(true);
        };

        // Console.
        var consoleBlock = Block(root, "Console", 1802, 70, Section);
        var consoleText = Label(consoleBlock, "Log", string.Empty, 16, 4, 1030, 62, 20f, Muted, TextAnchor.UpperLeft);
        var console = consoleBlock.Owner.AddComponent<GUIConsole>();
        console.View = consoleText;
        console.VisibleLines = 1;
        console.ShowDateTime = false;

        // The account windows float over the layout; the dialog and the loading overlay come above them.
        var forms = AccountWindows(root);
        var auth = account.Owner.AddComponent<AuthUiController>();
        auth.QuickAuthUi = quickAuth;
        auth.LoginWindow = forms.Login;
        auth.RegisterWindow = forms.Register;
        auth.PasswordResetWindow = forms.PasswordReset;
        auth.EmailConfirmationWindow = forms.EmailConfirm;
        // The row is in both lists, so it follows the session in both directions. The e-mail form
        // is in the log-out list alone, as logging in should not open it.
        auth.EnableObjectsOnLogIn.Add(signedInRow.Owner);
        auth.DisableObjectsOnLogout.Add(signedInRow.Owner);
        // Confirming an e-mail needs an account: the form closes with the session.
        auth.DisableObjectsOnLogout.Add(forms.EmailConfirm.Owner);
        // These two properties take the window objects, while the auth controller above takes the
        // form components on those same objects.
        quickAuth.LoginWindow = forms.Login.Owner;
        quickAuth.RegisterWindow = forms.Register.Owner;
        confirmOpen.AddListener(auth.ShowEmailConfirmationWindow);
        logOut.AddListener(auth.LogOut);

        var (dialog, loading) = Overlays(root);
        // Added last, when the dialog, the loading overlay and the lobby exist, so its references
        // are complete before the root goes on.
        var ui = root.Owner.AddComponent<VynUi>();
        ui.DialogBox = dialog;
        ui.Loading = loading;
        ui.LobbyUi = lobby;
        // From here the controllers may start. Parts switched off on their own stay hidden,
        // because each object has its own active flag: the signed-in row, the lobby window, the
        // four account forms, the dialog and the loading overlay.
        root.Owner.SetActive(true);
        return new Set
        {
            Ui = ui, QuickAuth = quickAuth, Login = forms.Login, Register = forms.Register, PasswordReset = forms.PasswordReset,
            EmailConfirm = forms.EmailConfirm, Auth = auth, ConnectionStatus = indicator, MasterStarter = masterStarter,
            ClientConnector = connector, SpawnerStarter = spawnerStarter, CreateGame = createGame, CreateGameProgress = progress, GamesList = games,
            LobbyCreate = lobbyCreate, Lobby = lobby, Dialog = dialog, Loading = loading, Console = console, Hud = hud, Chat = chatBlock,
        };
    }

    /// <summary>A chat panel (lines, input row, size, background and hide buttons) under a parent; hidden parts follow the stored state.</summary>
    public static ChatUi Chat(RectTransform parent)
    {
        var panel = UiFactory.CreateElement(parent, "Chat", new Vector2(1000, 150));
        // Off while it is wired, since this method is public and the parent may be live. Inside
        // Build the root is off as well, so switching the panel on at the end has no visible
        // effect until the root follows.
        panel.Owner.SetActive(false);
        var background = panel.Owner.AddComponent<Image>();
        background.Color = Section;
        var messages = UiFactory.CreateFill(panel, "Messages");
        // The bottom inset clears the input row, which reaches 8 + 56 = 64, and the right inset
        // keeps a strip for the toggle button.
        messages.OffsetMin = new Vector2(12, 70);
        messages.OffsetMax = new Vector2(-100, -6);
        ClippedLines(messages);
        var inputRow = UiFactory.CreateElement(panel, "InputRow", Vector2.Zero);
        // The input row and the size controls hang from the bottom edge, so they stay put when the
        // panel's height changes and the message area takes up the difference.
        Bottom(inputRow, 12, 8, 700, 56);
        var input = Field(inputRow, "Input", "Message or /command", 0, 0, 560, 56);
        var send = Btn(inputRow, "Send", "Send", 570, 0, 130, 56, 26f);
        var controls = UiFactory.CreateElement(panel, "Controls", Vector2.Zero);
        Bottom(controls, 720, 8, 270, 56);
        var bigger = Btn(controls, "Bigger", "+", 0, 0, 60, 56, 30f);
        var smaller = Btn(controls, "Smaller", "-", 66, 0, 60, 56, 30f);
        var bg = Btn(controls, "Background", "Bg", 132, 0, 60, 56, 24f);
        // Placed on the panel itself, not in the controls row, so it can still be clicked when the
        // messages, input and controls are hidden.
        var toggle = Btn(panel, "Toggle", "Chat", 918, 4, 76, 44, 22f);
        var chat = panel.Owner.AddComponent<ChatUi>();
        chat.Background = background;
        chat.Panel = panel;
        chat.MessagesArea = messages.Owner;
        chat.InputRow = inputRow.Owner;
        chat.Controls = controls.Owner;
        chat.InputField = input;
        chat.MessageFactory = () => Line(messages, 880, 22f);
        send.AddListener(chat.OnSendClick);
        bigger.AddListener(chat.OnSizeIncreaseClick);
        smaller.AddListener(chat.OnSizeDecreaseClick);
        bg.AddListener(chat.OnToggleBgClick);
        toggle.AddListener(chat.OnToggleChat);
        panel.Owner.SetActive(true);
        return chat;
    }

    /// <summary>
    /// Builds the four account forms as floating windows and returns their controllers. Window
    /// leaves its box switched on, so each form is wired and then switched off here; this relies on
    /// the root being off meanwhile. Positions count from the window's top-left corner, and
    /// controls start at 86 to clear the title bar, which ends at 67.
    /// </summary>
    private static (LoginUi Login, RegisterUi Register, PasswordResetUi PasswordReset, EmailConfirmUi EmailConfirm) AccountWindows(RectTransform root)
    {
        // Log-in form: the controls carry the child names the form looks for.
        var loginBox = Window(root, "LoginWindow", "Log in", 420);
        var username = Field(loginBox, "Username", "User name", 30, 86, 580, 64);
        var password = Field(loginBox, "Password", "Password", 30, 162, 580, 64);
        password.IsPassword = true;
        var remember = UiFactory.CreateToggle(loginBox, "Remember", "Remember me", new Vector2(280, 44), false, 26f);
        Place(remember.RectTransform!, 30, 240, 280, 44);
        var forgot = Btn(loginBox, "Forgot", "Forgot password?", 330, 238, 280, 48, 24f, Control);
        var loginError = Label(loginBox, "Error", string.Empty, 30, 292, 580, 56, 22f, ErrorColor);
        var loginButton = Btn(loginBox, "Button", "Log in", 390, 350, 220, 56, 28f, Accent);
        var login = loginBox.Owner.AddComponent<LoginUi>();
        login.Username = username;
        login.Password = password;
        login.Remember = remember;
        login.ErrorText = loginError;
        login.LoginButton = loginButton;
        login.ForgotPasswordButton = forgot;
        loginBox.Owner.SetActive(false);

        var registerBox = Window(root, "RegisterWindow", "Register", 580);
        var regName = Field(registerBox, "Username", "User name", 30, 86, 580, 60);
        var regEmail = Field(registerBox, "Email", "E-mail", 30, 156, 580, 60);
        var regPassword = Field(registerBox, "Password", "Password", 30, 226, 580, 60);
        regPassword.IsPassword = true;
        var repeat = Field(registerBox, "RepeatPassword", "Repeat password", 30, 296, 580, 60);
        repeat.IsPassword = true;
        var guestNotice = Label(registerBox, "GuestNotice", "Registering ends the guest session", 30, 364, 580, 36, 22f, Muted);
        var regError = Label(registerBox, "Error", string.Empty, 30, 404, 580, 96, 22f, ErrorColor, TextAnchor.UpperLeft);
        // Label turns wrapping off. A rejected registration can bring a longer message, so this
        // error gets a taller box, text from the top and wrapping.
        regError.Wrap = true;
        var regButton = Btn(registerBox, "Button", "Register", 390, 508, 220, 56, 28f, Accent);
        var register = registerBox.Owner.AddComponent<RegisterUi>();
        register.Username = regName;
        register.Email = regEmail;
        register.Password = regPassword;
        register.RepeatPassword = repeat;
        // The object, not the text, because the wording is fixed and the form decides whether the
        // notice shows.
        register.GuestNotice = guestNotice.Owner;
        register.ErrorText = regError;
        register.RegisterButton = regButton;
        registerBox.Owner.SetActive(false);

        var resetBox = Window(root, "PasswordResetWindow", "Reset password", 560);
        var resetEmail = Field(resetBox, "Email", "E-mail", 30, 86, 380, 60);
        var sendCode = Btn(resetBox, "SendCode", "Send code", 420, 86, 190, 60, 26f, Control);
        Label(resetBox, "Hint", "Then enter the code from the e-mail and a new password", 30, 156, 580, 36, 22f, Muted);
        var code = Field(resetBox, "Code", "Code", 30, 200, 580, 60);
        var newPassword = Field(resetBox, "Password", "New password", 30, 270, 580, 60);
        newPassword.IsPassword = true;
        var newRepeat = Field(resetBox, "PasswordRepeat", "Repeat new password", 30, 340, 580, 60);
        newRepeat.IsPassword = true;
        var change = Btn(resetBox, "Reset", "Change password", 330, 488, 280, 56, 28f, Accent);
        var reset = resetBox.Owner.AddComponent<PasswordResetUi>();
        reset.Email = resetEmail;
        reset.ResetCode = code;
        reset.Password = newPassword;
        reset.PasswordRepeat = newRepeat;
        reset.SendCodeButton = sendCode;
        reset.ResetButton = change;
        resetBox.Owner.SetActive(false);

        var confirmBox = Window(root, "EmailConfirmWindow", "Confirm e-mail", 300);
        var confirmCode = Field(confirmBox, "Code", "Code from the e-mail", 30, 86, 580, 60);
        var resend = Btn(confirmBox, "Resend", "Send a new code", 30, 226, 260, 56, 26f, Control);
        var confirm = Btn(confirmBox, "Confirm", "Confirm", 390, 226, 220, 56, 28f, Accent);
        var emailConfirm = confirmBox.Owner.AddComponent<EmailConfirmUi>();
        emailConfirm.Code = confirmCode;
        emailConfirm.ResendButton = resend;
        // The other three forms get their buttons as references with no listener added here; this
        // form's two clicks are connected by hand. A listener added for them elsewhere too would
        // run the action twice per click.
        confirm.AddListener(emailConfirm.OnConfirmClick);
        resend.AddListener(emailConfirm.OnResendClick);
        confirmBox.Owner.SetActive(false);
        return (login, register, reset, emailConfirm);
    }

    /// <summary>A floating window, 640 wide and centred, with a title, a close button and a drag handle over its whole body.</summary>
    private static RectTransform Window(RectTransform root, string name, string title, float height)
    {
        var rt = UiFactory.CreateElement(root, name, new Vector2(640, height));
        // A light frame, the body, and a dark title bar, so the window stands apart from the blocks below it.
        var frame = rt.Owner.AddComponent<Image>();
        frame.Color = Frame;
        rt.Owner.AddComponent<OpacityGroup>();
        rt.Owner.AddComponent<Draggable>();
        var body = UiFactory.CreateFill(rt, "Body");
        // Insetting the body by 3 on each side lets the frame colour behind it show as a border.
        // The title bar follows the same inset: 640 - 2 * 3 = 634.
        body.OffsetMin = new Vector2(3, 3);
        body.OffsetMax = new Vector2(-3, -3);
        body.Owner.AddComponent<Image>().Color = Row;
        var bar = UiFactory.CreateImage(rt, "TitleBar", null, new Vector2(634, 64), TitleBar);
        Place(bar.RectTransform, 3, 3, 634, 64);
        Label(rt, "Title", title, 30, 8, 480, 48, 32f, Color.White);
        var close = Btn(rt, "Close", "Close", 500, 10, 124, 44, 24f, Control);
        // Closing switches the window off without destroying it, so the controller and its
        // references remain and the same window can be opened again.
        close.AddListener(() => rt.Owner.SetActive(false));
        return rt;
    }

    /// <summary>
    /// Builds the dialog box and the loading overlay as layers that fill the root, each with a
    /// translucent panel behind its content. Each layer is switched off before its controller is
    /// added, so both start hidden. The loading layer is created second and lies above the dialog.
    /// </summary>
    private static (DialogBoxUi, LoadingUi) Overlays(RectTransform root)
    {
        var dialogRoot = UiFactory.CreateFill(root, "DialogBox");
        UiFactory.CreatePanel(dialogRoot, "Dim", new Color(0f, 0f, 0f, 0.6f));
        var box = UiFactory.CreateImage(dialogRoot, "Box", null, new Vector2(860, 480), Section);
        var message = UiFactory.CreateText(box.RectTransform, "Text", string.Empty, new Vector2(780, 220), 34f, Color.White);
        message.RectTransform.AnchoredPosition = new Vector2(0, 90);
        message.Wrap = true;
        var input = UiFactory.CreateInputField(box.RectTransform, "Input", string.Empty, new Vector2(700, 70), 32f);
        input.RectTransform!.AnchoredPosition = new Vector2(0, -50);
        var buttons = new Button[3];
        for (var i = 0; i < 3; i++)
        {
            buttons[i] = UiFactory.CreateButton(box.RectTransform, "Button" + (i + 1), string.Empty, new Vector2(240, 80), i == 2 ? Accent : Row, 32f);
            // Spreads the buttons evenly around the middle of the box: x is -270, 0 and 270. At
            // 240 wide that leaves gaps of 30 and a row of 780 in the 860-wide box. The last one
            // has the accent colour.
            buttons[i].RectTransform!.AnchoredPosition = new Vector2(-270 + (i * 270), -170);
        }

        dialogRoot.Owner.SetActive(false);
        var dialog = dialogRoot.Owner.AddComponent<DialogBoxUi>();
        dialog.Button1 = buttons[0];
        dialog.Button2 = buttons[1];
        dialog.Button3 = buttons[2];
        dialog.Input = input;
        dialog.Text = message;

        var loadingRoot = UiFactory.CreateFill(root, "Loading");
        UiFactory.CreatePanel(loadingRoot, "Dim", new Color(0f, 0f, 0f, 0.45f));
        var spinner = UiFactory.CreateImage(loadingRoot, "Spinner", null, new Vector2(70, 70), Accent);
        spinner.RectTransform.AnchoredPosition = new Vector2(0, 120);
        var items = UiFactory.CreateElement(loadingRoot, "Items", new Vector2(800, 300));
        items.AnchoredPosition = new Vector2(0, -60);
        var itemsLayout = items.Owner.AddComponent<VerticalLayoutGroup>();
        itemsLayout.ChildControlHeight = false;
        itemsLayout.ChildForceExpandHeight = false;
        // This entry is a real child of the items group and serves as the pattern for loading
        // entries: its text is its own message, so the item carries all it needs.
        var template = UiFactory.CreateText(items, "Item", string.Empty, new Vector2(800, 50), 34f, Color.White);
        var item = template.Owner.AddComponent<LoadingUiItem>();
        item.Message = template;
        loadingRoot.Owner.SetActive(false);
        var loading = loadingRoot.Owner.AddComponent<LoadingUi>();
        loading.ItemsGroup = items;
        loading.LoadingItemPrefab = item;
        loading.RotatingImage = spinner.RectTransform;
        return (dialog, loading);
    }

    /// <summary>
    /// Makes one row of the games list, through ItemFactory. By then the layout is usually live,
    /// unlike during Build, so the row is off until its item has all its references. The whole row
    /// is the button, with its background as the target graphic, so a click anywhere on it reaches
    /// the item.
    /// </summary>
    private static GamesListUiItem GameRow(RectTransform rows, GamesListUi view)
    {
        var rt = UiFactory.CreateElement(rows, "Game", new Vector2(984, 64));
        rt.Owner.SetActive(false);
        var bg = rt.Owner.AddComponent<Image>();
        bg.Color = Row;
        var button = rt.Owner.AddComponent<Button>();
        button.TargetGraphic = bg;
        var name = Label(rt, "Name", string.Empty, 20, 10, 480, 44, 30f, Color.White);
        var map = Label(rt, "MapName", string.Empty, 520, 10, 280, 44, 28f, Muted);
        var online = Label(rt, "Online", string.Empty, 820, 10, 160, 44, 28f, Color.White);
        var item = rt.Owner.AddComponent<GamesListUiItem>();
        item.BgImage = bg;
        item.Name = name;
        item.MapName = map;
        item.Online = online;
        item.ListView = view;
        button.AddListener(item.OnClick);
        rt.Owner.SetActive(true);
        return item;
    }

    /// <summary>
    /// Makes one team panel, through the lobby's TeamFactory. Like a game row it is wired while
    /// off, because it may be added to a live window. The header is an object of its own, so it can
    /// be hidden without the member list beneath it.
    /// </summary>
    private static LobbyTeamUi TeamView(RectTransform teams, LobbyUi owner)
    {
        var rt = UiFactory.CreateElement(teams, "Team", new Vector2(500, 170));
        rt.Owner.SetActive(false);
        UiFactory.CreatePanel(rt, "TeamBackground", Section);
        var headerRt = UiFactory.CreateElement(rt, "Header", Vector2.Zero);
        Place(headerRt, 0, 0, 500, 48);
        var name = Label(headerRt, "TeamName", string.Empty, 14, 4, 340, 40, 28f, Color.White);
        var join = Btn(headerRt, "Join", "Join", 380, 4, 110, 40, 24f);
        var users = UiFactory.CreateElement(rt, "Users", Vector2.Zero);
        Place(users, 10, 54, 480, 110);
        var layout = users.Owner.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 6f;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandHeight = false;
        var team = rt.Owner.AddComponent<LobbyTeamUi>();
        team.TeamName = name;
        team.Header = headerRt.Owner;
        team.JoinButton = join;
        team.UsersLayoutGroup = users;
        team.Lobby = owner;
        join.AddListener(team.OnJoinClick);
        rt.Owner.SetActive(true);
        return team;
    }

    /// <summary>
    /// Makes one member row of name, tags and ready badge. The three parts sit side by side in 480:
    /// the name ends at 178, the tags run from 180 to 352 and the badge from 356 to 476.
    /// </summary>
    private static LobbyUserUi UserRow(RectTransform parent, LobbyUi owner)
    {
        var rt = UiFactory.CreateElement(parent, "User", new Vector2(480, 42));
        var name = Label(rt, "Username", string.Empty, 8, 2, 170, 38, 26f, Color.White);
        var tags = Label(rt, "Tags", string.Empty, 180, 2, 172, 38, 20f, Color.White);
        // The lobby's master and current-player texts carry colour tags, which would appear as
        // plain characters without this.
        tags.SupportMarkup = true;
        var readyBg = UiFactory.CreateImage(rt, "ReadyBackground", null, new Vector2(120, 34), Row);
        Place(readyBg.RectTransform, 356, 4, 120, 34);
        var readyText = UiFactory.CreateText(readyBg.RectTransform, "ReadyText", string.Empty, new Vector2(120, 34), 20f, Color.White);
        // Ties the text to its badge instead of a fixed spot, so it keeps covering the badge if
        // that is resized.
        readyText.RectTransform.FillParent();
        var row = rt.Owner.AddComponent<LobbyUserUi>();
        row.Username = name;
        row.Tags = tags;
        row.ReadyBackground = readyBg;
        row.ReadyText = readyText;
        _ = owner;
        return row;
    }

    /// <summary>
    /// Makes one lobby property row and returns its dropdown, through which the caller reads and
    /// sets the value. The label ends at 200 and the dropdown runs from 206 to 466, the full width
    /// of the properties area.
    /// </summary>
    private static Dropdown PropRow(RectTransform parent, string label, IReadOnlyList<string> options)
    {
        var rt = UiFactory.CreateElement(parent, "Property", new Vector2(466, 60));
        Label(rt, "Label", label, 0, 8, 200, 44, 26f, Muted);
        return Drop(rt, "Dropdown", options, 206, 0, 260, 60);
    }

    /// <summary>
    /// Makes a coloured band across the parent, hung from its top edge. The side anchors are
    /// stretched, so the negative width means an inset of Margin on each side. With top 166 and
    /// height 176 it runs from 190 to 342 + 24 = 366, and the next block, at top 358, starts at
    /// 382, which gives the 16 gap between blocks.
    /// </summary>
    private static RectTransform Block(RectTransform root, string name, float top, float height, Color color)
    {
        var rt = UiFactory.CreateElement(root, name, Vector2.Zero);
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.AnchoredPosition = new Vector2(0, -(top + Margin));
        rt.SizeDelta = new Vector2(-2 * Margin, height);
        var image = rt.Owner.AddComponent<Image>();
        image.Color = color;
        return rt;
    }

    /// <summary>
    /// Makes an area hold chat lines: newest at the bottom, each as wide as the area and as high as
    /// its wrapped text, and whatever rises above the area clipped away.
    /// </summary>
    private static void ClippedLines(RectTransform area)
    {
        area.Owner.AddComponent<RectMask>();
        var layout = area.Owner.AddComponent<VerticalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.LowerLeft;
        layout.ChildControlWidth = true;
        layout.ChildForceExpandWidth = true;
        // The layout takes each line's height from its text, unlike the row lists in this layout,
        // whose children keep a fixed height. A message that wraps to three lines thus pushes the
        // older ones up by three.
        layout.ChildControlHeight = true;
        layout.ChildForceExpandHeight = false;
    }

    /// <summary>One chat line: plain text that wraps at the area's width.</summary>
    private static Text Line(RectTransform area, float width, float size)
    {
        // The height is a starting value of about one line, for example 24 * 1.3 = 31.2; the
        // layout of the area then sets the real one from the wrapped text.
        var text = UiFactory.CreateText(area, "Line", string.Empty, new Vector2(width, size * 1.3f), size, Color.White, TextAnchor.UpperLeft);
        text.Wrap = true;
        return text;
    }

    /// <summary>Keeps an element's top where it was placed and ties its bottom to the parent's, <paramref name="bottom"/> above it.</summary>
    private static void StretchDown(RectTransform rt, float bottom)
    {
        // Call Place first: this reads the position as the top-left corner, which holds for
        // Place's anchors and pivot. The values are read before the offsets are written, since
        // those redefine position and size. The teams view, placed at 24, 108 with width 500 and
        // bottom 10, gets the offsets (24, 10) and (524, -108).
        var top = rt.AnchoredPosition.Y;
        var left = rt.AnchoredPosition.X;
        var width = rt.SizeDelta.X;
        rt.AnchorMin = new Vector2(0, 0);
        rt.AnchorMax = new Vector2(0, 1);
        rt.OffsetMin = new Vector2(left, bottom);
        rt.OffsetMax = new Vector2(left + width, top);
    }

    /// <summary>Places an element by its bottom-left corner inside its parent.</summary>
    private static void Bottom(RectTransform rt, float x, float y, float width, float height)
    {
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        // Here y counts upwards from the parent's bottom edge, the opposite of Place.
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(width, height);
    }

    /// <summary>Places an element by its top-left corner inside its parent.</summary>
    private static void Place(RectTransform rt, float x, float y, float width, float height)
    {
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0, 1);
        // Callers give y as a distance down from the top, while the layout's y axis points up,
        // hence the sign. With both anchors on one point the size is fixed and does not follow the
        // parent.
        rt.AnchoredPosition = new Vector2(x, -y);
        rt.SizeDelta = new Vector2(width, height);
    }

    /// <summary>
    /// Makes a single-line text at a fixed place. Wrapping is off, so a long value is not broken to
    /// fit the width; callers that need several lines turn it on afterwards.
    /// </summary>
    private static Text Label(RectTransform parent, string name, string value, float x, float y, float width, float height, float size, Color color, TextAnchor anchor = TextAnchor.MiddleLeft)
    {
        var text = UiFactory.CreateText(parent, name, value, new Vector2(width, height), size, color, anchor);
        text.Wrap = false;
        Place(text.RectTransform, x, y, width, height);
        return text;
    }

    /// <summary>
    /// Makes a button at a fixed place and leaves the click to the caller. With no colour it takes
    /// Row, which stands out on Section but not on a Row surface, so pass a colour inside the
    /// floating windows and the lobby window.
    /// </summary>
    private static Button Btn(RectTransform parent, string name, string label, float x, float y, float width, float height, float size, Color? color = null)
    {
        var button = UiFactory.CreateButton(parent, name, label, new Vector2(width, height), color ?? Row, size);
        Place(button.RectTransform!, x, y, width, height);
        return button;
    }

    /// <summary>
    /// Makes an input field at a fixed place, empty but for its placeholder. Preset text and
    /// password masking are set by the caller on the field it gets back.
    /// </summary>
    private static InputField Field(RectTransform parent, string name, string placeholder, float x, float y, float width, float height, float size = 30f)
    {
        var field = UiFactory.CreateInputField(parent, name, placeholder, new Vector2(width, height), size);
        Place(field.RectTransform!, x, y, width, height);
        return field;
    }

    /// <summary>
    /// Makes a dropdown at a fixed place with the options in the order given; callers rely on that
    /// order to match an option to an entry in their own list.
    /// </summary>
    private static Dropdown Drop(RectTransform parent, string name, IEnumerable<string> options, float x, float y, float width, float height)
    {
        var dropdown = UiFactory.CreateDropdown(parent, name, options, new Vector2(width, height), 30f);
        Place(dropdown.RectTransform!, x, y, width, height);
        return dropdown;
    }
}
