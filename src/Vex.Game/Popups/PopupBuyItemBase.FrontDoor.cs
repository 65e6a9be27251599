#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
using Vex.Game.Model;

namespace Vex.Game.Popups;

// The static checks for callers without a popup at hand (tools and tests): they ask the economy of
// the host running the calling code. A popup uses its own check instead.
public partial class PopupBuyItemBase
{
    public static bool CanBuy(ChestShopItem chestShopItem, out string? errorI18NCode) => ResourcesManager.CanBuy(chestShopItem, out errorI18NCode);

    public static bool CanBuy(int cost, Currencies currency) => ResourcesManager.CanBuy(cost, currency);

    public static bool CanBuy(PayItem payItem) => ResourcesManager.CanBuy(payItem);

    /// <summary>A chest offer gets the chest check, any other item the plain one.</summary>
    public static bool CanBuy(PayItem payItem, out string? errorI18NCode) => payItem is ChestShopItem chest
        ? ResourcesManager.CanBuy(chest, out errorI18NCode)
        : ResourcesManager.CanBuy(payItem, out errorI18NCode);
}
