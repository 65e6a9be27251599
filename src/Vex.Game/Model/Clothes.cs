using Newtonsoft.Json;
using Vex.Game.Model.Logging;

namespace Vex.Game.Model;

/// <summary>The worn outfit: one owned clothes element per element type. Main thread.</summary>
public class Clothes
{
    public const string SleeveSuffix = "_Sleeve";
    public const string ItemsBasePath = "Items/";

    private static readonly ModelLogger Log = new(nameof(Clothes));

    public Clothes()
    {
    }

    /// <summary>An outfit over the given collection (not copied).</summary>
    public Clothes(EquippedClothesElementCollection clothesElements) => ClothesElements = clothesElements;

    /// <summary>A copy holding the same owned-item objects in the same order.</summary>
    public Clothes(Clothes clothes)
    {
        ArgumentNullException.ThrowIfNull(clothes);
        foreach (PlayerInventoryItem item in clothes.ClothesElements)
        {
            ClothesElements.AddOrReplace(item);
        }
    }

    public EquippedClothesElementCollection ClothesElements { get; set; } = new();

    public PlayerInventoryItem? GetClothesElement(ClothesElementTypes elementType) => ClothesElements.GetByKey(elementType);

    public void AddOrReplaceClothesElement(PlayerInventoryItem clothesElement) => ClothesElements.AddOrReplace(clothesElement);

    public void UnequipClothesElement(ClothesElementTypes clothesElementTypes) => ClothesElements.RemoveKey(clothesElementTypes);

    /// <summary>True while some element of the same type is worn (which one is not compared).</summary>
    public bool IsItemEquipped(ClothesElement clothesElement) => ClothesElements.ContainsKey(clothesElement.ClothesElementType);

    /// <summary>The health the worn elements add.</summary>
    public int GetTotalAddedHealth()
    {
        int total = 0;
        foreach (PlayerInventoryItem item in ClothesElements)
        {
            total = unchecked(total + item.GetItemValue());
        }

        return total;
    }

    /// <summary>The sleeve picture of the worn jacket's collection, or none (without a jacket, or with a jacket outside a collection).</summary>
    public AssetRef? GetSleeveSpriteOrNull(out string? formatStr)
    {
        formatStr = null;
        PlayerInventoryItem? jacket = GetClothesElement(ClothesElementTypes.Jacket);
        if (jacket?.ItemReference is not ClothesElement element)
        {
            return null;
        }

        ClothesCollection? collection = element.ClothesCollection;
        if (collection == null)
        {
            Log.Error("ClothesCollection for Element is Null");
            return null;
        }

        formatStr = collection.ItemUniqueID + SleeveSuffix;
        return new AssetRef(AssetRef.ItemsBundle, ItemsBasePath + nameof(ItemType.ClothesElement) + "/" + collection.ItemUniqueID + "/" + nameof(ClothesElementTypes.Sleeve) + ".png");
    }
}
