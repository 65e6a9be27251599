/*
 * Builds and runs a yes/no screen whose result goes to a callback. Create makes the whole element
 * tree and returns it hidden; the owner then sets IsInRestoring and the callback, and the first
 * SetVisibility(true) loads the matching text. A tap passes through OnUserDecisionReceived, which
 * disables both buttons before it reports the choice. They stay disabled until
 * SetInteractible(true) is called, directly or through SetConnectionStatus(false).
 */
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Tutorial;

/// <summary>
/// The decision screen: play the tutorial (with its completion reward shown) or not, or continue an
/// interrupted one; disabled with a notice while there is no connection, except when continuing.
/// </summary>
public sealed class TutorialConfirmationScreen : Component
{
    /// <summary>
    /// Translation keys of the two questions: the first is used by LoadInfo, the second by
    /// LoadTutorialRestore.
    /// </summary>
    public const string I18NKeyTutorialConfirmation = "tutorial_tutorialconfirmation";
    public const string I18NKeyTutorialRestoreConfirmation = "tutorial_tutorialrestoreconfirmation";

    /// <summary>
    /// Found in OnCreated, or in SetVisibility if that runs while the field is still null.
    /// </summary>
    private OpacityGroup? _canvasGroupComponent;
    /// <summary>
    /// Set by the first show, so later shows keep the loaded text. To switch the question after
    /// that, call LoadInfo or LoadTutorialRestore directly.
    /// </summary>
    private bool _isInitialized;

    /// <summary>
    /// A decision is accepted only while this button and ButtonNo both exist and are interactable.
    /// </summary>
    public Button? ButtonYes { get; set; }

    /// <summary>The progress circle of the Yes button.</summary>
    public OpacityGroup? ButtonYesHelper { get; set; }

    public Button? ButtonNo { get; set; }

    /// <summary>The completion reward's coins, with the coin icon.</summary>
    public UIRewardObject? TutorialCoinsReward { get; set; }

    /// <summary>The completion reward's dollars, with the dollar icon.</summary>
    public UIRewardObject? TutorialDollarsReward { get; set; }

    /// <summary>
    /// Shown and hidden through its alpha by SetConnectionStatus; an interrupted tutorial leaves it
    /// untouched.
    /// </summary>
    public OpacityGroup? CanvasGroupTextNoConnection { get; set; }

    public Text? TextTutorialConfirmation { get; set; }

    public OpacityGroup? ObjectsReward { get; set; }

    /// <summary>Gets the screen and the decision (true for Yes).</summary>
    public Action<TutorialConfirmationScreen, bool>? CallbackWhenDecisionMaked { get; set; }

    /// <summary>
    /// Picks the text at the first show, so it must be set before that. The two load methods also
    /// write it, and while it is true SetConnectionStatus does nothing.
    /// </summary>
    public bool IsInRestoring { get; set; }

