namespace Vex.Engine.Content;

/// <summary>
/// One asset of a bundle manifest. <see cref="Sprites"/> is filled for sheets (and holds the one whole
/// sprite for images); <see cref="Encoding"/> is set for audio.
/// </summary>
public sealed class BundleAssetInfo
{
    public BundleAssetInfo(string path, BundleAssetKind kind, IReadOnlyList<BundleSpriteInfo>? sprites = null, BundleAudioEncoding? encoding = null)
    {
        Path = path;
        Kind = kind;
        Sprites = sprites ?? [];
        Encoding = encoding;
    }

    /// <summary>Full entry name inside the archive, starting with "Assets/Bundle/".</summary>
    public string Path { get; }

    public BundleAssetKind Kind { get; }

    public IReadOnlyList<BundleSpriteInfo> Sprites { get; }

    public BundleAudioEncoding? Encoding { get; }
}
