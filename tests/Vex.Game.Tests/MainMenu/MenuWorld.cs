using System.Globalization;
using System.Numerics;
using System.Reflection;
using Vex.Engine.Core;
using Vex.Engine.Input;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Game.Content;
using Vex.Game.Menu;
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Game.Session;
using Vex.Game.Tests.Model;

namespace Vex.Game.Tests.MainMenu;

/// <summary>
/// One menu test's world: a manual engine with a headless 540 x 960 UI, the fixture catalogue, a
/// test localisation rendering "key|args", a recording request API, a local session stand-in, a
/// local character and the whole "mainMenu" scene built (hidden until initialised). A test may
/// hand in its own renderer.
/// </summary>
internal sealed class MenuWorld : IDisposable
{
    public static readonly TimeSpan GameOffset = TimeSpan.FromHours(3);

    private readonly TestServices _model;
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private readonly LogHandler _capture;
    private DateTime _gameNow;

    public MenuWorld(DateTime? gameNow = null, bool build = true, IRenderer? renderer = null)
    {
        _gameNow = gameNow ?? new DateTime(2026, 12, 31, 12, 0, 0);
        _model = TestModel.Use();
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        Host = _model.Host;
        _model.Context.UtcNow = () => DateTime.SpecifyKind(_gameNow - GameOffset, DateTimeKind.Utc);
        _model.Context.Translator = ModelText.DefaultTranslate;
        TestReset.Content();
        Constants.IsAllBundlesLoaded = true;
        Shop = DispatchProxy.Create<INetworkShop, RecordingShop>();
        Requests = (RecordingShop)(object)Shop;
        Host.Services.Set(Shop);
        MenuServices.Of(Host).Session = Session;
        PopupServices.Of(Host).QuitApplication = () => { };
        PopupServices.Of(Host).Requests = PopupRequests;
        Input = new SimulatedInput();
        Ui = UiSystem.Install(Host, renderer ?? new NullRenderer(540, 960), Input);
        // Other tests log from their own threads meanwhile: the list is shared under a lock.
        _capture = (logger, level, message) =>
        {
            lock (Logged)
            {
                Logged.Add((level, logger.Name + " " + message));
            }
        };
        LogManager.AddAppender(_capture);
        Local = MakeLocal();
        if (build)
        {
            Menu = MainMenuScene.Build(Host);
        }
    }

    public EngineHost Host { get; }

    public SimulatedInput Input { get; }

    public UiSystem Ui { get; }

    public INetworkShop Shop { get; }

    public RecordingShop Requests { get; }

    public LocalMenuSession Session { get; } = new();

    public AgreeingPopupRequests PopupRequests { get; } = new();

    public PlayerCharacter Local { get; }

    public MainMenuLogic Menu { get; } = null!;

    public Constants Config => TestModel.Config;

    public List<(LogLevel Level, string Text)> Logged { get; } = new();

    public TabBattleLogic Battle => Menu.TabBattleLogic!;

    public PopupSpawnerLogic Spawner => PopupSpawnerLogic.Instance!;

    /// <summary>The toast's text and whether it is shown now.</summary>
    public string Toast => Spawner.ObjectPopupError!.IsVisible() ? Spawner.ObjectPopupError.TextPopupError!.Value : string.Empty;

    public DateTime GameNow
    {
        get => _gameNow;
        set => _gameNow = value;
    }

    public void Frame(int n = 1) => Host.StepFrames(n);

    public void Seconds(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds * 60.0 - 1e-6);
        for (int i = 0; i < frames; i++)
        {
            _gameNow += TimeSpan.FromSeconds(1.0 / 60.0);
            Host.StepFrames(1);
        }
    }

    /// <summary>Initialises the menu as the session does after login, and lets the scroller settle.</summary>
    public void Initialize()
    {
        Frame(2);
        Menu.InitializeAllTabs(null);
        Frame(90);
    }

    public void Tap(RectTransform rt)
    {
        var c = rt.WorldRect.Center;
        Input.MoveTo(new Vector2(c.X / 2f, (1920f - c.Y) / 2f));
        Input.PointerDown();
        Frame();
        Input.PointerUp();
        Frame();
    }

    public void Tap(Component component) => Tap((RectTransform)component.Owner.Transform!);

    public bool LoggedLine(LogLevel level, string text)
    {
        lock (Logged)
        {
            return Logged.Exists(l => l.Level == level && l.Text.Contains(text, StringComparison.Ordinal));
        }
    }

    public void Dispose()
    {
        LogManager.RemoveAppender(_capture);
        Host.Dispose();
        CultureInfo.CurrentCulture = _culture;
        _model.Dispose();
    }

    private PlayerCharacter MakeLocal()
    {
        var character = PlayerCharacter.GenerateEmptyPlayerCharacter("Hero", "hero");
        character.Coins.CurrentValue = 100;
        character.Dollars.CurrentValue = 10;
        character.Energy.CurrentValue = 30;
        character.LastTimeWhenEnergyIncreased = _gameNow;
        character.LoginsComboDays = 1;
        Config.LocalPlayerCharacter = character;
        ResourcesManager.LoadCharacter(character);
        return character;
    }
}

/// <summary>The request API recorded: every call with its arguments; the test answers the kept callbacks.</summary>
public class RecordingShop : DispatchProxy
{
    public List<(string Name, object?[] Args)> Calls { get; } = new();

    public IEnumerable<string> Names => Calls.Select(c => c.Name);

    public int Count(string name) => Calls.Count(c => c.Name == name);

    /// <summary>The callback argument of the last call of a name, of a type.</summary>
    public T Last<T>(string name, int index = 0)
        where T : class =>
        Calls.Last(c => c.Name == name).Args.OfType<T>().ElementAt(index);

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(targetMethod);
        Calls.Add((targetMethod.Name, args ?? []));
        var type = targetMethod.ReturnType;
        return type == typeof(void) || !type.IsValueType ? null : Activator.CreateInstance(type);
    }
}

/// <summary>The popups' requests answered at once with success.</summary>
internal sealed class AgreeingPopupRequests : IPopupRequests
{
    public int Cancels { get; private set; }

    public void SendCancelPvpMatchRequest(Action<ResponseStatus> callback)
    {
        Cancels++;
        callback(ResponseStatus.Success);
    }

    public void SendPvpRewardIncreaseRequest(Action<ResponseStatus> callback) => callback(ResponseStatus.Success);

    public void SendClientMasterPCharSyncRequest(Action<ResponseStatus, PlayerCharacter?> callback) => callback(ResponseStatus.Error, null);
}
