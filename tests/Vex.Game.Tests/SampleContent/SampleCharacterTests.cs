/*
 * Builds characters from the sample catalogue, both through the game model and from the JSON of
 * the local servers, and checks that they can take part in the battle tutorial. Each test loads
 * the sample first, because the items a character gets are looked up in the loaded configuration.
 * PvpPlayer then wraps a character for battle and supplies the cards and the energy that are
 * checked.
 */
using Vex.Game.Model;
using Vex.Game.Tests.Content;

namespace Vex.Game.Tests.SampleContent;

/// <summary>
/// xUnit runs the classes of one collection one after another, which keeps tests that touch the
/// same static content state from overlapping.
/// </summary>
[Collection(ContentStaticsCollection.Name)]
public sealed class SampleCharacterTests : IDisposable
{
    // The class's own engine host: the content state and registry it touches live there.
    private readonly TestServices _services = TestServices.Push();

    public void Dispose() => _services.Dispose();

    [Fact]
    public void TheTutorialOpponentDressesArmsAndFightsWithTheSampleCatalogue()
    {
        // Created before the sample, so that warnings raised while the bundles load are caught as
        // well.
        using var problems = new ProblemLines();
        using var sample = new LoadedSample();
        var bot = PlayerCharacter.GenerateEmptyPlayerCharacter("bot", "enemy");
        // 187 is a weapon and 111 a clothes element in the sample catalogue; both must end up
        // worn, not just stored.
        foreach (var id in new[] { 187, 111 })
        {
            Assert.NotNull(bot.PlayerInventory.AddItemToInventory(sample.Config.AllItems![id], id, 0, 3, -1, 1, false));
        }

        Assert.NotNull(bot.PlayerInventory.PlayerWeapon);
        Assert.NotNull(bot.PlayerInventory.PlayerClothes.GetClothesElement(ClothesElementTypes.Jacket));
        // Called before Health.Max is read, so that the comparison is made on an updated value.
        bot.PlayerInventory.UpdateOwnerPlayerMaxHealth();
        Assert.True(bot.Health.Max > sample.Config.BaseHealth, "the jacket adds health");
        Assert.True(bot.PlayerInventory.GetDamageValue() > 0);
        Assert.True(bot.PlayerInventory.GetTotalItemsQuality() > 0);
        Assert.NotNull(bot.PlayerInventory.PlayerClothes.GetSleeveSpriteOrNull(out var sleeveKey));
        Assert.EndsWith(Clothes.SleeveSuffix, sleeveKey, StringComparison.Ordinal);

        var fighter = new PvpPlayer(bot, isLocalPlayer: true);
        Assert.True(fighter.InBattlePerks!.Count >= 7, "the battle tutorial reads the seventh card");
        Assert.True(fighter.Health.CurrentValue > 0);
        Assert.Empty(problems.All);
    }

    [Fact]
    public void TheStandInsCharactersStartWithItemsOfNoChest()
    {
        using var sample = new LoadedSample();
        var config = sample.Config;
        // The three kinds of character the local servers hand out go through the same JSON parser
        // as a real one.
        foreach (string json in new[] { Vex.LocalServers.SampleCharacters.Player(config, "p", "t"), Vex.LocalServers.SampleCharacters.Starter(config, 7, "s"), Vex.LocalServers.SampleCharacters.Bot(config, "t") })
        {
            var character = PlayerCharacter.GetFromJSON(json, true)!;
            Assert.NotEmpty(character.PlayerInventory.Items);
            // Zero and negative ids both count as no chest.
            Assert.All(character.PlayerInventory.Items, item => Assert.True(item.OriginChestID <= 0, item.ItemReference + " claims chest " + item.OriginChestID));
        }
    }

    [Fact]
    public void TheBattleTutorialsFirstCardIsPaidByTheStartEnergyAndHurtsTheEnemy()
    {
        using var sample = new LoadedSample();
        var fighter = new PvpPlayer(PlayerCharacter.GenerateEmptyPlayerCharacter("me", "my"), isLocalPlayer: true);

        // Slot 0 of the tutorial takes the seventh card, played in the first turn before any flask.
        var first = fighter.InBattlePerks![6];
        // No turn has been played yet, so CurrentValue is still the energy a fighter starts with.
        Assert.True(first.RequiredBattleEnergy <= fighter.BattleEnergy.CurrentValue, first.RequiredBattleEnergy + " > " + fighter.BattleEnergy.CurrentValue);
        Assert.Contains(PerkAction.HealthDecreaseFromCurrentHealth, ((Perk)first.PerkReference!).PerkLevelsStats[0].LevelValues.Keys);
    }
}
