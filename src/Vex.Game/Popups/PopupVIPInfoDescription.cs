/*
 * Presents one window whose body holds three groups laid over each other, of which one is meant to
 * be seen at a time. Create builds the groups hidden and the title empty of any key, so a freshly
 * made popup explains nothing until LoadInfo or LoadEventInfo is called. Both loaders write the
 * title and switch the groups, and they share the current category, which lets LoadInfo skip work
 * when the same explanation is asked for twice. Showing an event puts that category back to None,
 * so an explanation can be loaded again afterwards.
 */
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Model;
using Vex.Game.Ui;

namespace Vex.Game.Popups;

/// <summary>Which explanation the VIP description shows.</summary>
public enum VipDescriptionCategory
{
    /// <summary>
    /// Default value of the popup's category field, and also its value while an event is shown.
    /// Because it differs from Rewards and Bonuses, the first request for either is not taken for a
    /// repeat.
    /// </summary>
    None = 0,
    Rewards = 1,
    Bonuses = 2,
}

/// <summary>
/// Explains what VIP brings (its rewards or its bonuses) or shows the current game event with its
/// end time. Main thread.
/// </summary>
public class PopupVIPInfoDescription : PopupBase
{
    public const string I18NKeyBonusesPopupTitle = "popvipinfodescription_bonuses_popup_title";
    public const string I18NKeyRewardsPopupTitle = "popvipinfodescription_rewards_popup_title";
    public const string I18NKeyEventPopupTitle = "popvipinfodescription_event_popup_title";
    public const string I18NKeyBonusesText = "popvipinfodescription_bonuses_text";
    public const string I18NKeyRewardsText = "popvipinfodescription_rewards_text";

    public Text? TextTitle;
    public SceneObject? GroupBonuses;
    public SceneObject? GroupRewards;
    public SceneObject? GroupEvent;
    public Text? TextEventName;
    public Text? TextEventEndDateTime;

    private VipDescriptionCategory _currentVipDescriptionCategory;

    public VipDescriptionCategory CurrentCategory => _currentVipDescriptionCategory;

    public static PopupVIPInfoDescription Create(RectTransform parent, string name = nameof(PopupVIPInfoDescription))
    {
        var popup = PopupLayout.CreatePopup<PopupVIPInfoDescription>(parent, name);
        var frame = PopupLayout.Window(popup.Rect(), new Vector2(UiStyle.Spacing.WindowWidth, 900f), withClose: true, footerHeight: 20f);
        popup.ButtonClose = frame.Close;
        popup.TextTitle = frame.Title;
        // Each group fills the whole body, so they overlap and showing one means hiding the
        // others.
        RectTransform Group(string groupName) => UiKit.Element(frame.Body, groupName).Stretch();
        var bonuses = Group("GroupBonuses");
        PopupLayout.LocalizedLabel(bonuses, "TextBonuses", I18NKeyBonusesText, UiStyle.Fonts.Small).RectTransform.Stretch(20f, 20f, 20f, 20f);
        var rewards = Group("GroupRewards");
        PopupLayout.LocalizedLabel(rewards, "TextRewards", I18NKeyRewardsText, UiStyle.Fonts.Small).RectTransform.Stretch(20f, 20f, 20f, 20f);
        var gameEvent = Group("GroupEvent");
        var eventName = UiKit.Label(gameEvent, "TextEventName", string.Empty, UiStyle.Fonts.Heading, UiStyle.Colors.Gold);
        // The centres lie 140 units apart (80 and -60) with boxes 100 high, which leaves 40 units
        // between the name and the end time.
        eventName.RectTransform.Place(UiAnchor.Center, new Vector2(UiStyle.Spacing.WindowWidth - 140f, 100f), new Vector2(0f, 80f));
        var end = UiKit.Label(gameEvent, "TextEventEndDateTime", string.Empty, UiStyle.Fonts.Body);
        end.RectTransform.Place(UiAnchor.Center, new Vector2(UiStyle.Spacing.WindowWidth - 140f, 100f), new Vector2(0f, -60f));
        popup.GroupBonuses = bonuses.Owner;
        popup.GroupRewards = rewards.Owner;
        popup.GroupEvent = gameEvent.Owner;
        popup.TextEventName = eventName;
        popup.TextEventEndDateTime = end;
        bonuses.Owner.SetActive(false);
        rewards.Owner.SetActive(false);
        gameEvent.Owner.SetActive(false);
        return popup;
    }

    /// <summary>Shows the rewards or the bonuses explanation; the one already shown stays as it is.</summary>
    public void LoadInfo(VipDescriptionCategory vipDescriptionCategory)
    {
        // Skipping is right only while the field matches what is on screen, so code that switches
        // the groups elsewhere must update the field too, as LoadEventInfo does.
        if (vipDescriptionCategory == _currentVipDescriptionCategory)
        {
            return;
        }

        _currentVipDescriptionCategory = vipDescriptionCategory;
        SetTitle(vipDescriptionCategory == VipDescriptionCategory.Rewards ? I18NKeyRewardsPopupTitle : I18NKeyBonusesPopupTitle);
        GroupBonuses?.SetActive(vipDescriptionCategory == VipDescriptionCategory.Bonuses);
        GroupRewards?.SetActive(vipDescriptionCategory == VipDescriptionCategory.Rewards);
        GroupEvent?.SetActive(false);
    }

    /// <summary>Shows a game event's name and end time.</summary>
    public void LoadEventInfo(Constants.GameEvent gameEvent)
    {
        ArgumentNullException.ThrowIfNull(gameEvent);
        // Without this reset, the sequence Rewards, event, Rewards would stop at LoadInfo's
        // equality check and leave the event on screen.
        _currentVipDescriptionCategory = VipDescriptionCategory.None;
        GroupBonuses?.SetActive(false);
        GroupRewards?.SetActive(false);
        SetTitle(I18NKeyEventPopupTitle);
        if (TextEventName != null)
        {
            TextEventName.Value = gameEvent.GetLocalizedName();
        }

        if (TextEventEndDateTime != null)
        {
            TextEventEndDateTime.Value = gameEvent.GetLocalizedEndDateTime();
        }

        // Turned on last, once both texts hold the new event's values.
        GroupEvent?.SetActive(true);
    }

    private void SetTitle(string key)
    {
        if (TextTitle != null)
        {
            TextTitle.Value = Translator.__(key);
        }
    }
}
