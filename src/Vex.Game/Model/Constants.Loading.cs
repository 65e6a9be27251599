using System.Globalization;
using Newtonsoft.Json;

namespace Vex.Game.Model;

// Building the registry from the configuration, anchor and catalogue files.
public partial class Constants
{
    public const string ConstantsPath = "Items/constants.json";
    public const string AllItemsPath = "Items/AllItems.json";
    public const string ItemsPivotsPath = "Items/pivots.json";
    public const string PerksPivotsPath = "Animations/Perks/pivots.json";

    private bool _sceneUnloadHooked;

    private ItemCollection? _allItems;

    private ClothesCollectionCollection? _allClothesCollections;

    private ModelContext? _hookedContext;

    /// <summary>
    /// The registry of <paramref name="context"/>'s host. The first read after the bundles are loaded
    /// builds it from the items bundle; before that, or when the file is missing or unreadable, it logs
    /// and gives none (a failure is never cached).
    /// </summary>
    public static Constants? Of(ModelContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (context.Instance != null)
        {
            return context.Instance;
        }

        if (!context.IsAllBundlesLoaded)
        {
            Log.Error("Asset Bundles not loaded");
            return null;
        }

        string? text = context.BundleText(AssetRef.ItemsBundle, ConstantsPath);
        if (text == null)
        {
            Log.Error("Doesn't find constants.js");
            return null;
        }

        Constants? built = Build(context, text, null, null);
        if (built == null)
        {
            return null;
        }

        context.Instance = built;
        built.InitializePayItems(context);
        return built;
    }

    /// <summary>
    /// The registry as <see cref="Of"/> gives it, except that before the bundles are loaded it gives
    /// none without logging: the menu is built, and reads its settings, before the bundles arrive.
    /// </summary>
    public static Constants? OnceLoadedOf(ModelContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context is { Instance: null, IsAllBundlesLoaded: false } ? null : Of(context);
    }

    /// <summary>
    /// Builds a registry from the configuration text, then loads the two anchor maps (a none text is
    /// read from its bundle file). A text that cannot be read, or that holds an unusable tile weight
    /// table, logs one error and gives none.
    /// </summary>
    public static Constants? FromJSON(ModelContext context, string constJson, string? itemsPivotsJson, string? perksPivotsJson)
    {
        ArgumentNullException.ThrowIfNull(context);
        return Build(context, constJson, itemsPivotsJson, perksPivotsJson);
    }

    private static Constants? Build(ModelContext context, string constJson, string? itemsPivotsJson, string? perksPivotsJson)
    {
        Constants? result;
        try
        {
            result = ModelJson.Read<Constants>(constJson);
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException or FormatException or OverflowException)
        {
            Log.Error("The configuration file cannot be read: " + e.Message);
            return null;
        }

        if (result == null)
        {
            Log.Error("The configuration file cannot be read: it holds no object");
            return null;
        }

        string? problem = ValidateTileWeights(result.MatchThreeElementsProbabilities);
        if (problem != null)
        {
            Log.Error("The configuration file is not usable: " + problem);
            return null;
        }

        result.InitializeOverlayItemProperties(context, itemsPivotsJson);
        result.InitializePerkAnimationsPivots(context, perksPivotsJson);
        result.HookSceneUnload(context);
        return result;
    }

    /// <summary>
    /// Replaces the catalogue of the registry of <paramref name="context"/>'s host by "Items/AllItems.json"
    /// of the items bundle (kept when the file is missing). An unreadable catalogue logs one error, drops the
    /// registry so the session offers its retry, and gives false.
    /// </summary>
    public static bool LoadFromBundle(ModelContext context)
    {
        Constants? instance = Of(context);
        if (instance == null)
        {
            return false;
        }

        string? text = context.BundleText(AssetRef.ItemsBundle, AllItemsPath);
        if (text == null)
        {
            return true;
        }

        if (!instance.LoadCatalogueFromJSON(text))
        {
            context.Instance = null;
            return false;
        }

        return true;
    }

    /// <summary>Reads a catalogue text (a JSON array of items) into <see cref="AllItems"/>; on failure logs one error and keeps the old one.</summary>
    public bool LoadCatalogueFromJSON(string allItemsJson)
    {
        ItemCollection? items = ReadCatalogue(allItemsJson);
        if (items == null)
        {
            return false;
        }

        AllItems = items;
        return true;
    }

    /// <summary>A catalogue from JSON text, or none with one error line.</summary>
    public static ItemCollection? ReadCatalogue(string allItemsJson)
    {
        try
        {
            ItemCollection? items = ModelJson.Read<ItemCollection>(allItemsJson);
            if (items == null)
            {
                Log.Error("The item catalogue cannot be read: it holds no array");
            }

            return items;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException or FormatException or OverflowException)
        {
            Log.Error("The item catalogue cannot be read: " + e.Message);
            return null;
        }
    }

