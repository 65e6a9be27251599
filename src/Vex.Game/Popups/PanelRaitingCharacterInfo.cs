/*
 * Builds and fills one row of the rating table and the icon headings that belong above its
 * figures. Create places the cells, LoadInfo writes a character's data into them, and a click on
 * the row's button goes through OnSelfClicked to the SelfClicked event. Rows and headings take
 * their column positions from FigureLeft, so they line up only when both are created with the same
 * width. PlaceLook alone decides the text and colour of a place.
 */
using System.Globalization;
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Ui;

namespace Vex.Game.Popups;

/// <summary>One row of the rating: rank picture, nickname, health, damage, equipment quality, place and background.</summary>
public class PanelRaitingCharacterInfo : Component
{
    public const string FirstPlaceRomeSymbol = "I";
    public const string SecondPlaceRomeSymbol = "II";
    public const string ThirdPlaceRomeSymbol = "III";
    public const string WithoutPlaceRomeSymbol = "-";

    /// <summary>Row height in canvas units.</summary>
    public const float RowHeight = 150f;

    // Left edges of the row's columns, in canvas units; the three figures are the last columns.
    private const float PlaceLeft = 10f;
    /// <summary>
    /// The place column starts at 10 and is 96 wide; 116 leaves a gap of 10 after it.
    /// </summary>
    private const float RankLeft = 116f;
    /// <summary>
    /// The rank picture ends at 116 + 110 = 226, again followed by a gap of 10.
    /// </summary>
    private const float NameLeft = 236f;
    /// <summary>
    /// Used for the cells, their left edges and the headings, so one change here moves all of them
    /// together.
    /// </summary>
    private const float FigureWidth = 120f;

    public Image? ImageRank;
    public Text? TextCharacterName;
    public Text? TextHPValue;
    public Text? TextDamageValue;
    public Text? TextQualityOfEquipment;
    public Text? TextRaitingPlace;

    /// <summary>The ring around a medal place's numeral; shown for places 1 to 3.</summary>
    public Image? ImagePlaceMedal;
    public Image? ImageCharacterBackground;
    /// <summary>
    /// Shown for rows without a background of their own. Create does not set it; when it is null
    /// the background is a plain tile-coloured rectangle.
    /// </summary>
    public Sprite? DefaultBackgroundSprite;
    public Button? Button;
    public OpacityGroup? OpacityGroupComponent;

    /// <summary>
    /// Passes the row itself, so a handler can read the clicked character from PlayerCharacter.
    /// </summary>
    public event Action<PanelRaitingCharacterInfo>? SelfClicked;

    private ContentServices? _content;

    /// <summary>
    /// Null until the first LoadInfo.
    /// </summary>
    public RatingPlayerCharacter? PlayerCharacter { get; private set; }

    public static PanelRaitingCharacterInfo Create(RectTransform parent, string name, float width)
    {
        var rt = UiKit.Element(parent, name, new Vector2(width, RowHeight));
        var panel = rt.Owner.AddComponent<PanelRaitingCharacterInfo>();
        panel.OpacityGroupComponent = rt.Owner.AddComponent<OpacityGroup>();
        // The background takes the pointer input for the whole row and is the button's target
        // graphic, so it must stay a raycast target.
        var background = UiKit.Rectangle(rt, "ImageCharacterBackground", UiStyle.Colors.Tile, raycast: true);
        background.RectTransform.Stretch();
        panel.ImageCharacterBackground = background;
        panel.Button = rt.Owner.AddComponent<Button>();
        panel.Button.TargetGraphic = background;
        // Columns from the left: place (with its medal ring), rank, name, then the three figures.
        var medal = UiKit.Icon(rt, "ImagePlaceMedal", UiArt.Of(rt.Host).Ring, 96f);
        medal.RectTransform.Place(UiAnchor.Left, new Vector2(96f, 96f), new Vector2(PlaceLeft, 0f));
        medal.RaycastTarget = false;
        // Stays hidden until LoadInfo meets a place from 1 to 3.
        medal.Owner.SetActive(false);
        panel.ImagePlaceMedal = medal;
        // Same left edge and width as the ring, so the numeral sits inside it.
        panel.TextRaitingPlace = Cell(rt, "TextRaitingPlace", new Vector2(96f, 100f), PlaceLeft, UiStyle.Fonts.Heading);
        var rank = UiKit.Icon(rt, "ImageRank", null, 110f);
        rank.RectTransform.Place(UiAnchor.Left, new Vector2(110f, 110f), new Vector2(RankLeft, 0f));
        panel.ImageRank = rank;
        // The name gets what is left before the first figure, less a gap of 10: for a width of
        // 1000 that is 620 - 236 - 10 = 374.
        panel.TextCharacterName = Cell(rt, "TextCharacterName", new Vector2(FigureLeft(width, 0) - NameLeft - 10f, 100f), NameLeft, UiStyle.Fonts.Small);
        panel.TextCharacterName.Alignment = TextAnchor.MiddleLeft;
        panel.TextHPValue = Cell(rt, "TextHPValue", new Vector2(FigureWidth, 100f), FigureLeft(width, 0), UiStyle.Fonts.Small);
        panel.TextDamageValue = Cell(rt, "TextDamageValue", new Vector2(FigureWidth, 100f), FigureLeft(width, 1), UiStyle.Fonts.Small);
        panel.TextQualityOfEquipment = Cell(rt, "TextQualityOfEquipment", new Vector2(FigureWidth, 100f), FigureLeft(width, 2), UiStyle.Fonts.Small);
        return panel;
    }

