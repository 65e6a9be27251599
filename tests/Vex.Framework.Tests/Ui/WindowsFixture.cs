using Vex.Engine.Core;
using Vex.Engine.Input;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Runtime;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;
using Vex.Framework.Server.Composition;
using Vex.Framework.Server;
using Vex.Framework.Ui;

namespace Vex.Framework.Tests.Ui;

/// <summary>The framework's windows on a manual engine host, with their own events channel, an unconnected client and a preference file.</summary>
public sealed class WindowsFixture : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vex-ui-" + Guid.NewGuid().ToString("N"));

    /// <param name="connection">The windows' connection; an unconnected one of its own by default.</param>
    /// <param name="server">The server-side helpers the HUD counts; none by default.</param>
    /// <param name="security">Where the client's permission level and keys live; the client's own by default.</param>
    public WindowsFixture(ClientSocketWsWithQueue? connection = null, VynServer? server = null, VynSecurity? security = null)
    {
        Directory.CreateDirectory(_folder);
        Host = EngineHost.CreateManual();
        UiSystem.Install(Host, new NullRenderer(540, 960), Input);
        Connection = connection ?? new ClientSocketWsWithQueue(new HTimer(), new HcUpdateRunner());
        Preferences = new PreferenceStore(Path.Combine(_folder, "prefs.json"));
        Context = new VynUiContext(new EventsChannel("test", true), new VynClient(Connection, security), Connection, Preferences)
        {
            Server = server,
            Security = security,
        };
        Context.Events.Subscribe(VynUiContext.ShowDialogEvent, (data, _) => Dialogs.Add(((DialogBoxData)data!).Message));
        Host.Services.Set(Context);
        Windows = FrameworkWindows.Build(
            new[] { new KeyValuePair<string, string>("1v1", "One vs one") },
            new[] { new CreateGameUi.MapSelection("Arena", "Game") });
        Host.StepFrames(2);
    }

    public EngineHost Host { get; }

    public SimulatedInput Input { get; } = new();

    /// <summary>The message of every dialog fired, in order.</summary>
    public List<string> Dialogs { get; } = new();

    public ClientSocketWsWithQueue Connection { get; }

    public PreferenceStore Preferences { get; }

    public VynUiContext Context { get; }

    public FrameworkWindows.Set Windows { get; }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }
}
