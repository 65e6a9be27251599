/*
 * Builds the result window and tints its emblem. Create lays out the emblem, result line, reward
 * tiles, no-reward text and two alternative footers, and stores the parts in fields that LoadInfo
 * and ShowResultLine later fill and switch. Texts that depend on the battle start empty, and
 * overlapping parts share one place because only one of them is meant to show at a time.
 * ShowEmblem is called from ShowResultLine and recolours the images that Emblem stored.
 */
using System.Numerics;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Popups;

public partial class PopupPvpResult
{
    /// <summary>Lays the result popup out under a parent (normally the popup manager).</summary>
    public static PopupPvpResult Create(RectTransform parent, string name = nameof(PopupPvpResult))
    {
        var popup = PopupLayout.CreatePopup<PopupPvpResult>(parent, name);
        // There is no corner close button; closing goes through the footer buttons, and
        // SyncBackButton points ButtonClose at the one in the visible panel.
        var frame = PopupLayout.Window(popup.Rect(), new Vector2(UiStyle.Spacing.WindowWidth + 20f, 1230f), withClose: false, titleKey: I18NKeyTitle);
        var body = frame.Body;

        Emblem(popup, body);
        var result = UiKit.Label(body, "TextWinOrLose", string.Empty, UiStyle.Fonts.Huge, UiStyle.Colors.Green, TextAnchor.MiddleCenter, new Vector2(800f, 140f));
        result.RectTransform.Place(UiAnchor.Top, new Vector2(800f, 140f), new Vector2(0f, -270f));
        result.Wrap = false;
        // With wrapping off, a long translation shrinks to fit the 800 units instead of breaking,
        // from the Huge size down to Heading at the least.
        result.BestFit = true;
        result.BestFitMaxSize = UiStyle.Fonts.Huge;
        result.BestFitMinSize = UiStyle.Fonts.Heading;
        popup.TextWinOrLose = result;

        var divider = UiKit.Rectangle(UiKit.Element(body, "Divider").Place(UiAnchor.Top, new Vector2(640f, 4f), new Vector2(0f, -440f)), "Line", UiStyle.Colors.TileBorder);
        divider.Color = UiStyle.Colors.TileBorder.WithAlpha(0.7f);
        var caption = PopupLayout.LocalizedLabel(body, "TextReward", I18NKeyReward, UiStyle.Fonts.Small, UiStyle.Colors.TextMuted);
        caption.RectTransform.Place(UiAnchor.Top, new Vector2(800f, 70f), new Vector2(0f, -470f));
        // The owner object is kept, not the label, because the caption is only switched on and off
        // together with the tiles.
        popup.TextRewardCaption = caption.Owner;

        // Two tiles of 400 pinned to the left and right edges of 840 leave a gap of 40 between
        // them.
        var tiles = UiKit.Element(body, "Rewards").Place(UiAnchor.Top, new Vector2(840f, 170f), new Vector2(0f, -560f));
        popup.RewardObjectCoins = UIRewardObject.Create(tiles, "RewardObjectCoins", new Vector2(400f, 170f));
        popup.RewardObjectCoins.Rect().Place(UiAnchor.Left, new Vector2(400f, 170f));
        popup.RewardObjectExperience = UIRewardObject.Create(tiles, "RewardObjectExperience", new Vector2(400f, 170f));
        popup.RewardObjectExperience.Rect().Place(UiAnchor.Right, new Vector2(400f, 170f));

        var noReward = PopupLayout.LocalizedLabel(body, "TextConstNoReward", I18NKeyNoReward, UiStyle.Fonts.Body, UiStyle.Colors.TextMuted);
        // Same offset and height as the tiles, since this text replaces them; ShowResultLine turns
        // one on and the other off.
        noReward.RectTransform.Place(UiAnchor.Top, new Vector2(800f, 170f), new Vector2(0f, -560f));
        noReward.Wrap = true;
        popup.TextConstNoReward = noReward.Owner;
        noReward.Owner.SetActive(false);

        var footer = frame.Footer;
        var nonVip = UiKit.Fill(footer, "BottomPanelNonVip");
        // The buttons come back in the order they are listed, so offer[0] must stay the increase
        // button and offer[1] the continue button.
        var offer = PopupLayout.FooterButtons(
            nonVip,
            ("ButtonIncreaseReward", I18NKeyButtonIncrease, UiStyle.Colors.ButtonAd),
            ("ButtonCloseNonVip", I18NKeyButtonContinue, UiStyle.Colors.ButtonSecondary));
        popup.ButtonIncreaseReward = offer[0];
        popup.ButtonShowAd = ButtonHelper.Create(popup.ButtonIncreaseReward);
        popup.ButtonCloseNonVip = offer[1];
        popup.BottomPanelNonVip = nonVip.Owner;

        var vip = UiKit.Fill(footer, "BottomPanelVip");
        popup.ButtonCloseVip = PopupLayout.FooterButtons(vip, ("ButtonCloseVip", I18NKeyButtonContinue, UiStyle.Colors.ButtonPrimary))[0];
        popup.BottomPanelVip = vip.Owner;
        // Both panels fill the same footer, so one has to be off. Until LoadInfo decides, the
        // plain continue button shows and no video is offered.
        nonVip.Owner.SetActive(false);
        return popup;
    }

