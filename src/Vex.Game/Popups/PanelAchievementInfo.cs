/*
 * Builds one achievement row and fills it for a character. Create lays out the elements and hands
 * them to the component; LoadInfo then sets the name, the three pictures and, for the local
 * player, one of four reward states: not started, reward waiting, next level ahead, or all
 * received. The state decides which requirement goes to the progress bar and the reward tiles, and
 * Show switches the three groups on the right to match. LoadInfo can run again on the same row, as
 * it resets the key, level and shown requirement each time.
 */
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Popups;

/// <summary>
/// One achievement row of the achievements browser: the name with the reached level, the three
/// level pictures (not reached ones dimmed) and, for the local player, the progress towards the
/// next level and its reward, the receive button or the received mark. Main thread.
/// </summary>
public class PanelAchievementInfo : Component
{
    /// <summary>Tint of a level picture not reached yet (white at alpha 77 of 255).</summary>
    public static readonly Vex.Engine.Rendering.Color DefaultPartlyOpacityImage = AchievementLevels.DefaultPartlyOpacityImage;

    /// <summary>
    /// The three pictures stand for levels 1 to 3 in this order; LoadInfo indexes them by level
    /// minus one.
    /// </summary>
    public Image? ImageFirstLevel;
    public Image? ImageSecondLevel;
    public Image? ImageThirdLevel;
    public Text? TextAchievementName;
    /// <summary>
    /// The field has the same name as its type. Inside the static Create the name still resolves to
    /// the type, so the static Create call on it compiles.
    /// </summary>
    public PanelAchievementProgress? PanelAchievementProgress;
    public RectTransform? ObjectsRewardContainer;
    public UIRewardObject? UIRewardObjectCoins;
    public UIRewardObject? UIRewardObjectDollars;
    public OpacityGroup? OpacityGroupRewards;
    /// <summary>
    /// Holds the receive button, so the button is faded through its group and not on its own.
    /// </summary>
    public OpacityGroup? OpacityGroupButtonReceiveReward;
    public Button? ButtonReceiveReward;
    public OpacityGroup? OpacityGroupRewardReceived;

    /// <summary>
    /// The group of the whole row, behind SetVisibility and SetInteractible; the three public
    /// groups cover only parts of the right side.
    /// </summary>
    private OpacityGroup? _canvasGroupComponent;
    private ModelContext? _model;
    private ContentServices? _content;
    private int _achievementKey;
    /// <summary>
    /// Key of the last reached record, not a count of records; 0 when the character has none for
    /// this achievement.
    /// </summary>
    private int _achievementLevel;

    public int AchievementKey => _achievementKey;

    /// <summary>The level reached (0 when not started).</summary>
    public int AchievementLevel => _achievementLevel;

    /// <summary>The requirement whose progress and reward the row shows, or none.</summary>
    public AchievementRequirement? ShownRequirement { get; private set; }

