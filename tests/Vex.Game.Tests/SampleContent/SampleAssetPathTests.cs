/*
 * Checks that the assets and table entries the game code asks for exist in the sample bundles.
 * Each test opens a LoadedSample, which fills the content state and the registry, and then takes
 * paths, ids and limits from the model where it can, with some names and ids written out here. The
 * picture test gathers its problems and reports them together, while the others stop at the first
 * failed assertion. The sample is disposed at the end of each test method, before the host that
 * the class holds.
 */
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Tests.Content;

namespace Vex.Game.Tests.SampleContent;

public sealed class SampleAssetPathTests : IDisposable
{
    // The class's own engine host: the content state and registry it touches live there.
    private readonly TestServices _services = TestServices.Push();

    /// <summary>
    /// xUnit creates a new instance for each test and disposes it afterwards, so a host lasts for
    /// one test only.
    /// </summary>
    public void Dispose() => _services.Dispose();

    [Fact]
    public void EveryPictureTheCatalogueFormulasGiveExistsInItsBundle()
    {
        using var sample = new LoadedSample();
        var config = sample.Config;
        // Items may share a picture, so duplicates are expected here and dropped by Distinct
        // before the lookup.
        var wanted = new List<AssetRef>();
        foreach (var item in config.AllItems!)
        {
            wanted.Add(item.GetItemSprite());
            // Clothes and weapons are also drawn on the figure and carry a value icon, so they
            // need further pictures. Other kinds of item need only the item sprite added above.
            switch (item)
            {
                case ClothesElement element:
                    wanted.Add(element.GetItemSpriteForClothes());
                    wanted.Add(Item.GetItemValueTypeSprite(ItemType.ClothesElement)!.Value);
                    // The sleeve picture is worked out by an outfit and not by the item, so a
                    // throwaway outfit is dressed in the jacket to ask for it. Only a jacket that
                    // belongs to a collection must have one; for others the answer is ignored.
                    if (element.ClothesElementType == ClothesElementTypes.Jacket)
                    {
                        var outfit = new Clothes();
                        outfit.AddOrReplaceClothesElement(new PlayerInventoryItem { ItemID = element.ItemID });
                        var sleeve = outfit.GetSleeveSpriteOrNull(out _);
                        if (element.ClothesCollection != null)
                        {
                            wanted.Add(sleeve!.Value);
                        }
                    }

                    break;
                case Weapon weapon:
                    wanted.Add(weapon.GetItemSpriteForClothes());
                    wanted.Add(Item.GetItemValueTypeSprite(ItemType.Weapon)!.Value);
                    break;
            }
        }

        // Rarity classes are plain numbers from 1 to 5, both ends included, so there is no enum to
        // walk.
        for (var itemClass = 1; itemClass <= 5; itemClass++)
        {
            wanted.Add(BaseRarityItem.GetItemClassSprite(itemClass));
        }

        wanted.AddRange(config.AllChests!.Select(c => c.GetChestSprite()));
        wanted.AddRange(config.ShopItemsList.Select(s => s.GetShopItemSprite()));
        wanted.AddRange(config.ChestItemsDict.Values.SelectMany(l => l).Select(s => s.GetShopItemSprite()));
        // Real is filtered out before the call. Each remaining currency must give a sprite, since
        // reading Value of a null throws.
        wanted.AddRange(Enum.GetValues<Currencies>().Where(c => c != Currencies.Real).Select(c => CostObject.GetCurrencySprite(c)!.Value));
        wanted.AddRange(Enum.GetValues<ResourceType>().Select(ResourcesManager.GetResourceIcon));
        wanted.AddRange(config.RankCollection!.Select(r => r.GetRankSprite()));
        // The requirements are nested, achievement key first and then level, so each level of each
        // achievement adds its own picture.
        wanted.AddRange(config.AchievementRequirements.SelectMany(a => a.Value.Values).Select(r => AchievementManager.GetAchievementSprite(r.AchievementKey, r.AchievementLevel)));
        wanted.AddRange(config.AllGameMaps!.Select(m => m.GetGameMapSprite()));

        // Gathering the problems first lets one run show every missing picture.
        var problems = new List<string>();
        foreach (var asset in wanted.Distinct())
        {
            if (!LoadedSample.Exists(asset, out var problem))
            {
                problems.Add(problem);
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // Guards against an empty pass: with a catalogue that yields hardly any pictures, the
        // check above would find no problem either.
        Assert.True(wanted.Distinct().Count() > 150, "suspiciously few pictures: " + wanted.Distinct().Count());
    }

    [Fact]
    public void BoardBattleBackgroundAndSoundAssetsLoadAsTheirKinds()
    {
        using var sample = new LoadedSample();
        // Each kind but None needs two pictures: an icon file named after it, and a sprite of the
        // same name in the field sheet. A new enum value therefore needs both before this passes.
        foreach (var kind in Enum.GetValues<MatchThreeElement.ElementTypes>().Where(k => k != MatchThreeElement.ElementTypes.None))
        {
            Assert.NotNull(AssetBundleLoader.Load<Vex.Engine.Rendering.Sprite>(AssetBundleIds.matchthree, "MatchThree/Icons/" + kind + ".png"));
            Assert.NotNull(new Sheets(AssetBundleIds.matchthree, "MatchThree/FieldElements.png").GetSpriteForKey(kind.ToString()));
        }

        var battleIcons = new Sheets(AssetBundleIds.matchthree, "MatchThree/Icons/BattleIcons.png");
        // Sprite keys are formed from the enum names, so renaming a BattleValueType value breaks
        // the lookup unless the sheet is renamed with it.
        Assert.All(Enum.GetValues<BattleValueType>(), v => Assert.NotNull(battleIcons.GetSpriteForKey("BattleIcon_" + v)));
        var icons = new Sheets(AssetBundleIds.uistuff, "UIStuff/IconsSheet.png");
        Assert.All(new[] { "heart", "weapon_damage", "quality_of_equipment" }, n => Assert.NotNull(icons.GetSpriteForKey(n)));
        // The count is exact: a sheet cut into one sprite or three fails as well.
        Assert.Equal(2, AssetBundleLoader.LoadAll<Vex.Engine.Rendering.Sprite>(AssetBundleIds.uistuff, "UIStuff/Tutorial/Sprites/TutorialCharacter.png")!.Length);

        // The helpers take background ids as text. "14" is checked in addition to the ids that the
        // configuration lists.
        foreach (var id in sample.Config.AllVipBackgrounds!.Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append("14"))
        {
            Assert.NotNull(Helpers.GetPlayerBackgroundSprite(id));
            Assert.NotNull(Helpers.GetPlayerCharacterBattleVipBackgroundSprite(id));
        }

        Assert.NotNull(Helpers.GetPlayerCharacterBackgroundSprite("basement"));

        string[] clips =
        [
            "Media/buttonclick_sound.wav", "Media/card_sound.wav", "Media/happy_alert.wav", "Media/buy_sound.wav", "Media/sell_sound.wav",
            "Media/upgrade_success.wav", "Media/upgade_fail.wav", "Media/achievement_sound.wav", "Media/slot_unlock.wav", "Media/chest_slot.mp3",
            "Media/energy_slot.wav", "Media/coins_slot.wav", "Media/dollars_slot.wav", "Media/vip_slot.wav", "Media/equip_sound.wav",
            "Media/unequip_sound.wav", "Media/error_sound.wav", "Media/capsule_slot.wav", "Media/menu_music.mp3",
        ];
        Assert.All(clips, c => Assert.NotNull(AssetBundleLoader.Load<Vex.Engine.Audio.AudioClip>(AssetBundleIds.media, c)));
        string[] battleClips =
        [
            "card_activate.wav", "turn_notify.wav", "stone_move.wav", "flask_destroy.wav", "skull_destroy.wav", "medkit_destroy.wav",
            "perks_unlock.wav", "perks_lock.wav", "timer_soon.wav", "win_music.wav", "lose_music.wav", "bg.mp3",
        ];
        Assert.All(battleClips, c => Assert.NotNull(AssetBundleLoader.Load<Vex.Engine.Audio.AudioClip>(AssetBundleIds.matchthree, "MatchThree/Sounds/" + c)));
        // The sound file is named after the perk's unique id, so a perk added to the catalogue
        // needs its own wav file in the animations bundle.
        foreach (var perk in sample.Config.AllItems!.OfType<Perk>())
        {
            Assert.NotNull(AssetBundleLoader.Load<Vex.Engine.Audio.AudioClip>(AssetBundleIds.animations, "Animations/Perks/Sounds/" + perk.ItemUniqueID + ".wav"));
        }
    }

    [Fact]
    public void TheAnimatorsDecodeAndHoldTheStatesAndEventsTheScreensPlay()
    {
        using var sample = new LoadedSample();
        var perks = AssetBundleLoader.Load<AnimatorController>(AssetBundleIds.animations, "Animations/Perks/Perks.anim.json");
        Assert.NotNull(perks);
        Assert.Equal("DisableOpacity", perks!.DefaultState);
        foreach (var perk in sample.Config.AllItems!.OfType<Perk>())
        {
            // The state is looked up by the perk's unique id, so each perk in the catalogue needs
            // a state with a clip in this one controller.
            var clip = perks.States[perk.ItemUniqueID].Clip!;
            Assert.Contains(clip.Events, e => e.Name == "OnAnimationEndEvent");
            // Compares both ways: a perk in the list must have the custom sound event, and a perk
            // outside it must not.
            Assert.Equal(Constants.PerksWithCustomSoundPlayTime.Contains(perk.ItemID), clip.Events.Any(e => e.Name == "OnPlayCustomSoundAnimationEvent"));
        }

        var tiles = AssetBundleLoader.Load<AnimatorController>(AssetBundleIds.matchthree, "MatchThree/FieldElements.anim.json");
        Assert.NotNull(tiles);
        // The keys are sorted so that their order in the file does not matter. The comparison is
        // with the whole set, so an additional parameter fails it too.
        Assert.Equal(["ElementAssign", "ElementDestroyed", "ElementType"], tiles!.Parameters.Keys.Order(StringComparer.Ordinal));
        foreach (var kind in Enum.GetValues<MatchThreeElement.ElementTypes>().Where(k => k != MatchThreeElement.ElementTypes.None))
        {
            // Each tile kind has a state of its own name and a second one ending in "_Destroy",
            // and the clip of the latter must raise the event.
            Assert.Contains(tiles.States[kind + "_Destroy"].Clip!.Events, e => e.Name == "OnAnimationEventReceived");
            Assert.True(tiles.States.ContainsKey(kind.ToString()));
        }

        var chests = AssetBundleLoader.Load<AnimatorController>(AssetBundleIds.shop, "Shop/Chests.anim.json");
        Assert.NotNull(chests);
        Assert.True(chests!.Parameters.ContainsKey("is_opened"));
        // The state name is formed from the chest's unique id, so a new chest needs a matching
        // "_idle" state.
        Assert.All(sample.Config.AllChests!, c => Assert.True(chests.States.ContainsKey(c.ChestUniqueID + "_idle")));
    }

    [Fact]
    public void TheCatalogueHoldsWhatTheTutorialTheBeginnerSetAndTheBattleRulesAskFor()
    {
        using var sample = new LoadedSample();
        var config = sample.Config;
        var items = config.AllItems!;
        // The order matters: the first seven, 3 to 11, are held to a stricter rule below. These
        // ids are written out here, so a change to the beginner set must be repeated in this list.
        int[] beginners = [3, 5, 6, 8, 9, 10, 11, 12, 13, 15, 137, 138];
        // IsType fails on null as well as on another item type, so this covers both a missing id
        // and an id used for something else.
        Assert.All(beginners.Concat(Constants.PerksWithCustomSoundPlayTime), id => Assert.IsType<Perk>(items.GetOrNull(id)));
        Assert.IsType<Weapon>(items.GetOrNull(187));
        Assert.IsType<ClothesElement>(items.GetOrNull(111));

        var perks = items.OfType<Perk>().ToList();
        // Counts the different actions over the level 0 stats of all perks. Equality with the size
        // of the enum means that each PerkAction is used by at least one perk.
        Assert.Equal(Enum.GetValues<PerkAction>().Length, perks.SelectMany(p => p.PerkLevelsStats[0].LevelValues.Keys).Distinct().Count());
        Assert.True(perks.Count(p => !p.IsChancedPerk()) >= 7);
        Assert.False(beginners.Take(7).Any(id => ((Perk)items[id]).IsChancedPerk()), "the tutorial plays the first beginner cards");
        foreach (var perk in perks)
        {
            // Levels run from 0 to the maximum with both ends included, hence the + 1: a maximum
            // of 3 asks for exactly 0, 1, 2 and 3, with no gap and nothing beyond.
            Assert.Equal(Enumerable.Range(0, config.MaximumUpgradeLevelPerks + 1), perk.PerkLevelsStats.Keys.Order());
            Assert.True(config.PerkReloadProperties!.ContainsKey(perk.ItemID), perk + " has no reload turns");
        }

        foreach (var type in Enum.GetValues<ClothesElementTypes>())
        {
            Assert.Contains(items.OfType<ClothesElement>(), e => e.ClothesElementType == type);
        }

        foreach (var weapon in items.OfType<Weapon>())
        {
            // An anchor under the weapon's own format string or under the base one is enough.
            Assert.True(config.OverlayItemPropertiesDictionary!.ContainsKey(weapon.GetWeaponFormatStr()) || config.OverlayItemPropertiesDictionary.ContainsKey(weapon.GetBaseWeaponFormatStr()), weapon + " has no grip anchor");
            for (var level = 0; level <= config.MaximumUpgradeLevel; level++)
            {
                Assert.True(Weapon.GetItemValue(weapon, level, 3) > 0);
            }
        }

        foreach (var (chestId, ids) in config.ChestsContent!)
        {
            // Single fails both for contents listed under an unknown chest id and for two chests
            // sharing an id.
            var chest = Assert.Single(config.AllChests!, c => c.ChestID == chestId);

            // A clothes chest lists whole outfits, the others catalogue items.
            Assert.All(ids, id => Assert.True(chest.ContentItemsType == ItemType.ClothesElement ? config.AllClothesCollections!.ContainsKey(id) : items.GetOrNull(id) != null, "chest " + chestId + " lists " + id));
            // Ids and types are two parallel lists, so they must be equally long for each id to
            // have its type.
            Assert.Equal(ids.Count, config.ChestsContentTypes![chestId].Count);
        }

        // Every slot the player can still buy has a price: the next index runs from the default count + 1 to the limit.
        foreach (var (type, first, last) in new[]
        {
            (SlotType.Weapon, config.DefaultWeaponsInventorySlots, config.WeaponsMaximumOpenedSlots),
            (SlotType.ClothesElement, config.DefaultClothesElementsInventorySlots, config.ClothesMaximumOpenedSlots),
            (SlotType.FreePerk, config.DefaultPerksInventorySlots, config.FreePerksMaximumOpenedSlots),
            (SlotType.BattlePerk, config.DefaultBattlePerksClosedSlots, config.BattlePerksMaximumClosedSlots),
        })
        {
            // Keeps the range below from being empty, which would pass without checking anything,
            // or negative, which would throw. With 4 default slots and a limit of 6, Range(5, 2)
            // asks for the prices of slots 5 and 6.
            Assert.True(first < last, type + " has no slot to buy");
            Assert.All(Enumerable.Range(first + 1, last - first), index => Assert.True(config.InventorySlotsCost![type].ContainsKey(index), type + " slot " + index + " has no price"));
        }

        // The open battle slots are the default count less the closed ones, and they must hold all
        // twelve beginner perks.
        Assert.True(config.DefaultBattlePerksSlotsCount - config.DefaultBattlePerksClosedSlots >= beginners.Length, "the beginner set must fit the open battle slots");
        // Reward days count from 1, and the last day of the combo is included.
        Assert.All(Enumerable.Range(1, config.MaximumLoginsComboChanges), day => Assert.True(config.DailyRewards!.ContainsKey(day)));
        // Compared in list order, so the ranks must be sorted and numbered from 1 without a gap:
        // the rank at position 0 has id 1.
        Assert.Equal(Enumerable.Range(1, config.RankCollection!.Count), config.RankCollection.Select(r => r.RankID));
        Assert.Contains(config.AllGameMaps!, m => m.GameMapID == 1);
        Assert.All(config.IAPProducts, id => Assert.NotNull(config.AllPayItems!.GetOrNull(id)));
        Assert.True(config.TurnDurationSeconds > 0 && config.MaxBattleEnergy > 0 && config.BaseHealth > 0 && config.EnergyRestoreInterval > 0);
        Assert.True(config.MThreeSwapAnimationDuration > 0 && config.MThreeMoveAnimationMinDuration > 0 && config.MThreeElementsDestroyingDuration > 0
            && config.MThreePopTurnNotifyDuration > 0 && config.MThreeTurnsEndMessageDuration > 0 && config.PvpShowEnemyPerkImageDuration > 0);
    }
}