    // A medallion with crossed blades over the result line; the result tints it (ShowEmblem).
    private static void Emblem(PopupPvpResult popup, RectTransform body)
    {
        var emblem = UiKit.Element(body, "Emblem").Place(UiAnchor.Top, new Vector2(240f, 240f), new Vector2(0f, -10f));
        var art = UiArt.Of(popup.Host);
        var glow = UiKit.Icon(emblem, "Glow", art.Disc, 240f);
        glow.Color = UiStyle.Colors.Gold.WithAlpha(0.18f);
        // Negative insets push the glow 40 units past each edge: 240 becomes 320 across, which
        // leaves a halo around the disc of 240.
        glow.RectTransform.Stretch(-40f, -40f, -40f, -40f);
        var disc = UiKit.Icon(emblem, "Disc", art.Disc, 240f);
        disc.Color = UiStyle.Colors.HeaderBand;
        disc.RectTransform.Stretch();
        var ring = UiKit.Icon(emblem, "Ring", art.Ring, 240f);
        ring.Color = UiStyle.Colors.WindowBorder;
        ring.RectTransform.Stretch();
        foreach (float angle in new[] { 45f, -45f })
        {
            var blade = UiKit.Rectangle(UiKit.Element(emblem, "Blade").Place(UiAnchor.Center, new Vector2(20f, 170f)), "Steel", Color.FromBytes(224, 230, 240));
            // The rectangle is a child of the "Blade" element, so its parent is that element.
            // Turning the parent, and attaching guard and grip to it, makes the whole sword tilt
            // as one, at 45 and -45 degrees.
            var bladeRt = (RectTransform)blade.Owner.Parent!.Transform!;
            bladeRt.LocalRotation = angle;
            // The grip covers 0 to 36 units from the lower end and the guard 34 to 50, so they
            // overlap by 2 and show no gap.
            var guard = UiKit.Rectangle(UiKit.Element(bladeRt, "Guard").Place(UiAnchor.Bottom, new Vector2(64f, 16f), new Vector2(0f, 34f)), "Gold", UiStyle.Colors.Gold);
            guard.RaycastTarget = false;
            var grip = UiKit.Rectangle(UiKit.Element(bladeRt, "Grip").Place(UiAnchor.Bottom, new Vector2(16f, 36f)), "Wood", Color.FromBytes(120, 72, 40));
            grip.RaycastTarget = false;
        }

        var star = UiKit.Icon(emblem, "Star", art.Star, 70f);
        star.Color = UiStyle.Colors.Gold;
        popup.ImageEmblemGlow = glow;
        popup.ImageEmblemRing = ring;
        popup.ImageEmblemStar = star;
    }

    // Victory: the gold glow and the star; defeat: a dim red ring with no star.
    private void ShowEmblem(bool isWinner)
    {
        // Each part is set for both results, so a later call with the other result leaves no
        // colour behind. A win gives the same colours Emblem built: gold at 0.18 alpha and the
        // window border colour.
        if (ImageEmblemGlow != null)
        {
            ImageEmblemGlow.Color = (isWinner ? UiStyle.Colors.Gold : UiStyle.Colors.Red).WithAlpha(isWinner ? 0.18f : 0.10f);
        }

        if (ImageEmblemRing != null)
        {
            ImageEmblemRing.Color = isWinner ? UiStyle.Colors.WindowBorder : UiStyle.Colors.Red;
        }

        ImageEmblemStar?.Owner.SetActive(isWinner);
    }
}
