/*
 * Create builds the window, the example panel and the buttons and stores them in the popup's
 * fields, which the later steps read. OnFirstFrame connects the three click handlers and
 * OnDestroyed disconnects them. OnShow fills the panel with the character's current values on each
 * showing, so they are not kept up to date while the popup stays open. Reward and bonus taps go
 * through the popup spawner; a tap on the example only shows a text.
 */
using System.Numerics;
using Vex.Engine.UI;
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Game.Ui;

namespace Vex.Game.Menu;

/// <summary>
/// Explains VIP with an example status panel of the local character on the VIP background "14";
/// its two buttons open the rewards and bonuses descriptions. The panel is only an example: a tap
/// on it says so. Main thread.
/// </summary>
public class PopupVIPInfo : PopupBase
{
    public const string I18NKeyTitle = "popvipinfo_title";
    public const string I18NKeyRewards = "popvipinfo_rewards";
    public const string I18NKeyBonuses = "popvipinfo_bonuses";
    public const string ExampleBackgroundID = "14";
    public const string I18NKeyDynamicPanelCharacterIsExample = "popvipinfo_dynamic_panelisexample";

    public PanelCharacterInfo? ExamplePanelCharacterInfo;
    public Button? ButtonRewardsInfo;
    public Button? ButtonBonusesInfo;
    public Button? ButtonPanelCharacterInfo;

    public static PopupVIPInfo Create(RectTransform parent, string name = nameof(PopupVIPInfo))
    {
        var popup = PopupLayout.CreatePopup<PopupVIPInfo>(parent, name);
        // The status panel needs nearly the screen's width for its three values.
        var frame = PopupLayout.Window(popup.Rect(), new Vector2(1060f, 820f), withClose: true, titleKey: I18NKeyTitle);
        popup.ButtonClose = frame.Close;
        var size = new Vector2(1000f, 420f);
        var panel = PanelCharacterInfo.Create(frame.Body, "ExamplePanelCharacterInfo", size);
        panel.Rect().Place(UiAnchor.Center, size);
        panel.ForceDisableInteractibleForButtons = true;
        popup.ExamplePanelCharacterInfo = panel;

        // A clear cover over the example catches every tap on it.
        var cover = UiFactory.CreateImage(panel.Rect(), "ButtonPanelCharacterInfo", null, size, Vex.Engine.Rendering.Color.Clear);
        cover.RectTransform.Stretch();
        cover.RaycastTarget = true;
        var coverButton = cover.Owner.AddComponent<Button>();
        coverButton.TargetGraphic = cover;
        popup.ButtonPanelCharacterInfo = coverButton;
        var buttons = PopupLayout.FooterButtons(frame.Footer,
            ("ButtonRewardsInfo", I18NKeyRewards, UiStyle.Colors.ButtonSecondary), ("ButtonBonusesInfo", I18NKeyBonuses, UiStyle.Colors.ButtonSecondary));
        // The indexes follow the order of the tuples passed to FooterButtons: reordering those
        // swaps the two descriptions.
        popup.ButtonRewardsInfo = buttons[0];
        popup.ButtonBonusesInfo = buttons[1];
        return popup;
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        ButtonRewardsInfo?.AddListener(OnRewardsClicked);
        ButtonBonusesInfo?.AddListener(OnBonusesClicked);
        ButtonPanelCharacterInfo?.AddListener(OnExampleClicked);
    }

    protected override void OnDestroyed()
    {
        // Mirrors OnFirstFrame: method groups, unlike fresh lambdas, compare equal, so the same
        // handlers are found and removed.
        ButtonRewardsInfo?.RemoveListener(OnRewardsClicked);
        ButtonBonusesInfo?.RemoveListener(OnBonusesClicked);
        ButtonPanelCharacterInfo?.RemoveListener(OnExampleClicked);
        base.OnDestroyed();
    }

    public override void OnShow()
    {
        var model = ModelContext.Of(Host);
        // The running instance's character wins over the loaded one; with neither, the panel is
        // left as it was and the popup still shows.
        if ((model.Instance?.LocalPlayerCharacter ?? model.LoadedCharacter) is { } character)
        {
            // A character without a rank is shown with rank 1, and one without a nickname with an
            // empty name.
            ExamplePanelCharacterInfo?.LoadRawInfo(
                character.Health.Max, character.GetQualityOfEquipment(), character.PlayerInventory.GetDamageValue(),
                character.Rank?.RankID ?? 1, character.Nickname ?? string.Empty, ExampleBackgroundID);
        }

        base.OnShow();
    }

    private void OnRewardsClicked() => _popupSpawner?.ShowPopupVIPInfoDescription(VipDescriptionCategory.Rewards);

    private void OnBonusesClicked() => _popupSpawner?.ShowPopupVIPInfoDescription(VipDescriptionCategory.Bonuses);

    private void OnExampleClicked() => ShowDynamicTextError(I18NKeyDynamicPanelCharacterIsExample);
}
