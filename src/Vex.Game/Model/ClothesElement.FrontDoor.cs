namespace Vex.Game.Model;

// Texts translated on the host running the calling code, for callers without a host at hand.
public sealed partial class ClothesElement
{
    /// <summary>See <see cref="GetClothesElementLocalizedName(ModelContext, ClothesElementTypes, string)"/>, on the calling code's host.</summary>
    public static string GetClothesElementLocalizedName(ClothesElementTypes elementType, string collectionUniqueId) =>
        GetClothesElementLocalizedName(ModelContext.OfCurrentHost(), elementType, collectionUniqueId);
}
