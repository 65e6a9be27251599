using System.Runtime.CompilerServices;
using Vex.Game.Model;
using Vex.Engine.Core;

namespace Vex.Game.Tests.Model;

/// <summary>Fixture access: each test gets its own model context holding the fixture registry.</summary>
internal static class TestModel
{
    public static readonly string FixtureDir = FindFixtures();

    public static string ConstantsJson => File.ReadAllText(Path.Combine(FixtureDir, "constants.json"));

    public static string AllItemsJson => File.ReadAllText(Path.Combine(FixtureDir, "AllItems.json"));

    public static string CharacterJson => File.ReadAllText(Path.Combine(FixtureDir, "character.json"));

    /// <summary>A fresh context with the fixture configuration and catalogue, and a fixed clock.</summary>
    public static TestServices Use(DateTime? utcNow = null)
    {
        TestServices scope = TestServices.Push();
        DateTime now = utcNow ?? new DateTime(2026, 12, 31, 9, 0, 0, DateTimeKind.Utc);
        scope.Context.UtcNow = () => now;
        Constants config = Constants.FromJSON(ConstantsJson, "{}", "{}") ?? throw new InvalidOperationException("fixture configuration");
        if (!config.LoadCatalogueFromJSON(AllItemsJson))
        {
            throw new InvalidOperationException("fixture catalogue");
        }

        Constants.Instance = config;
        config.InitializePayItems();
        return scope;
    }

    public static Constants Config => Constants.Instance!;

    /// <summary>Adds a perk card with the given level-0 actions (in this order) to the current catalogue.</summary>
    public static Perk AddPerk(int id, params (PerkAction Action, int Value)[] level0)
    {
        var perk = new Perk { ItemID = id, ItemUniqueID = "perk_" + id, BaseItemValue = 10, CollectionID = -1 };
        var stat = new PerkLevelStat { LevelChance = 100 };
        foreach ((PerkAction a, int v) in level0)
        {
            stat.LevelValues[a] = v;
        }

        perk.PerkLevelsStats[0] = stat;
        Config.AllItems!.Add(perk);
        Config.PerkReloadProperties![id] = 3;
        return perk;
    }

    /// <summary>A combatant with a weapon of the given one-tile value (fixture weapon 1: 10 + 2 x level) and health.</summary>
    public static PvpPlayer Fighter(string customId, int weaponLevel = 0, int maxHealth = 100, bool withWeapon = true)
    {
        var player = new PvpPlayer { CustomID = customId, Health = new PlayerHealth(maxHealth) };
        if (withWeapon)
        {
            player.PlayerWeapon = new PlayerInventoryItem(Config.AllItems![1], null) { ItemLevel = weaponLevel };
        }

        return player;
    }

    /// <summary>Plays a card of the perk for <paramref name="owner"/> (it starts running).</summary>
    public static InBattlePerk Play(PvpPlayer owner, PvpPlayer enemy, Perk perk, short roll = 0)
    {
        var card = new InBattlePerk(perk, 0);
        owner.AddActivePerk(card, enemy, roll);
        return card;
    }

    private static string FindFixtures([CallerFilePath] string thisFile = "") =>
        Path.Combine(Path.GetDirectoryName(thisFile)!, "Fixtures");
}

/// <summary>
/// Collects the console log lines written while it lives by the host current where it was made (its
/// main thread and the work it started), or without a host on the current thread only. Lines are taken
/// where they are logged, since the host-bound delivery would hand this host other tests' lines too.
/// </summary>
internal sealed class LogCapture : IDisposable
{
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly EngineHost? _host = EngineHost.TryGetCurrent();
    private readonly List<(LogType Type, string Message)> _lines = new();

    public LogCapture() => ConsoleLog.Subscribe(null, OnMessage);

    public IReadOnlyList<string> Errors => Of(LogType.Error);

    public IReadOnlyList<string> Warnings => Of(LogType.Warning);

    public IReadOnlyList<string> Lines => Of(LogType.Log);

    public void Dispose() => ConsoleLog.Unsubscribe(OnMessage);

    private List<string> Of(LogType type)
    {
        lock (_lines)
        {
            return _lines.Where(l => l.Type == type).Select(l => l.Message).ToList();
        }
    }

    private void OnMessage(string message, string stack, LogType type)
    {
        if (_host != null ? !ReferenceEquals(EngineHost.TryGetCurrent(), _host) : Environment.CurrentManagedThreadId != _thread)
        {
            return;
        }

        lock (_lines)
        {
            _lines.Add((type, message));
        }
    }
}
