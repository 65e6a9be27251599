/*
 * Draws the catalogue's weapons, perks and clothes, a figure wearing each collection, and the bare
 * body parts, and sends them all to one bundle. Items walks the catalogue by item type and ends
 * with the anchor file; Figures then adds the body parts and dressed examples. Clothes reach the
 * figure as a dictionary of named layers, which CollectionLayers and AddLayer fill and
 * FigureWearing flattens into one picture. Bitmap ownership sets the order of steps: Emit disposes
 * a picture that has no contact label, and FigureWearing disposes the layers it is given, so
 * contact sheet cards are drawn before the picture is emitted.
 */
using System.Globalization;
using Newtonsoft.Json.Linq;
using SkiaSharp;

namespace Vex.ContentBuilder.Art;

// Catalogue pictures, the figure's body parts and the anchor file.
public sealed partial class SampleArt
{
    private const string ItemsBundle = "items";

    /// <summary>
    /// Catalogue types are handled as 1 for weapons, 3 for perks and 2 for clothes. Clothes split
    /// three ways: armour, pieces of a known collection, and stand-alone pieces, each with its own
    /// path scheme.
    /// </summary>
    private void Items()
    {
        var shown = 0;
        foreach (var w in ItemsOfType(1))
        {
            var uid = Text(w, "ItemUniqueID");
            var rarity = Number(w, "ItemRarity");
            var picture = Weapons.Picture(uid, rarity);
            if (shown++ < 6)
            {
                // CardOf draws into a new bitmap, so the card outlives the picture that Emit
                // disposes below. Swapping the two steps would draw from a disposed bitmap.
                _contact.Add((uid, CardOf(picture, rarity, new SKColor(70, 60, 50))));
            }

            Emit(ItemsBundle, "Items/Weapon/" + uid + ".png", picture);
        }

        var perksShown = 0;
        foreach (var p in ItemsOfType(3))
        {
            var uid = Text(p, "ItemUniqueID");
            // Takes the name, not the value, of the first entry under level "0"; any missing step
            // in the chain gives an empty string.
            var first = (p["PerkLevelsStats"]?["0"]?["LevelValues"] as JObject)?.Properties().FirstOrDefault()?.Name ?? string.Empty;
            // The first eight perks pass their id as a label, which makes Emit keep the bitmap for
            // the contact sheet instead of disposing it.
            Emit(ItemsBundle, "Items/Perk/" + uid + ".png", Perks.Card(uid, Number(p, "ItemRarity"), Number(p, "SubTypeID"), first), perksShown++ < 8 ? uid : null);
        }

        var collections = Collections();
        foreach (var e in ItemsOfType(2))
        {
            var uid = Text(e, "ItemUniqueID");
            var type = Number(e, "SubTypeID");
            var rarity = Number(e, "ItemRarity");
            // The fallback of -1 makes an element without a collection fail the test for an id
            // above zero.
            var collectionId = Number(e, "CollectionID", -1);
            // Armour must branch off before ElementPicture, which throws for type 2. It is also
            // the one clothes picture that depends on rarity.
            if (type == 2)
            {
                var armor = Clothes.Armor(Clothes.StyleOf(uid), rarity);
                _contact.Add((uid, CardOf(armor, rarity, new SKColor(50, 60, 70))));
                Emit(ItemsBundle, "Items/ClothesElement/armory/" + uid + ".png", armor);
                continue;
            }

            // An element whose collection id is not in the configuration falls through and is
            // drawn as a stand-alone piece under its own id.
            if (collectionId > 0 && collections.TryGetValue(collectionId, out var collection))
            {
                var cuid = Text(collection, "ItemUniqueID");
                var hard = (bool?)collection["DoesHaveMask"] ?? false;
                var folder = "Items/ClothesElement/" + cuid + "/";
                // Style and name come from the collection, not the element, so the pieces of a set
                // match. Type 4 in "knight" becomes Items/ClothesElement/knight/Pants.png.
                var part = ElementPicture(type, Clothes.StyleOf(cuid), hard, cuid);
                if (cuid == "knight")
                {
                    _contact.Add((uid, CardOf(part, rarity, new SKColor(50, 60, 70))));
                }

                Emit(ItemsBundle, folder + ElementTypeNames[type] + ".png", part);
                // A collection jacket needs two files: Jacket.png, drawn above with full off, and
                // this one with full on.
                if (type == 3)
                {
                    Emit(ItemsBundle, folder + "Jacket_Full.png", Clothes.Jacket(Clothes.StyleOf(cuid), full: true));
                }

                continue;
            }

            var single = ElementPicture(type, Clothes.StyleOf(uid), false, uid);
            _contact.Add((uid, CardOf(single, rarity, new SKColor(50, 60, 70))));
            Emit(ItemsBundle, "Items/ClothesElement/" + uid + ".png", single);
        }

        // Dictionary order is not guaranteed, so sorting by id keeps the order of files and
        // contact pictures stable.
        foreach (var (_, collection) in collections.OrderBy(c => c.Key))
        {
            var cuid = Text(collection, "ItemUniqueID");
            var folder = "Items/ClothesElement/" + cuid + "/";
            Emit(ItemsBundle, folder + "Sleeve.png", Clothes.Sleeve(Clothes.StyleOf(cuid)));
            Emit(ItemsBundle, folder + "Full.png", FigureWearing(CollectionLayers(collection), null, 256, 384), "outfit " + cuid);
        }

        // This is text, so it bypasses Emit, which would encode a bitmap as PNG.
        _emit(ItemsBundle, "Items/pivots.json", System.Text.Encoding.UTF8.GetBytes(ItemPivots()));
    }

