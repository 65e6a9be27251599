/*
 * Builds a window with a picture of one character, hands that picture to the share sheet and asks
 * the server for a dollars reward when the character is the player's own. Create lays out the
 * widgets, InitStart wires the button, and LoadCharacter picks whose figure is shown. A click runs
 * ButtonShareOnClick, then ScreenshotTaken, then, if a reward is due, MakePostResponsedAction and
 * OnServerCallback. The button is locked at the click, and each way out of that chain has to
 * unlock it through SetInteractible(true).
 */
using System.Numerics;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Frame;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Popups;

/// <summary>
/// A picture of a character that the player can share; sharing the own character pays a dollars
/// reward at most once per cooldown. Main thread.
/// </summary>
public class PopupShareCharacter : PopupBase
{
    /// <summary>
    /// The format receives two arguments in this order: the number of days left, then the already
    /// translated word for days that fits that number.
    /// </summary>
    public const string I18NKeyRewardCooldownFormat = "popsharecharacter_rewardcooldown_format";
    public const string I18NKeySocialMessage = "popsharecharacter_social_message";
    public const string I18NKeySocialTitle = "popsharecharacter_social_title";
    public const string I18NKeyShare = "popsharecharacter_share";
    public const string I18NKeyTitle = "popsharecharacter_title";

    public Canvas? PopupCanvas;
    public RectTransform? TargetToScreenshot;
    public Image? ImageCharacterBackground;
    public UICharacterGenerator? UiCharacterGenerator;
    public Button? ButtonShare;
    public ButtonHelper? ButtonShareProgressCircleComponent;
    public ScreenshotNow? ScreenshotNow;
    public UIRewardObject? UiRewardObject;
    public Text? TextRewardCooldown;

    /// <summary>
    /// Null until LoadCharacter runs; the reward checks then fall back to Model.LoadedCharacter.
    /// </summary>
    private PlayerCharacter? _character;
    private bool _figureReady;

    public static PopupShareCharacter Create(RectTransform parent, string name = nameof(PopupShareCharacter))
    {
        var popup = PopupLayout.CreatePopup<PopupShareCharacter>(parent, name);
        var frame = PopupLayout.Window(popup.Rect(), new Vector2(UiStyle.Spacing.WindowWidth, 1500f), withClose: true, titleKey: I18NKeyTitle);
        popup.ButtonClose = frame.Close;
        var size = new Vector2(600f, 800f);
        var target = UiKit.Element(frame.Body, "TargetToScreenshot", size);
        target.AnchorMin = new Vector2(0.5f, 1f);
        target.AnchorMax = new Vector2(0.5f, 1f);
        // The pivot is the top left corner while the anchor is the top centre, so the x offset of
        // minus half the width centres the area: 600 wide gives -300, and it spans -300 to 300.
        target.Pivot = new Vector2(0f, 1f);
        target.AnchoredPosition = new Vector2(-size.X / 2f, 0f);
        popup.TargetToScreenshot = target;
        var background = UiKit.Rectangle(target, "ImageCharacterBackground", UiStyle.Colors.WindowInner);
        background.RectTransform.Stretch();
        popup.ImageCharacterBackground = background;
        popup.UiCharacterGenerator = UICharacterGenerator.Create(target, "UiCharacterGenerator", new Vector2(560f, 760f));
        // The figure is 560 by 760 inside an area of 600 by 800, which leaves a margin of 20 on
        // each side within the screenshot.
        popup.UiCharacterGenerator.Rect().Place(UiAnchor.Center, new Vector2(560f, 760f));
        // Wide enough for the icon and a readable amount beside it.
        var rewardSize = new Vector2(340f, 140f);
        popup.UiRewardObject = UIRewardObject.Create(frame.Body, "UiRewardObject", rewardSize);
        popup.UiRewardObject.Rect().Place(UiAnchor.Bottom, rewardSize, new Vector2(0f, 40f));
        popup.TextRewardCooldown = UiKit.Label(frame.Body, "TextRewardCooldown", string.Empty, UiStyle.Fonts.Small, UiStyle.Colors.TextMuted);
        // Overlaps the place of the reward icon at the bottom of the body; UpdateStatus keeps just
        // one of the two active.
        popup.TextRewardCooldown.RectTransform.Place(UiAnchor.Bottom, new Vector2(UiStyle.Spacing.WindowWidth - 140f, 100f), new Vector2(0f, 60f));
        var buttons = PopupLayout.FooterButtons(frame.Footer, ("ButtonShare", I18NKeyShare, UiStyle.Colors.ButtonPrimary));
        popup.ButtonShare = buttons[0];
        popup.ButtonShareProgressCircleComponent = ButtonHelper.Create(buttons[0]);
        popup.ScreenshotNow = popup.Owner.AddComponent<ScreenshotNow>();
        return popup;
    }

    public override void InitStart()
    {
        base.InitStart();
        PopupCanvas ??= this.Rect().Canvas;
        // The amount is read once here, and is 0 when there is no model instance yet.
        UiRewardObject?.LoadRewardItem(ResourceType.Dollars, Model.Instance?.CharacterShareDollarsReward ?? 0, 1);
        ButtonShare?.AddListener(ButtonShareOnClick);
    }

