using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using SkiaSharp;

namespace Vex.ContentBuilder.Art;

/// <summary>
/// Draws every picture the sample catalogue and configuration need, under the paths the game forms
/// for them, and hands each file to <see cref="Emit"/> as (bundle name, path inside the bundle, bytes).
/// Also keeps a selection of the pictures for the contact sheet.
/// </summary>
public sealed partial class SampleArt
{
    /// <summary>Names of the element types as the catalogue numbers them.</summary>
    public static readonly string[] ElementTypeNames = ["Hat", "Mask", "Armor", "Jacket", "Pants", "Boots", "Sleeve"];

    /// <summary>Tile kinds of the board, in their numeric order.</summary>
    public static readonly string[] TileKinds = ["RedFlask", "BlueFlask", "PinkFlask", "Skull", "Medkit"];

    /// <summary>Kinds of floating battle values.</summary>
    public static readonly string[] BattleValueKinds = ["Damage", "DamageBlock", "DamageIncrease", "DamageReflect", "Energy", "Health"];

    private readonly JArray _items;
    private readonly JObject _constants;
    private readonly Action<string, string, byte[]> _emit;
    private readonly List<(string Label, SKBitmap Picture)> _contact = [];

    public SampleArt(JArray items, JObject constants, Action<string, string, byte[]> emit)
    {
        _items = items;
        _constants = constants;
        _emit = emit;
    }

    /// <summary>Pictures chosen for the contact sheet, with a label each.</summary>
    public IReadOnlyList<(string Label, SKBitmap Picture)> ContactPictures => _contact;

    /// <summary>Draws and emits everything.</summary>
    public void Run()
    {
        Items();
        Figures();
        Board();
        Interface();
        Shop();
        Backgrounds();
        PerkAnimations();
    }

    private void Emit(string bundle, string path, SKBitmap picture, string? contactLabel = null)
    {
        _emit(bundle, path, Draw.Png(picture));
        if (contactLabel != null)
        {
            _contact.Add((contactLabel, picture));
        }
        else
        {
            picture.Dispose();
        }
    }

    private void EmitSheet(string bundle, string path, IReadOnlyList<(string Name, SKBitmap Picture)> sprites, string? contactLabel = null, int maxWidth = 1024)
    {
        var (png, description) = SheetPacker.Pack(sprites, maxWidth);
        _emit(bundle, path, png);
        _emit(bundle, path + BundleBuilder.SheetSuffix, System.Text.Encoding.UTF8.GetBytes(description));
        if (contactLabel != null)
        {
            _contact.Add((contactLabel, SKBitmap.Decode(png)));
        }

        foreach (var s in sprites)
        {
            s.Picture.Dispose();
        }
    }

    private static string Text(JToken item, string member) => (string?)item[member] ?? string.Empty;

    private static int Number(JToken item, string member, int fallback = 0)
    {
        var token = item[member];
        if (token == null || token.Type == JTokenType.Null)
        {
            return fallback;
        }

        if (token.Type == JTokenType.String)
        {
            var text = (string)token!;
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            {
                return n;
            }

            // Enumeration names of the two rarity-like members.
            var rarity = Array.IndexOf(["Beginner", "Common", "Rare", "Legendary"], text);
            return rarity >= 0 ? rarity : fallback;
        }

        return (int)token;
    }

    private IEnumerable<JToken> ItemsOfType(int type) => _items.Where(i => Number(i, "ItemType") == type);

    /// <summary>Clothes collections by id, from the configuration (what elements resolve against).</summary>
    private Dictionary<int, JToken> Collections()
    {
        var result = new Dictionary<int, JToken>();
        if (_constants["AllClothesCollections"] is JObject all)
        {
            foreach (var p in all.Properties())
            {
                result[int.Parse(p.Name, CultureInfo.InvariantCulture)] = p.Value;
            }
        }

        return result;
    }

    private static string JsonText(object value) => JsonConvert.SerializeObject(value, Formatting.Indented) + "\n";
}
