/*
 * Colours an image and sets a word from the status of the master connection. OnFirstFrame fetches
 * the connection, subscribes and paints the current status; from then on the event drives
 * UpdateStatusView until OnDestroyed detaches it. A missing Image or Text is skipped, so either
 * can be used alone.
 */
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Transport;

namespace Vex.Framework.Ui;

/// <summary>The state of the connection to the master as a coloured image and a word.</summary>
public class ClientConnectionStatusUi : Component
{
    public Image? Image { get; set; }

    public Text? Text { get; set; }

    public Color UnknownColor { get; set; } = Color.FromBytes(90, 90, 90);

    public Color OnlineColor { get; set; } = Color.FromBytes(114, 198, 80);

    public Color ConnectingColor { get; set; } = Color.FromBytes(220, 160, 50);

    public Color OfflineColor { get; set; } = Color.FromBytes(200, 60, 60);

    public bool ChangeTextColor { get; set; } = true;

    /// <summary>The last status shown by any indicator of this host.</summary>
    public ConnectionStatus LastStatus { get; private set; }

    private IClientSocket? _connection;

    protected virtual IClientSocket GetConnection() => VynUiContext.For(Host).Connection;

    protected override void OnFirstFrame()
    {
        // Kept in a field so that OnDestroyed detaches from this same object; GetConnection is
        // virtual and could return another one later.
        _connection = GetConnection();
        _connection.StatusChanged += UpdateStatusView;
        // The event reports changes, so a connection that is already up would otherwise stay
        // unpainted until its next change.
        UpdateStatusView(_connection.Status);
    }

    protected override void OnDestroyed()
    {
        if (_connection != null)
        {
            _connection.StatusChanged -= UpdateStatusView;
        }
    }

    public virtual void UpdateStatusView(ConnectionStatus status)
    {
        // Stored per instance, so it holds what this indicator was last given.
        LastStatus = status;
        var (word, color) = status switch
        {
            ConnectionStatus.Connecting => ("Connecting", ConnectingColor),
            ConnectionStatus.Disconnected => ("Offline", OfflineColor),
            ConnectionStatus.Connected => ("Connected", OnlineColor),
            _ => ("Unknown", UnknownColor),
        };
        if (Image != null)
        {
            Image.Color = color;
        }

        if (Text != null)
        {
            Text.Value = word;
            if (ChangeTextColor)
            {
                Text.Color = color;
            }
        }
    }
}
