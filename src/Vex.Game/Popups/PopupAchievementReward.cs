/*
 * Shows which levels of an achievement were just reached and what they pay in total. Create lays
 * the window out with its level pictures hidden, and the base's initialisation calls InitStart to
 * bind the button. For each showing LoadInfo writes the records into the character's achievement
 * table, adds up the rewards from the model's requirements and turns on the matching pictures.
 * SetReward then puts the totals on screen and into ShownReward. The button ends in the base's
 * close request, which the popup manager answers by hiding the window.
 */
using System.Numerics;
using Vex.Engine.UI;
using Vex.Game.Model;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Popups;

/// <summary>
/// The notice of newly reached levels of one achievement: the levels' pictures, the name and the
/// summed reward. Filling it stores the levels in the local character; the reward is granted by
/// the opener. Its button only closes it. Main thread.
/// </summary>
public class PopupAchievementReward : PopupBase
{
    public const string I18NKeyTitle = "popachievementreward_title";
    public const string I18NKeyReceive = "popachievementreward_receive";

    public Button? ButtonReceive;
    public Text? TextAchievementName;
    public UIRewardObject? UIRewardObjectCoins;
    public UIRewardObject? UIRewardObjectDollars;
    public RectTransform? ObjectsRewardContainer;
    public Image? ImageFirstLevel;
    public Image? ImageSecondLevel;
    public Image? ImageThirdLevel;
    public RectTransform? ObjectsImages;

    /// <summary>The reward shown: coins and dollars summed over the group's levels.</summary>
    public (int Coins, int Dollars) ShownReward { get; private set; }

    public static PopupAchievementReward Create(RectTransform parent, string name = nameof(PopupAchievementReward))
    {
        var popup = PopupLayout.CreatePopup<PopupAchievementReward>(parent, name);
        var frame = PopupLayout.Window(popup.Rect(), new Vector2(UiStyle.Spacing.WindowWidth, 920f), withClose: false, titleKey: I18NKeyTitle);
        var images = UiKit.Row(frame.Body, "ObjectsImages", UiStyle.Spacing.Gap);
        images.Rect().StretchTop(200f);
        // Builds one level's picture without a sprite and switched off; LoadInfo turns on those it
        // needs.
        Image Level(string levelName)
        {
            var image = UiKit.Icon(images.Rect(), levelName, null, 180f);
            image.Rect().Prefer(180f, 180f);
            image.Owner.SetActive(false);
            return image;
        }

        popup.ImageFirstLevel = Level("ImageFirstLevel");
        popup.ImageSecondLevel = Level("ImageSecondLevel");
        popup.ImageThirdLevel = Level("ImageThirdLevel");
        popup.ObjectsImages = images.Rect();
        var title = UiKit.Label(frame.Body, "TextAchievementName", string.Empty, UiStyle.Fonts.Heading, UiStyle.Colors.Gold);
        title.RectTransform.Place(UiAnchor.Top, new Vector2(UiStyle.Spacing.WindowWidth - 140f, 80f), new Vector2(0f, -220f));
        title.BestFit = true;
        title.BestFitMaxSize = UiStyle.Fonts.Heading;
        title.BestFitMinSize = UiStyle.Fonts.Tiny;
        popup.TextAchievementName = title;
        var rewards = UiKit.Row(frame.Body, "ObjectsRewardContainer", UiStyle.Spacing.Gap);
        rewards.Rect().StretchBottom(120f);
        popup.ObjectsRewardContainer = rewards.Rect();
        popup.UIRewardObjectCoins = UIRewardObject.Create(rewards.Rect(), "UIRewardObjectCoins", new Vector2(260f, 110f));
        popup.UIRewardObjectCoins.Rect().Prefer(260f, 110f);
        popup.UIRewardObjectDollars = UIRewardObject.Create(rewards.Rect(), "UIRewardObjectDollars", new Vector2(260f, 110f));
        popup.UIRewardObjectDollars.Rect().Prefer(260f, 110f);
        // One button is requested, so the one at index 0 is the receive button.
        popup.ButtonReceive = PopupLayout.FooterButtons(frame.Footer, ("ButtonReceive", I18NKeyReceive, UiStyle.Colors.ButtonPrimary))[0];
        return popup;
    }

