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
/// The cards page on the headless renderer with the sample configuration and catalogue, a full
/// collection page and a full deck: one frame while a card is dragged and the pointer sweeps over
/// the deck (target: under 2 ms), and one frame of a drop on a deck slot followed by the reload.
/// </summary>
[MemoryDiagnoser]
public class CardsDragBenchmark
{
    private EngineHost _host = null!;
    private SimulatedInput _input = null!;
    private TabCardsLogic _page = null!;
    private PlayerInventoryItem _perk = null!;
    private PlayerInventory _inventory = null!;
    private int _step;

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
        _input = new SimulatedInput();
        UiSystem.Install(_host, new NullRenderer(540, 960), _input);
        var character = PlayerCharacter.GenerateEmptyPlayerCharacter("Hero", "hero");
        var inventory = character.PlayerInventory;
        _inventory = inventory;
        var perks = config.AllItems!.OfType<Perk>().ToList();
        int deck = Math.Max(config.DefaultBattlePerksSlotsCount, 1);
        int wanted = deck + config.UISlotsPerPage + 4;
        for (int i = 0; i < wanted; i++)
        {
            var item = new PlayerInventoryItem(perks[i % perks.Count], character) { ID = 5000 + i };
            inventory.Items.Add(item);
            if (i < deck - inventory.BattlePerksClosedSlots)
            {
                item.EquipStatus = i;
            }
        }

        inventory.AllPerksOpenedSlots = Math.Max(inventory.AllPerksOpenedSlots, wanted);
        config.LocalPlayerCharacter = character;
        ResourcesManager.LoadCharacter(character);
        var menu = MainMenuScene.Build(_host);
        _host.StepFrames(2);
        menu.InitializeAllTabs(null);
        _host.StepFrames(60);
        menu.ScrollToPage(TabPages.TabCollection);
        _host.StepFrames(120);
        _page = (TabCardsLogic)menu.TabCardsLogic!;
        _perk = inventory.GetNotEquipPerks()[0];
        _page.StartDrag(_perk);
        _host.StepFrames(60);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>The pointer sweeps over the deck slots while the card is held.</summary>
    [Benchmark]
    public void DraggingFrame()
    {
        _step = (_step + 1) % 240;
        float t = _step / 240f;
        _input.MoveTo(new Vector2(40f + (460f * t), 420f + (300f * MathF.Abs(MathF.Sin(t * 6.28f)))));
        _host.StepFrames(1);
    }

    /// <summary>A drop on deck slot 0 (equip, reload of the collection page) and the next drag started.</summary>
    [Benchmark]
    public void DropAndPickUpAgain()
    {
        _page.BattleSlotOnSlotClicked(_page.BattlePerksPreloadedSlots[0], _page.BattlePerksPreloadedSlots[0].LoadedPerk, 0);
        _host.StepFrames(1);
        _perk = _inventory.GetNotEquipPerks()[0];
        _page.StartDrag(_perk);
        _host.StepFrames(1);
    }
}
