using System.Globalization;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Transport;

namespace Vex.Framework.Ui;

/// <summary>Sample starter: connects the connection to the master at the typed address and port, and shows its status. Main thread.</summary>
public class BasicsClientConnector : Component
{
    private IClientSocket? _connection;

    public Button? ConnectBtn { get; set; }

    public InputField? Ip { get; set; }

    public InputField? Port { get; set; }

    public Text? StatusText { get; set; }

    protected override void OnFirstFrame()
    {
        _connection = VynUiContext.For(Host).Connection;
        ConnectBtn?.AddListener(OnConnectClick);
        _connection.StatusChanged += UpdateStatusText;
        UpdateStatusText(_connection.Status);
    }

    protected override void OnFrame()
    {
        if (ConnectBtn != null && _connection != null)
        {
            ConnectBtn.Owner.SetActive(_connection.Status is ConnectionStatus.None or ConnectionStatus.Disconnected);
        }
    }

    protected override void OnDestroyed()
    {
        if (_connection != null)
        {
            _connection.StatusChanged -= UpdateStatusText;
        }
    }

    /// <summary>Bound to the connect button. A port that is not a decimal number is refused with a dialog.</summary>
    public void OnConnectClick()
    {
        var context = VynUiContext.For(Host);
        if (!int.TryParse(Port?.Text, NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port is < 1 or > 65535)
        {
            context.ShowError("Invalid port");
            return;
        }

        context.Connection.Connect(Ip?.Text ?? string.Empty, port);
    }

    private void UpdateStatusText(ConnectionStatus status)
    {
        if (StatusText != null)
        {
            StatusText.Value = status.ToString();
        }
    }
}
