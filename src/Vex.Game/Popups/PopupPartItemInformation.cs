/*
 * Fills a reusable set of labels and images with the facts of one item. Build creates the controls
 * and assigns them to the fields; the fillers check a label or image for null before using it, so
 * a card may lack some of them. The loaders stack: LoadBaseItem writes the catalogue facts,
 * LoadItem(Item) adds the label before the value, and LoadItem(PlayerInventoryItem) calls that
 * first and then overwrites level and value with those of the owned item. Value lookups go through
 * SafeValue, which turns a failed lookup into a dash.
 */
using System.Globalization;
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Logging;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Ui;

namespace Vex.Game.Popups;

/// <summary>
/// The item card: name, picture, type, rarity, class, level, value and a perk's description. The
/// information, upgrade and chest award popups and the chest content cards reuse it. Main thread.
/// </summary>
public class PopupPartItemInformation : Component
{
    /// <summary>
    /// Level shown for a catalogue item, which has no level of its own; loading an owned item
    /// replaces it.
    /// </summary>
    public const string ItemLevelTextIfNull = "0";
    /// <summary>
    /// Marks a catalogue value as a starting figure: 25 shows as "25+", while an owned item shows
    /// the plain number.
    /// </summary>
    public const string ValueFormat = "{0}+";
    public const string ItemLevelMaxFormat = "{0} (max)";
    /// <summary>
    /// These four texts are themselves the keys handed to the translator, so editing one changes
    /// which translation is looked up.
    /// </summary>
    public const string I18NKeyDamage = "Урон:";
    public const string I18NKeyHealth = "Здоровье:";
    public const string I18NKeyLevel = "Уровень:";
    public const string I18NKeyEnergy = "Энергия:";
    public const string LogStrUnknownType = "PopupPartItemInformation: item type {0} is not a known type, the card shows its name only";

    private static readonly HcLogger Log = LogManager.GetLogger(nameof(PopupPartItemInformation));

    private ContentServices? _content;

    /// <summary>
    /// Looked up through the host on first use and then kept, so building a card does not need the
    /// services yet.
    /// </summary>
    private ContentServices Content => _content ??= ContentServices.Of(Host);

    private I18n Translator => Content.Translator;

    public Text? TextItemName;
    public Image? ImageItem;
    public Text? TextItemType;
    public Text? TextItemRarity;
    public Text? TextItemLevel;

    /// <summary>The label before the level, so the number does not stand bare.</summary>
    public Text? TextItemLevelConst;
    public Text? TextItemConst;
    public Text? TextItemValue;
    public Image? ImageClass;
    public Image? ImageOutline;
    public Text? TextPerkDescription;

    /// <summary>The parts that depend on the catalogue item only.</summary>
    public void LoadBaseItem(Item item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (TextItemName != null)
        {
            TextItemName.Value = item.GetLocalizedItemName();
        }

        SetSprite(ImageItem, item.GetItemSprite());
        switch (item.ItemType)
        {
            case ItemType.Weapon or ItemType.ClothesElement or ItemType.ClothesCollection:
                SetText(TextItemType, Translator.__(item.ItemType.ToString()), Item.GetItemTypeUIColor(item.ItemType));
                break;
            // The guard needs a real Perk object, since the perk type and description come from
            // it. An item marked as a perk but of another class falls to the default branch.
            case ItemType.Perk when item is Perk perk:
                if (TextPerkDescription != null)
                {
                    SetText(TextItemType, Translator.__(perk.PerkType.ToString()), perk.GetPerkTypeColor());
                    TextPerkDescription.Value = perk.GetLocalizedDescription(0);
                }

                break;
            default:
                // A type from newer content: logged, and the card stays usable.
                Log.Error(string.Format(CultureInfo.InvariantCulture, LogStrUnknownType, (int)item.ItemType));
                SetText(TextItemType, string.Empty, Constants.MainTextColor);
                break;
        }

        var rarityColor = Item.GetItemRarityUIColor(item.ItemRarity);
        SetText(TextItemRarity, Translator.__(item.ItemRarity.ToString()), rarityColor);
        if (ImageOutline != null)
        {
            // The outline takes the same colour as the rarity label, converted from the model's
            // colour to the interface's.
            ImageOutline.Color = UiStyle.Colors.Of(rarityColor);
        }

        if (TextItemLevel != null)
        {
            TextItemLevel.Value = ItemLevelTextIfNull;
        }

        if (TextItemLevelConst != null)
        {
            TextItemLevelConst.Value = Translator.__(I18NKeyLevel);
        }

        if (TextItemValue != null)
        {
            // The lookup is passed as a delegate so that it runs inside SafeValue's try block;
            // computed beforehand, a missing table entry would throw out of this method. Weapons
            // are calculated from the rarity tables, other items use their base value.
            TextItemValue.Value = SafeValue(() => string.Format(CultureInfo.InvariantCulture, ValueFormat, item is Weapon ? Weapon.GetItemValue(BaseRarityItem.Require(Constants.Of(ModelContext.Of(Host))), item, 0, 3) : item.BaseItemValue), item.ItemID);
        }
    }

