/*
 * Builds the battle scene's widgets in code: the two player panels, the battle value lists, the
 * perk animation areas, the cards and the floating card layer. Each method creates its elements
 * under a given parent, places them by anchor, size and offset, then adds the behaviour component
 * and hands it the elements it drives. Sizes and offsets are tuned to each other, so changing one
 * usually means checking its neighbours. BuildFloating returns nothing and stores its results on
 * the scene controller, where the card logic finds them.
 */
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Game.Ui;

namespace Vex.Game.Battle;

public static partial class BattleScene
{
    /// <summary>The player panel's background for a combatant without a VIP one.</summary>
    public static readonly Vex.Game.Model.AssetRef DefaultPanelBackground = new(Vex.Game.Model.AssetRef.UiStuffBundle, "UIStuff/UI/PanelDark.png");

    /// <summary>
    /// Builds one layout for both sides: the right panel uses the mirrored anchors and negated
    /// horizontal offsets, so a change to one side's numbers must be made to the other's too.
    /// </summary>
    private static PanelPlayerInfo CreatePlayerPanel(RectTransform parent, string name, bool left)
    {
        var rt = UiKit.Element(parent, name).Place(left ? UiAnchor.TopLeft : UiAnchor.TopRight, new Vector2(520f, 150f), new Vector2(left ? 14f : -14f, -12f));
        var back = UiKit.Fill(rt, "Back");
        var backImage = back.Owner.AddComponent<Image>();
        // The background is decoration only and must not catch touches.
        backImage.RaycastTarget = false;
        // The frame's fill lets the background picture show through while the texts stay readable.
        UiKit.Box(rt, "Frame", Color.FromBytes(24, 28, 52, 150), 30f, left ? Color.FromBytes(88, 196, 80) : Color.FromBytes(214, 64, 52), 6f);
        var rank = UiKit.Icon(rt, "ImageRank", null, 110f);
        rank.RectTransform.Place(left ? UiAnchor.Left : UiAnchor.Right, new Vector2(110f, 110f), new Vector2(left ? 20f : -20f, 0f));
        var nick = UiKit.Label(rt, "TextNickname", string.Empty, UiStyle.Fonts.Small, alignment: left ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight, size: new Vector2(360f, 60f));
        // Starts 140 from the edge because the rank picture takes 20 to 130, which leaves a gap of
        // 10. With a width of 360 it ends at 500, inside the panel's 520.
        nick.RectTransform.Place(left ? UiAnchor.TopLeft : UiAnchor.TopRight, new Vector2(360f, 60f), new Vector2(left ? 140f : -140f, -14f));

        // One line that shrinks: a wrapped long name would rise above the panel's top.
        nick.Wrap = false;
        nick.BestFit = true;
        nick.BestFitMaxSize = UiStyle.Fonts.Small;
        nick.BestFitMinSize = 22f;
        var heart = UiKit.Icon(rt, "Heart", UiArt.Of(rt.Host).Disc, 40f);
        heart.Color = Color.FromBytes(214, 64, 52);
        // The heart and the health text share a centre line: 24 plus half of 40 and 12 plus half
        // of 64 both give 44. The heart ends at 180, so the text begins at 190.
        heart.RectTransform.Place(left ? UiAnchor.BottomLeft : UiAnchor.BottomRight, new Vector2(40f, 40f), new Vector2(left ? 140f : -140f, 24f));
        var health = UiKit.Label(rt, "TextHealth", "0/0", UiStyle.Fonts.Body, alignment: left ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight, size: new Vector2(320f, 64f));
        health.SupportMarkup = true;
        health.RectTransform.Place(left ? UiAnchor.BottomLeft : UiAnchor.BottomRight, new Vector2(320f, 64f), new Vector2(left ? 190f : -190f, 12f));
        var panel = rt.Owner.AddComponent<PanelPlayerInfo>();
        panel.TextNickname = nick;
        panel.TextHealth = health;
        panel.ImageHealth = heart;
        panel.ImageRank = rank;
        panel.ImageCharacterBackground = backImage;
        panel.DefaultBackground = DefaultPanelBackground;
        return panel;
    }

    /// <summary>
    /// Fills the panel with four inactive widgets to reuse and gives it a factory that builds
    /// further ones in the same form.
    /// </summary>
    private static PanelBattleValues CreateValues(RectTransform parent, string name, Vector2 offset)
    {
        var rt = UiKit.Element(parent, name).Place(UiAnchor.Top, new Vector2(400f, 300f), offset);
        var panel = rt.Owner.AddComponent<PanelBattleValues>();
        panel.BattleValuePanelPrefab = p => CreateValueWidget<PanelBattleVlaue>(p, "BattleValue");
        for (int i = 0; i < 4; i++)
        {
            panel.BattleValuesPanels.Add(CreateValueWidget<PanelBattleVlaue>(rt, "BattleValue" + i));
        }

        // Taken from the list, so the count stays right if the loop above is changed.
        panel.panelsPoolCount = panel.BattleValuesPanels.Count;
        return panel;
    }

