using System.Diagnostics;
using Vex.Engine.Rendering;
using Vex.Engine.Raylib;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Model.Storage;
using Vex.Game.Popups;
using Vex.Game.Services;
using Vex.Game.Session;
using Vex.Game.Session.Packets;
using Vex.Game.Tests.SampleContent;
using Vex.Game.Ui;
using Vex.LocalServers;
using Xunit.Abstractions;

namespace Vex.Game.Tests.Screens;

/// <summary>
/// What the hand-run window walks against the stand-in servers share: a real window with the
/// sample content and texts, a queued socket to the stand-in master started outside the test run
/// (VEX_STANDIN_MASTER is its port), a registered character, the frame pump, screenshots into the
/// temporary folder and real input through xdotool.
/// </summary>
internal sealed class StandInWindowWalk : IDisposable
{
    private readonly HTimer _timer = new();
    private readonly HcUpdateRunner _runner = new();
    private readonly ITestOutputHelper _output;
    private readonly string _shotPrefix;

    private StandInWindowWalk(ITestOutputHelper output, string shotPrefix, int port, bool freshConfiguration)
    {
        _output = output;
        _shotPrefix = shotPrefix;
        World = new ScreenWorld(1, window: true, withSpawner: false);
        SampleBundles.OpenAllIntoContentState();
        I18n.BundleTextReader = path => AssetBundleLoader.Load<string>(AssetBundleIds.locales, path, true);
        I18n.LoadFromBundle();
        ModelContext.Of(World.Host).Translator = (key, args) => I18n.Instance.__(key, args);
        if (freshConfiguration)
        {
            Constants.Instance = null; // the sample configuration alone, not over the unit-test fixture's
        }

        Config = SampleConfiguration.Load(SampleBundles.Folder);
        Constants.Instance = Config;
        World.Ui.ClearColor = UiStyle.Colors.ScreenBackground;

        Socket = new ClientSocketWsWithQueue(_timer, _runner);
        Socket.Connect("127.0.0.1", port);
        Pump(() => Socket.IsConnected, "connected");
        _timer.Update(0, PeerWsWithQueue.Delay);
    }

    public ScreenWorld World { get; }

    public Constants Config { get; }

    public ClientSocketWsWithQueue Socket { get; }

    /// <summary>The walk, or null when there is no display or no stand-in master to walk against.</summary>
    public static StandInWindowWalk? TryStart(ITestOutputHelper output, string shotPrefix, bool freshConfiguration = false)
    {
        if (!RaylibWindow.DisplayAvailable || Environment.GetEnvironmentVariable("VEX_STANDIN_MASTER") is not { Length: > 0 } port)
        {
            return null;
        }

        return new StandInWindowWalk(output, shotPrefix, int.Parse(port, System.Globalization.CultureInfo.InvariantCulture), freshConfiguration);
    }

    /// <summary>
    /// Registers <paramref name="nickname"/> with the stand-in master, reads its character push with
    /// <paramref name="read"/> and makes that the local character.
    /// </summary>
    public PlayerCharacter Register(string nickname, Func<string, PlayerCharacter?> read)
    {
        PlayerCharacter? character = null;
        bool pushed = false;
        Socket.SetHandler((short)VexOpCodes.InitializeParameters, m =>
        {
            pushed = true;
            character = read(m.Deserialize(new PrivatePlayerCharacterPacket()).PlayerCharacter);
        });
        Socket.SendMessage((short)VexOpCodes.RegistrationRequest, new RegistrationRequestPacket { Nickname = nickname });
        Pump(() => pushed, "character push");
        Assert.NotNull(character);
        Config.LocalPlayerCharacter = character;
        ResourcesManager.LoadCharacter(character!);
        return character!;
    }

    /// <summary>The pushed character with its outfit when that reads, else its balances only.</summary>
    public PlayerCharacter? ReadWithOutfit(string json)
    {
        try
        {
            return PlayerCharacter.GetFromJSON(json, true);
        }
        catch (Exception e)
        {
            _output.WriteLine("character push unreadable as the local one: " + e.GetType().Name + ": " + e.Message);
            return PlayerCharacter.GetFromJSON(json, false);
        }
    }

    /// <summary>The request API over the walk's socket.</summary>
    public NetworkShopService CreateShopApi() => new(World.Host.Services, () => Socket);

    /// <summary>The test store over the catalogue, verified through <paramref name="api"/>, set up where the popups and the menu find it.</summary>
    public Vex.Game.Shop.ShopPurchaser StartStore(NetworkShopService api, TestPaymentWindow payment, IPreferenceStore? preferences = null)
    {
        var store = new Vex.Game.Shop.ShopPurchaser(
            TestStore.FromCatalogue(Config, preferences ?? new MemoryPreferenceStore(), payment),
            Config.IAPProducts,
            Vex.Game.Shop.ServerPurchaseVerifier.ForCatalogue(() => api, Config));
        World.Host.Services.Set<IShopPurchaser>(store);
        PopupServices.Of(World.Host).Store = store;
        store.Initialize();
        return store;
    }

    /// <summary>Runs frames, the socket's queue and its timer until <paramref name="condition"/> holds; fails after <paramref name="seconds"/>.</summary>
    public void Pump(Func<bool> condition, string what, double seconds = 20)
    {
        var limit = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < limit, what + " not reached");
            _runner.Update();
            _timer.Update(1.0 / 60, 1.0 / 60);
            World.Frame();
        }
    }

    /// <summary>Saves the next frame as "vex-PREFIX-NAME.png" in the temporary folder.</summary>
    public void Shot(string name)
    {
        CapturedFrame? frame = null;
        World.Window!.Ui.Renderer.RequestCapture(f => frame = f);
        World.Frame(2);
        string path = Path.Combine(Path.GetTempPath(), "vex-" + _shotPrefix + "-" + name + ".png");
        File.WriteAllBytes(path, frame!.ToPng());
        _output.WriteLine("screenshot: " + path);
    }

    public static void Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        process.WaitForExit(5000);
    }

    public static Vex.Engine.Core.SceneObject SceneObjectNamed(string name) =>
        Vex.Engine.Core.SceneObject.FindObjectsOfType<Canvas>(includeInactive: false).First(c => c.Owner.Name == name).Owner;

    public void Dispose()
    {
        Socket.Disconnect();
        World.Dispose();
    }
}
