using BenchmarkDotNet.Attributes;
using Vex.Engine.Core;
using Vex.Engine.Input;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Game.Menu;
using Vex.Game.Model;

namespace Vex.Benchmarks.MainMenu;

/// <summary>
/// The main menu on the headless renderer with the sample configuration and catalogue: one idle
/// frame and one frame while the pages are swiped (target: under 2 ms, no allocation idle), and a
/// whole <see cref="MainMenuLogic.InitializeAllTabs"/>.
/// </summary>
[MemoryDiagnoser]
public class MainMenuBenchmark
{
    private EngineHost _host = null!;
    private MainMenuLogic _menu = null!;
    private int _nextPage = 1;

    [GlobalSetup]
    public void Setup()
    {
        _host = EngineHost.CreateManual();
        Vex.Game.OfflineServices.Install(_host);
        string items = BenchFolders.Items();
        var config = Constants.FromJSON(File.ReadAllText(Path.Combine(items, "constants.json")), "{}", "{}") ?? throw new InvalidOperationException("sample configuration");
        if (!config.LoadCatalogueFromJSON(File.ReadAllText(Path.Combine(items, "AllItems.json"))))
        {
            throw new InvalidOperationException("sample catalogue");
        }

        Constants.Instance = config;
        config.InitializePayItems();
        Constants.IsAllBundlesLoaded = true;
        UiSystem.Install(_host, new NullRenderer(540, 960), new SimulatedInput());
        var character = PlayerCharacter.GenerateEmptyPlayerCharacter("Hero", "hero");
        character.Coins.CurrentValue = 1250;
        character.Energy.CurrentValue = config.MaxRestoringEnergy;
        character.CanReceiveDailyReward = true;
        character.LoginsComboDays = 2;
        config.LocalPlayerCharacter = character;
        ResourcesManager.LoadCharacter(character);
        _menu = MainMenuScene.Build(_host);
        _host.StepFrames(2);
        _menu.InitializeAllTabs(null);
        _host.StepFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void IdleFrame() => _host.StepFrames(1);

    [Benchmark]
    public void SwipingFrame()
    {
        var scroller = _menu.PageScroller!;
        if (!scroller.IsChanging)
        {
            scroller.GoToScreen(_nextPage);
            _nextPage = _nextPage == 3 ? 1 : _nextPage + 1;
        }

        _host.StepFrames(1);
    }

    [Benchmark]
    public void InitializeAllTabs()
    {
        _menu.InitializeAllTabs(null);
        _host.StepFrames(1);
    }
}
