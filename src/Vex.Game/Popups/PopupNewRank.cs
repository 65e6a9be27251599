/*
 * Builds the new-rank notice and fills it from a rank's properties. Create lays out the picture,
 * the name, an empty reward row and a bottom button, which InitStart ties to the same close
 * request as the window's own close button. LoadRank can be called again for another rank: it
 * destroys the reward tiles of the previous call before Tile adds the new ones, and
 * _spawnedObjects records which tiles are alive.
 */
using System.Numerics;
using Vex.Engine.UI;
using Vex.Game.Model;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Popups;

/// <summary>The notice of a new rank: its picture, its name and the reward it brings (granted elsewhere). Main thread.</summary>
public class PopupNewRank : PopupBase
{
    public const string I18NKeyTitle = "popnewrank_title";
    public const string I18NKeyClose = "popnewrank_close";

    public Text? TextRankName;
    public Image? ImageRank;
    public RectTransform? ObjectsRewardsContainer;
    public Button? ButtonBottomClose;

    /// <summary>
    /// Tiles made by Tile for the rank on display. LoadRank destroys exactly these, so a tile added
    /// to the row without being listed here would outlive the next rank.
    /// </summary>
    private readonly List<UIRewardObject> _spawnedObjects = new();

    public IReadOnlyList<UIRewardObject> Tiles => _spawnedObjects;

    public static PopupNewRank Create(RectTransform parent, string name = nameof(PopupNewRank))
    {
        var popup = PopupLayout.CreatePopup<PopupNewRank>(parent, name);
        var frame = PopupLayout.Window(popup.Rect(), new Vector2(UiStyle.Spacing.WindowWidth, 920f), withClose: true, titleKey: I18NKeyTitle);
        popup.ButtonClose = frame.Close;
        var rank = UiKit.Icon(frame.Body, "ImageRank", null, 220f);
        rank.Rect().Place(UiAnchor.Top, new Vector2(220f, 220f));
        popup.ImageRank = rank;
        var rankName = UiKit.Label(frame.Body, "TextRankName", string.Empty, UiStyle.Fonts.Heading, UiStyle.Colors.Gold);
        // The picture takes the top 220 units, so an offset of -230 leaves 10 units between it and
        // the name.
        rankName.RectTransform.Place(UiAnchor.Top, new Vector2(UiStyle.Spacing.WindowWidth - 140f, 80f), new Vector2(0f, -230f));
        popup.TextRankName = rankName;
        var rewards = UiKit.Row(frame.Body, "ObjectsRewardsContainer", UiStyle.Spacing.Gap);
        rewards.Rect().StretchBottom(120f);
        popup.ObjectsRewardsContainer = rewards.Rect();
        popup.ButtonBottomClose = PopupLayout.FooterButtons(frame.Footer, ("ButtonBottomClose", I18NKeyClose, UiStyle.Colors.ButtonPrimary))[0];
        return popup;
    }

    public override void InitStart()
    {
        base.InitStart();
        ButtonBottomClose?.AddListener(OnCloseButtonClicked);
    }

    /// <summary>Shows a rank: picture, name and one tile per reward above 0 (coins, then dollars).</summary>
    public void LoadRank(RankProperies newRank)
    {
        ArgumentNullException.ThrowIfNull(newRank);
        for (int i = _spawnedObjects.Count - 1; i >= 0; i--)
        {
            _spawnedObjects[i].Owner.Destroy();
        }

        // Emptied after the destroy loop, so Tiles no longer hands out destroyed objects and the
        // next call does not destroy them twice.
        _spawnedObjects.Clear();
        if (ImageRank != null)
        {
            var sprite = UiSprites.Resolve(Content, newRank.GetRankSprite());
            ImageRank.Sprite = sprite;
            // Without a resolved sprite the image becomes a gold shape; white leaves a real
            // picture in its own colours.
            ImageRank.Color = sprite != null ? Vex.Engine.Rendering.Color.White : UiStyle.Colors.Gold;
        }

        if (TextRankName != null)
        {
            TextRankName.Value = RankFunctions.GetRankNameByID(Model, newRank.RankID);
        }

        Tile(ResourceType.Coins, newRank.CoinsReward);
        Tile(ResourceType.Dollars, newRank.DollarsReward);
    }

    private void Tile(ResourceType type, int amount)
    {
        // A rank with 500 coins and 0 dollars gets one tile. Without a container there is no
        // parent to build in, so nothing is made.
        if (amount <= 0 || ObjectsRewardsContainer == null)
        {
            return;
        }

        var tile = UIRewardObject.Create(ObjectsRewardsContainer, "UIRewardObject" + type, new Vector2(260f, 110f));
        tile.Rect().Prefer(260f, 110f);
        tile.LoadRewardItem(type, amount, 1);
        _spawnedObjects.Add(tile);
    }
}
