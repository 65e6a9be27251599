namespace Vex.Game.Content;

/// <summary>The loading panel as the bundle loader drives it. Main thread only.</summary>
public interface IAssetBundleProgressView
{
    /// <summary>
    /// Progress of file <paramref name="fileIndex"/> (1-based) of <paramref name="totalFiles"/>: the file's
    /// fraction done (0 to 1), its size and the bytes received so far.
    /// </summary>
    void ShowAssetBundleProgress(int fileIndex, int totalFiles, float fileProgress, ulong totalSizeInBytes, ulong downloadedBytes);

    /// <summary>Shows a progress text; the empty text clears it.</summary>
    void ShowProgress(string progressText);
}
