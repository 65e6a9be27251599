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
        SoundEffectPlayer.NeedToPlaySound(Content, SoundEffectType.ButtonClick);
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
}
