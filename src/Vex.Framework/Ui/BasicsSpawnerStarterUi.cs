using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Server.Spawners;

namespace Vex.Framework.Ui;

/// <summary>Sample starter: registers this process as a spawner once connected; the button shows only until it is started. Main thread.</summary>
public class BasicsSpawnerStarterUi : Component
{
    public InputField? MachineIp { get; set; }

    public InputField? ExecutablePath { get; set; }

    public Button? RegisterSpawnerBtn { get; set; }

    /// <summary>The spawner to start; the host's when not set.</summary>
    public SpawnerBehaviour? SpawnerBehaviour { get; set; }

    protected override void OnFirstFrame()
    {
        RegisterSpawnerBtn?.AddListener(OnRegisterSpawnerClick);
        SpawnerBehaviour ??= Host.Services.TryGet<SpawnerBehaviour>();
    }

    protected override void OnFrame() => RegisterSpawnerBtn?.Owner.SetActive(SpawnerBehaviour is not { IsSpawnerStarted: true });

    /// <summary>Bound to the register button.</summary>
    public void OnRegisterSpawnerClick()
    {
        var context = VynUiContext.For(Host);
        if (SpawnerBehaviour == null)
        {
            Logs.Error("No spawner in this process");
            return;
        }

        if (!context.Connection.IsConnected)
        {
            Logs.Error("You must first connect to master");
            context.ShowError("You must first connect to master");
            return;
        }

        SpawnerBehaviour.DefaultExePath = ExecutablePath?.Text ?? string.Empty;
        SpawnerBehaviour.DefaultMachineIp = MachineIp?.Text ?? string.Empty;
        SpawnerBehaviour.StartSpawner();
    }
}
