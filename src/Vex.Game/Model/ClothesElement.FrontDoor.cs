#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
namespace Vex.Game.Model;

// Texts translated on the host running the calling code, for callers without a host at hand.
public sealed partial class ClothesElement
{
    /// <summary>See <see cref="GetClothesElementLocalizedName(ModelContext, ClothesElementTypes, string)"/>, on the calling code's host.</summary>
    public static string GetClothesElementLocalizedName(ClothesElementTypes elementType, string collectionUniqueId) =>
        GetClothesElementLocalizedName(ModelContext.OfCurrentHost(), elementType, collectionUniqueId);

    /// <summary>See <see cref="GetItemValue(Constants, ItemRarity, ClothesElementTypes, int, int)"/>, with the calling code's host's registry.</summary>
    public static int GetItemValue(ItemRarity itemRarity, ClothesElementTypes clothesElementType, int itemClass, int currentLevel) =>
        GetItemValue(Config, itemRarity, clothesElementType, itemClass, currentLevel);
}
