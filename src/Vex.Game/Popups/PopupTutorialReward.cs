using System.Numerics;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Facade;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Popups;

/// <summary>
/// The tutorial's completion window: the configured reward and the outfit and weapon the player
/// received. The reward is granted by a close while the master connection is up; a close without
/// it shows the no-internet toast and the window stays. Main thread.
/// </summary>
public class PopupTutorialReward : PopupBase
{
    public const string I18NKeyTitle = "poptutorialreward_title";
    public const string I18NKeyClose = "poptutorialreward_close";
    public const string I18NKeyReceivedCollectionFormat = "poptutorialreward_receivedcollection_format";
    public const string I18NKeyReceivedWeaponFormat = "poptutorialreward_receivedweapon_format";

    public UIRewardObject? RewardObjectCoins;
    public UIRewardObject? RewardObjectDollars;
    public Text? TextReceivedCollection;
    public Text? TextReceivedWeapon;
    public Button? ButtonAnotherClose;

    /// <summary>Whether the master connection is up; the session sets it each time it opens the popup, so unset means not connected.</summary>
    public Func<bool> IsMasterConnected { get; set; } = static () => false;

    /// <summary>Lays the window out under a parent (normally the popup manager).</summary>
    public static PopupTutorialReward Create(RectTransform parent, string name = nameof(PopupTutorialReward))
    {
        var popup = PopupLayout.CreatePopup<PopupTutorialReward>(parent, name);
        var frame = PopupLayout.Window(popup.Rect(), new Vector2(UiStyle.Spacing.WindowWidth, 820f), withClose: true, titleKey: I18NKeyTitle);
        popup.ButtonClose = frame.Close;
        var column = UiKit.Column(frame.Body, "ObjectsContent", UiStyle.Spacing.SmallGap);
        column.Rect().Stretch();
        var tiles = UiKit.Row(column.Rect(), "ObjectsReward", UiStyle.Spacing.SmallGap, size: new Vector2(840f, 110f));
        popup.RewardObjectCoins = UIRewardObject.Create(tiles.Rect(), "RewardObjectCoins", new Vector2(380f, 100f));
        popup.RewardObjectDollars = UIRewardObject.Create(tiles.Rect(), "RewardObjectDollars", new Vector2(380f, 100f));
        popup.TextReceivedCollection = UiKit.Label(column.Rect(), "TextReceivedCollection", string.Empty, UiStyle.Fonts.Body, size: new Vector2(840f, 90f));
        popup.TextReceivedWeapon = UiKit.Label(column.Rect(), "TextReceivedWeapon", string.Empty, UiStyle.Fonts.Body, size: new Vector2(840f, 90f));
        popup.ButtonAnotherClose = PopupLayout.FooterButtons(frame.Footer, ("ButtonAnotherClose", I18NKeyClose, UiStyle.Colors.ButtonPrimary))[0];
        return popup;
    }

    /// <summary>The reward tiles, then the first outfit's collection and the first weapon, each when there is one.</summary>
    public void LoadInfo()
    {
        var config = Model.Instance;
        RewardObjectCoins?.LoadRewardItem(ResourceType.Coins, config?.TutorialCompleteCoinsReward ?? 0, 1);
        RewardObjectDollars?.LoadRewardItem(ResourceType.Dollars, config?.TutorialCompleteDollarsReward ?? 0, 1);
        var items = config?.LocalPlayerCharacter?.PlayerInventory.Items;
        if (items == null)
        {
            return;
        }

        var clothes = items.FirstOrDefault(i => i.ItemReference is ClothesElement);
        if (clothes?.ItemReference is not ClothesElement element || element.ClothesCollection is not { } collection)
        {
            return;
        }

        if (TextReceivedCollection != null)
        {
            TextReceivedCollection.Value = Translator.__(I18NKeyReceivedCollectionFormat, collection.GetLocalizedItemName());
        }

        var weapon = items.FirstOrDefault(i => i.ItemReference?.ItemType == ItemType.Weapon);
        if (weapon?.ItemReference is { } reference && TextReceivedWeapon != null)
        {
            TextReceivedWeapon.Value = Translator.__(I18NKeyReceivedWeaponFormat, reference.GetLocalizedItemName());
        }
    }

    /// <summary>Granted and closed only while connected: the reward must not be given twice nor lost offline.</summary>
    public override void OnCloseButtonClicked()
    {
        if (!IsMasterConnected())
        {
            _popupSpawner?.ShowDynamicPopupError(Translator.__(Constants.I18NKeyMessageBoxNoInternetMessage), false, DynamicTextDuration, null, true, false);
            return;
        }

        // The account the server makes holds the reward: once its character has replaced the tutorial's
        // (the tutorial flag is cleared then), adding it here would count it twice.
        if (Model.LoadedCharacter != null && Model.Settings.IsInTutorial)
        {
            ResourcesManager.GetTutorialCompleteReward(Model);
        }

        base.OnCloseButtonClicked();
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        ButtonAnotherClose?.AddListener(OnCloseButtonClicked);
    }

    protected override void OnDestroyed()
    {
        ButtonAnotherClose?.RemoveListener(OnCloseButtonClicked);
        base.OnDestroyed();
    }
}