    /// <summary>Derives the shop lists, the chest offers (priced by <paramref name="context"/>'s economy) by content kind and the chance multipliers from the pay items.</summary>
    public void InitializePayItems(ModelContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        ShopItemsList.Clear();
        ShopItemsDict.Clear();
        ChestItemsDict.Clear();
        IncreaseChanceItems.Clear();
        if (AllPayItems == null || AllPayItems.Count == 0)
        {
            return;
        }

        foreach (PayItem item in AllPayItems)
        {
            if (item is ShopItem shop)
            {
                ShopItemsList.Add(shop);
            }
        }

        ChestItemsDict[ItemType.Weapon] = new List<ShopItem>();
        ChestItemsDict[ItemType.ClothesElement] = new List<ShopItem>();
        ChestItemsDict[ItemType.Perk] = new List<ShopItem>();
        if (AllChests != null)
        {
            foreach (Chest chest in AllChests)
            {
                if (chest.EventID > 0)
                {
                    continue;
                }

                // Outfit chests are offered with the clothes chests (both sell in the Clothes category).
                ItemType kind = chest.ContentItemsType == ItemType.ClothesCollection ? ItemType.ClothesElement : chest.ContentItemsType;
                if (ChestItemsDict.TryGetValue(kind, out List<ShopItem>? list))
                {
                    list.AddRange(chest.GetShopItems(context));
                }
                else
                {
                    Log.Error("Chest " + chest.ChestID.ToString(CultureInfo.InvariantCulture) + " gives " + chest.ContentItemsType + ", which no chest list holds");
                }
            }
        }

        foreach (ShopItemCategories category in Enum.GetValues<ShopItemCategories>())
        {
            ShopItemsDict[category] = ShopItemsList.FindAll(s => s.ShopItemCategory == category);
        }

        foreach ((int multiplier, string id) in new[] { (2, "chance_x2"), (3, "chance_x3"), (6, "chance_x6"), (10, "chance_x10") })
        {
            PayItem? item = AllPayItems.GetOrNull(id);
            if (item != null)
            {
                IncreaseChanceItems[multiplier] = item;
            }
            else
            {
                Log.Error("The pay items lack " + id);
            }
        }
    }

    /// <summary>Loads the clothes anchors from the text, or from "Items/pivots.json" of <paramref name="context"/>'s bundles when none is given.</summary>
    public void InitializeOverlayItemProperties(ModelContext context, string? json)
    {
        ArgumentNullException.ThrowIfNull(context);
        OverlayItemPropertiesDictionary = ReadAnchors(context, json, AssetRef.ItemsBundle, ItemsPivotsPath) ?? OverlayItemPropertiesDictionary;

        // Said here, where the content is at fault; the figure then places those parts at (0, 0).
        var missing = OverlayItemProperties.MissingFigureAnchors(OverlayItemPropertiesDictionary);
        if (missing.Count == OverlayItemProperties.FigureAnchorKeys.Count)
        {
            Log.Warning("The clothes pivots hold no figure anchor");
            return;
        }

        foreach (var key in missing)
        {
            Log.Warning("The clothes pivots lack the figure anchor " + key);
        }
    }

    /// <summary>Loads the perk animation anchors from the text, or from "Animations/Perks/pivots.json" of <paramref name="context"/>'s bundles when none is given.</summary>
    public void InitializePerkAnimationsPivots(ModelContext context, string? json)
    {
        ArgumentNullException.ThrowIfNull(context);
        OverlayPerkPropertiesDictionary = ReadAnchors(context, json, AssetRef.AnimationsBundle, PerksPivotsPath) ?? OverlayPerkPropertiesDictionary;
    }

    /// <summary>A tile weight table that board generation can use: null when fine, else what is wrong.</summary>
    internal static string? ValidateTileWeights(Dictionary<TileType, int>? weights)
    {
        if (weights == null)
        {
            return "MatchThreeElementsProbabilities is missing";
        }

        long sum = 0;
        int positive = 0;
        foreach (KeyValuePair<TileType, int> entry in weights)
        {
            if (entry.Value < 0)
            {
                return "MatchThreeElementsProbabilities holds a negative weight for " + entry.Key;
            }

            if (entry.Value > 0 && entry.Key != TileType.None && Enum.IsDefined(entry.Key))
            {
                positive++;
            }

            sum += entry.Value;
        }

        if (positive < 3)
        {
            return "MatchThreeElementsProbabilities needs at least three tile types with a positive weight";
        }

        return sum > int.MaxValue ? "MatchThreeElementsProbabilities weights add up beyond 32 bits" : null;
    }

    private static Dictionary<string, OverlayItemProperties>? ReadAnchors(ModelContext context, string? json, string bundle, string path)
    {
        json ??= context.BundleText(bundle, path);
        if (json == null)
        {
            Log.Error("Doesn't find pivots.js");
            return null;
        }

        try
        {
            return JsonConvert.DeserializeObject<Dictionary<string, OverlayItemProperties>>(json, ModelJson.PlainSettings);
        }
        catch (JsonException e)
        {
            Log.Error("The anchor file " + path + " cannot be read: " + e.Message);
            return null;
        }
    }

    // Catalogue items read their tables from the registry that holds them.
    private void Adopt<T>(IEnumerable<T>? items)
        where T : Item
    {
        if (items == null)
        {
            return;
        }

        foreach (T item in items)
        {
            item.Registry = this;
        }
    }

    private void HookSceneUnload(ModelContext context)
    {
        if (!_sceneUnloadHooked)
        {
            _sceneUnloadHooked = true;
            _hookedContext = context;
            context.SceneUnloaded += OnSceneUnloaded;
        }
    }

    private void OnSceneUnloaded(string sceneName)
    {
        if (_hookedContext is { } context)
        {
            context.SceneUnloaded -= OnSceneUnloaded;
            context.ClearAllSetupForPvpCompleted();
        }
    }
}