    public override void OnShow()
    {
        // Loaded at the first show and kept afterwards, because a sprite that is already set is
        // left alone.
        if (ImageCharacterBackground != null && ImageCharacterBackground.Sprite == null)
        {
            ImageCharacterBackground.Sprite = Helpers.GetPlayerCharacterBackgroundSprite(Content, "basement");
        }

        base.OnShow();
    }

    /// <summary>
    /// Throws on null. The popup is reused for different characters, so both branches below set the
    /// button's visibility explicitly instead of relying on what the previous character left.
    /// </summary>
    public void LoadCharacter(PlayerCharacter character)
    {
        ArgumentNullException.ThrowIfNull(character);
        _character = character;
        if (UiCharacterGenerator != null)
        {
            // Prepared at the first character, not at start-up: the popup starts with the menu,
            // which may come before the bundles holding the figure's pictures and anchors.
            if (!_figureReady)
            {
                UiCharacterGenerator.Initiaize();
                _figureReady = true;
            }

            UiCharacterGenerator.LoadLook(character);
        }

        if (character.IsMyPlayer())
        {
            ButtonShare?.Owner.SetActive(true);
            UpdateStatus();
        }
        else
        {
            ButtonShare?.Owner.SetActive(false);
            TextRewardCooldown?.Owner.SetActive(false);
            UiRewardObject?.Owner.SetActive(false);
        }
    }

    /// <summary>
    /// Chooses between the reward icon and the cooldown text. The share button is enabled in either
    /// case, since sharing during the cooldown is allowed and merely brings no reward.
    /// </summary>
    public void UpdateStatus()
    {
        var character = _character ?? Model.LoadedCharacter;
        // The "is var can" part matches both true and false; it only names the result. The block
        // therefore runs for any non-null character, and the cooldown case is handled inside it.
        if (character != null && character.CanShareCharacterForReward(out int daysLeft) is var can)
        {
            TextRewardCooldown?.Owner.SetActive(!can);
            UiRewardObject?.Owner.SetActive(can);
            if (!can && TextRewardCooldown != null)
            {
                TextRewardCooldown.Value = Translator.__(I18NKeyRewardCooldownFormat, daysLeft, Translator.__(daysLeft.GetDaysDeclensionI18NKey()));
            }
        }

        if (ButtonShare != null)
        {
            ButtonShare.Interactable = true;
        }
    }

    public void ButtonShareOnClick()
    {
        // Locked before the screenshot starts, so that a second click cannot begin another one
        // while the callback is pending.
        SetInteractible(false);
        var canvas = PopupCanvas ?? this.Rect().Canvas;
        if (ScreenshotNow == null || canvas == null || TargetToScreenshot == null)
        {
            // Missing parts take the same path as a failed screenshot, which shows the error and
            // unlocks the button.
            ScreenshotTaken(null);
            return;
        }

        ScreenshotNow.MakeScreenshot(canvas, TargetToScreenshot, ScreenshotTaken);
    }

    /// <summary>The picture's path, or none when it could not be made (the player is told and may try again).</summary>
    public void ScreenshotTaken(string? fullPath)
    {
        if (string.IsNullOrEmpty(fullPath))
        {
            ShowDynamicTextError(Constants.I18NKeyTempUnavailable);
            SetInteractible(true);
            return;
        }

        var sheet = Services.ShareSheet;
        sheet.Share(Translator.__(I18NKeySocialMessage), Translator.__(I18NKeySocialTitle), fullPath);
        // When the share sheet displays nothing of its own, a popup tells the player about the
        // saved picture instead.
        if (!sheet.ShowsItself)
        {
            _popupSpawner?.ShowPopupPictureSaved(fullPath);
        }
        // Eligibility is asked again after the share. A foreign character or a running cooldown
        // sends no request, so the button is unlocked here at once; otherwise it stays locked
        // until the server answers.
        var character = _character ?? Model.LoadedCharacter;
        if (character != null && character.IsMyPlayer() && character.CanShareCharacterForReward(out _))
        {
            MakePostResponsedAction(true);
        }
        else
        {
            SetInteractible(true);
        }
    }

    public void MakePostResponsedAction(bool status)
    {
        if (status)
        {
            Services.AccountRequests.SendRewardForCharacterSharingRequest(OnServerCallback);
            return;
        }

        ShowDynamicTextError(Constants.I18NKeyTempUnavailable);
        SetInteractible(true);
    }

    public void OnServerCallback(ResponseStatus responseStatus)
    {
        if (responseStatus == ResponseStatus.Success)
        {
            // The reward is applied to the model before UpdateStatus, which reads the model's
            // state to choose between icon and cooldown text.
            ResourcesManager.GetCharacterSharingReward(Model);
            UpdateStatus();
        }
        else
        {
            ShowDynamicTextError(Constants.I18NKeyTempUnavailable);
        }

        SetInteractible(true);
    }

    /// <summary>
    /// Shows the progress circle exactly while the button is locked, on top of what the base popup
    /// does.
    /// </summary>
    public override void SetInteractible(bool isInteractible)
    {
        base.SetInteractible(isInteractible);
        ButtonShareProgressCircleComponent?.SetVisibility(!isInteractible);
        if (ButtonShare != null)
        {
            ButtonShare.Interactable = isInteractible;
        }
    }
}
