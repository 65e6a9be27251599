namespace Vex.Engine.Content;

/// <summary>
/// The end of a <see cref="DownloadOperation"/>: an error text, or the file written with its length and
/// SHA-256 digest.
/// </summary>
public sealed record DownloadResult(string? Error, string FilePath, long Length, byte[] Sha256)
{
    /// <summary>True when there is no <see cref="Error"/>.</summary>
    public bool Succeeded => Error == null;
}
