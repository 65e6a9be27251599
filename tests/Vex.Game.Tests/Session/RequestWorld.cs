using Vex.Engine.Core;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;
using Vex.Game.Model;
using Vex.Game.Session;
using Vex.Game.Tests.Model;

namespace Vex.Game.Tests.Session;

/// <summary>
/// The request API against <see cref="FakeMaster"/> on loopback: a model context with the fixture
/// registry and character, an engine host whose services hold the screens and store stand-ins, one
/// queued client socket driven by hand, and the API's own logger captured.
/// </summary>
internal sealed class RequestWorld : IAsyncDisposable
{
    private readonly TestServices _scope;
    private readonly List<(LogLevel Level, string Text)> _lines = [];

    private RequestWorld(FakeMaster master)
    {
        _scope = TestModel.Use();
        Master = master;
        Host = _scope.Host;
        Log = new HcLogger("NetworkShop") { LogLevel = LogLevel.All };
        Log.OnLog += (_, level, message) =>
        {
            lock (_lines)
            {
                _lines.Add((level, message.ToString() ?? string.Empty));
            }
        };
        Socket = new ClientSocketWsWithQueue(Timer, Runner);
        Api = new NetworkShopService(Host.Services, () => Socket, () => TimeSpan.FromHours(3), Log);
        Host.Services.Set<INetworkShop>(Api);
        Host.Services.Set<IRequestScreens>(Screens);
        Local = PlayerCharacter.GetFromJSON(TestModel.CharacterJson, true)!;
        TestModel.Config.LocalPlayerCharacter = Local;
    }

    public FakeMaster Master { get; }

    public EngineHost Host { get; }

    public HTimer Timer { get; } = new();

    public HcUpdateRunner Runner { get; } = new();

    public ClientSocketWsWithQueue Socket { get; }

    public NetworkShopService Api { get; }

    public HcLogger Log { get; }

    public RecordingScreens Screens { get; } = new();

    public PlayerCharacter Local { get; }

    public List<(LogLevel Level, string Text)> Lines
    {
        get
        {
            lock (_lines)
            {
                return [.. _lines];
            }
        }
    }

    /// <summary>
    /// A world whose socket has never connected. Made synchronously so that the model context and the
    /// engine host it makes current belong to the calling test's flow.
    /// </summary>
    public static RequestWorld Offline() => new(FakeMaster.StartAsync().GetAwaiter().GetResult());

    /// <summary>Connects the socket and waits past the opening delay, so frames leave at once.</summary>
    public async Task ConnectAsync()
    {
        Socket.Connect("127.0.0.1", Master.Port);
        Assert.True(await Until(() => Socket.IsConnected && Master.LinkCount >= 1), "connected");
        Timer.Update(0, PeerWsWithQueue.Delay);
    }

    /// <summary>Runs socket frames (no game time passes) until the condition holds; false after 30 s of waiting (a loaded machine).</summary>
    public async Task<bool> Until(Func<bool> condition)
    {
        var limit = DateTime.UtcNow.AddSeconds(30);
        while (DateTime.UtcNow < limit)
        {
            Runner.Update();
            Timer.Update(0, 0);
            if (condition())
            {
                return true;
            }

            await Task.Delay(2);
        }

        return false;
    }

    /// <summary>Waits for the request of this op-code to reach the master, then for its answer to be dispatched.</summary>
    public async Task<IncommingMessage> Exchange(VexOpCodes opCode, Func<bool> answered)
    {
        Assert.True(await Until(() => Master.Requests.Any(m => m.OpCode == (short)opCode)), opCode + " reached the master");
        Assert.True(await Until(answered), opCode + " answered");
        return Master.Requests.First(m => m.OpCode == (short)opCode);
    }

    /// <summary>Whole seconds of game and real time, one timer tick each.</summary>
    public void Seconds(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Runner.Update();
            Timer.Update(1, 1);
        }
    }

    public async ValueTask DisposeAsync()
    {
        Socket.Disconnect();
        await Master.DisposeAsync();
        Host.Dispose();
        _scope.Dispose();
    }

    /// <summary>The screen steps the request API takes, in order.</summary>
    internal sealed class RecordingScreens : IRequestScreens
    {
        public List<string> Steps { get; } = [];

        public void ShowLocalCharacter(PlayerCharacter character) => Steps.Add("character " + character.PlayerCharacterID);

        public void ShowMenuToast(string localizationKey, bool isSuccessMessage, float durationSeconds) =>
            Steps.Add("toast " + localizationKey + (isSuccessMessage ? " success " : " error ") + durationSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture));

        public void CloseItemPopups() => Steps.Add("close item popups");
    }
}
