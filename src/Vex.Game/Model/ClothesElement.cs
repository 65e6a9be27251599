using System.Globalization;
using Newtonsoft.Json;

namespace Vex.Game.Model;

/// <summary>A clothes element of one element type, optionally part of a clothes collection.</summary>
public sealed partial class ClothesElement : BaseRarityItem
{
    public ClothesElement(ClothesElementTypes elementType)
        : base(ItemType.ClothesElement) => SubTypeID = (int)elementType;

    [JsonIgnore]
    public ClothesElementTypes ClothesElementType => (ClothesElementTypes)SubTypeID;

    /// <summary>The collection named by <see cref="Item.CollectionID"/>, or none.</summary>
    [JsonIgnore]
    public ClothesCollection? ClothesCollection
    {
        get
        {
            if (CollectionID == -1)
            {
                return null;
            }

            ClothesCollectionCollection? all = Catalogue?.AllClothesCollections;
            return all != null && all.TryGetValue(CollectionID, out ClothesCollection? c) ? c : null;
        }
    }

    /// <summary>Added health at <paramref name="currentLevel"/> (capped at <c>MaximumUpgradeLevel</c>); the element type does not enter it.</summary>
    public static int GetItemValue(Constants config, ItemRarity itemRarity, ClothesElementTypes clothesElementType, int itemClass, int currentLevel)
    {
        ArgumentNullException.ThrowIfNull(config);
        int level = Math.Min(currentLevel, config.MaximumUpgradeLevel);
        return config.ClothesValueCalcValues![itemRarity][itemClass].CalcValueForItemLevel(level, config.MThreeMinimumMatches);
    }

    public override string GetLocalizedItemName(ModelContext model)
    {
        ClothesCollection? collection = ClothesCollection;
        if (collection != null && !string.IsNullOrEmpty(collection.ItemUniqueID))
        {
            return GetClothesElementLocalizedName(model, ClothesElementType, collection.ItemUniqueID);
        }

        return base.GetLocalizedItemName(model);
    }

    /// <summary>"clothes_element_name_format" with the translated element type and collection, by <paramref name="model"/>'s translator.</summary>
    public static string GetClothesElementLocalizedName(ModelContext model, ClothesElementTypes elementType, string collectionUniqueId)
    {
        ArgumentNullException.ThrowIfNull(model);
        return model.Translate("clothes_element_name_format", model.Translate(elementType.ToString()), model.Translate(collectionUniqueId));
    }

    public override AssetRef GetItemSprite()
    {
        if (ClothesElementType == ClothesElementTypes.Armor)
        {
            return Items("Items/ClothesElement/armory/{0}.png", ItemUniqueID);
        }

        ClothesCollection? collection = ClothesCollection;
        if (CollectionID <= 0 || collection == null)
        {
            // An element naming an unknown collection is drawn as a stand-alone element.
            return Items("Items/ClothesElement/{0}.png", ItemUniqueID);
        }

        if (ClothesElementType == ClothesElementTypes.Jacket)
        {
            return Items("Items/ClothesElement/{0}/Jacket_Full.png", collection.ItemUniqueID);
        }

        return Items("Items/ClothesElement/{0}/{1}.png", collection.ItemUniqueID, ClothesElementType.ToString());
    }

    /// <summary>The picture drawn on the character figure.</summary>
    public AssetRef GetItemSpriteForClothes()
    {
        if (ClothesElementType == ClothesElementTypes.Armor)
        {
            return Items("Items/ClothesElement/armory/{0}.png", ItemUniqueID);
        }

        ClothesCollection? collection = ClothesCollection;
        return collection != null
            ? Items("Items/ClothesElement/{0}/{1}.png", collection.ItemUniqueID, ClothesElementType.ToString())
            : Items("Items/ClothesElement/{0}.png", ItemUniqueID);
    }

    /// <summary>The anchor name of the element: its own id for armor and stand-alone elements, else "collection_Type".</summary>
    public string GetClothesCollectionFormatStr()
    {
        ClothesCollection? collection = ClothesCollection;
        if (ClothesElementType == ClothesElementTypes.Armor || collection == null)
        {
            return ItemUniqueID;
        }

        return collection.ItemUniqueID + "_" + ClothesElementType;
    }

    private static AssetRef Items(string format, params object[] args) =>
        new(AssetRef.ItemsBundle, string.Format(CultureInfo.InvariantCulture, format, args));
}
