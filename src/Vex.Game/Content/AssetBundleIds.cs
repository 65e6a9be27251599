namespace Vex.Game.Content;

/// <summary>The eight content bundles; no bundle has the value 0. Names appear in log lines and tables.</summary>
public enum AssetBundleIds
{
    backgrounds = 1,
    uistuff = 2,
    items = 3,
    media = 4,
    shop = 5,
    locales = 6,
    matchthree = 7,
    animations = 8,
}
