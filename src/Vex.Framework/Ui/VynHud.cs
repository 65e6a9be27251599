using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Transport;

namespace Vex.Framework.Ui;

/// <summary>The status overlay: the connection to the master and the version; its expanded state persists.</summary>
public class VynHud : Component
{
    public const string ExpandedPrefKey = "vyn.hudExpanded";

    public bool IsExpanded { get; private set; }

    public SceneObject? MasterConnection { get; set; }

    public Text? ConnectionStatusText { get; set; }

    public Text? VersionText { get; set; }

    public Button? ToggleButton { get; set; }

    private VynUiContext Context => VynUiContext.For(Host);

    protected override void OnCreated()
    {
        IsExpanded = Context.Preferences.GetInt(ExpandedPrefKey, 1) > 0;
        ToggleButton?.AddListener(ToggleFullWindow);
        Context.Connection.StatusChanged += OnStatusChanged;
        if (VersionText != null)
        {
            VersionText.Value = "V2.0.2";
        }

        UpdateAllViews();
    }

    protected override void OnDestroyed() => Context.Connection.StatusChanged -= OnStatusChanged;

    private void OnStatusChanged(ConnectionStatus status) => UpdateAllViews();

    public void ToggleFullWindow()
    {
        IsExpanded = !IsExpanded;
        UpdateAllViews();
        Context.Preferences.SetInt(ExpandedPrefKey, IsExpanded ? 1 : 0);
    }

    private void UpdateAllViews()
    {
        var connection = Context.Connection;
        MasterConnection?.SetActive(IsExpanded);
        if (ConnectionStatusText == null)
        {
            return;
        }

        switch (connection.Status)
        {
            case ConnectionStatus.Connecting:
                ConnectionStatusText.Value = "Connecting...";
                break;
            case ConnectionStatus.Connected:
                ConnectionStatusText.Value = "Connected To Master";
                break;
            case ConnectionStatus.Disconnected:
                ConnectionStatusText.Value = "Not Connected";
                break;
        }
    }
}
