using System.Globalization;
using Vex.Engine.Rendering;

namespace Vex.Game.Content;

public static partial class Helpers
{
    /// <summary>The VIP background "Backgrounds/VIPBackground/{name}.png" of <paramref name="content"/>'s bundles, or none.</summary>
    public static Sprite? GetPlayerBackgroundSprite(ContentServices content, string name) =>
        AssetBundleLoader.Load<Sprite>(content, AssetBundleIds.backgrounds, string.Format(CultureInfo.InvariantCulture, "Backgrounds/VIPBackground/{0}.png", name));

    /// <summary>The character background "Backgrounds/CharacterBackground/{name}.png" of <paramref name="content"/>'s bundles, or none.</summary>
    public static Sprite? GetPlayerCharacterBackgroundSprite(ContentServices content, string name) =>
        AssetBundleLoader.Load<Sprite>(content, AssetBundleIds.backgrounds, string.Format(CultureInfo.InvariantCulture, "Backgrounds/CharacterBackground/{0}.png", name));

    /// <summary>The battle VIP background "Backgrounds/VIPBackground/Battle/{name}.png" of <paramref name="content"/>'s bundles, or none.</summary>
    public static Sprite? GetPlayerCharacterBattleVipBackgroundSprite(ContentServices content, string name) =>
        AssetBundleLoader.Load<Sprite>(content, AssetBundleIds.backgrounds, string.Format(CultureInfo.InvariantCulture, "Backgrounds/VIPBackground/Battle/{0}.png", name));

    /// <summary>One VIP background per id configured on <paramref name="content"/>'s host, in order; missing pictures stay as empty entries.</summary>
    public static Sprite?[] GetAllPlayerBackgroundsSprites(ContentServices content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var ids = content.Settings.AllVipBackgrounds;
        var sprites = new Sprite?[ids.Count];
        for (var i = 0; i < ids.Count; i++)
        {
            sprites[i] = GetPlayerBackgroundSprite(content, ids[i].ToString(CultureInfo.InvariantCulture));
        }

        return sprites;
    }
}