    /// <summary>The place's text and colour: "-" (colour unchanged) without a place, Roman numerals in the medal colours for 1 to 3, else the number.</summary>
    public static (string Text, ModelColor? Color) PlaceLook(int place, Constants? config)
    {
        // Without a configuration the colours come from a new Constants object's own values.
        config ??= new Constants();
        // Only -1 means no place. Place 2 gives "II" in its medal colour, and place 15 gives "15"
        // in the common colour.
        return place switch
        {
            -1 => (WithoutPlaceRomeSymbol, null),
            1 => (FirstPlaceRomeSymbol, config.FirstPlaceColor),
            2 => (SecondPlaceRomeSymbol, config.SecondPlaceColor),
            3 => (ThirdPlaceRomeSymbol, config.ThirdPlaceColor),
            _ => (place.ToString(CultureInfo.InvariantCulture), config.OtherPlaceColor),
        };
    }

    // Rows are filled by their list as soon as they are built, so the record is taken on first use.
    private ContentServices Content => _content ??= ContentServices.Of(Host);

    /// <summary>
    /// Button has to be set by the time this runs: a null button is skipped and clicks would then
    /// not reach OnSelfClicked.
    /// </summary>
    protected override void OnCreated() => Button?.AddListener(OnSelfClicked);

    public void LoadInfo(RatingPlayerCharacter row)
    {
        ArgumentNullException.ThrowIfNull(row);
        // Kept for click handlers; the cells hold copies as text, so a later change to the record
        // shows only after another LoadInfo.
        PlayerCharacter = row;
        SetText(TextCharacterName, row.Nickname ?? string.Empty);
        SetText(TextHPValue, row.Health.ToString(CultureInfo.InvariantCulture));
        SetText(TextQualityOfEquipment, row.QualityOfEquipment.ToString(CultureInfo.InvariantCulture));
        SetText(TextDamageValue, row.Damage.ToString(CultureInfo.InvariantCulture));
        if (ImageRank != null)
        {
            ImageRank.Sprite = UiSprites.Resolve(Content, RankFunctions.GetRankSprite(row.RankID));
            // An image without a sprite would draw as a solid rectangle, so it is made transparent
            // when no rank picture is found.
            ImageRank.Color = ImageRank.Sprite != null ? Color.White : Color.Clear;
        }

        var (text, color) = PlaceLook(row.RatingPlace, ModelContext.Of(Host).Instance);
        // A null colour, given for a row without a place, leaves the text in the colour it had.
        if (TextRaitingPlace != null)
        {
            TextRaitingPlace.Value = text;
            if (color is { } c)
            {
                TextRaitingPlace.Color = UiStyle.Colors.Of(c);
            }
        }

        if (ImagePlaceMedal != null)
        {
            // The object is switched on every fill, so a reused row that drops from place 3 to 4
            // loses its ring.
            ImagePlaceMedal.Owner.SetActive(row.RatingPlace is >= 1 and <= 3);
            if (color is { } medal)
            {
                ImagePlaceMedal.Color = UiStyle.Colors.Of(medal);
            }
        }

        RefreshBackground(row);
    }

