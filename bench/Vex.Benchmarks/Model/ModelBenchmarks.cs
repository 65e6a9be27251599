using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Vex.Engine.Core;
using Vex.Game.Model;

namespace Vex.Benchmarks.Model;

/// <summary>The hot paths of the model: one hit through four running cards per side, and reading a catalogue.</summary>
[MemoryDiagnoser]
public class ModelBenchmarks
{
    private const string Config =
        "{\"MaximumUpgradeLevel\":30,\"MatchThreeElementsProbabilities\":{\"1\":1,\"2\":1,\"3\":1,\"4\":1,\"5\":1}," +
        "\"MaxBattleEnergy\":100,\"PerkReloadProperties\":{\"1\":3,\"2\":3,\"3\":3,\"4\":3,\"5\":3,\"6\":3,\"7\":3,\"8\":3}," +
        "\"WeaponsValueCalcValues\":{\"1\":{\"3\":{\"BaseValue\":10,\"ValueIterator\":2,\"ValueIteratorAfterTwentyFive\":1}}}}";

    private EngineHost _host = null!;
    private PvpPlayer _attacker = null!;
    private PvpPlayer _defender = null!;
    private string _catalogue = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        _host = EngineHost.CreateManual();
        Vex.Game.OfflineServices.Install(_host);
        Constants config = Constants.FromJSON(Config, "{}", "{}")!;
        config.AllItems = new ItemCollection { new Weapon { ItemID = 100, SubTypeID = 1 } };
        Constants.Instance = config;

        (PerkAction, int)[] attack = [(PerkAction.PercentOfDamageReturnsAsHeal, 10), (PerkAction.IncreaseDamage, 20), (PerkAction.TakePropertyDamage, 10), (PerkAction.DamageFromWeapon, 5)];
        (PerkAction, int)[] defence = [(PerkAction.DamageReflection, 10), (PerkAction.DamageBlock, 20), (PerkAction.DamageIncreaseIfEnemyAttack, 10), (PerkAction.DamageDecreaseAndHeal, 5)];
        _attacker = Fighter("a");
        _defender = Fighter("b");
        for (int i = 0; i < 4; i++)
        {
            _attacker.ActivePerks.Add(Card(config, i + 1, attack[i]));
            _defender.ActivePerks.Add(Card(config, i + 5, defence[i]));
        }

        _catalogue = BuildCatalogue(500);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int MakeDamageFourCardsPerSide()
    {
        _defender.Health.CurrentValue = 1_000_000;
        _attacker.Health.CurrentValue = 1_000_000;
        PvpPlayer.MakeDamage(_attacker, _defender, 40, true);
        return _defender.Health.CurrentValue;
    }

    [Benchmark]
    public int ReadCatalogueOf500Items() => Constants.ReadCatalogue(_catalogue)!.Count;

    private static PvpPlayer Fighter(string id) => new()
    {
        CustomID = id,
        Health = new PlayerHealth(1_000_000),
        PlayerWeapon = new PlayerInventoryItem(Constants.Instance!.AllItems![100], null) { ItemLevel = 5 },
    };

    private static InBattlePerk Card(Constants config, int id, (PerkAction Action, int Value) action)
    {
        var perk = new Perk { ItemID = id, ItemUniqueID = "p" + id };
        perk.PerkLevelsStats[0] = new PerkLevelStat { LevelValues = { [action.Action] = action.Value } };
        config.AllItems!.Add(perk);
        return new InBattlePerk(perk, 0) { InvokeAnimationEvent = false };
    }

    private static string BuildCatalogue(int count)
    {
        var sb = new StringBuilder("[");
        for (int i = 0; i < count; i++)
        {
            if (i > 0)
            {
                sb.Append(',');
            }

            string id = i.ToString(CultureInfo.InvariantCulture);
            switch (i % 4)
            {
                case 0:
                    sb.Append("{\"ItemType\":1,\"ItemID\":").Append(id).Append(",\"ItemUniqueID\":\"weapon_").Append(id).Append("\",\"ItemRarity\":1,\"CollectionID\":-1,\"SubTypeID\":1}");
                    break;
                case 1:
                    sb.Append("{\"ItemType\":2,\"ItemID\":").Append(id).Append(",\"ItemUniqueID\":\"cloth_").Append(id).Append("\",\"ItemRarity\":2,\"CollectionID\":7,\"SubTypeID\":3}");
                    break;
                case 2:
                    sb.Append("{\"ItemType\":4,\"ItemID\":").Append(id).Append(",\"ItemUniqueID\":\"set_").Append(id).Append("\",\"ClothesElementsIds\":[1,2,3],\"HatShouldOverlay\":true}");
                    break;
                default:
                    sb.Append("{\"ItemType\":3,\"ItemID\":").Append(id).Append(",\"ItemUniqueID\":\"perk_").Append(id)
                        .Append("\",\"BaseItemValue\":30,\"SubTypeID\":1,\"PerkLevelsStats\":{")
                        .Append("\"0\":{\"LevelChance\":100,\"LevelCost\":0,\"LevelValues\":{\"IncreaseDamage\":50,\"2\":10}},")
                        .Append("\"1\":{\"LevelChance\":70,\"LevelCost\":200,\"LevelValues\":{\"IncreaseDamage\":60,\"2\":12}}}}");
                    break;
            }
        }

        return sb.Append(']').ToString();
    }
}
