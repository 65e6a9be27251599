/*
 * Draws the board, interface, shop and background pictures and the perk animation sheets, and
 * hands them on by bundle and path. Most methods walk a list in _constants or a fixed set of
 * names, paint a new bitmap for each entry, and pass it to Emit alone or gather named bitmaps for
 * EmitSheet. Square and Sized wrap the drawing routines so that these only need a canvas and a
 * rectangle. PerkAnimations finishes by calling Animators, whose descriptions refer to sprite
 * names and paths used here.
 */
using System.Globalization;
using Newtonsoft.Json.Linq;
using SkiaSharp;

namespace Vex.ContentBuilder.Art;

// Board, interface, shop, backgrounds and perk animations.
public sealed partial class SampleArt
{
    /// <summary>
    /// Runs draw at once on a new bitmap and disposes the canvas on return; the bitmap passes to
    /// the caller.
    /// </summary>
    private static SKBitmap Square(int size, Action<SKCanvas, SKRect> draw)
    {
        var b = Draw.NewBitmap(size, size);
        using var c = new SKCanvas(b);
        draw(c, new SKRect(0, 0, size, size));
        return b;
    }

    private void Board()
    {
        var tiles = new List<(string, SKBitmap)>();
        foreach (var kind in TileKinds)
        {
            // Each tile is painted twice, so the sheet and the single icon get separate bitmaps.
            // The sprite name must stay the bare kind, because TileAnimator looks it up in
            // FieldElements.png by that name.
            tiles.Add((kind, Square(128, (c, r) => Frames.BoardTile(c, r, kind))));
            Emit("matchthree", "MatchThree/Icons/" + kind + ".png", Square(128, (c, r) => Frames.BoardTile(c, r, kind)), "tile " + kind);
        }

        EmitSheet("matchthree", "MatchThree/FieldElements.png", tiles, "board tiles");

        var battle = new List<(string, SKBitmap)>();
        foreach (var kind in BattleValueKinds)
        {
            battle.Add(("BattleIcon_" + kind, Square(64, (c, r) => BattleIcon(c, r, kind))));
        }

        EmitSheet("matchthree", "MatchThree/Icons/BattleIcons.png", battle, "battle icons");

        EmitSheet("matchthree", "MatchThree/YourEnemyTurnSheet.png",
        [
            ("YourTurn", Banner(new SKColor(40, 170, 60), (c, r) => Icons.Sword(c, r, new SKColor(230, 230, 240)))),
            ("EnemyTurn", Banner(new SKColor(180, 40, 50), Icons.Skull)),
        ], "turn banners");
    }

    private static void BattleIcon(SKCanvas c, SKRect r, string kind)
    {
        // Colour is all that separates Damage from DamageIncrease and DamageBlock from
        // DamageReflect. A kind not named here gets the heart.
        switch (kind)
        {
            case "Damage": Icons.Sword(c, r, new SKColor(230, 230, 240)); break;
            case "DamageBlock": Icons.Shield(c, r, new SKColor(80, 140, 230)); break;
            case "DamageIncrease": Icons.Sword(c, r, new SKColor(255, 150, 60)); break;
            case "DamageReflect": Icons.Shield(c, r, new SKColor(200, 90, 220)); break;
            case "Energy": Icons.Energy(c, r); break;
            default: Icons.Heart(c, r); break;
        }
    }

    private static SKBitmap Banner(SKColor color, Action<SKCanvas, SKRect> symbol)
    {
        var b = Draw.NewBitmap(360, 96);
        using var c = new SKCanvas(b);
        // The points at x 336 and 24 lie halfway down the short sides and cut a notch 24 pixels
        // deep into each end of the ribbon.
        using (var ribbon = Draw.Poly(0, 14, 360, 14, 336, 48, 360, 82, 0, 82, 24, 48))
        {
            Draw.Solid(c, ribbon, color, 4);
        }

        // An 80 pixel square centred across the banner. It is taller than the 68 pixel ribbon, so
        // the symbol may stand out 8 pixels above it and 4 below.
        symbol(c, new SKRect(140, 6, 220, 86));
        return b;
    }

