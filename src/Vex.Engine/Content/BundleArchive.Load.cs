using System.Numerics;
using Vex.Engine.Audio;
using Vex.Engine.Rendering;
using Vex.Engine.UI;

namespace Vex.Engine.Content;

public sealed partial class BundleArchive
{
    /// <summary>
    /// The asset at a full entry name as <typeparamref name="T"/>, or none when the bundle has no such
    /// asset, the asset cannot be that type, or the bundle was unloaded. Text and animation assets load as
    /// <see cref="string"/>; images and sheets as <see cref="Texture"/>, <see cref="Sprite"/> (a sheet's
    /// first sprite) or, for sheets, <see cref="SpriteSheet"/>; animations as <see cref="AnimatorController"/>; audio as <see cref="AudioClip"/>; every
    /// asset as <see cref="byte"/>[]. Repeated loads return the same object.
    /// A damaged entry yields none. Any thread.
    /// </summary>
    public T? Load<T>(string fullPath)
        where T : class
    {
        lock (_gate)
        {
            if (_unloaded || !Manifest.ByPath.TryGetValue(fullPath, out var asset))
            {
                return null;
            }

            var key = (fullPath, typeof(T));
            if (!_loaded.TryGetValue(key, out var value))
            {
                value = DecodeOne(asset, typeof(T));
                _loaded[key] = value;
            }

            return value as T;
        }
    }

    /// <summary>
    /// All sub-assets of type <typeparamref name="T"/> of the asset at a full entry name (for a sheet, its
    /// sprites in manifest order), or none when there is no such asset or it has none of that type.
    /// </summary>
    public T[]? LoadAll<T>(string fullPath)
        where T : class
    {
        lock (_gate)
        {
            if (_unloaded || !Manifest.ByPath.TryGetValue(fullPath, out var asset))
            {
                return null;
            }

            var key = (fullPath, typeof(T[]));
            if (!_loaded.TryGetValue(key, out var value))
            {
                value = DecodeAll(asset, typeof(T));
                _loaded[key] = value;
            }

            if (value is not object?[] items)
            {
                return null;
            }

            var typed = new T[items.Length];
            for (var i = 0; i < items.Length; i++)
            {
                typed[i] = (T)items[i]!;
            }

            return typed;
        }
    }

    private object? DecodeOne(BundleAssetInfo asset, Type type)
    {
        try
        {
            if (type == typeof(byte[]))
            {
                return ReadEntry(_entries[asset.Path], MaxEntryBytes);
            }

            return asset.Kind switch
            {
                BundleAssetKind.Text or BundleAssetKind.Animation when type == typeof(string) => DecodeText(ReadEntry(_entries[asset.Path], MaxEntryBytes)),
                BundleAssetKind.Image or BundleAssetKind.Sheet when type == typeof(Texture) => LoadTexture(asset),
                BundleAssetKind.Image when type == typeof(Sprite) => Sprite.FromTexture(LoadTexture(asset), AssetName(asset.Path)),
                BundleAssetKind.Sheet when type == typeof(Sprite) => SheetSprites(asset).FirstOrDefault(),
                BundleAssetKind.Sheet when type == typeof(SpriteSheet) => new SpriteSheet(LoadTexture(asset), asset.Sprites.Select(s => (s.Name, new Rect(s.X, s.Y, s.Width, s.Height), new Vector2(s.PivotX, s.PivotY))), AssetName(asset.Path)),
                BundleAssetKind.Animation when type == typeof(AnimatorController) => DecodeAnimator(asset),
                BundleAssetKind.Audio when type == typeof(AudioClip) => AudioClip.FromBytes(ReadEntry(_entries[asset.Path], MaxEntryBytes), AssetName(asset.Path)),
                _ => null,
            };
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException)
        {
            // A damaged picture or sound is a missing asset to the caller.
            return null;
        }
    }

    private object?[]? DecodeAll(BundleAssetInfo asset, Type type)
    {
        try
        {
            if (type == typeof(Sprite) && asset.Kind == BundleAssetKind.Sheet)
            {
                var sprites = SheetSprites(asset);
                return sprites.Count == 0 ? null : [.. sprites];
            }
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException)
        {
            return null;
        }

        var one = DecodeOne(asset, type);
        return one == null ? null : [one];
    }

    /// <summary>The decoded picture of an image or sheet, decoded once and shared by its sprites.</summary>
    private Texture LoadTexture(BundleAssetInfo asset)
    {
        var key = (asset.Path, typeof(Texture));
        if (_loaded.TryGetValue(key, out var cached) && cached is Texture texture)
        {
            return texture;
        }

        texture = Texture.FromPng(ReadEntry(_entries[asset.Path], MaxEntryBytes), AssetName(asset.Path));
        _loaded[key] = texture;
        return texture;
    }

    private List<Sprite> SheetSprites(BundleAssetInfo asset)
    {
        var texture = LoadTexture(asset);
        var sprites = new List<Sprite>(asset.Sprites.Count);
        foreach (var s in asset.Sprites)
        {
            sprites.Add(new Sprite(texture, new Rect(s.X, s.Y, s.Width, s.Height), new Vector2(s.PivotX, s.PivotY), s.Name));
        }

        return sprites;
    }

    /// <summary>The file name of an entry without folders and extension ("Backgrounds/VIPBackground/3.png" gives "3").</summary>
    private static string AssetName(string path)
    {
        var file = path[(path.LastIndexOf('/') + 1)..];
        var dot = file.IndexOf('.', StringComparison.Ordinal);
        return dot > 0 ? file[..dot] : file;
    }
}
