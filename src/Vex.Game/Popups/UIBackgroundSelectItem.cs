/*
 * Builds a picker tile in code and reports taps on it. Create assembles the frame, picture and
 * button, LoadBackground stores a background and shows its picture, and a tap passes the stored
 * value to BackgroundSelected. LoadBackground may run again to give the same tile another
 * background.
 */
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Ui;

namespace Vex.Game.Popups;

/// <summary>One tile of the background picker: the picture, tapped to choose it. Main thread.</summary>
public class UIBackgroundSelectItem : Component
{
    public Image? ImageBackground;
    public Button? ButtonSelect;

    /// <summary>
    /// Null until LoadBackground runs, which differs from a loaded background whose Picture is
    /// null; OnClick ignores both.
    /// </summary>
    private VipBackground? _background;

    /// <summary>Raised with the tile's background when a tile with a picture is tapped.</summary>
    public event Action<VipBackground>? BackgroundSelected;

    public VipBackground? Background => _background;

    public static UIBackgroundSelectItem Create(RectTransform parent, string name, Vector2 size)
    {
        var rt = UiKit.Element(parent, name, size);
        UiKit.Box(rt, "Frame", UiStyle.Colors.Tile, UiStyle.Spacing.SmallCornerRadius, UiStyle.Colors.TileBorder, 5f);
        var image = UiFactory.CreateImage(rt, "ImageBackground", null, size, Vex.Engine.Rendering.Color.White);
        // The inset of 10 on each side keeps the frame visible around the picture.
        image.RectTransform.Stretch(10f, 10f, 10f, 10f);
        image.RaycastTarget = true;
        var button = image.Owner.AddComponent<Button>();
        button.TargetGraphic = image;
        return UiKit.Attach<UIBackgroundSelectItem>(rt, t =>
        {
            t.ImageBackground = image;
            t.ButtonSelect = button;
        });
    }

    public void LoadBackground(VipBackground background)
    {
        _background = background;
        if (ImageBackground != null)
        {
            ImageBackground.Sprite = background.Picture;
            // White shows the picture untinted; without one, the image becomes a plain fill in the
            // window's inner colour.
            ImageBackground.Color = background.Picture != null ? Vex.Engine.Rendering.Color.White : UiStyle.Colors.WindowInner;
        }
    }

    /// <summary>
    /// An override that skips the base call keeps subscribers from hearing of the tap.
    /// </summary>
    public virtual void OnBackgroundSelected(VipBackground background) => BackgroundSelected?.Invoke(background);

    /// <summary>
    /// ButtonSelect must be set before this runs: when it is null, no listener is added and taps go
    /// unnoticed.
    /// </summary>
    protected override void OnCreated() => ButtonSelect?.AddListener(OnClick);

    protected override void OnDestroyed() => ButtonSelect?.RemoveListener(OnClick);

    // A tile whose picture is missing from the bundle offers nothing to choose.
    private void OnClick()
    {
        if (_background is { Picture: not null } background)
        {
            SoundEffectPlayer.NeedToPlaySound(ContentServices.Of(Host), SoundEffectType.ButtonClick);
            OnBackgroundSelected(background);
        }
    }
}
