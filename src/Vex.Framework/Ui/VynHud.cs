/*
 * Mirrors the state of this process's master, spawners, rooms and master connection into optional
 * widgets. Creation takes the connection and the stored expanded flag from the shared context; the
 * first frame then subscribes to the sources and draws everything once. After that each event
 * redraws its own section, while the toggle redraws all of them. Sections are visible only while
 * expanded, but their texts are written even when collapsed. Destruction undoes the subscriptions.
 */
using System.Globalization;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Server.Composition;
using Vex.Framework.Server;
using Vex.Framework.Server.Spawners;

namespace Vex.Framework.Ui;

/// <summary>
/// The status overlay: whether a master runs in this process, the spawners and rooms this process
/// registered, and the connection to the master. Its expanded state persists. Main thread.
/// </summary>
public class VynHud : Component
{
    public const string ExpandedPrefKey = "vyn.hudExpanded";

    /// <summary>
    /// Captured in the first frame and kept, so that teardown unsubscribes from the very instance
    /// that was subscribed to. It stays null when the context has no server, and both counts then
    /// read 0.
    /// </summary>
    private VynServer? _server;

    public bool IsExpanded { get; private set; }

    public SceneObject? MasterRunning { get; set; }

    public SceneObject? Spawners { get; set; }

    public SceneObject? Rooms { get; set; }

    public SceneObject? MasterConnection { get; set; }

    public SceneObject? Disclaimer { get; set; }

    public IClientSocket? Connection { get; private set; }

    public Text? ConnectionStatusText { get; set; }

    public Text? ConnectionPermissionsText { get; set; }

    public Text? SpawnersText { get; set; }

    public Text? RoomsText { get; set; }

    public Text? VersionText { get; set; }

    /// <summary>Shown only inside an editor; a running program has none, so a set flag hides the overlay.</summary>
    public bool EditorOnly { get; set; }

    public Button? ToggleButton { get; set; }

    private VynUiContext Context => VynUiContext.For(Host);

    protected override void OnCreated()
    {
        if (EditorOnly)
        {
            Owner.SetActive(false);
        }

        Connection = Context.Connection;
        // With nothing stored the default of 1 applies, so the overlay starts expanded; a stored 0
        // starts it collapsed.
        IsExpanded = Context.Preferences.GetInt(ExpandedPrefKey, 1) > 0;
    }

    protected override void OnFirstFrame()
    {
        if (VersionText != null)
        {
            VersionText.Value = "V2.0.2";
        }

        ToggleButton?.AddListener(ToggleFullWindow);
        // Relies on OnCreated having set Connection; the handler is removed from this same object
        // in OnDestroyed.
        Connection!.StatusChanged += OnConnectionStatusChanged;
        var master = HostMaster.Of(Host);
        master.Started += OnMasterChanged;
        master.Stopped += OnMasterChanged;
        _server = Context.Server;
        if (_server != null)
        {
            _server.Rooms.RoomRegistered += OnRoomsChanged;
            _server.Rooms.RoomDestroyed += OnRoomsChanged;
            _server.Spawners.SpawnerRegistered += OnSpawnerRegistered;
        }

        // Runs after subscribing, because whatever started or registered earlier raises no further
        // event here.
        UpdateAllViews();
    }

    protected override void OnDestroyed()
    {
        if (Connection != null)
        {
            Connection.StatusChanged -= OnConnectionStatusChanged;
        }

        var master = HostMaster.Of(Host);
        // Removing a handler that was never added does nothing in C#, so this also holds when the
        // first frame never ran.
        master.Started -= OnMasterChanged;
        master.Stopped -= OnMasterChanged;
        if (_server != null)
        {
            _server.Rooms.RoomRegistered -= OnRoomsChanged;
            _server.Rooms.RoomDestroyed -= OnRoomsChanged;
            _server.Spawners.SpawnerRegistered -= OnSpawnerRegistered;
        }
    }

    /// <summary>Bound to the overlay's toggle button: shows or hides the details and stores the choice.</summary>
    public void ToggleFullWindow()
    {
        // Flipped before the redraw and the save, since both read the new value.
        IsExpanded = !IsExpanded;
        UpdateAllViews();
        Context.Preferences.SetInt(ExpandedPrefKey, IsExpanded ? 1 : 0);
    }

    private void OnMasterChanged(MasterServerBehaviour master) => UpdateMasterView();

    private void OnRoomsChanged(RoomController room) => UpdateRoomsView();

    private void OnSpawnerRegistered(SpawnerController spawner) => UpdateSpawnersView();

    private void OnConnectionStatusChanged(ConnectionStatus status)
    {
        // A status change shows the section whenever expanded, Disconnected included, so a lost
        // connection appears as "Not Connected".
        MasterConnection?.SetActive(IsExpanded);
        UpdateConnectionTexts(status);
    }

    private void UpdateAllViews()
    {
        UpdateMasterView();
        UpdateSpawnersView();
        UpdateRoomsView();
        var status = Connection?.Status ?? ConnectionStatus.None;
        // In a full redraw a disconnected link hides the section even when expanded, while None,
        // also the fallback without a connection, leaves it visible.
        MasterConnection?.SetActive(IsExpanded && status != ConnectionStatus.Disconnected);
        UpdateConnectionTexts(status);
        Disclaimer?.SetActive(IsExpanded);
    }

    private void UpdateMasterView() => MasterRunning?.SetActive(IsExpanded && HostMaster.Of(Host).IsRunning);

    private void UpdateSpawnersView()
    {
        // Counted afresh on each call instead of being adjusted per event, so repeated calls
        // cannot drift. At 0 the section is hidden, though its text still becomes "Started
        // Spawners: 0".
        var count = _server?.Spawners.GetLocallyCreatedSpawners().Count() ?? 0;
        Spawners?.SetActive(IsExpanded && count > 0);
        if (SpawnersText != null)
        {
            SpawnersText.Value = "Started Spawners: " + count.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void UpdateRoomsView()
    {
        var count = _server?.Rooms.GetLocallyCreatedRooms().Count() ?? 0;
        Rooms?.SetActive(IsExpanded && count > 0);
        if (RoomsText != null)
        {
            RoomsText.Value = "Created Rooms: " + count.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void UpdateConnectionTexts(ConnectionStatus status)
    {
        var connection = Connection;
        // A status without a case, such as None, leaves both texts as they were.
        switch (status)
        {
            case ConnectionStatus.Connecting:
                SetTexts("Connecting...", "To " + connection?.ConnectionIp + ":" + connection?.ConnectionPort.ToString(CultureInfo.InvariantCulture));
                break;
            case ConnectionStatus.Connected:
                // Without a security object the level shown is 0.
                SetTexts("Connected To Master", "Permission Level: " + (Context.Security?.CurrentPermissionLevel ?? 0).ToString(CultureInfo.InvariantCulture));
                break;
            case ConnectionStatus.Disconnected:
                SetTexts("Not Connected", string.Empty);
                break;
        }
    }

    private void SetTexts(string status, string? second)
    {
        if (ConnectionStatusText != null)
        {
            ConnectionStatusText.Value = status;
        }

        // Null keeps the second text unchanged, whereas an empty string clears it, as the
        // disconnected case does.
        if (ConnectionPermissionsText != null && second != null)
        {
            ConnectionPermissionsText.Value = second;
        }
    }
}