    private void Interface()
    {
        var icons = new List<(string, SKBitmap)>
        {
            ("Coins", Square(96, Icons.Coin)),
            ("Dollars", Square(96, Icons.Dollar)),
            ("Energy", Square(96, Icons.Energy)),
            ("Experience", Square(96, (c, r) => Icons.StarIcon(c, r, new SKColor(250, 210, 60)))),
            ("Level", Square(96, (c, r) => Icons.Level(c, r, new SKColor(90, 200, 100)))),
            ("Ad", Square(96, Icons.Ad)),
            ("heart", Square(96, Icons.Heart)),
            ("weapon_damage", Square(96, (c, r) => Icons.Sword(c, r, new SKColor(220, 225, 235)))),
            ("quality_of_equipment", Square(96, (c, r) => Icons.Shield(c, r, new SKColor(240, 180, 50)))),
        };
        EmitSheet("uistuff", "UIStuff/IconsSheet.png", icons, "icon sheet");

        EmitSheet("uistuff", "UIStuff/SocialIconsSheet.png",
        [
            ("Facebook", Square(96, (c, r) => Icons.Badge(c, r, new SKColor(60, 90, 160), Person))),
            ("VK", Square(96, (c, r) => Icons.Badge(c, r, new SKColor(70, 130, 200), Person))),
            ("GooglePlay", Square(96, (c, r) => Icons.Badge(c, r, new SKColor(50, 170, 90), Person))),
        ], "social icons");

        // A missing RankCollection means no rank pictures rather than an error. The rank's number
        // is the file name, and only ranks 1, 6, 11 and 16 pass a label.
        foreach (var rank in _constants["RankCollection"] as JArray ?? [])
        {
            var id = Number(rank, "RankID");
            Emit("uistuff", "UIStuff/Ranks/" + id.ToString(CultureInfo.InvariantCulture) + ".png", Badges.Rank(id), id is 1 or 6 or 11 or 16 ? "rank " + id.ToString(CultureInfo.InvariantCulture) : null);
        }

        // Two nested objects keyed by number: an entry "3" holding "1" and "2" gives 3_1.png and
        // 3_2.png. An entry whose value isn't an object is skipped.
        foreach (var key in (_constants["AchievementRequirements"] as JObject)?.Properties() ?? [])
        {
            foreach (var level in (key.Value as JObject)?.Properties() ?? [])
            {
                // Both keys must be whole numbers, since int.Parse throws on anything else and
                // would stop the build here.
                var k = int.Parse(key.Name, CultureInfo.InvariantCulture);
                var l = int.Parse(level.Name, CultureInfo.InvariantCulture);
                Emit("uistuff", string.Create(CultureInfo.InvariantCulture, $"UIStuff/Achievements/{k}_{l}.png"), Badges.Achievement(k, l), k <= 2 ? string.Create(CultureInfo.InvariantCulture, $"achievement {k}_{l}") : null);
            }
        }

        for (var itemClass = 1; itemClass <= 5; itemClass++)
        {
            Emit("uistuff", "UIStuff/Icons/class_" + itemClass.ToString(CultureInfo.InvariantCulture) + ".png", Badges.ItemClass(itemClass), "class " + itemClass.ToString(CultureInfo.InvariantCulture));
        }

        // The tutorial guide: sprite 0 bare-headed, sprite 1 with a hat.
        var guideHat = new Dictionary<string, Figure.Layer>();
        // The hat must be in guideHat before the sheet below is drawn, because FigureWearing reads
        // the layers there. Both sprites share one size, so they can replace each other in place.
        AddLayer(guideHat, 0, Clothes.Hat(Clothes.StyleOf("cowboy"), false, "cowboy"), false);
        EmitSheet("uistuff", "UIStuff/Tutorial/Sprites/TutorialCharacter.png",
        [
            ("TutorialCharacter_0", FigureWearing([], null, 256, 320)),
            ("TutorialCharacter_1", FigureWearing(guideHat, null, 256, 320)),
        ], "tutorial guide");

        Emit("uistuff", "UIStuff/UI/Panel.png", Sized(300, 200, (c, r) => Frames.Panel(c, r, new SKColor(60, 70, 110))), "panel");
        Emit("uistuff", "UIStuff/UI/PanelDark.png", Sized(300, 200, (c, r) => Frames.Panel(c, r, new SKColor(40, 36, 50))));
        foreach (var (name, color) in new[] { ("Green", new SKColor(60, 180, 70)), ("Blue", new SKColor(50, 120, 220)), ("Red", new SKColor(210, 60, 50)), ("Yellow", new SKColor(240, 180, 40)) })
        {
            Emit("uistuff", "UIStuff/UI/Button" + name + ".png", Sized(240, 100, (c, r) => Frames.Button(c, r, color)), "button " + name);
        }

        // The position in this array is the rarity number passed to Frames.Card, so the names must
        // keep this order.
        string[] rarities = ["Beginner", "Common", "Rare", "Legendary"];
        for (var i = 0; i < 4; i++)
        {
            // A for loop has one variable shared by all lambdas that capture it. The copy ties
            // each lambda to its own rarity, even if it were run after the loop had moved on.
            var rarity = i;
            Emit("uistuff", "UIStuff/UI/Frame_" + rarities[i] + ".png", Sized(200, 240, (c, r) =>
            {
                // Stretches the 100 by 100 card space to the 200 by 240 bitmap; the size given to
                // Sized and these factors must change together.
                c.Scale(2f, 2.4f);
                Frames.Card(c, new SKRect(0, 0, 100, 100), rarity, new SKColor(50, 50, 70));
            }), "frame " + rarities[i]);
        }
    }