    /// <summary>A catalogue item with its constant label.</summary>
    public void LoadItem(Item item)
    {
        LoadBaseItem(item);
        if (TextItemConst != null)
        {
            if (item.ItemType == ItemType.Weapon)
            {
                TextItemConst.Value = Translator.__(I18NKeyDamage);
            }
            else if (item.ItemType is ItemType.ClothesElement or ItemType.ClothesCollection)
            {
                TextItemConst.Value = Translator.__(I18NKeyHealth);
            }
            else if (item.ItemType == ItemType.Perk)
            {
                // A card's value is the battle energy it costs.
                TextItemConst.Value = Translator.__(I18NKeyEnergy);
            }
        }
    }

    /// <summary>An owned item: level, plain value and class picture on top.</summary>
    public void LoadItem(PlayerInventoryItem piItem)
    {
        ArgumentNullException.ThrowIfNull(piItem);
        // Without a catalogue entry there is nothing to describe, so the card keeps whatever it
        // showed before.
        if (piItem.ItemReference is not { } reference)
        {
            Log.Error("PopupPartItemInformation: the catalogue has no item " + piItem.ItemID.ToString(CultureInfo.InvariantCulture));
            return;
        }

        // Must run before the lines below: it writes the level "0" and the "25+" style of value,
        // which they then replace.
        LoadItem(reference);
        if (TextItemLevel != null)
        {
            string level = piItem.ItemLevel.ToString(CultureInfo.InvariantCulture);
            // A level of 10 shows as "10", or as "10 (max)" when the item cannot go higher.
            TextItemLevel.Value = piItem.HasMaximumLevel ? string.Format(CultureInfo.InvariantCulture, ItemLevelMaxFormat, level) : level;
        }

        // The "or" parts belong to the type pattern, so the null check covers all three types. A
        // clothes collection is not among them and keeps the catalogue value set by
        // LoadItem(Item).
        if (TextItemValue != null && reference.ItemType is ItemType.Weapon or ItemType.ClothesElement or ItemType.Perk)
        {
            TextItemValue.Value = SafeValue(() => piItem.GetItemValue().ToString(CultureInfo.InvariantCulture), piItem.ItemID);
        }

        // Class pictures belong to items with a rarity base; for other references the class image
        // is left alone.
        if (reference is BaseRarityItem)
        {
            SetSprite(ImageClass, BaseRarityItem.GetItemClassSprite(piItem.ItemClass));
        }
    }

