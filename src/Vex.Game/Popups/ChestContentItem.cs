/*
 * Builds and fills the two older chest contents rows, one for items in general and one for perks.
 * Each Create has ChestContentRows.Frame lay out the box, picture, name and rarity, adds the row's
 * own widgets, and stores them all in the component's fields. Each LoadItem then passes the shared
 * fields to ChestContentRows.Load and fills the rest itself. Texts start empty and pictures
 * without a sprite, so a row shows no item until LoadItem runs.
 */
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Ui;

namespace Vex.Game.Popups;

/// <summary>
/// A chest contents row of the older kind: the item's name, picture, unique id with its value-type
/// icon and rarity in the rarity's colour. Main thread.
/// </summary>
public class ChestContentItem : Component
{
    /// <summary>
    /// Create assigns these fields; LoadItem skips any that is null, so a row with only some of
    /// them still loads.
    /// </summary>
    public Text? TextItemName;
    public Image? ImageItem;
    public Text? TextItemValue;
    public Image? ImageItemValueType;
    public Text? TextItemRarity;

    public static ChestContentItem Create(RectTransform parent, string name, Vector2 size)
    {
        var rt = ChestContentRows.Frame(parent, name, size, out var picture, out var itemName, out var rarity);
        var valueIcon = UiKit.Icon(rt, "ImageItemValueType", null, 44f);
        valueIcon.Rect().Place(UiAnchor.TopLeft, new Vector2(44f, 44f), new Vector2(size.Y + 10f, -(size.Y / 2f) - 4f));
        // The text starts 10 after the 44-wide icon and ends 6 short of the rarity label: for a
        // 900 by 160 row it runs from 224 to 664, and the rarity begins at 670.
        var value = UiKit.Label(rt, "TextItemValue", string.Empty, UiStyle.Fonts.Tiny, UiStyle.Colors.TextMuted, TextAnchor.MiddleLeft, new Vector2(size.X - size.Y - 300f, 44f));
        value.RectTransform.Place(UiAnchor.TopLeft, value.RectTransform.SizeDelta, new Vector2(size.Y + 64f, -(size.Y / 2f) - 4f));
        return UiKit.Attach<ChestContentItem>(rt, c =>
        {
            c.TextItemName = itemName;
            c.ImageItem = picture;
            c.TextItemRarity = rarity;
            c.TextItemValue = value;
            c.ImageItemValueType = valueIcon;
        });
    }

    /// <summary>
    /// Can be called again on the same row: each field present is overwritten, including with an
    /// empty id or no sprite, so nothing of the previous item stays. A null item throws before any
    /// field changes.
    /// </summary>
    public void LoadItem(Item item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var content = ContentServices.Of(Host);
        ChestContentRows.Load(content, item, TextItemName, ImageItem, TextItemRarity);
        if (TextItemValue != null)
        {
            TextItemValue.Value = item.ItemUniqueID ?? string.Empty;
        }

        if (ImageItemValueType != null)
        {
            var sprite = UiSprites.Resolve(content, item.GetItemValueTypeSprite());
            ImageItemValueType.Sprite = sprite;
            // The tint is set on both paths because a clear icon left by one item would otherwise
            // hide the next item's sprite.
            ImageItemValueType.Color = sprite != null ? Vex.Engine.Rendering.Color.White : Vex.Engine.Rendering.Color.Clear;
        }
    }
}

/// <summary>A chest contents row of the older kind for a perk: name, picture, description and rarity. Main thread.</summary>
public class ChestPerkContentItem : Component
{
    public Text? TextItemName;
    public Image? ImageItem;
    public Text? TextPerkDescription;
    public Text? TextItemRarity;

    public static ChestPerkContentItem Create(RectTransform parent, string name, Vector2 size)
    {
        var rt = ChestContentRows.Frame(parent, name, size, out var picture, out var itemName, out var rarity);
        // Takes the lower half of the row, where the other row kind has its icon and id, and wraps
        // within the name's width.
        var description = UiKit.Label(rt, "TextPerkDescription", string.Empty, UiStyle.Fonts.Tiny, UiStyle.Colors.Text, TextAnchor.UpperLeft, new Vector2(size.X - size.Y - 240f, size.Y / 2f - 10f));
        description.Wrap = true;
        description.RectTransform.Place(UiAnchor.TopLeft, description.RectTransform.SizeDelta, new Vector2(size.Y + 10f, -(size.Y / 2f)));
        return UiKit.Attach<ChestPerkContentItem>(rt, c =>
        {
            c.TextItemName = itemName;
            c.ImageItem = picture;
            c.TextItemRarity = rarity;
            c.TextPerkDescription = description;
        });
    }