    /// <summary>
    /// The counterpart of Square for pictures with unequal sides; draw receives the full area as
    /// its rectangle.
    /// </summary>
    private static SKBitmap Sized(int width, int height, Action<SKCanvas, SKRect> draw)
    {
        var b = Draw.NewBitmap(width, height);
        using var c = new SKCanvas(b);
        draw(c, new SKRect(0, 0, width, height));
        return b;
    }

    private static void Person(SKCanvas c, SKRect r)
    {
        // Positions are hundredths of the width. The head covers 14 to 50 and the shoulders start
        // at 56, which leaves a small gap between them.
        float s = r.Width / 100f;
        using var white = Draw.Fill(SKColors.White);
        c.DrawCircle(r.MidX, r.Top + (32 * s), 18 * s, white);
        c.DrawRoundRect(new SKRect(r.Left + (18 * s), r.Top + (56 * s), r.Right - (18 * s), r.Bottom), 18 * s, 18 * s, white);
    }

    private void Shop()
    {
        foreach (var chest in _constants["AllChests"] as JArray ?? [])
        {
            var uid = Text(chest, "ChestUniqueID");
            var kind = Number(chest, "ContentItemsType");
            // Types 1 and 3 have fixed wood and gem colours. For other types a positive EventID
            // picks the blue and white event look, and the rest get brown with a green gem.
            var (wood, gem) = kind switch
            {
                1 => (new SKColor(150, 80, 40), new SKColor(255, 80, 60)),
                3 => (new SKColor(80, 60, 130), new SKColor(120, 220, 255)),
                _ => Number(chest, "EventID") > 0 ? (new SKColor(60, 120, 170), new SKColor(240, 250, 255)) : (new SKColor(120, 90, 50), new SKColor(100, 230, 120)),
            };
            Emit("shop", "Shop/" + uid + ".png", Square(256, (c, r) => Icons.Chest(c, r, wood, new SKColor(230, 200, 90), gem)), uid);
        }

        // Only these four categories get a sheet. Keys are compared ordinally, so "coins" would
        // not match "Coins".
        var sheets = new Dictionary<string, List<(string, SKBitmap)>>(StringComparer.Ordinal)
        {
            ["Coins"] = [],
            ["Dollars"] = [],
            ["Energy"] = [],
            ["VIP"] = [],
        };
        foreach (var offer in _constants["AllPayItems"] as JArray ?? [])
        {
            var category = Text(offer, "ShopItemCategory");
            // The category may be stored as a name or as a number. "5" becomes Energy here, while
            // a number outside 4 to 7 ends up with no matching sheet and the offer is skipped
            // below.
            if (category.Length > 0 && char.IsDigit(category[0]))
            {
                category = Number(offer, "ShopItemCategory") switch { 4 => "Coins", 5 => "Energy", 6 => "Dollars", 7 => "VIP", _ => string.Empty };
            }

            if (!sheets.TryGetValue(category, out var list))
            {
                continue;
            }

            var uid = Text(offer, "PayItemUniqueID");
            // The index among offers of the same category, not of all offers. It is read before
            // Add, because the list's count is one higher afterwards and the test below needs the
            // old value.
            var position = list.Count;
            list.Add((uid, Square(192, (c, r) => OfferPicture(c, r, category, position))));
            if (position is 0 or 2)
            {
                // The first and third offer of each category are also drawn for _contact, as new
                // bitmaps rather than the ones held by the sheet.
                _contact.Add((uid, Square(192, (c, r) => OfferPicture(c, r, category, position))));
            }
        }

        // Runs for all four categories, so EmitSheet also receives an empty list when a category
        // had no offers.
        foreach (var (name, list) in sheets)
        {
            EmitSheet("shop", "Shop/" + name + "_sheet.png", list, name + " offers");
        }
    }

