using System.Globalization;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.Rendering.Raylib;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Runtime;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;
using Vex.Framework.Server;
using Vex.Framework.Server.Chat;
using Vex.Framework.Server.Lobbies;
using Vex.Framework.Server.Spawners;
using Vex.Framework.Ui;
using Vex.Game.Tests.Content;
using Xunit.Abstractions;

namespace Vex.Game.Tests.Roles;

/// <summary>The demo client's windows in a real window against a master in this process, driven through its starters.</summary>
[Collection(ContentStaticsCollection.Name)]
public sealed class DemoClientWindowTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vex-demo-" + Guid.NewGuid().ToString("N"));
    private readonly HTimer _timer = new();
    private readonly HcUpdateRunner _runner = new();
    private readonly ServerSocketWs _socket;
    private readonly ServerBehaviour _master;
    private readonly DocumentDbFactory _databases;
    private readonly LobbiesModule _lobbies = new();

    public DemoClientWindowTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_folder);
        _socket = new ServerSocketWs(_timer, null);
        _master = new ServerBehaviour(() => _socket);
        _master.AttachedModules.Add(new AuthModule { Security = new VynSecurity { PasswordHashIterations = 10 } });
        _master.AttachedModules.Add(new RoomsModule());
        _master.AttachedModules.Add(new SpawnersModule());
        _master.AttachedModules.Add(new ChatModule());
        _master.AttachedModules.Add(_lobbies);
        _databases = new DocumentDbFactory(_master, _folder);
        _master.StartServer(0);
        _lobbies.AddFactory(new LobbyFactoryAnonymous("1v1", _lobbies, DemoLobbyFactories.OneVsOne));
    }

    public void Dispose()
    {
        _master.StopServer();
        _databases.Dispose();
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }

    [WindowFact]
    public void TheDemoClientConnectsRegistersASpawnerSignsInAndOpensALobby()
    {
        using var host = EngineHost.CreateManual();
        using var window = RaylibWindow.Open(host, "demo", audio: false);
        var connection = new ClientSocketWsWithQueue(_timer, _runner);
        var security = new VynSecurity { RsaKeySize = 1024, PasswordHashIterations = 10 };
        var server = new VynServer(connection, _timer);
        var context = new VynUiContext(new EventsChannel("demo", true), new VynClient(connection, security), connection, new PreferenceStore(Path.Combine(_folder, "prefs.json")))
        {
            Server = server,
            Security = security,
        };
        host.Services.Set(context);
        var windows = DemoClientEntry.BuildWindows();
        host.StepFrames(2);

        // The starters, pressed in the order the demo presses them.
        windows.ClientConnector.Port!.Text = _socket.Port.ToString(CultureInfo.InvariantCulture);
        windows.ClientConnector.OnConnectClick();
        Pump(host, () => connection.IsConnected, "connected");
        windows.SpawnerStarter.SpawnerBehaviour = new SpawnerBehaviour(server.Spawners, new VynArgs(Array.Empty<string>()));
        windows.SpawnerStarter.OnRegisterSpawnerClick();
        Pump(host, () => windows.SpawnerStarter.SpawnerBehaviour.SpawnerController != null, "spawner registered");

        windows.QuickAuth.OnGuestAccessClick();
        Pump(host, () => context.Client.Auth.IsLoggedIn, "guest signed in");
        windows.LobbyCreate.Name!.Text = "Evening";
        windows.LobbyCreate.OnCreateClick();
        Pump(host, () => windows.Lobby.Owner.ActiveSelf && windows.Lobby.LobbyName!.Value == "Evening", "lobby shown");
        host.StepFrames(10);

        Assert.Equal("Started Spawners: 1", windows.Hud.SpawnersText!.Value);
        Assert.True(windows.Hud.Spawners!.ActiveSelf);
        Assert.False(windows.ClientConnector.ConnectBtn!.Owner.ActiveSelf);
        Assert.False(windows.SpawnerStarter.RegisterSpawnerBtn!.Owner.ActiveSelf);
        Assert.Empty(windows.Dialog.Owner.ActiveSelf ? new[] { windows.Dialog.Text!.Value } : Array.Empty<string>());

        CapturedFrame? frame = null;
        window.Ui.Renderer.RequestCapture(f => frame = f);
        host.StepFrames(1);
        Assert.NotNull(frame);
        var path = Path.Combine(Path.GetTempPath(), "vex-demo-client.png");
        File.WriteAllBytes(path, frame!.ToPng());
        _output.WriteLine("screenshot: " + path);
        Assert.True(frame.Rgba.Where((_, i) => i % 4 == 0).Distinct().Count() > 20, "the screenshot is blank");
        connection.Disconnect();
    }

    /// <summary>Runs frames of the window and the master until the condition holds (20 s at most).</summary>
    private void Pump(EngineHost host, Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, what + " not reached");
            _socket.Update();
            _runner.Update();
            _timer.Update(0.016, 0.016);
            _master.Update();
            host.StepFrames(1);
            Thread.Sleep(2);
        }
    }
}