    /// <summary>
    /// Shared by the pooled values and the single element value; the type parameter picks which
    /// component drives the same icon and text.
    /// </summary>
    private static T CreateValueWidget<T>(RectTransform parent, string name)
        where T : PanelBattleVlaue, new()
    {
        var rt = UiKit.Element(parent, name, new Vector2(230f, 80f));
        // Starts hidden, so a pooled widget shows nothing until it is switched on;
        // CreateElementValue does that itself.
        rt.Owner.SetActive(false);
        var icon = UiKit.Icon(rt, "ImageBattleIcon", null, 70f);
        icon.RectTransform.Place(UiAnchor.Left, new Vector2(70f, 70f), Vector2.Zero);
        var text = UiKit.Label(rt, "TextValue", string.Empty, UiStyle.Fonts.Heading, alignment: TextAnchor.MiddleLeft, size: new Vector2(160f, 80f));
        // The 70 wide icon on the left and the 160 wide text on the right fill the 230 width
        // exactly, so widening either makes them overlap.
        text.RectTransform.Place(UiAnchor.Right, new Vector2(160f, 80f), Vector2.Zero);
        text.Wrap = false;
        var widget = rt.Owner.AddComponent<T>();
        widget.ImageBattleIcon = icon;
        widget.TextValue = text;
        widget.RectTransformComponent = rt;
        // Records the size as built, 230 by 80.
        widget.RectSize = rt.SizeDelta;
        return widget;
    }

    /// <summary>
    /// Unlike the pooled values, this one is a single widget that is visible from the start and
    /// uses the title font in place of the heading font.
    /// </summary>
    private static PanelElementBattleValue CreateElementValue(RectTransform parent)
    {
        var widget = CreateValueWidget<PanelElementBattleValue>(parent, "PanelElementBattleValue");
        widget.TextValue!.FontSize = UiStyle.Fonts.Title;
        widget.Owner.SetActive(true);
        return widget;
    }

    private static PerkAnimationShower CreateShower(RectTransform parent, string name, Vector2 offset)
    {
        var rt = UiKit.Element(parent, name).Place(UiAnchor.Top, new Vector2(420f, 420f), offset);
        var image = UiKit.Icon(rt, "Animation", null, 360f);
        // The image is handed over in the attach callback, which is where this component gets its
        // only reference.
        return UiKit.Attach<PerkAnimationShower>(rt, s => s.ImageComponent = image);
    }

    /// <summary>
    /// Builds an empty card of any size: the picture, rarity stripe and lock start hidden, leaving
    /// the slot background and the energy row.
    /// </summary>
    private static ObjectCard CreateCard(RectTransform parent, string name, Vector2 size, PvpSceneMainScript controller)
    {
        var rt = UiKit.Element(parent, name, size);
        var hit = rt.Owner.AddComponent<Image>();
        // Invisible, but it gives the button a touch surface over the whole card; the picture and
        // the stripe have raycasts off, so they do not take the touch instead.
        hit.Color = Color.Clear;
        var button = rt.Owner.AddComponent<Button>();
        var slotBack = Color.FromBytes(20, 22, 40, 230);
        UiKit.Box(rt, "Slot", slotBack, 24f, Color.FromBytes(70, 80, 130), 4f);
        // The 52 margin keeps the picture clear of the energy row, whose icon reaches 6 + 40 = 46
        // and whose text reaches 2 + 46 = 48.
        var clip = UiKit.Fill(rt, "Clip").Stretch(6f, 6f, 6f, 52f);
        clip.Owner.AddComponent<RectMask>();
        // Matches the clip area: 12 is its two side margins and 58 is 6 + 52. A 200 by 260 card
        // gets a 188 by 202 slot, so these numbers must change together with the margins above.
        var slot = UiKit.Element(clip, "ImageSlot", new Vector2(size.X - 12f, size.Y - 58f));
        // The rarity shows as a stripe under the picture (the card art has its own frame).
        var outline = UiFactory.CreateImage(slot, "ImageOutline", null, new Vector2(slot.SizeDelta.X - 20f, 8f), Color.White);
        outline.RectTransform.Place(UiAnchor.Bottom, new Vector2(slot.SizeDelta.X - 20f, 8f), Vector2.Zero);
        outline.RaycastTarget = false;
        var picture = UiFactory.CreateImage(slot, "ImagePerk", null, slot.SizeDelta - new Vector2(14f, 14f), Color.White);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        outline.Owner.SetActive(false);
        picture.Owner.SetActive(false);
        var art = UiArt.Of(rt.Host);
        var lockIcon = UiKit.Icon(slot, "ImageLock", art.Ring, 100f);
        lockIcon.Color = Color.FromBytes(214, 64, 52, 220);
        lockIcon.Owner.SetActive(false);
        var energyIcon = UiKit.Icon(rt, "ImageBattleEnergy", art.Star, 40f);
        energyIcon.Color = UiStyle.Colors.Energy;
        energyIcon.RectTransform.Place(UiAnchor.BottomLeft, new Vector2(40f, 40f), new Vector2(18f, 6f));
        // The width follows the card so that the text always starts just right of the icon. On a
        // 200 wide card it is 130 wide and spans 62 to 192, while the icon ends at 58.
        var required = UiKit.Label(rt, "TextRequiredBattleEnergy", string.Empty, UiStyle.Fonts.Tiny, size: new Vector2(size.X - 70f, 46f));
        required.RectTransform.Place(UiAnchor.BottomRight, new Vector2(size.X - 70f, 46f), new Vector2(-8f, 2f));
        required.BestFit = true;
        required.BestFitMaxSize = UiStyle.Fonts.Tiny;
        required.BestFitMinSize = 18f;
        return UiKit.Attach<ObjectCard>(rt, card =>
        {
            card.Button = button;
            card.ImagePerk = picture;
            card.ImageOutline = outline;
            card.ImageLock = lockIcon;
            card.ImageBattleEnergy = energyIcon;
            card.TextRequiredBattleEnergy = required;
            card.ImageSlotRectTransform = slot;
            // Read once while the card is built, so the controller must already have its sound
            // manager; one set later does not reach the card.
            card.SoundManager = controller.SoundManager;
            // The slot's own colour made fully opaque, so both stay in step when the slot colour
            // changes.
            card.TextBackgroundColor = slotBack.WithAlpha(1f);
        });
    }

