/*
 * Builds one row of the rank list and fills it with a rank. Create lays out the picture, the
 * texts, the reward tiles and the received mark; LoadRank then writes the rank's data and shows
 * either the tiles or the mark, depending on whether the rank is completed. The tiles sit in a
 * horizontal layout that is enabled for a short time after a fill and then switched off by a
 * routine.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Popups;

/// <summary>One rank row: picture, name, required experience, and its rewards or the received mark.</summary>
public class PanelRankInfo : Component
{
    public const float RowHeight = 190f;

    public Image? ImageRank;
    public Text? TextRankName;
    public Text? TextRequiredExperience;
    public RectTransform? ObjectsRewardsContainer;
    /// <summary>
    /// A whole object switched on and off, always opposite to the rewards container, because both
    /// use the right side of the row.
    /// </summary>
    public SceneObject? ObjectsRewardReceived;
    public UIRewardObject? UIRewardObjectCoins;
    public UIRewardObject? UIRewardObjectDollars;
    public OpacityGroup? OpacityGroupComponent;

    /// <summary>
    /// Null until a rank is loaded; an id that LoadRank cannot find leaves it unchanged.
    /// </summary>
    public RankProperies? Rank { get; private set; }

    public static PanelRankInfo Create(RectTransform parent, string name, float width)
    {
        var rt = UiKit.Element(parent, name, new Vector2(width, RowHeight));
        // With the pivot at the top centre, the row's position refers to its top edge.
        rt.Pivot = new Vector2(0.5f, 1f);
        var panel = rt.Owner.AddComponent<PanelRankInfo>();
        panel.OpacityGroupComponent = rt.Owner.AddComponent<OpacityGroup>();
        UiKit.Box(rt, "Plate", UiStyle.Colors.Tile, UiStyle.Spacing.SmallCornerRadius, UiStyle.Colors.TileBorder, 4f);
        panel.ImageRank = UiKit.Icon(rt, "ImageRank", null, 150f);
        panel.ImageRank.RectTransform.Place(UiAnchor.Left, new Vector2(150f, 150f), new Vector2(20f, 0f));
        panel.TextRankName = UiKit.Label(rt, "TextRankName", string.Empty, UiStyle.Fonts.Body, UiStyle.Colors.Gold);
        // The texts start at 190 and the rewards take 490 + 20 on the right; subtracting 720
        // leaves a gap of 20 between them. A row 1200 wide gives the texts 480.
        panel.TextRankName.RectTransform.Place(UiAnchor.TopLeft, new Vector2(width - 720f, 90f), new Vector2(190f, -10f));
        panel.TextRankName.Alignment = TextAnchor.MiddleLeft;
        // Long names ("Lieutenant General") take two lines rather than being cut.
        panel.TextRankName.Wrap = true;
        panel.TextRankName.BestFit = true;
        panel.TextRankName.BestFitMaxSize = UiStyle.Fonts.Body;
        panel.TextRankName.BestFitMinSize = 24f;
        panel.TextRequiredExperience = UiKit.Label(rt, "TextRequiredExperience", string.Empty, UiStyle.Fonts.Small, UiStyle.Colors.Experience);
        panel.TextRequiredExperience.RectTransform.Place(UiAnchor.BottomLeft, new Vector2(width - 720f, 80f), new Vector2(190f, 10f));
        panel.TextRequiredExperience.Alignment = TextAnchor.MiddleLeft;
        // Two tiles of 235 take 470 of the 490 units, which leaves 20 for the gap between them.
        var rewards = UiKit.Row(rt, "ObjectsRewardsContainer", UiStyle.Spacing.SmallGap, new Vector2(490f, 150f));
        rewards.RectTransform.Place(UiAnchor.Right, new Vector2(490f, 150f), new Vector2(-20f, 0f));
        panel.ObjectsRewardsContainer = rewards.RectTransform;
        panel.UIRewardObjectCoins = UIRewardObject.Create(rewards.RectTransform, "UIRewardObjectCoins", new Vector2(235f, 150f));
        panel.UIRewardObjectDollars = UIRewardObject.Create(rewards.RectTransform, "UIRewardObjectDollars", new Vector2(235f, 150f));
        var received = UiKit.Label(rt, "ObjectsRewardReceived", "✔", UiStyle.Fonts.Huge, UiStyle.Colors.Green);
        received.RectTransform.Place(UiAnchor.Right, new Vector2(150f, 150f), new Vector2(-40f, 0f));
        panel.ObjectsRewardReceived = received.Owner;
        return panel;
    }

    /// <summary>
    /// Looks the rank up by id and passes it to the other overload. Without a configuration, or
    /// with an id the collection does not contain, the row keeps its content; the check comes first
    /// so the indexer is used only for known ids.
    /// </summary>
    public void LoadRank(int rankId, bool isCompleted)
    {
        if (ModelContext.Of(Host).Instance?.RankCollection is { } ranks && ranks.Contains(rankId))
        {
            LoadRank(ranks[rankId], isCompleted);
        }
    }

    public void LoadRank(RankProperies rank, bool isCompleted)
    {
        ArgumentNullException.ThrowIfNull(rank);
        Rank = rank;
        if (ImageRank != null)
        {
            ImageRank.Sprite = UiSprites.Resolve(ContentServices.Of(Host), rank.GetRankSprite());
            // Transparent without a sprite, since an empty image would show as a white block.
            ImageRank.Color = ImageRank.Sprite != null ? Vex.Engine.Rendering.Color.White : Vex.Engine.Rendering.Color.Clear;
        }

        if (TextRequiredExperience != null)
        {
            TextRequiredExperience.Value = rank.MimimumExperience.ToString(CultureInfo.InvariantCulture);
        }

        if (TextRankName != null)
        {
            TextRankName.Value = rank.GetRankName();
        }

        ObjectsRewardReceived?.SetActive(isCompleted);
        ObjectsRewardsContainer?.Owner.SetActive(!isCompleted);
        // The tiles are inside the container just switched off, so a completed rank needs no
        // reward values or layout.
        if (isCompleted)
        {
            return;
        }

        // A reward of 0 removes its tile from the row instead of showing a zero. A rank with 500
        // coins and 0 dollars shows the coins tile alone.
        UIRewardObjectCoins?.Owner.SetActive(rank.CoinsReward != 0);
        if (rank.CoinsReward != 0)
        {
            UIRewardObjectCoins?.LoadRewardItem(ResourceType.Coins, rank.CoinsReward, 1);
        }

        UIRewardObjectDollars?.Owner.SetActive(rank.DollarsReward != 0);
        if (rank.DollarsReward != 0)
        {
            UIRewardObjectDollars?.LoadRewardItem(ResourceType.Dollars, rank.DollarsReward, 1);
        }

        // Runs after the tiles are switched on or off, so the layout works with the final set. An
        // inactive row starts no routine and leaves the layout as it was.
        if (ObjectsRewardsContainer?.Owner.GetComponent<HorizontalLayoutGroup>() is { } layout && Owner.ActiveInHierarchy)
        {
            // An earlier fill may have switched the layout off; without this the tiles would keep
            // their old positions.
            layout.Enabled = true;
            StartRoutine(DisableLayoutLater(layout));
        }
    }

    /// <summary>
    /// Changes opacity only; input is controlled separately through SetInteractible.
    /// </summary>
    public void SetVisibility(bool isVisible)
    {
        if (OpacityGroupComponent != null)
        {
            OpacityGroupComponent.Alpha = isVisible ? 1f : 0f;
        }
    }

    /// <summary>
    /// False when there is no group, as a null opacity does not compare greater than 0.
    /// </summary>
    public bool IsShown => OpacityGroupComponent?.Alpha > 0f;

    public void SetInteractible(bool isInteractible)
    {
        if (OpacityGroupComponent != null)
        {
            OpacityGroupComponent.Interactable = isInteractible;
        }
    }

    // The reward tiles are laid out once, then the layout rests.
    private static IEnumerator DisableLayoutLater(HorizontalLayoutGroup layout)
    {
        // Two frames pass with the layout still enabled, which gives it time to place the tiles
        // before it is switched off.
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
        layout.Enabled = false;
    }
}
