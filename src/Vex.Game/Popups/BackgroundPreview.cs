using System.Numerics;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Game.Ui;

namespace Vex.Game.Popups;

/// <summary>
/// The background preview of the two VIP purchase popups: the preview picture, the select button
/// beside it when a background can be chosen, or a label in their place when it cannot.
/// </summary>
public sealed class BackgroundPreview
{
    public const string I18NKeySelect = "popvipbuyconfirmation_select";
    public const string I18NKeyRandomBackground = "popvipbuyconfirmation_random_background";

    public Image? ImageRandomBackground { get; init; }

    public Text? TextRandomBackground { get; init; }

    public Button? ButtonSelect { get; init; }

    /// <summary>The preview before a choice; none draws the empty frame.</summary>
    public Sprite? DefaultSpriteForNullBackground { get; init; }

    /// <summary>The select button's width, by which the preview gives way to it.</summary>
    public float ButtonWidth => ButtonSelect?.Rect().SizeDelta.X ?? 0f;

    /// <summary>Lays the preview out in a band of a height across the parent, from its top.</summary>
    public static BackgroundPreview Create(RectTransform parent, float top, float height)
    {
        var band = UiKit.Element(parent, "ObjectsBackground").StretchTop(height, top, 20f, 20f);
        var frame = UiKit.Element(band, "PreviewFrame").Stretch();
        UiKit.Box(frame, "Frame", UiStyle.Colors.Tile, UiStyle.Spacing.SmallCornerRadius, UiStyle.Colors.TileBorder, 5f);
        var image = UiFactory.CreateImage(frame, "ImageRandomBackground", null, new Vector2(100f, height), UiStyle.Colors.WindowInner);
        image.RectTransform.Stretch(10f, 10f, 10f, 10f);
        image.RaycastTarget = false;
        var label = PopupLayout.LocalizedLabel(band, "TextRandomBackground", I18NKeyRandomBackground, UiStyle.Fonts.Small, UiStyle.Colors.TextMuted);
        label.RectTransform.Stretch(30f, 0f, 30f, 0f);
        var select = PopupLayout.LocalizedButton(band, "ButtonSelect", I18NKeySelect, UiStyle.Colors.ButtonSecondary, new Vector2(260f, 120f));
        select.Rect().Place(UiAnchor.Right, new Vector2(260f, 120f));
        return new BackgroundPreview { ImageRandomBackground = image, TextRandomBackground = label, ButtonSelect = select };
    }

    /// <summary>The preview's frame: the preview picture's parent.</summary>
    private RectTransform? Frame => ImageRandomBackground?.Owner.Parent?.Transform as RectTransform;

    /// <summary>Shows the select button beside the preview, or the label in its place, and resets the preview.</summary>
    public void SetUp(bool canBackgroundBeSelected)
    {
        ButtonSelect?.Owner.SetActive(canBackgroundBeSelected);
        TextRandomBackground?.Owner.SetActive(!canBackgroundBeSelected);
        Frame?.Owner.SetActive(canBackgroundBeSelected);
        if (Frame is { } frame)
        {
            frame.OffsetMax = new Vector2(canBackgroundBeSelected ? -(ButtonWidth + 20f) : 0f, frame.OffsetMax.Y);
        }

        Show(null);
    }

    /// <summary>Shows a chosen background, or the default picture for none.</summary>
    public void Show(VipBackground? background)
    {
        if (ImageRandomBackground == null)
        {
            return;
        }

        var picture = background?.Picture ?? DefaultSpriteForNullBackground;
        ImageRandomBackground.Sprite = picture;
        ImageRandomBackground.Color = picture != null ? Color.White : UiStyle.Colors.WindowInner;
    }
}