    /// <summary>
    /// All children are built first and stored in the component in one step at the end. The row is
    /// empty until LoadInfo runs.
    /// </summary>
    public static PanelAchievementInfo Create(RectTransform parent, string name, Vector2 size)
    {
        var rt = UiKit.Element(parent, name, size);
        var group = rt.Owner.AddComponent<OpacityGroup>();
        UiKit.Box(rt, "Frame", UiStyle.Colors.Tile, UiStyle.Spacing.SmallCornerRadius, UiStyle.Colors.TileBorder, 5f);
        var images = UiKit.Row(rt, "ObjectsImages", 4f, new Vector2(280f, 110f));
        images.Rect().Place(UiAnchor.Left, new Vector2(280f, 110f), new Vector2(16f, 0f));
        // Three icons of 88 with two gaps of 4 take 272 units, which fits the 280 of the pictures'
        // row. Changing one of these sizes means checking the sum again.
        Image Level(string levelName)
        {
            var image = UiKit.Icon(images.Rect(), levelName, null, 88f);
            image.Rect().Prefer(88f, 88f);
            return image;
        }

        var first = Level("ImageFirstLevel");
        var second = Level("ImageSecondLevel");
        var third = Level("ImageThirdLevel");
        // Name and progress between the pictures and the reward column with the receive button.
        float middle = size.X - 306f - 390f;
        // The middle width keeps 10 units free on both sides: the pictures end at 16 + 280 = 296
        // and the texts start at 306, while the button column begins 260 + 120 = 380 from the
        // right edge and 390 is taken off. A row 1200 wide leaves 504.
        var title = UiKit.Label(rt, "TextAchievementName", string.Empty, UiStyle.Fonts.Small, UiStyle.Colors.Gold, TextAnchor.MiddleLeft, new Vector2(middle, 60f));
        title.RectTransform.Place(UiAnchor.TopLeft, title.RectTransform.SizeDelta, new Vector2(306f, -12f));
        // Two-word names may take two lines; best fit never breaks a word to fit.
        title.Wrap = true;
        title.BestFit = true;
        title.BestFitMaxSize = UiStyle.Fonts.Small;
        title.BestFitMinSize = 22f;
        var progress = PanelAchievementProgress.Create(rt, "PanelAchievementProgress", new Vector2(middle, 50f));
        progress.Rect().Place(UiAnchor.BottomLeft, progress.Rect().SizeDelta, new Vector2(306f, 18f));
        // Shares its place at the right edge with the received mark below, so the two groups must
        // not be visible together.
        var rewardsRt = UiKit.Element(rt, "OpacityGroupRewards", new Vector2(240f, size.Y)).Place(UiAnchor.Right, new Vector2(240f, size.Y), new Vector2(-10f, 0f));
        var rewards = rewardsRt.Owner.AddComponent<OpacityGroup>();
        // The two tiles of 66 and the gap of 4 need 136 units of height, which the row's size has
        // to provide.
        var rewardRow = UiKit.Column(rewardsRt, "ObjectsRewardContainer", 4f);
        rewardRow.Rect().Stretch(0f, 8f, 0f, 8f);
        var coins = UIRewardObject.Create(rewardRow.Rect(), "UIRewardObjectCoins", new Vector2(230f, 66f));
        coins.Rect().Prefer(230f, 66f);
        var dollars = UIRewardObject.Create(rewardRow.Rect(), "UIRewardObjectDollars", new Vector2(230f, 66f));
        dollars.Rect().Prefer(230f, 66f);
        // Stands 260 from the right edge, 10 units clear of the reward column, which takes 10 +
        // 240.
        var receiveRt = UiKit.Element(rt, "OpacityGroupButtonReceiveReward", new Vector2(120f, size.Y)).Place(UiAnchor.Right, new Vector2(120f, size.Y), new Vector2(-260f, 0f));
        var receiveGroup = receiveRt.Owner.AddComponent<OpacityGroup>();
        // No listener is added here; the row only shows or hides the button.
        var receive = UiKit.Button(receiveRt, "ButtonReceiveReward", "+", UiStyle.Colors.ButtonPrimary, new Vector2(110f, 110f));
        receive.Rect().Place(UiAnchor.Center, new Vector2(110f, 110f));
        var receivedRt = UiKit.Element(rt, "OpacityGroupRewardReceived", new Vector2(200f, size.Y)).Place(UiAnchor.Right, new Vector2(200f, size.Y), new Vector2(-10f, 0f));
        var received = receivedRt.Owner.AddComponent<OpacityGroup>();
        var mark = UiKit.Icon(receivedRt, "Mark", UiArt.Of(rt.Host).Star, 100f);
        mark.Color = UiStyle.Colors.Gold;
        mark.Rect().Place(UiAnchor.Center, new Vector2(100f, 100f));
        return UiKit.Attach<PanelAchievementInfo>(rt, p =>
        {
            p._canvasGroupComponent = group;
            p.ImageFirstLevel = first;
            p.ImageSecondLevel = second;
            p.ImageThirdLevel = third;
            p.TextAchievementName = title;
            p.PanelAchievementProgress = progress;
            p.ObjectsRewardContainer = rewardRow.Rect();
            p.UIRewardObjectCoins = coins;
            p.UIRewardObjectDollars = dollars;
            p.OpacityGroupRewards = rewards;
            p.OpacityGroupButtonReceiveReward = receiveGroup;
            p.ButtonReceiveReward = receive;
            p.OpacityGroupRewardReceived = received;
        });
    }

    // Rows are filled by their list as soon as they are built, so the records are taken on first use.
    private ModelContext Model => _model ??= ModelContext.Of(Host);

    private ContentServices Content => _content ??= ContentServices.Of(Host);

    /// <summary>
    /// Keeps the group Create has stored; a row that was not set up by Create takes the one on its
    /// own object.
    /// </summary>
    protected override void OnCreated() => _canvasGroupComponent ??= Owner.GetComponent<OpacityGroup>();