    /// <summary>
    /// Type 2 has no case and throws like an unknown number; Items and Figures send armour to
    /// Clothes.Armor instead.
    /// </summary>
    private static SKBitmap ElementPicture(int type, Clothes.Style style, bool hard, string name) => type switch
    {
        0 => Clothes.Hat(style, hard, name),
        1 => Clothes.Mask(style, name),
        3 => Clothes.Jacket(style, full: false),
        4 => Clothes.Pants(style),
        5 => Clothes.Boots(style),
        6 => Clothes.Sleeve(style),
        _ => throw new InvalidDataException("no picture for element type " + type.ToString(CultureInfo.InvariantCulture)),
    };

    /// <summary>A picture centred on a rarity card, for the contact sheet.</summary>
    private static SKBitmap CardOf(SKBitmap picture, int rarity, SKColor field)
    {
        var card = Draw.NewBitmap(200, 240);
        using var c = new SKCanvas(card);
        c.Save();
        // The frame is drawn in a 100 by 100 square stretched to fill the 200 by 240 card. Restore
        // then returns to plain pixels, so the picture itself is not distorted.
        c.Scale(2f, 2.4f);
        Frames.Card(c, new SKRect(0, 0, 100, 100), rarity, field);
        c.Restore();
        // The smaller ratio keeps the whole picture within 160 by 180. A 256 by 384 picture gets
        // min(0.625, 0.469) and becomes 120 by 180, centred on (100, 120).
        var scale = Math.Min(160f / picture.Width, 180f / picture.Height);
        var w = picture.Width * scale;
        var h = picture.Height * scale;
        c.DrawBitmap(picture, new SKRect(100 - (w / 2), 120 - (h / 2), 100 + (w / 2), 120 + (h / 2)));
        return card;
    }

    /// <summary>The anchor file: the twenty body anchors and the grip of every weapon kind.</summary>
    private string ItemPivots()
    {
        var pivots = new JObject();
        foreach (var (key, point) in Figure.BodyAnchors)
        {
            pivots[key] = Anchor(point);
        }

        // The kind is the id up to the first "_", the same split Weapons.Picture uses, so
        // "axe_battle" gives "axe". Every kind gets the same grip because all weapons are drawn
        // around that point.
        foreach (var kind in ItemsOfType(1).Select(w => Text(w, "ItemUniqueID").Split('_')[0]).Distinct().Order(StringComparer.Ordinal))
        {
            pivots[kind] = Anchor(Figure.WeaponGrip);
        }

        return pivots.ToString(Newtonsoft.Json.Formatting.Indented) + "\n";
    }

    private static JObject Anchor(SKPoint p) => new() { ["OverlayCoordinates"] = new JObject { ["x"] = p.X, ["y"] = p.Y } };

    /// <summary>The layers of a whole collection, placed as the figure places them.</summary>
    private Dictionary<string, Figure.Layer> CollectionLayers(JToken collection)
    {
        var cuid = Text(collection, "ItemUniqueID");
        var style = Clothes.StyleOf(cuid);
        var hard = (bool?)collection["DoesHaveMask"] ?? false;
        var layers = new Dictionary<string, Figure.Layer>();
        // A collection without an id list gives an empty set and therefore no layers.
        var ids = (collection["ClothesElementsIds"] as JArray)?.Select(t => (int)t).ToHashSet() ?? [];
        foreach (var e in ItemsOfType(2).Where(e => ids.Contains(Number(e, "ItemID"))))
        {
            var type = Number(e, "SubTypeID");
            AddLayer(layers, type, ElementPicture(type, style, hard, cuid), hard);
        }

        // The sleeve follows from the jacket being present and is drawn from the collection's
        // style, and a jacket displaces any armour layer.
        if (layers.ContainsKey("jacket"))
        {
            layers["sleeve"] = new Figure.Layer(Clothes.Sleeve(style), "arm", Figure.Anchor("arm_sleeve"), SKPoint.Empty);
            layers.Remove("armor");
        }

        return layers;
    }