    /// <summary>
    /// The root gets its OpacityGroup before the screen component is added, so that the component
    /// can find it on its own object.
    /// </summary>
    internal static TutorialConfirmationScreen Create(RectTransform parent)
    {
        var root = UiFactory.CreateElement(parent, "TutorialConfirmationScreen", new Vector2(1000f, 900f));
        var text = ContentServices.Of(parent.Owner.Host).Translator;
        root.Owner.AddComponent<OpacityGroup>();
        var question = UiKit.Label(root, "TextTutorialConfirmation", string.Empty, UiStyle.Fonts.Heading, size: new Vector2(900f, 300f));
        question.Wrap = true;
        question.RectTransform.AnchoredPosition = new Vector2(0f, 250f);

        var reward = UiFactory.CreateElement(root, "ObjectsReward", new Vector2(800f, 120f));
        reward.AnchoredPosition = new Vector2(0f, 40f);
        var rewardGroup = reward.Owner.AddComponent<OpacityGroup>();
        // The rewards are 360 wide with centres 400 apart (-200 and 200), which leaves a gap of 40
        // and takes 760 of the row's 800.
        var coins = UIRewardObject.Create(reward, "TutorialCoinsReward", new Vector2(360f, 110f));
        ((RectTransform)coins.Owner.Transform!).AnchoredPosition = new Vector2(-200f, 0f);
        var dollars = UIRewardObject.Create(reward, "TutorialDollarsReward", new Vector2(360f, 110f));
        ((RectTransform)dollars.Owner.Transform!).AnchoredPosition = new Vector2(200f, 0f);

        var yes = UiKit.Button(root, "ButtonYes", text.__("tutorial_button_yes"), UiStyle.Colors.ButtonPrimary);
        yes.RectTransform.AnchoredPosition = new Vector2(-240f, -200f);
        var helper = UiKit.Label(yes.RectTransform, "ButtonYesHelper", "...", UiStyle.Fonts.Heading, size: new Vector2(120f, 60f));
        // A group of its own lets the progress mark fade without changing the button under it.
        var helperGroup = helper.Owner.AddComponent<OpacityGroup>();
        var no = UiKit.Button(root, "ButtonNo", text.__("tutorial_button_no"), UiStyle.Colors.ButtonSecondary);
        no.RectTransform.AnchoredPosition = new Vector2(240f, -200f);
        var noConnection = UiKit.Label(root, "TextNoConnection", text.__(Constants.I18NKeyMessageBoxNoInternetMessage), UiStyle.Fonts.Heading, size: new Vector2(900f, 100f));
        noConnection.RectTransform.AnchoredPosition = new Vector2(0f, -350f);
        var noConnectionGroup = noConnection.Owner.AddComponent<OpacityGroup>();
        // Starts invisible; only a call to SetConnectionStatus(true) brings it up.
        noConnectionGroup.Alpha = 0f;

        var screen = root.Owner.AddComponent<TutorialConfirmationScreen>();
        screen.TextTutorialConfirmation = question;
        screen.ObjectsReward = rewardGroup;
        screen.TutorialCoinsReward = coins;
        screen.TutorialDollarsReward = dollars;
        screen.ButtonYes = yes;
        screen.ButtonYesHelper = helperGroup;
        screen.ButtonNo = no;
        screen.CanvasGroupTextNoConnection = noConnectionGroup;
        // Attached once the fields are filled, since the handlers read both buttons.
        yes.AddListener(screen.OnYes);
        no.AddListener(screen.OnNo);
        screen.SetLoadingBarVisibilityForYesButton(false);
        // Hiding loads no text, so the caller can still choose the restoring mode before the first
        // show.
        screen.SetVisibility(false);
        return screen;
    }

    protected override void OnCreated() => _canvasGroupComponent = Owner.GetComponent<OpacityGroup>();

    /// <summary>
    /// Detaches the handlers added in Create; the null checks cover a screen whose buttons were not
    /// assigned.
    /// </summary>
    protected override void OnDestroyed()
    {
        ButtonYes?.RemoveListener(OnYes);
        ButtonNo?.RemoveListener(OnNo);
    }

    /// <summary>
    /// Every show clears the progress mark, but the text is loaded only by the first one. Hiding
    /// keeps the text and the buttons' state.
    /// </summary>
    public void SetVisibility(bool isVisible)
    {
        _canvasGroupComponent ??= Owner.GetComponent<OpacityGroup>();
        if (isVisible)
        {
            SetLoadingBarVisibilityForYesButton(false);
            if (!_isInitialized)
            {
                if (IsInRestoring)
                {
                    LoadTutorialRestore();
                }
                else
                {
                    LoadInfo();
                }

                _isInitialized = true;
            }
        }

        if (_canvasGroupComponent != null)
        {
            // Alpha and input blocking change together; otherwise the invisible screen would go on
            // catching taps meant for what lies below.
            _canvasGroupComponent.Alpha = isVisible ? 1f : 0f;
            _canvasGroupComponent.BlocksInput = isVisible;
        }
    }

