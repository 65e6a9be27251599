using System.Globalization;
using Vex.Engine.Rendering;

namespace Vex.Game.Content;

public static partial class Helpers
{
    /// <summary>The VIP background "Backgrounds/VIPBackground/{name}.png", or none.</summary>
    public static Sprite? GetPlayerBackgroundSprite(string name) =>
        AssetBundleLoader.Load<Sprite>(AssetBundleIds.backgrounds, string.Format(CultureInfo.InvariantCulture, "Backgrounds/VIPBackground/{0}.png", name));

    /// <summary>The character background "Backgrounds/CharacterBackground/{name}.png", or none.</summary>
    public static Sprite? GetPlayerCharacterBackgroundSprite(string name) =>
        AssetBundleLoader.Load<Sprite>(AssetBundleIds.backgrounds, string.Format(CultureInfo.InvariantCulture, "Backgrounds/CharacterBackground/{0}.png", name));

    /// <summary>The battle VIP background "Backgrounds/VIPBackground/Battle/{name}.png", or none.</summary>
    public static Sprite? GetPlayerCharacterBattleVipBackgroundSprite(string name) =>
        AssetBundleLoader.Load<Sprite>(AssetBundleIds.backgrounds, string.Format(CultureInfo.InvariantCulture, "Backgrounds/VIPBackground/Battle/{0}.png", name));

    /// <summary>One VIP background per configured id, in order; missing pictures stay as empty entries.</summary>
    public static Sprite?[] GetAllPlayerBackgroundsSprites()
    {
        var ids = ContentSettings.OfCurrentHost().AllVipBackgrounds;
        var sprites = new Sprite?[ids.Count];
        for (var i = 0; i < ids.Count; i++)
        {
            sprites[i] = GetPlayerBackgroundSprite(ids[i].ToString(CultureInfo.InvariantCulture));
        }

        return sprites;
    }
}
