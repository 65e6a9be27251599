using System.Numerics;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Popups;

/// <summary>
/// What the VIP offer and the background change share: a priced buy button in the footer and a
/// background preview whose select button opens the picker; a choice shows in the preview and
/// makes the buy button usable. Main thread.
/// </summary>
public abstract class PopupBackgroundChoiceBase : PopupBuyItemBase
{
    public BackgroundPreview? Preview;

    /// <summary>The background chosen, or none.</summary>
    public VipBackground? SelectedBackground { get; protected set; }

    public override void InitStart()
    {
        base.InitStart();
        Preview?.ButtonSelect?.AddListener(ButtonSelectClicked);
    }

    public void ButtonSelectClicked()
    {
        SoundEffectPlayer.NeedToPlaySound(SoundEffectType.ButtonClick);
        if (_popupSpawner?.ShowPopupChooseBackground() is { } picker)
        {
            picker.BackgroundSelected += OnBackgroundSelected;
        }
    }

    public void OnBackgroundSelected(VipBackground background)
    {
        SelectedBackground = background;
        Preview?.Show(background);
        if (ButtonBuy != null)
        {
            ButtonBuy.Interactable = true;
        }
    }

    /// <summary>The footer's buy button with the price on its face.</summary>
    protected static void BuyButton(PopupBuyItemBase popup, RectTransform footer)
    {
        ArgumentNullException.ThrowIfNull(popup);
        var buy = UiKit.Button(footer, "ButtonBuy", string.Empty, UiStyle.Colors.ButtonPrimary, new Vector2(UiStyle.Spacing.ButtonWidth + 100f, UiStyle.Spacing.ButtonHeight));
        buy.Rect().Place(UiAnchor.Center, buy.Rect().SizeDelta);
        buy.Owner.FindChild("Face/Label")?.SetActive(false);
        var cost = UICurrencyCost.Create(buy.Owner.FindChild("Face")!.Transform as RectTransform ?? buy.Rect(), "UICurrencyCost", new Vector2(UiStyle.Spacing.ButtonWidth, UiStyle.Spacing.ButtonHeight - 20f));
        cost.Rect().Place(UiAnchor.Center, cost.Rect().SizeDelta);
        popup.ButtonBuy = buy;
        popup.UICurrencyCost = cost;
        popup.ButtonBuyProgressCircleComponent = ButtonHelper.Create(buy);
    }
}
