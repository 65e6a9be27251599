namespace Vex.Game.Content;

/// <summary>One row of the bundle table: where a bundle is, its version hash and its size.</summary>
/// <param name="AssetBundleUrl">Absolute http or https address of the bundle file.</param>
/// <param name="AssetBundleHash">The 128-bit version hash as 32 hexadecimal digits; the cache key.</param>
/// <param name="AssetBundleTotalSize">File size in bytes: progress, and the cap on what is downloaded.</param>
public sealed record AssetBundleDownloadInfo(string AssetBundleUrl, string AssetBundleHash, ulong AssetBundleTotalSize);