    /// <summary>
    /// Read from the group's alpha, so it is false while no group has been found, and any alpha
    /// above 0 counts as visible.
    /// </summary>
    public bool IsVisible => _canvasGroupComponent is { Alpha: > 0f };

    /// <summary>
    /// Fills in the question for a fresh start. Without the constants both rewards are loaded as 0.
    /// Clearing the restoring flag at the end makes the connection status count again.
    /// </summary>
    public void LoadInfo()
    {
        if (TextTutorialConfirmation != null)
        {
            TextTutorialConfirmation.Value = ContentServices.Of(Host).Translator.__(I18NKeyTutorialConfirmation);
        }

        var config = Constants.Of(ModelContext.Of(Host));
        TutorialCoinsReward?.LoadRewardItem(ResourceType.Coins, config?.TutorialCompleteCoinsReward ?? 0, 1);
        TutorialDollarsReward?.LoadRewardItem(ResourceType.Dollars, config?.TutorialCompleteDollarsReward ?? 0, 1);

        if (ObjectsReward != null)
        {
            ObjectsReward.Alpha = 1f;
        }

        IsInRestoring = false;
    }

    /// <summary>
    /// Asks about continuing and hides the reward row. Setting the flag here keeps a lost
    /// connection from disabling the buttons, even when this is called directly.
    /// </summary>
    public void LoadTutorialRestore()
    {
        if (ObjectsReward != null)
        {
            ObjectsReward.Alpha = 0f;
        }

        if (TextTutorialConfirmation != null)
        {
            TextTutorialConfirmation.Value = ContentServices.Of(Host).Translator.__(I18NKeyTutorialRestoreConfirmation);
        }

        IsInRestoring = true;
    }

    /// <summary>
    /// Enabling also ends the progress display. Disabling does not start it, so a caller that wants
    /// the mark has to ask for it separately.
    /// </summary>
    public void SetInteractible(bool isInteractible)
    {
        if (ButtonYes != null)
        {
            ButtonYes.Interactable = isInteractible;
        }

        if (ButtonNo != null)
        {
            ButtonNo.Interactable = isInteractible;
        }

        if (isInteractible)
        {
            SetLoadingBarVisibilityForYesButton(false);
        }
    }

    public void SetLoadingBarVisibilityForYesButton(bool isVisible)
    {
        if (ButtonYesHelper != null)
        {
            ButtonYesHelper.Alpha = isVisible ? 1f : 0f;
        }
    }

    public bool IsYesProgressShown => ButtonYesHelper is { Alpha: > 0f };

    /// <summary>
    /// The argument is true when offline: the notice gets alpha 1 and both buttons are disabled.
    /// With false the alpha is 0, the buttons work again and the progress mark goes. In restoring
    /// mode it returns before touching any of these.
    /// </summary>
    public void SetConnectionStatus(bool noConnection)
    {
        if (IsInRestoring)
        {
            return;
        }

        if (CanvasGroupTextNoConnection != null)
        {
            CanvasGroupTextNoConnection.Alpha = noConnection ? 1f : 0f;
        }

        SetInteractible(!noConnection);
    }

    /// <summary>Runs the decision once: the second tap meets disabled buttons.</summary>
    public void OnUserDecisionReceived(bool confirmTutorial)
    {
        // The pattern also rejects a missing button, so a half-built screen reports no decision.
        if (ButtonYes is not { Interactable: true } || ButtonNo is not { Interactable: true })
        {
            return;
        }

        // Disabling comes before the callback, so a tap arriving meanwhile is dropped, and a
        // callback that enables the buttons again is not overruled afterwards.
        SetInteractible(false);
        CallbackWhenDecisionMaked?.Invoke(this, confirmTutorial);
    }

    /// <summary>
    /// Named methods rather than lambdas, so that RemoveListener in OnDestroyed is given an equal
    /// delegate.
    /// </summary>
    private void OnYes() => OnUserDecisionReceived(true);

    private void OnNo() => OnUserDecisionReceived(false);
}