    /// <summary>Lays a card out in a rectangle: picture left, the labels right, the description below.</summary>
    public static PopupPartItemInformation Build(RectTransform owner, RectTransform area, bool withDescription)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(area);
        // Reuses a card component already on the owner, so building twice does not attach a second
        // one. The controls below are still created anew and take over the fields.
        var card = owner.Owner.GetComponent<PopupPartItemInformation>() ?? owner.Owner.AddComponent<PopupPartItemInformation>();
        var outline = UiKit.Rectangle(area, "ImageOutline", UiStyle.Colors.TextMuted);
        outline.RectTransform.Place(UiAnchor.TopLeft, new Vector2(220f, 220f), new Vector2(20f, -10f));
        var picture = UiKit.Icon(outline.RectTransform, "ImageItem", null, 200f);
        picture.Rect().Place(UiAnchor.Center, new Vector2(200f, 200f));
        var classIcon = UiKit.Icon(outline.RectTransform, "ImageClass", null, 48f);
        classIcon.Rect().Place(UiAnchor.BottomRight, new Vector2(48f, 48f), new Vector2(-4f, 4f));
        card.ImageOutline = outline;
        card.ImageItem = picture;
        card.ImageClass = classIcon;
        // The text column starts after the picture: 20 margin, 220 outline, 20 gap. The width
        // comes from the area's SizeDelta, so the area needs a real size there and more than 280
        // units. With 900, w is 620: the level label gets 279 units and the number starts at 539
        // with 341.
        float x = 260f;
        float w = area.SizeDelta.X - x - 20f;
        card.TextItemName = Line(area, "TextItemName", x, 0f, w, UiStyle.Fonts.Heading, UiStyle.Colors.Gold);
        card.TextItemType = Line(area, "TextItemType", x, 60f, w, UiStyle.Fonts.Body, UiStyle.Colors.Text);
        card.TextItemRarity = Line(area, "TextItemRarity", x, 105f, w, UiStyle.Fonts.Body, UiStyle.Colors.Text);
        card.TextItemLevelConst = Line(area, "TextItemLevelConst", x, 150f, w * 0.45f, UiStyle.Fonts.Body, UiStyle.Colors.TextMuted);
        card.TextItemLevel = Line(area, "TextItemLevel", x + (w * 0.45f), 150f, w * 0.55f, UiStyle.Fonts.Body, UiStyle.Colors.Text);
        card.TextItemConst = Line(area, "TextItemConst", x, 195f, w * 0.45f, UiStyle.Fonts.Body, UiStyle.Colors.TextMuted);
        card.TextItemValue = Line(area, "TextItemValue", x + (w * 0.45f), 195f, w * 0.55f, UiStyle.Fonts.Body, UiStyle.Colors.Text);
        if (withDescription)
        {
            var description = UiKit.Label(area, "TextPerkDescription", string.Empty, UiStyle.Fonts.Small, UiStyle.Colors.Text);
            // The outline ends 230 units down and the last text row 249 units down (10 + 195 +
            // 44), so the description at 250 clears both.
            description.RectTransform.Place(UiAnchor.TopLeft, new Vector2(area.SizeDelta.X - 40f, 120f), new Vector2(20f, -250f));
            description.Wrap = true;
            card.TextPerkDescription = description;
        }

        return card;
    }

    private static Text Line(RectTransform area, string name, float x, float y, float width, float size, Vex.Engine.Rendering.Color color)
    {
        var text = UiKit.Label(area, name, string.Empty, size, color);
        // y counts downwards from the first row and is negated here with a 10 unit top margin: 60
        // becomes -70. Rows are 44 high, so callers space them by at least that much.
        text.RectTransform.Place(UiAnchor.TopLeft, new Vector2(width, 44f), new Vector2(x, -10f - y));
        text.Wrap = false;
        text.Alignment = TextAnchor.MiddleLeft;
        // The text stays on one line, so a long name shrinks from the given size down to the tiny
        // font instead of wrapping into the next row.
        text.BestFit = true;
        text.BestFitMaxSize = size;
        text.BestFitMinSize = UiStyle.Fonts.Tiny;
        return text;
    }

    /// <summary>
    /// A value from the downloaded value tables; a table without the item's kind, class or level
    /// is logged and shows "-", and the card stays usable.
    /// </summary>
    public static string SafeValue(Func<string> value, int itemId)
    {
        ArgumentNullException.ThrowIfNull(value);
        try
        {
            // The three exception types caught below stand for a missing entry, level or table;
            // any other exception still reaches the caller.
            return value();
        }
        catch (Exception e) when (e is KeyNotFoundException or ArgumentOutOfRangeException or NullReferenceException)
        {
            Log.Error("PopupPartItemInformation: no value for item " + itemId.ToString(CultureInfo.InvariantCulture) + ": " + e.Message);
            return "-";
        }
    }

    private static void SetText(Text? text, string value, ModelColor color)
    {
        if (text != null)
        {
            text.Value = value;
            text.Color = UiStyle.Colors.Of(color);
        }
    }

    private void SetSprite(Image? image, AssetRef? reference)
    {
        if (image == null)
        {
            return;
        }

        var sprite = UiSprites.Resolve(Content, reference);
        image.Sprite = sprite;
        // An unresolved picture leaves a muted block in place of the sprite, so the card keeps its
        // shape.
        image.Color = sprite != null ? Vex.Engine.Rendering.Color.White : UiStyle.Colors.TextMuted;
    }
}