    /// <summary>
    /// Can be called on its own to renew just the background. It reads the record passed in, not
    /// PlayerCharacter.
    /// </summary>
    public void RefreshBackground(RatingPlayerCharacter row)
    {
        ArgumentNullException.ThrowIfNull(row);
        if (ImageCharacterBackground == null)
        {
            return;
        }

        // A personal background needs both VIP status and a chosen id; a row lacking either falls
        // back to the default, as does an id for which no sprite is found.
        Sprite? sprite = row.IsVip && row.BackgroundID is { } id
            ? Helpers.GetPlayerBackgroundSprite(Content, id.ToString(CultureInfo.InvariantCulture))
            : null;
        ImageCharacterBackground.Sprite = sprite ?? DefaultBackgroundSprite;
    }

    /// <summary>
    /// Turns off input along with opacity, so a hidden row neither blocks the pointer nor reacts to
    /// it.
    /// </summary>
    public void SetVisibility(bool isVisible)
    {
        if (OpacityGroupComponent != null)
        {
            OpacityGroupComponent.Alpha = isVisible ? 1f : 0f;
            OpacityGroupComponent.BlocksInput = isVisible;
            OpacityGroupComponent.Interactable = isVisible;
        }
    }

    /// <summary>
    /// False without a group, because comparing null with 0 gives false.
    /// </summary>
    public bool IsShown => OpacityGroupComponent?.Alpha > 0f;

    public virtual void OnSelfClicked()
    {
        // Copies of the row template carry the template's listener too; only a live row answers.
        if (!Owner.ActiveInHierarchy)
        {
            return;
        }

        SoundEffectPlayer.NeedToPlaySound(Content, SoundEffectType.ButtonClick);
        SelfClicked?.Invoke(this);
    }

    /// <summary>
    /// The column headings over the rows, as the icons the character panels use: health, damage and
    /// equipment quality above their numbers.
    /// </summary>
    public static RectTransform CreateColumnHeadings(RectTransform parent, string name, float width)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var rt = UiKit.Element(parent, name, new Vector2(width, 64f));
        var content = ContentServices.Of(rt.Host);
        var disc = UiArt.Of(rt.Host).Disc;
        // The numbers are column indexes for FigureLeft and must follow the order of the cells in
        // Create: health 0, damage 1, equipment quality 2.
        foreach (var (icon, column) in new[] { ("heart", 0), (UiStyle.Sprites.WeaponDamage, 1), (UiStyle.Sprites.QualityOfEquipment, 2) })
        {
            var sprite = UiSprites.Icon(content, icon);
            // A missing icon is replaced by a muted disc, so the column still has a heading.
            var image = UiKit.Icon(rt, "Heading_" + icon, sprite ?? disc, 60f);
            image.Color = sprite != null ? Color.White : UiStyle.Colors.TextMuted;
            SheetIconLoader.Bind(image, icon);
            image.RaycastTarget = false;

            // Centred over the figure of the same column.
            image.RectTransform.Place(UiAnchor.Left, new Vector2(60f, 60f), new Vector2(FigureLeft(width, column) + ((FigureWidth - 60f) / 2f), 0f));
        }

        return rt;
    }

    /// <summary>
    /// Counts back from the right edge, with a margin of 20. For a width of 1000 the columns start
    /// at 620, 740 and 860, and the last ends at 980. Headings add (120 - 60) / 2 = 30 to centre
    /// their icon.
    /// </summary>
    private static float FigureLeft(float width, int column) => width - 20f - ((3 - column) * FigureWidth);

    /// <summary>
    /// Cells stay on one line; a long value shrinks to as little as half the font size instead of
    /// wrapping.
    /// </summary>
    private static Text Cell(RectTransform row, string name, Vector2 size, float left, float fontSize)
    {
        var text = UiKit.Label(row, name, string.Empty, fontSize, UiStyle.Colors.Text);
        text.RectTransform.Place(UiAnchor.Left, size, new Vector2(left, 0f));
        text.Wrap = false;
        text.BestFit = true;
        text.BestFitMaxSize = fontSize;
        text.BestFitMinSize = fontSize * 0.5f;
        return text;
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.Value = value;
        }
    }
}