    public override void InitStart()
    {
        base.InitStart();
        // The base's initialisation notice runs this step once per popup; running it again would
        // bind the click a second time.
        ButtonReceive?.AddListener(ButtonReceiveOnClick);
    }

    /// <summary>Fills the notice from the newly reached records of one achievement key, storing them in the local character.</summary>
    public void LoadInfo(IReadOnlyList<PlayerAchievement> groupAchievement)
    {
        ArgumentNullException.ThrowIfNull(groupAchievement);
        // The popup is reused between showings, so the pictures of the last one are hidden first.
        // An empty list stops right after this, leaving the name and ShownReward as they were.
        ImageFirstLevel?.Owner.SetActive(false);
        ImageSecondLevel?.Owner.SetActive(false);
        ImageThirdLevel?.Owner.SetActive(false);
        if (groupAchievement.Count == 0)
        {
            return;
        }

        // The first record's key stands for the whole list: the storage, requirements, pictures
        // and name below use it, so callers must not mix achievements in one call.
        int key = groupAchievement[0].AchievementKey;
        // The registry's local character is preferred, with the loaded one as fallback. Without
        // either, nothing is stored or summed.
        if ((Model.Instance?.LocalPlayerCharacter ?? Model.LoadedCharacter) is not { } character)
        {
            Logger.Error("PopupAchievementReward: no local character");
            return;
        }

        // The inner table maps a level to its record. A new one is attached to the character
        // before the loop, so the records written there end up in the character.
        if (!character.PlayerAchievements.TryGetValue(key, out var levels))
        {
            levels = new Dictionary<int, PlayerAchievement>();
            character.PlayerAchievements[key] = levels;
        }

        // Starts as null because the lookup is skipped entirely when the registry or its table is
        // missing.
        Dictionary<int, AchievementRequirement>? requirements = null;
        Model.Instance?.AchievementRequirements?.TryGetValue(key, out requirements);
        if (requirements == null)
        {
            // Only the reward depends on the requirements: the levels are still stored and
            // pictured, and the totals stay 0.
            Logger.Error("PopupAchievementReward: no requirements for achievement " + key.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        int coins = 0;
        int dollars = 0;
        foreach (var record in groupAchievement)
        {
            // Writing by index replaces an earlier record of the same level instead of throwing,
            // as Add would.
            levels[record.AchievementLevel] = record;
            if (requirements != null && requirements.TryGetValue(record.AchievementLevel, out var requirement))
            {
                // Levels add up: levels 1 and 2 paying 100 and 200 coins show 300. A level without
                // a requirement adds nothing, and a sum beyond the int range wraps around instead
                // of throwing.
                coins = unchecked(coins + requirement.CoinsReward);
                dollars = unchecked(dollars + requirement.DollarsReward);
            }

            // Only levels 1 to 3 have a picture; a record of another level is still stored and
            // counted in the reward.
            var image = record.AchievementLevel switch
            {
                1 => ImageFirstLevel,
                2 => ImageSecondLevel,
                3 => ImageThirdLevel,
                _ => null,
            };
            if (image != null)
            {
                AchievementLevels.SetPicture(Content, image, key, record.AchievementLevel);
                image.Owner.SetActive(true);
            }
        }

        if (TextAchievementName != null)
        {
            TextAchievementName.Value = AchievementManager.GetLocalizedGroupName(Model, key, 0);
        }

        SetReward(coins, dollars);
    }

    public void SetReward(int coinsReward, int dollarsReward)
    {
        // The property and the two reward widgets are set together here, so change the amounts
        // through this method to keep them equal.
        ShownReward = (coinsReward, dollarsReward);
        AchievementLevels.SetReward(UIRewardObjectCoins, UIRewardObjectDollars, coinsReward, dollarsReward);
    }

    /// <summary>
    /// Takes the base's close path, so toasts are closed and the handlers added for this showing
    /// run once.
    /// </summary>
    public void ButtonReceiveOnClick() => OnCloseButtonClicked();
}
