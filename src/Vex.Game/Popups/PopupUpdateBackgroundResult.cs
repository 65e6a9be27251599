using System.Numerics;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Ui;

namespace Vex.Game.Popups;

/// <summary>
/// Shows a new profile background; its second instance is the notice that VIP was bought, which
/// also says for how many days and what VIP gives. A background id without a picture (as -1)
/// shows no picture frame. It closes through its buttons. Main thread.
/// </summary>
public class PopupUpdateBackgroundResult : PopupBase
{
    public const string I18NKeyTitle = "popupdatebackgroundresult_title";
    public const string I18NKeyVipBoughtTitle = "popvipbuysuccess_title";
    public const string I18NKeyOk = "popupdatebackgroundresult_ok";
    public const string I18NKeyVipDaysFormat = "popvipbuysuccess_days_format";
    public const string I18NKeyVipGives = "panel_vipinfo_text";

    /// <summary>Units of the body the VIP lines take below the picture.</summary>
    public const float VipInfoHeight = 230f;

    public Image? ImageBackground;
    public Button? ButtonOk;
    public RectTransform? ObjectsBackground;
    public Text? TextVipInfo;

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
        popup.ObjectsBackground = band;
        var info = UiKit.Label(frame.Body, "TextVipInfo", string.Empty, UiStyle.Fonts.Body, UiStyle.Colors.Text);
        info.RectTransform.Place(UiAnchor.Bottom, new Vector2(UiStyle.Spacing.WindowWidth - 100f, VipInfoHeight));
        info.Wrap = true;
        info.Owner.SetActive(false);
        popup.TextVipInfo = info;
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
        LoadBackground(Helpers.GetPlayerBackgroundSprite(Content, backgroundName));
    }

    public void LoadBackground(Sprite? background)
    {
        if (ImageBackground != null)
        {
            ImageBackground.Sprite = background;
            ImageBackground.Color = background != null ? Color.White : UiStyle.Colors.WindowInner;
        }

        ObjectsBackground?.Owner.SetActive(background != null);
        TextVipInfo?.Owner.SetActive(false);
        PlaceBackground(withVipInfo: false);
    }

    /// <summary>The VIP lines: the days bought and what VIP gives (after <see cref="LoadBackground(string)"/>).</summary>
    public void LoadVipInfo(int statusDaysDuration)
    {
        if (TextVipInfo == null)
        {
            return;
        }

        TextVipInfo.Value = Translator.__(I18NKeyVipDaysFormat, statusDaysDuration, Translator.__(statusDaysDuration.GetDaysDeclensionI18NKey()))
            + "\n" + Translator.__(I18NKeyVipGives);
        TextVipInfo.Owner.SetActive(true);
        bool picture = ObjectsBackground?.Owner.ActiveSelf == true;
        PlaceBackground(withVipInfo: true);

        // Without a picture the lines have the whole window.
        if (!picture)
        {
            TextVipInfo.RectTransform.Stretch(50f, 0f, 50f, 0f);
        }
    }

    private void PlaceBackground(bool withVipInfo)
    {
        ObjectsBackground?.Stretch(20f, 10f, 20f, withVipInfo ? VipInfoHeight + 10f : 10f);
        TextVipInfo?.RectTransform.Place(UiAnchor.Bottom, new Vector2(UiStyle.Spacing.WindowWidth - 100f, VipInfoHeight));
    }
}
