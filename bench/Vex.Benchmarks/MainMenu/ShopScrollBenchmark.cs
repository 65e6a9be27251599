using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vex.Engine.Core;
using Vex.Engine.Input;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Game.Menu;
using Vex.Game.Model;

namespace Vex.Benchmarks.MainMenu;

/// <summary>
/// The shop page on the headless renderer with a full category (45 offers, 15 rows, well past the
/// viewport): one frame while the pointer drags the grid up and down (target: under 2 ms, no
/// allocation from the pooled grid), and one frame while the view glides on its own.
/// </summary>
[MemoryDiagnoser]
public class ShopScrollBenchmark
{
    private const int Offers = 45;

    private EngineHost _host = null!;
    private SimulatedInput _input = null!;
    private ShopLogic _shop = null!;
    private Vector2 _pointer;
    private float _step = -12f;
    private float _glide = 0.02f;

    [GlobalSetup]
    public void Setup()
    {
        _host = EngineHost.CreateManual();
        Vex.Game.OfflineServices.Install(_host);
        var config = LoadSampleConfiguration();
        config.CurrentGameEvent = null;
        config.ShopItemsDict[ShopItemCategories.Coins] = Enumerable.Range(1, Offers).Select(i => (ShopItem)new ResourceShopItem
        {
            PayItemUniqueID = "coins_" + i,
            ResourceType = ResourceType.Coins,
            ItemQuantity = 100 * i,
            ShopItemCategory = ShopItemCategories.Coins,
            CostObject = new CostObject(Currencies.Dollars, i),
        }).ToList();
        _input = new SimulatedInput();
        UiSystem.Install(_host, new NullRenderer(540, 960), _input);
        var character = PlayerCharacter.GenerateEmptyPlayerCharacter("Hero", "hero");
        config.LocalPlayerCharacter = character;
        ResourcesManager.LoadCharacter(character);
        var menu = MainMenuScene.Build(_host);
        _host.StepFrames(2);
        menu.InitializeAllTabs(null);
        _host.StepFrames(120);
        menu.ScrollToShopCategory((int)ShopLogic.CategoryItemIndex.Resources, (int)ShopLogic.SubcategoryItemIndex.Coins);
        _host.StepFrames(120);
        _shop = (ShopLogic)menu.TabShopLogic!;
        if (!_shop.ScrollRect!.Enabled)
        {
            throw new InvalidOperationException("the full category does not scroll");
        }

        // Hold the pointer on the grid's middle; the drag benchmark moves it.
        _pointer = new Vector2(270f, 600f);
        _input.MoveTo(_pointer);
        _input.PointerDown();
        _host.StepFrames(1);
        float before = _shop.ItemsContainer!.AnchoredPosition.Y;
        for (int i = 0; i < 10; i++)
        {
            DraggingFrame();
        }

        if (_shop.ItemsContainer.AnchoredPosition.Y == before)
        {
            var hits = new List<UiHit>();
            UiSystem.For(_host).RaycastAll(new Vector2(270f, 600f), hits);
            throw new InvalidOperationException("the drag does not move the grid: " + string.Join(",", hits.Select(h => h.Object.Name)) + " page " + menu.CurrentPageChangeEnd);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void DraggingFrame()
    {
        if (_pointer.Y is < 300f or > 800f)
        {
            _step = -_step;
        }

        _pointer.Y += _step;
        _input.MoveTo(_pointer);
        _host.StepFrames(1);
    }

    [Benchmark]
    public void GlidingFrame()
    {
        var scroll = _shop.ScrollRect!;
        float next = scroll.VerticalNormalizedPosition + _glide;
        if (next is < 0f or > 1f)
        {
            _glide = -_glide;
            next = Math.Clamp(next, 0f, 1f);
        }

        scroll.VerticalNormalizedPosition = next;
        _host.StepFrames(1);
    }

    private static Constants LoadSampleConfiguration()
    {
        var items = BenchFolders.Items();
        var config = Constants.FromJSON(File.ReadAllText(Path.Combine(items, "constants.json")), "{}", "{}") ?? throw new InvalidOperationException("sample configuration");
        if (!config.LoadCatalogueFromJSON(File.ReadAllText(Path.Combine(items, "AllItems.json"))))
        {
            throw new InvalidOperationException("sample catalogue");
        }

        Constants.Instance = config;
        config.InitializePayItems();
        Constants.IsAllBundlesLoaded = true;
        return config;
    }
}
