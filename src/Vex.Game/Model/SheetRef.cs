namespace Vex.Game.Model;

/// <summary>A sprite sheet in a content bundle; <see cref="Sprite"/> names one sprite of it.</summary>
public readonly record struct SheetRef(string Bundle, string Path)
{
    public AssetRef Sprite(string spriteName) => new(Bundle, Path, spriteName);
}
