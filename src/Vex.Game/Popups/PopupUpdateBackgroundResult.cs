using System.Numerics;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Ui;

namespace Vex.Game.Popups;

/// <summary>
/// Shows a new profile background; its second instance is the notice that VIP was bought. It
/// closes through its buttons. Main thread.
/// </summary>
public class PopupUpdateBackgroundResult : PopupBase
{
    public const string I18NKeyTitle = "popupdatebackgroundresult_title";
    public const string I18NKeyVipBoughtTitle = "popvipbuysuccess_title";
    public const string I18NKeyOk = "popupdatebackgroundresult_ok";

    public Image? ImageBackground;
    public Button? ButtonOk;

    /// <summary>The id text of the background shown last.</summary>
    public string? ShownBackgroundName { get; private set; }

    public static PopupUpdateBackgroundResult Create(RectTransform parent, string name, string titleKey)
    {
        var popup = PopupLayout.CreatePopup<PopupUpdateBackgroundResult>(parent, name);
        var frame = PopupLayout.Window(popup.Rect(), new Vector2(UiStyle.Spacing.WindowWidth, 700f), withClose: true, titleKey: titleKey);
        popup.ButtonClose = frame.Close;
        var band = UiKit.Element(frame.Body, "ObjectsBackground").Stretch(20f, 10f, 20f, 10f);
        UiKit.Box(band, "Frame", UiStyle.Colors.Tile, UiStyle.Spacing.SmallCornerRadius, UiStyle.Colors.TileBorder, 5f);
        var image = UiFactory.CreateImage(band, "ImageBackground", null, new Vector2(100f, 100f), UiStyle.Colors.WindowInner);
        image.RectTransform.Stretch(10f, 10f, 10f, 10f);
        image.RaycastTarget = false;
        popup.ImageBackground = image;
        popup.ButtonOk = PopupLayout.FooterButtons(frame.Footer, ("ButtonOk", I18NKeyOk, UiStyle.Colors.ButtonPrimary))[0];
        return popup;
    }

    public override void InitStart()
    {
        base.InitStart();
        ButtonOk?.AddListener(OnCloseButtonClicked);
    }

    /// <summary>Shows the background of an id text (nothing drawn when it has no picture, as for -1).</summary>
    public void LoadBackground(string backgroundName)
    {
        ShownBackgroundName = backgroundName;
        LoadBackground(Helpers.GetPlayerBackgroundSprite(backgroundName));
    }

    public void LoadBackground(Sprite? background)
    {
        if (ImageBackground != null)
        {
            ImageBackground.Sprite = background;
            ImageBackground.Color = background != null ? Color.White : UiStyle.Colors.WindowInner;
        }
    }
}