    /// <summary>
    /// Builds the layer that shows a lifted or played card. BattlePerks reaches it through the
    /// controller and skips lifting a card while that reference is null.
    /// </summary>
    private static void BuildFloating(RectTransform root, PvpSceneMainScript controller)
    {
        var layer = UiKit.Fill(root, "PanelFloatingActivatedPerk");
        var swallow = UiKit.Fill(layer, "ActivatedPerkInvisibleOverlay");
        // Dims the scene and catches touches meant for what lies below. It is created first in the
        // layer, so the description and the picture lie above it.
        swallow.Owner.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.45f);
        // The size comes from the floating card's own class, so the panel built here and the code
        // that uses that size agree.
        var description = UiKit.Element(layer, "PanelPerkDescription").Place(UiAnchor.Bottom, ImageFloatingActivatedPerk.DescriptionFullSize, new Vector2(0f, 230f));
        UiKit.Box(description, "Back", UiStyle.Colors.WindowFill, 36f, UiStyle.Colors.WindowBorder, 6f);
        var descriptionButton = description.Owner.AddComponent<Button>();
        var descriptionText = UiKit.Label(description, "TextPerkDescription", string.Empty, UiStyle.Fonts.Small, size: new Vector2(980f, 300f));
        descriptionText.Wrap = true;
        descriptionText.RectTransform.Place(UiAnchor.Top, new Vector2(980f, 300f), new Vector2(0f, -30f));
        var energy = UiKit.Label(description, "TextPerkDescriptionBattleEnergy", string.Empty, UiStyle.Fonts.Body, UiStyle.Colors.Energy, size: new Vector2(400f, 70f));
        // The description takes the top 330 (30 + 300) and this line the bottom 94 (24 + 70), so a
        // panel lower than 424 would make them overlap.
        energy.RectTransform.Place(UiAnchor.Bottom, new Vector2(400f, 70f), new Vector2(0f, 24f));
        // Holds the glow and the picture so they move as one. Its parent is the layer, whose
        // centre BattlePerks uses as the origin of the lift's starting point.
        var picture = UiKit.Element(layer, "ImageActivatedPerk", new Vector2(240f, 240f));
        // A soft glow in the rarity colour behind the lifted card.
        var outline = UiFactory.CreateImage(picture, "ImagePerkOutline", UiArt.Of(picture.Host).Disc, new Vector2(300f, 300f), Color.White);
        // Larger than the 220 picture, so 40 of glow shows on each side; it must not take touches
        // from the picture's button.
        outline.RaycastTarget = false;
        var image = UiFactory.CreateImage(picture, "Picture", null, new Vector2(220f, 220f), Color.White);
        image.PreserveAspect = true;
        var perkButton = image.Owner.AddComponent<Button>();
        controller.PanelFloatingActivatedPerk = UiKit.Attach<ImageFloatingActivatedPerk>(layer, floating =>
        {
            floating.ImageActivatedPerk = image;
            floating.ImagePerkOutline = outline;
            floating.ImageActivatedPerkRectTransform = picture;
            floating.PanelPerkDescription = description;
            floating.TextPerkDescription = descriptionText;
            floating.TextPerkDescriptionBattleEnergy = energy;
            floating.ActivatedPerkInvisibleOverlay = swallow.Owner;
            floating.ButtonPerk = perkButton;
            floating.ButtonDescription = descriptionButton;
        });
        // Placed on the root and not in the layer, so hiding the floating card does not hide this
        // text.
        var result = UiKit.Label(root, "TextPerkActivateResult", string.Empty, UiStyle.Fonts.Heading, size: new Vector2(1000f, 90f));
        result.RectTransform.Place(UiAnchor.Center, new Vector2(1000f, 90f), new Vector2(0f, 200f));
        controller.TextPerkActivateResult = result;
    }
}