    /// <summary>
    /// Maps an element type to its layer key, the body part it hangs on, the anchor there and the
    /// picture's own point that meets it. The keys equal the lower-case ElementTypeNames, which
    /// Figures relies on to spot types already worn. Only boots use an own point other than the
    /// empty one.
    /// </summary>
    private static void AddLayer(Dictionary<string, Figure.Layer> layers, int type, SKBitmap picture, bool hardHat)
    {
        var (name, root, anchor, own) = type switch
        {
            0 => ("hat", "head", hardHat ? "head_hard_hat" : "head_simple_hat", SKPoint.Empty),
            1 => ("mask", "head", "head_mask", SKPoint.Empty),
            2 => ("armor", "body", "body_armor", SKPoint.Empty),
            3 => ("jacket", "body", "body_jacket", SKPoint.Empty),
            4 => ("pants", "body", "body_pants", SKPoint.Empty),
            5 => ("boots", "body", "body_boots", Figure.Anchor("boots_base")),
            _ => ("sleeve", "arm", "arm_sleeve", SKPoint.Empty),
        };
        layers[name] = new Figure.Layer(picture, root, Figure.Anchor(anchor), own);
    }

    /// <summary>The figure wearing the layers (and a weapon), fitted into a picture of the given size.</summary>
    private static SKBitmap FigureWearing(Dictionary<string, Figure.Layer> layers, SKBitmap? weapon, int width, int height)
    {
        // The weapon is added to the caller's dictionary, so it is disposed with the other layers
        // below.
        if (weapon != null)
        {
            layers["weapon"] = new Figure.Layer(weapon, "arm", Figure.Anchor("arm_weapon"), Figure.WeaponGrip);
        }

        // The figure spans about 330 wide (body, arm, weapon) and 480 high (hat to boots).
        using var full = Draw.NewBitmap(420, 520);
        using (var c = new SKCanvas(full))
        using (var body = Figure.Body())
        using (var head = Figure.Head())
        using (var eye = Figure.Eye())
        using (var mouth = Figure.Mouth())
        using (var ear = Figure.Ear())
        using (var arm = Figure.Arm())
        {
            Draw.Shadow(c, 160, 492, 120, 16);
            Figure.Compose(c, new SKPoint(60, 170), layers, body, head, eye, mouth, ear, arm);
        }

        // The layers belong to this method once passed in, and are released only after Compose has
        // drawn them. Callers must hand over pictures they no longer need.
        foreach (var layer in layers.Values)
        {
            layer.Picture.Dispose();
        }

        var result = Draw.NewBitmap(width, height);
        using (var c = new SKCanvas(result))
        {
            // Fits the 420 by 520 scene, centred across and resting on the bottom edge. For 256 by
            // 384 the scale is about 0.61, so the scene is 256 by 317 and the spare 67 rows stay
            // empty at the top.
            var scale = Math.Min(width / 420f, height / 520f);
            var w = 420 * scale;
            var h = 520 * scale;
            using var paint = new SKPaint { IsAntialias = true };
            using var image = SKImage.FromBitmap(full);
            c.DrawImage(image, new SKRect((width - w) / 2, height - h, (width + w) / 2, height), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
        }

        return result;
    }

    /// <summary>The bare body parts the figure's scene shows, and a few dressed figures for the contact sheet.</summary>
    private void Figures()
    {
        Emit(ItemsBundle, "Items/Character/Body.png", Figure.Body());
        Emit(ItemsBundle, "Items/Character/Head.png", Figure.Head());
        Emit(ItemsBundle, "Items/Character/Eye.png", Figure.Eye());
        Emit(ItemsBundle, "Items/Character/Mouth.png", Figure.Mouth());
        Emit(ItemsBundle, "Items/Character/Ear.png", Figure.Ear());
        Emit(ItemsBundle, "Items/Character/Arm.png", Figure.Arm());
        _contact.Add(("bare figure", FigureWearing([], null, 256, 320)));

        var collections = Collections();
        var weapons = ItemsOfType(1).ToList();
        var i = 0;
        foreach (var (_, collection) in collections.OrderBy(c => c.Key).Take(3))
        {
            // Steps four weapons at a time for variety, and the remainder keeps the index inside a
            // short list: with 10 weapons the picks are 0, 4 and 8.
            var weapon = weapons[(i * 4) % weapons.Count];
            _contact.Add(("figure " + Text(collection, "ItemUniqueID"), FigureWearing(CollectionLayers(collection), Weapons.Picture(Text(weapon, "ItemUniqueID"), Number(weapon, "ItemRarity")), 256, 320)));
            i++;
        }

        // Stand-alone pieces and the first armour together.
        var mixed = new Dictionary<string, Figure.Layer>();
        foreach (var e in ItemsOfType(2).Where(e => Number(e, "CollectionID", -1) <= 0))
        {
            var type = Number(e, "SubTypeID");
            var uid = Text(e, "ItemUniqueID");
            // Jackets are left out, and the first item of each other type wins because later ones
            // find their key taken.
            if (type == 3 || mixed.ContainsKey(ElementTypeNames[type].ToLowerInvariant()))
            {
                continue;
            }

            var picture = type == 2 ? Clothes.Armor(Clothes.StyleOf(uid), Number(e, "ItemRarity")) : ElementPicture(type, Clothes.StyleOf(uid), false, uid);
            AddLayer(mixed, type, picture, false);
        }

        _contact.Add(("figure, armour", FigureWearing(mixed, Weapons.Picture("club_wooden", 0), 256, 320)));
    }
}