    /// <summary>Fills the row for a character and an achievement key.</summary>
    public void LoadInfo(PlayerCharacter pChar, int achievementKey)
    {
        ArgumentNullException.ThrowIfNull(pChar);
        _achievementKey = achievementKey;
        // Cleared before any early return, so a row without a matching requirement reports none
        // instead of the one from its previous fill.
        ShownRequirement = null;
        PlayerAchievement? reached = null;
        // A missing key and an empty set of records both count as not started.
        if (pChar.PlayerAchievements.TryGetValue(achievementKey, out var records) && records.Count > 0)
        {
            // The last entry in the dictionary's order is the level reached.
            reached = records.Last().Value;
            _achievementLevel = records.Last().Key;
        }
        else
        {
            _achievementLevel = 0;
        }

        int b = _achievementLevel;
        if (TextAchievementName != null)
        {
            TextAchievementName.Value = AchievementManager.GetLocalizedGroupName(Model, achievementKey, b);
        }

        // SetPicture runs first because the tint depends on whether the image has a sprite
        // afterwards. With level 2 reached, pictures 1 and 2 get the full tint and picture 3 the
        // dimmed one.
        Image?[] pictures = [ImageFirstLevel, ImageSecondLevel, ImageThirdLevel];
        for (int n = 1; n <= 3; n++)
        {
            AchievementLevels.SetPicture(Content, pictures[n - 1], achievementKey, n);
            if (pictures[n - 1] is { } picture && picture.Sprite != null)
            {
                picture.Color = b >= n ? Vex.Engine.Rendering.Color.White : DefaultPartlyOpacityImage;
            }
            else if (pictures[n - 1] is { } empty)
            {
                // Without a sprite the image is tinted gold, so the level still reads from its
                // opacity: full when reached, about 0.3 when not.
                empty.Color = b >= n ? UiStyle.Colors.Gold : UiStyle.Colors.Gold.WithAlpha(77f / 255f);
            }
        }

        // Another player's row ends here with name and pictures only, with all three groups hidden
        // and no requirement shown.
        if (!pChar.IsMyPlayer())
        {
            Show(rewards: false, receive: false, received: false);
            return;
        }

        Dictionary<int, AchievementRequirement>? requirements = null;
        var config = ModelContext.Of(Host).Instance;
        config?.AchievementRequirements?.TryGetValue(achievementKey, out requirements);
        // Without a configuration the top level is taken as 3, the number of pictures.
        int maximum = config?.MaximumAchievementLevel ?? 3;
        AchievementRequirement? requirement;
        // Not started: the row aims at level 1 and shows its reward without the button.
        if (reached == null || b == 0)
        {
            if (!TryRequirement(requirements, 1, out requirement))
            {
                return;
            }

            Show(rewards: true, receive: false, received: false);
        }
        else if (!reached.AchievementRewardReceived)
        {
            // The reward of the reached level is still waiting, so the row stays on level b and
            // does not move on to b + 1. With level 2 reached and not collected, it shows
            // requirement 2 and the button.
            if (!TryRequirement(requirements, b, out requirement))
            {
                return;
            }

            Show(rewards: true, receive: true, received: false);
        }
        else if (b < maximum)
        {
            // The reward is collected and a higher level exists, so the target is the next one:
            // level 1 collected shows requirement 2.
            if (!TryRequirement(requirements, b + 1, out requirement))
            {
                return;
            }

            Show(rewards: true, receive: false, received: false);
        }
        else
        {
            // Top level collected. The mark is shown before the lookup, so it appears even when
            // the requirement is not configured; the reward tiles are hidden and need no new
            // values.
            Show(rewards: false, receive: false, received: true);
            if (TryRequirement(requirements, b, out var last))
            {
                ShownRequirement = last;
                PanelAchievementProgress?.LoadInfo(pChar, last!);
            }

            return;
        }

        // Reached only when one of the first three branches found its requirement, which is what
        // the null-forgiving operators below rely on.
        ShownRequirement = requirement;
        PanelAchievementProgress?.LoadInfo(pChar, requirement!);
        SetReward(requirement!.CoinsReward, requirement.DollarsReward);
    }

    public void SetReward(int coinsReward, int dollarsReward) =>
        AchievementLevels.SetReward(UIRewardObjectCoins, UIRewardObjectDollars, coinsReward, dollarsReward);

    /// <summary>
    /// Changes opacity only; whether the row answers input is set separately by SetInteractible.
    /// </summary>
    public void SetVisibility(bool isVisible)
    {
        if (_canvasGroupComponent != null)
        {
            _canvasGroupComponent.Alpha = isVisible ? 1f : 0f;
        }
    }

    public void SetInteractible(bool isInteractible)
    {
        if (_canvasGroupComponent != null)
        {
            _canvasGroupComponent.Interactable = isInteractible;
        }
    }

    /// <summary>
    /// Treats a missing table like a missing level, so callers have one failure case to handle.
    /// </summary>
    private static bool TryRequirement(Dictionary<int, AchievementRequirement>? requirements, int level, out AchievementRequirement? requirement)
    {
        // Needed because the out value must be assigned even when the null check skips the lookup.
        requirement = null;
        return requirements != null && requirements.TryGetValue(level, out requirement);
    }

    /// <summary>
    /// Takes all three states at once, so a refilled row keeps nothing from its former state.
    /// Callers never pass rewards and received both true, since those groups overlap, and pass
    /// receive only together with rewards.
    /// </summary>
    private void Show(bool rewards, bool receive, bool received)
    {
        SetAlpha(OpacityGroupRewards, rewards);
        SetAlpha(OpacityGroupButtonReceiveReward, receive);
        SetAlpha(OpacityGroupRewardReceived, received);
    }

    private static void SetAlpha(OpacityGroup? group, bool visible)
    {
        if (group != null)
        {
            group.Alpha = visible ? 1f : 0f;
        }
    }
}
