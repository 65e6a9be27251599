namespace Vex.Engine.Content;

/// <summary>
/// One asset of a bundle manifest. <see cref="Sprites"/> is filled for sheets (and holds the one whole
/// sprite for images); <see cref="Encoding"/> is set for audio.
/// </summary>
public sealed class BundleAssetInfo
{
    /// <summary>One manifest entry: an asset's path, kind and, for sprite sheets and audio, its sprites and encoding.</summary>
    public BundleAssetInfo(string path, BundleAssetKind kind, IReadOnlyList<BundleSpriteInfo>? sprites = null, BundleAudioEncoding? encoding = null)
    {
        Path = path;
        Kind = kind;
        Sprites = sprites ?? [];
        Encoding = encoding;
    }

    /// <summary>Full entry name inside the archive, starting with "Assets/Bundle/".</summary>
    public string Path { get; }

    /// <summary>What the asset decodes to.</summary>
    public BundleAssetKind Kind { get; }

    /// <summary>The sprites cut from a texture; empty for other kinds.</summary>
    public IReadOnlyList<BundleSpriteInfo> Sprites { get; }

    /// <summary>The encoding of an audio asset; none for other kinds.</summary>
    public BundleAudioEncoding? Encoding { get; }
}
