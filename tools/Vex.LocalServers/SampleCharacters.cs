using Newtonsoft.Json.Linq;
using Vex.Game.Model;

namespace Vex.LocalServers;

/// <summary>
/// The two characters of local play, dressed from the sample catalogue: the player (a knight) and
/// the bot (a pirate), each with a weapon, an outfit and four perk cards in their battle slots.
/// Items that the catalogue lacks are left out, so a smaller catalogue still gives a character.
/// </summary>
public static class SampleCharacters
{
    /// <summary>Character id of the player.</summary>
    public const int PlayerCharacterId = 1001;

    /// <summary>Character id of the bot.</summary>
    public const int BotCharacterId = 2002;

    /// <summary>The player's character JSON with the nickname and session token.</summary>
    public static string Player(Constants config, string nickname, string sessionToken) =>
        Build(config, PlayerCharacterId, Trim(config, nickname, "Player"), "player", sessionToken, weapon: 182, clothes: [104, 105, 106, 107, 108], perks: [1, 3, 16, 4]);

    /// <summary>A new account's character JSON (the player's outfit) with the given id and nickname, without tokens.</summary>
    public static string Starter(Constants config, int id, string nickname) =>
        Build(config, id, Trim(config, nickname, "Player"), "player" + id.ToString(System.Globalization.CultureInfo.InvariantCulture), string.Empty, weapon: 182, clothes: [104, 105, 106, 107, 108], perks: [1, 3, 16, 4]);

    /// <summary>
    /// The character of an account made by a finished tutorial, without tokens: the tutorial's outfit and its
    /// weapon at the level the tour left it, both worn, with the starter's cards and balances.
    /// </summary>
    public static string Tutorial(Constants config, int id, string nickname, int weaponId, int weaponLevel, IReadOnlyList<int> clothes) =>
        Build(config, id, Trim(config, nickname, "Player"), "player" + id.ToString(System.Globalization.CultureInfo.InvariantCulture), string.Empty, weapon: weaponId, clothes: [.. clothes], perks: [1, 3, 16, 4], weaponLevel: weaponLevel, outfitClass: TutorialItemClass);

    /// <summary>The class of the tutorial's outfit and weapon, as the tutorial character holds them.</summary>
    public const int TutorialItemClass = 3;

    /// <summary>The bot's character JSON with its session token.</summary>
    public static string Bot(Constants config, string sessionToken) =>
        Build(config, BotCharacterId, "Bot", "bot", sessionToken, weapon: 181, clothes: [100, 101, 102, 103], perks: [2, 5, 10, 18]);

    /// <summary>
    /// The server's combatant of a character JSON, read as its owner reads it (outfit health
    /// counted) and with each card seated in the battle slot of its owned item.
    /// </summary>
    /// <exception cref="InvalidOperationException">The text holds no character.</exception>
    public static Vex.Game.Model.PvpPlayer ToCombatant(string characterJson)
    {
        var character = PlayerCharacter.GetFromJSON(characterJson, true) ?? throw new InvalidOperationException("The character does not read.");
        var player = new Vex.Game.Model.PvpPlayer(character, true);
        var owned = character.PlayerInventory.GetBattlePerksInInvetory();
        foreach (var card in player.InBattlePerks ?? [])
        {
            card.EquipStatus = owned.Find(i => i.ID == card.PlayerInventoryItemID)?.EquipStatus ?? -1;
        }

        return player;
    }

    /// <summary>The nickname without outer blanks and cut to the configuration's longest, or the fallback for none.</summary>
    private static string Trim(Constants config, string? nickname, string fallback)
    {
        ArgumentNullException.ThrowIfNull(config);
        var name = (nickname ?? string.Empty).Trim();
        if (name.Length == 0)
        {
            return fallback;
        }

        int longest = config.MaximumNicknameLength;
        return longest > 0 && name.Length > longest ? name[..longest].TrimEnd() : name;
    }

    private static string Build(Constants config, int id, string nickname, string customId, string sessionToken, int weapon, int[] clothes, int[] perks, int weaponLevel = 0, int outfitClass = 1)
    {
        ArgumentNullException.ThrowIfNull(config);
        var catalogue = config.AllItems ?? throw new InvalidOperationException("The catalogue is not loaded.");
        var items = new JArray();
        int next = id * 100;

        // The starting kit came out of no chest: the item window names no chest for it.
        JObject Item(int itemId, int equipStatus) => new()
        {
            ["ID"] = ++next,
            ["ItemID"] = itemId,
            ["ItemLevel"] = 0,
            ["ItemClass"] = 1,
            ["OriginChestID"] = -1,
            ["ChanceMultiplier"] = 1,
            ["EquipStatus"] = equipStatus,
        };

        JObject? weaponItem = null;
        if (catalogue.GetOrNull(weapon) is Weapon)
        {
            weaponItem = Item(weapon, 0);
            weaponItem["ItemLevel"] = weaponLevel;
            weaponItem["ItemClass"] = outfitClass;
            items.Add(weaponItem);
        }

        var worn = new JArray();
        foreach (var clothesId in clothes.Where(c => catalogue.GetOrNull(c) is ClothesElement))
        {
            var item = Item(clothesId, 0);
            item["ItemClass"] = outfitClass;
            items.Add(item);
            worn.Add(item.DeepClone());
        }

        int slot = 0;
        foreach (var perkId in perks.Where(p => catalogue.GetOrNull(p) is Perk))
        {
            items.Add(Item(perkId, slot++));
        }

        var character = new JObject
        {
            ["PlayerCharacterID"] = id,
            ["Nickname"] = nickname,
            ["CustomID"] = customId,
            ["SessionToken"] = sessionToken,
            ["Coins"] = new JObject { ["CurrentValue"] = 1000 },
            ["Dollars"] = new JObject { ["CurrentValue"] = 50 },
            ["Energy"] = new JObject { ["CurrentValue"] = 40 },
            ["LevelExperience"] = new JObject { ["CurrentValue"] = 0 },
            ["BackgroundID"] = null,
            ["PlayerInventory"] = new JObject
            {
                ["ClothesOpenedSlots"] = 10,
                ["WeaponsOpenedSlots"] = 5,
                ["AllPerksOpenedSlots"] = 8,
                ["BattlePerksClosedSlots"] = 0,
                ["Items"] = items,
                ["PlayerWeapon"] = weaponItem?.DeepClone(),
                ["PlayerClothes"] = new JObject { ["ClothesElements"] = worn },
            },
        };
        return character.ToString(Newtonsoft.Json.Formatting.None);
    }
}