    public void LoadItem(Item item)
    {
        ArgumentNullException.ThrowIfNull(item);
        ChestContentRows.Load(ContentServices.Of(Host), item, TextItemName, ImageItem, TextItemRarity);
        if (TextPerkDescription != null)
        {
            // An item that is not a Perk clears the description, while its name, picture and
            // rarity still load.
            TextPerkDescription.Value = item is Perk perk ? perk.GetLocalizedDescription(0) : string.Empty;
        }
    }
}

/// <summary>The frame and the common fields of the two older chest contents rows.</summary>
internal static class ChestContentRows
{
    /// <summary>
    /// Positions derive from the size: the picture is a square of the height less 20, and texts
    /// start at the height plus 10. Both Create methods place their extra widgets by the same sums,
    /// so a change here must be repeated there.
    /// </summary>
    public static RectTransform Frame(RectTransform parent, string name, Vector2 size, out Image picture, out Text itemName, out Text rarity)
    {
        var rt = UiKit.Element(parent, name, size);
        rt.Prefer(size.X, size.Y);
        UiKit.Box(rt, "Frame", UiStyle.Colors.Tile, UiStyle.Spacing.SmallCornerRadius, UiStyle.Colors.TileBorder, 5f);
        picture = UiKit.Icon(rt, "ImageItem", null, size.Y - 20f);
        picture.Rect().Place(UiAnchor.Left, new Vector2(size.Y - 20f, size.Y - 20f), new Vector2(10f, 0f));
        // The 240 taken off is the 10 gap before the name plus the rarity's 210 width and 20 right
        // margin. At 900 by 160 the name is 500 wide, from 170 to 670, exactly where the rarity
        // starts.
        itemName = UiKit.Label(rt, "TextItemName", string.Empty, UiStyle.Fonts.Small, UiStyle.Colors.Gold, TextAnchor.MiddleLeft, new Vector2(size.X - size.Y - 240f, size.Y / 2f - 10f));
        itemName.BestFit = true;
        itemName.BestFitMaxSize = UiStyle.Fonts.Small;
        itemName.BestFitMinSize = UiStyle.Fonts.Tiny;
        itemName.RectTransform.Place(UiAnchor.TopLeft, itemName.RectTransform.SizeDelta, new Vector2(size.Y + 10f, -8f));
        rarity = UiKit.Label(rt, "TextItemRarity", string.Empty, UiStyle.Fonts.Small, UiStyle.Colors.Text, TextAnchor.MiddleRight, new Vector2(210f, size.Y - 20f));
        rarity.RectTransform.Place(UiAnchor.Right, rarity.RectTransform.SizeDelta, new Vector2(-20f, 0f));
        return rt;
    }

    /// <summary>The localised name, the catalogue picture and the rarity's translated name in its colour.</summary>
    public static void Load(ContentServices content, Item item, Text? name, Image? picture, Text? rarity)
    {
        if (name != null)
        {
            name.Value = item.GetLocalizedItemName();
        }

        if (picture != null)
        {
            var sprite = UiSprites.Resolve(content, item.GetItemSprite());
            picture.Sprite = sprite;
            // Without a sprite the picture stays visible as a muted tint, unlike the value-type
            // icon, which turns clear.
            picture.Color = sprite != null ? Vex.Engine.Rendering.Color.White : UiStyle.Colors.TextMuted;
        }

        if (rarity != null)
        {
            // The rarity's ToString text is the translation key, so renaming a rarity value also
            // changes the key looked up.
            rarity.Value = content.Translator.__(item.ItemRarity.ToString());
            rarity.Color = UiStyle.Colors.Of(Item.GetItemRarityUIColor(item.ItemRarity));
        }
    }
}