    /// <summary>A pile of the category's symbol that grows with the offer's position.</summary>
    private static void OfferPicture(SKCanvas c, SKRect r, string category, int position)
    {
        // VIP has no symbol of its own and takes the star, with a crown added at the end.
        Action<SKCanvas, SKRect> symbol = category switch
        {
            "Coins" => Icons.Coin,
            "Dollars" => Icons.Dollar,
            "Energy" => Icons.Energy,
            _ => (cc, rr) => Icons.StarIcon(cc, rr, new SKColor(250, 200, 40)),
        };
        using (var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(r.MidX, r.MidY), r.Width * 0.5f, [new SKColor(255, 250, 200, 150), new SKColor(255, 250, 200, 0)], SKShaderTileMode.Clamp),
        })
        {
            // Painted first, so that the symbols lie on top of the glow.
            c.DrawCircle(r.MidX, r.MidY, r.Width * 0.5f, glow);
        }

        // A pyramid of symbols: one, then two under it, then three, growing with the offer.
        var count = Math.Min(6, position + 1);
        // Rows are listed from top to bottom and add up to count. Position 3 gives count 4, one
        // symbol above three; from position 5 on the pile stays at 1, 2, 3.
        var rows = count switch { 1 => new[] { 1 }, 2 => [2], 3 => [1, 2], 4 => [1, 3], 5 => [2, 3], _ => [1, 2, 3] };
        // Symbols shrink as the pile grows so it still fits: in a 192 pixel picture about 134 for
        // one, 96 for two or three, and 77 for more.
        var size = r.Width * (count == 1 ? 0.7f : count <= 3 ? 0.5f : 0.4f);
        var y = r.Bottom - (r.Height * 0.08f) - size;
        // Starts with the bottom row and works upwards, so each higher row overlaps the one
        // beneath it.
        for (var row = rows.Length - 1; row >= 0; row--)
        {
            var width = rows[row] * size * 0.8f;
            for (var i = 0; i < rows[row]; i++)
            {
                // Neighbours are 0.8 of a symbol apart, so a row is 0.2 wider than width says, and
                // the last term moves it left by half of that. Two symbols of 96 in a 192 picture
                // start at 9.6 and 86.4 and end at 182.4, leaving 9.6 on both sides.
                var x = r.MidX - (width / 2) + (i * size * 0.8f) - (size * 0.1f);
                symbol(c, new SKRect(x, y, x + size, y + size));
            }

            // Moves up by little more than half a symbol, which makes the rows overlap by 45
            // percent.
            y -= size * 0.55f;
        }

        if (category == "VIP")
        {
            // These offsets are plain pixels, not shares of r, and suit the 192 pixel square used
            // by Shop. Another size would change the crown's proportions.
            using var crown = Draw.Poly(r.Left + 50, r.Top + 64, r.Left + 44, r.Top + 14, r.Left + 74, r.Top + 38, r.MidX, r.Top + 4, r.Right - 74, r.Top + 38, r.Right - 44, r.Top + 14, r.Right - 50, r.Top + 64);
            Draw.Solid(c, crown, new SKColor(250, 210, 60), 4);
        }
    }

    private void Backgrounds()
    {
        // The map's name serves both as the key for the landscape and as the file name.
        foreach (var map in _constants["AllGameMaps"] as JArray ?? [])
        {
            var name = Text(map, "GameMapName");
            Emit("backgrounds", "Backgrounds/PVPBackground/" + name + ".png", Scenes.Landscape(name, 540, 960, false), "map " + name);
        }

        // Ids are read as integers and written in invariant form. The "vip" prefix goes only to
        // the landscape name; the files carry the bare id.
        foreach (var id in (_constants["AllVipBackgrounds"] as JArray ?? []).Select(t => ((int)t).ToString(CultureInfo.InvariantCulture)))
        {
            Emit("backgrounds", "Backgrounds/VIPBackground/" + id + ".png", Scenes.Landscape("vip" + id, 540, 600, true), "vip " + id);
            // The battle version uses the same landscape name at 960 pixels high, the height of
            // the map backgrounds.
            Emit("backgrounds", "Backgrounds/VIPBackground/Battle/" + id + ".png", Scenes.Landscape("vip" + id, 540, 960, true));
        }

        Emit("backgrounds", "Backgrounds/CharacterBackground/basement.png", Scenes.Landscape("basement", 540, 600, false), "basement");
    }

    private void PerkAnimations()
    {
        // A single anchor under "perks_base", built once outside the loop rather than per perk.
        var pivots = new JObject { ["perks_base"] = Anchor(new SKPoint(260, 320)) };
        foreach (var p in ItemsOfType(3))
        {
            var uid = Text(p, "ItemUniqueID");
            // Takes the name of the first property in the level "0" values, in document order, so
            // reordering those properties can change the emblem. If any step is missing, Emblem
            // falls back to the skull unless the id picks a picture.
            var first = (p["PerkLevelsStats"]?["0"]?["LevelValues"] as JObject)?.Properties().FirstOrDefault()?.Name ?? string.Empty;
            var frames = new List<(string, SKBitmap)>();
            for (var f = 0; f < Perks.AnimationFrames; f++)
            {
                // SubTypeID is the perk type that sets the glow colour. The name must match the
                // sprite name in PerkAnimator, or its frames would point to nothing in the sheet.
                frames.Add((uid + "_" + f.ToString(CultureInfo.InvariantCulture), Perks.AnimationFrameOf(uid, Number(p, "SubTypeID"), first, f)));
            }

            EmitSheet("animations", "Animations/Perks/" + uid + ".png", frames, uid == "perk_fireball" ? "animation " + uid : null, 1200);
        }

        _emit("animations", "Animations/Perks/pivots.json", System.Text.Encoding.UTF8.GetBytes(pivots.ToString(Newtonsoft.Json.Formatting.Indented) + "\n"));
        Animators();
    }
}
