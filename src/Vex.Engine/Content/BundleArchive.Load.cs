namespace Vex.Engine.Content;

public sealed partial class BundleArchive
{
    /// <summary>
    /// The asset at a full entry name as <typeparamref name="T"/>, or none when the bundle has no such
    /// asset, the asset cannot be that type, or the bundle was unloaded. Text assets load as
    /// <see cref="string"/>, every asset as <see cref="byte"/>[]. Repeated loads return the same object.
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

            if (type == typeof(string) && asset.Kind is BundleAssetKind.Text or BundleAssetKind.Animation)
            {
                return DecodeText(ReadEntry(_entries[asset.Path], MaxEntryBytes));
            }

            return null;
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }

    private object?[]? DecodeAll(BundleAssetInfo asset, Type type)
    {
        var one = DecodeOne(asset, type);
        return one == null ? null : [one];
    }
}
