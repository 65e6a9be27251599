using System.Globalization;
using System.Numerics;
using Vex.Engine.UI;
using Vex.Game.Ui;

namespace Vex.Game.Popups;

/// <summary>
/// The download progress window of the content bundles: a row for the current file (sizes in
/// whole thousands of bytes) and a row for the file count. Both rows start empty whenever the
/// popup's object becomes enabled. Main thread.
/// </summary>
public class PopupAssetsUpdate : PopupBase
{
    public const string I18NKeyTitle = "popassetsupdate_title";
    public const string I18NKeyFileCountFormat = "popassetsupdate_filecount_format";
    public const string I18NKeyDownloadedFormat = "popassetsupdate_downloaded_format";

    public PanelProgress? PanelFileCountProgress;
    public PanelProgress? PanelCurrentFileProgress;

    /// <summary>Lays the download window out under a parent (normally the popup manager).</summary>
    public static PopupAssetsUpdate Create(RectTransform parent, string name = nameof(PopupAssetsUpdate))
    {
        var popup = PopupLayout.CreatePopup<PopupAssetsUpdate>(parent, name);
        var frame = PopupLayout.Window(popup.Rect(), new Vector2(UiStyle.Spacing.WindowWidth, 560f), withClose: false, footerHeight: 0f, titleKey: I18NKeyTitle);
        var column = UiKit.Column(frame.Body, "Rows", UiStyle.Spacing.Gap);
        column.Rect().Stretch();
        popup.PanelCurrentFileProgress = PanelProgress.Create(column.Rect(), "PanelCurrentFileProgress", new Vector2(UiStyle.Spacing.WindowWidth - 140f, 90f));
        popup.PanelFileCountProgress = PanelProgress.Create(column.Rect(), "PanelFileCountProgress", new Vector2(UiStyle.Spacing.WindowWidth - 140f, 90f));
        return popup;
    }

    /// <summary>Shows the current file's progress and the file count.</summary>
    public void LoadProgress(int fileIndex, int totalFiles, float fileProgress, ulong totalSizeInBytes, ulong downloadedBytes)
    {
        string downloaded = totalSizeInBytes == 0 ? string.Empty : Translator.__(
            I18NKeyDownloadedFormat,
            (downloadedBytes / 1000).ToString(CultureInfo.InvariantCulture),
            (totalSizeInBytes / 1000).ToString(CultureInfo.InvariantCulture));
        PanelCurrentFileProgress?.LoadProgress(fileProgress, downloaded);

        // No files to count shows an empty bar rather than a division by zero.
        float share = totalFiles > 0 ? (float)fileIndex / totalFiles : 0f;
        PanelFileCountProgress?.LoadProgress(share, Translator.__(
            I18NKeyFileCountFormat, fileIndex.ToString(CultureInfo.InvariantCulture), totalFiles.ToString(CultureInfo.InvariantCulture)));
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        PanelFileCountProgress?.LoadProgress(0f, string.Empty);
        PanelCurrentFileProgress?.LoadProgress(0f, string.Empty);
    }
}
