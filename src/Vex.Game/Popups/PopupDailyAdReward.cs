/*
 * Builds a window with three "x2" tiles and one footer button, and runs the claim behind that
 * button. Create lays the parts out, LoadInfo picks which tiles are visible, and InitStart
 * connects the button to ButtonReceiveOnClick. A click locks the popup and sends the daily reward
 * request; success books the reward in the model and closes the popup, while a refusal shows an
 * error and asks for the server's character to correct the local flags. PopupDailyReward opens it
 * after a successful doubling and shares its CopyDailyFlags.
 */
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Frame;
using Vex.Game.Model;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Popups;

/// <summary>
/// The notice after a doubled login reward: which resources were doubled, and the button that
/// claims the doubled reward. Main thread.
/// </summary>
public class PopupDailyAdReward : PopupBase
{
    public const string I18NKeyTitle = "popdailyadreward_title";
    public const string I18NKeyText = "popdailyadreward_text";
    public const string I18NKeyReceive = "popdailyadreward_receive";

    public Button? ButtonReceive;
    public ButtonHelper? ButtonReceiveProgressCircleComponent;
    public SceneObject? CoinsSlot;
    public SceneObject? ExperienceSlot;
    public SceneObject? DollarsSlot;

    public static PopupDailyAdReward Create(RectTransform parent, string name = nameof(PopupDailyAdReward))
    {
        var popup = PopupLayout.CreatePopup<PopupDailyAdReward>(parent, name);
        popup.DoesLargePopup = false;
        var frame = PopupLayout.Window(popup.Rect(), new Vector2(UiStyle.Spacing.WindowWidth - 80f, 700f), withClose: false, titleKey: I18NKeyTitle);
        var text = PopupLayout.LocalizedLabel(frame.Body, "Text", I18NKeyText, UiStyle.Fonts.Small);
        text.RectTransform.Place(UiAnchor.Top, new Vector2(UiStyle.Spacing.WindowWidth - 200f, 100f));
        var row = UiKit.Row(frame.Body, "Slots", UiStyle.Spacing.Gap);
        row.Rect().Stretch(0f, 120f, 0f, 10f);
        SceneObject Slot(string slotName, ResourceType type)
        {
            var tile = UIRewardObject.Create(row.Rect(), slotName, new Vector2(220f, 110f));
            tile.Rect().Prefer(220f, 110f);
            // The 2 and 1 are placeholder amount and multiplier, because this popup is told which
            // resources were doubled but not how much; the cost text is overwritten with "x2" just
            // below.
            tile.LoadRewardItem(type, 2, 1);
            if (tile.TextCost != null)
            {
                tile.TextCost.Value = "x2";
                tile.TextCost.Color = UIRewardObject.RaisedColor;
            }

            return tile.Owner;
        }

        popup.ExperienceSlot = Slot("ExperienceSlot", ResourceType.Experience);
        popup.CoinsSlot = Slot("CoinsSlot", ResourceType.Coins);
        popup.DollarsSlot = Slot("DollarsSlot", ResourceType.Dollars);
        // One button is passed in, so index 0 is the receive button; the progress circle helper is
        // made on that same button.
        popup.ButtonReceive = PopupLayout.FooterButtons(frame.Footer, ("ButtonReceive", I18NKeyReceive, UiStyle.Colors.ButtonPrimary))[0];
        popup.ButtonReceiveProgressCircleComponent = ButtonHelper.Create(popup.ButtonReceive);
        return popup;
    }

    public override void InitStart()
    {
        base.InitStart();
        ButtonReceive?.AddListener(ButtonReceiveOnClick);
    }

    /// <summary>Each slot shows exactly when its resource was doubled.</summary>
    public void LoadInfo(bool includeExperience, bool includeCoins, bool includeDollars)
    {
        ExperienceSlot?.SetActive(includeExperience);
        CoinsSlot?.SetActive(includeCoins);
        DollarsSlot?.SetActive(includeDollars);
    }

    public void ButtonReceiveOnClick()
    {
        // Locks the button and shows its circle before sending, so a second click cannot send a
        // second claim while this one waits.
        SetInteractible(false);
        Services.Requests.SendDailyRewardRequest(status =>
        {
            if (status == ResponseStatus.Success)
            {
                // The local model takes the reward only here, after the server accepted the claim.
                ResourcesManager.GetDailyReward(Model);
                OnCloseButtonClicked();
            }
            else
            {
                ShowMenuDynamicTextError(Constants.I18NKeyUnknownError);
                Services.Requests.SendClientMasterPCharSyncRequest((_, server) =>
                {
                    // A null server character means there is nothing to copy, so the earlier error
                    // stays as the last message. The local character is looked up when the answer
                    // arrives, first in the running instance and then as the loaded one.
                    if (server == null || (Model.Instance?.LocalPlayerCharacter ?? Model.LoadedCharacter) is not { } local)
                    {
                        return;
                    }

                    // The daily flags too, as every other daily flow copies them: without them a
                    // refused claim would leave the reward looking claimable or doubled locally.
                    PopupDailyReward.CopyDailyFlags(local, server);
                    local.DailyChestAdsLeft = server.DailyChestAdsLeft;
                    ShowMenuDynamicTextError(Constants.I18NKeyCharacterSynced, true);
                });
            }

            // Runs after either outcome and does not wait for the sync answer, so the button is
            // usable again while the flags may still be on their way.
            SetInteractible(true);
        });
    }

    public override void SetInteractible(bool isInteractible)
    {
        base.SetInteractible(isInteractible);
        if (ButtonReceive != null)
        {
            ButtonReceive.Interactable = isInteractible;
        }

        // The circle is the inverse of the button: locked shows it, unlocked hides it.
        ButtonReceiveProgressCircleComponent?.SetVisibility(!isInteractible);
    }
}
