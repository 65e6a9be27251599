namespace Vex.Game.Model;

/// <summary>
/// Where a picture or text asset lives: a content bundle id and the path under the bundle's top
/// folder ("Items/Weapon/axe.png"). The screens load it through the bundle loader; a sprite
/// inside a sheet also names the sprite.
/// </summary>
public readonly record struct AssetRef(string Bundle, string Path, string? SpriteName = null)
{
    public const string ItemsBundle = "items";
    public const string UiStuffBundle = "uistuff";
    public const string ShopBundle = "shop";
    public const string BackgroundsBundle = "backgrounds";
    public const string MatchThreeBundle = "matchthree";
    public const string AnimationsBundle = "animations";

    /// <summary>True for the empty reference (no picture).</summary>
    public bool IsNone => string.IsNullOrEmpty(Bundle);
}
