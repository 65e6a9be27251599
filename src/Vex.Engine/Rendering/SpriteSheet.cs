using System.Numerics;

namespace Vex.Engine.Rendering;

/// <summary>
/// One texture with named sprites, kept in the order they were defined (callers pick sprites by
/// name or by index, for example the first and second look of a figure).
/// </summary>
public sealed class SpriteSheet
{
    private readonly List<Sprite> _sprites = new();
    private readonly Dictionary<string, Sprite> _byName = new(StringComparer.Ordinal);

    /// <summary>Makes a sheet from named rectangles (pixels from the top-left) and pivots.</summary>
    /// <exception cref="ArgumentException">A name repeats or a rectangle leaves the texture.</exception>
    public SpriteSheet(Texture texture, IEnumerable<(string Name, Rect PixelRect, Vector2 Pivot)> entries, string name = "")
    {
        ArgumentNullException.ThrowIfNull(texture);
        ArgumentNullException.ThrowIfNull(entries);
        Texture = texture;
        Name = name;
        foreach (var (spriteName, rect, pivot) in entries)
        {
            var sprite = new Sprite(texture, rect, pivot, spriteName);
            if (!_byName.TryAdd(spriteName, sprite))
            {
                throw new ArgumentException($"sprite name '{spriteName}' appears twice in sheet '{name}'");
            }

            _sprites.Add(sprite);
        }
    }

    /// <summary>The texture the sprites are cut from.</summary>
    public Texture Texture { get; }

    /// <summary>The sheet's name.</summary>
    public string Name { get; }

    /// <summary>The sprites in definition order.</summary>
    public IReadOnlyList<Sprite> Sprites => _sprites;

    /// <summary>Number of sprites.</summary>
    public int Count => _sprites.Count;

    /// <summary>The sprite at a definition index.</summary>
    public Sprite this[int index] => _sprites[index];

    /// <summary>The sprite of a name, or null when the sheet has none (callers treat null as a missing picture).</summary>
    public Sprite? Get(string spriteName) => _byName.GetValueOrDefault(spriteName);

    /// <summary>The sprite of that name, if the sheet has one.</summary>
    public bool TryGet(string spriteName, out Sprite sprite)
    {
        if (_byName.TryGetValue(spriteName, out var s))
        {
            sprite = s;
            return true;
        }

        sprite = null!;
        return false;
    }
}
