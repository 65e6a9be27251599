using System.Globalization;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Ui;

namespace Vex.Game.Widgets;

/// <summary>
/// The one loading screen: a full-screen panel with one label and an opacity group, shown while
/// the session connects, the bundles download, a scene changes or a battle is set up. Its texts
/// are translated once when it wakes. Main thread.
/// </summary>
public class PanelPreload : Component, IAssetBundleProgressView
{
    public const string I18NKeyLoading = "preload_text_loading";
    public const string I18NKeyConnectingToServer = "preload_text_connecting";
    public const string ProgressTextFormat = "{0} {1}";
    public const string AssetBundleProgressFormat = "{0}/{1}";

    /// <summary>The label.</summary>
    public Text? TextLoading;

    private OpacityGroup? _group;
    private string _localizedLoadingText = string.Empty;
    private string _localizedConnectingToServerText = string.Empty;
    private int _currentFileIndex = -1;

    /// <summary>Builds the loading screen over a parent (full screen, shown).</summary>
    public static PanelPreload Create(RectTransform parent, string name = "PanelPreload")
    {
        var root = UiKit.Fill(parent, name);
        root.Owner.AddComponent<OpacityGroup>();
        var background = root.Owner.AddComponent<Image>();
        background.Color = UiStyle.Colors.ScreenBackground;
        var spinner = UiKit.Icon(root, "Spinner", UiArt.Of(root.Owner.Host).Ring, 160f);
        spinner.Color = UiStyle.Colors.Gold;
        spinner.RectTransform.Place(UiAnchor.Center, new(160f, 160f), new(0f, 120f));
        var text = UiKit.Label(root, "TextLoading", string.Empty, UiStyle.Fonts.Heading, UiStyle.Colors.Text, TextAnchor.MiddleCenter, new(900f, 120f));
        text.RectTransform.Place(UiAnchor.Center, new(900f, 120f), new(0f, -60f));
        text.Wrap = false;
        // The label is set before the component wakes, which reads it.
        var panel = UiKit.Attach<PanelPreload>(root, p => p.TextLoading = text);
        return panel;
    }

    public void ShowProgress(string progressText) =>
        SetText(string.Format(CultureInfo.InvariantCulture, ProgressTextFormat, _localizedLoadingText, progressText));

    public void ShowProgress(int progressValue) => ShowProgress(progressValue.ToString(CultureInfo.InvariantCulture));

    /// <summary>Shows "index/total" when the bundle index changes; file progress and byte counts are not shown.</summary>
    public void ShowAssetBundleProgress(int fileIndex, int totalFiles, float fileProgress, ulong totalSizeInBytes, ulong downloadedBytes)
    {
        if (fileIndex == _currentFileIndex)
        {
            return;
        }

        _currentFileIndex = fileIndex;
        ShowProgress(string.Format(CultureInfo.InvariantCulture, AssetBundleProgressFormat, fileIndex, totalFiles));
    }

    public void ShowConnecting() => SetText(_localizedConnectingToServerText);

    /// <summary>Shows an already translated text.</summary>
    public void ShowText(string localizedText) => SetText(localizedText);

    public void HideProgress() => SetText(string.Empty);

    /// <summary>Shown: opaque and blocking input; hidden: transparent and letting touches through. The text stays.</summary>
    public void SetVisibility(bool isVisible)
    {
        if (_group != null)
        {
            _group.Alpha = isVisible ? 1f : 0f;
            _group.BlocksInput = isVisible;
        }
    }

    public bool IsVisible() => _group != null && _group.Alpha > 0f;

    protected override void OnCreated()
    {
        _group = GetComponent<OpacityGroup>();
        var text = ContentServices.Of(Host).Translator;
        _localizedLoadingText = text.__(I18NKeyLoading);
        _localizedConnectingToServerText = text.__(I18NKeyConnectingToServer);
        ShowProgress(string.Empty);
    }

    private void SetText(string text)
    {
        if (TextLoading != null)
        {
            TextLoading.Value = text;
        }
    }
}
