#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
namespace Vex.Game.Model;

// Texts translated on the host running the calling code, for callers without a host at hand.
public partial class Chest
{
    /// <summary>See <see cref="GetLocalizedChestName(ModelContext)"/>, on the calling code's host.</summary>
    public string GetLocalizedChestName() => GetLocalizedChestName(ModelContext.OfCurrentHost());

    /// <summary>See <see cref="GetShopItems(ModelContext)"/>, on the calling code's host.</summary>
    public List<ShopItem> GetShopItems() => GetShopItems(ModelContext.OfCurrentHost());

    /// <summary>The picture of a chest of the calling code's host's configuration; an unknown id throws <see cref="KeyNotFoundException"/>.</summary>
    public static AssetRef GetChestSprite(int chestId) => GetChestSprite(ModelContext.OfCurrentHost().Instance, chestId);
}
