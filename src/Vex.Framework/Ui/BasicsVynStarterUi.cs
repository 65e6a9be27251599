using System.Globalization;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Server;

namespace Vex.Framework.Ui;

/// <summary>Sample starter: starts this process's master host on the typed port; the button shows only while no master runs. Main thread.</summary>
public class BasicsVynStarterUi : Component
{
    public InputField? Port { get; set; }

    public Button? StartMasterButton { get; set; }

    /// <summary>The master host to start; the live one of the process when not set.</summary>
    public MasterServerBehaviour? Master { get; set; }

    protected override void OnFirstFrame() => StartMasterButton?.AddListener(OnStartMasterClick);

    protected override void OnFrame() => StartMasterButton?.Owner.SetActive(!HostMaster.Of(Host).IsRunning);

    /// <summary>Bound to the start button. The port field may hold 0 for any free port; the field then shows the one taken.</summary>
    public void OnStartMasterClick()
    {
        var master = Master ?? HostMaster.Of(Host).Instance;
        if (master == null)
        {
            Logs.Error("No master server host in this process");
            return;
        }

        if (!int.TryParse(Port?.Text, NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port > 65535)
        {
            VynUiContext.For(Host).ShowError("Invalid port");
            return;
        }

        master.StartServer(port);
        if (Port != null && master.Socket is Messaging.Transport.ServerSocketWs ws && ws.Port != 0)
        {
            Port.Text = ws.Port.ToString(CultureInfo.InvariantCulture);
        }
    }
}
