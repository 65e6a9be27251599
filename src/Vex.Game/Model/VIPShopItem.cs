using Newtonsoft.Json;

namespace Vex.Game.Model;

/// <summary>A VIP status offer of some days.</summary>
public partial class VIPShopItem : ShopItem
{
    public VIPShopItem() => ShopItemType = ShopItemTypes.VIP;

    public int StatusDaysDuration { get; set; }

    /// <summary>Whether the buyer may choose a background (enough days by <paramref name="registry"/>'s minimum).</summary>
    public bool CanBackgroundBeSelectedWith(Constants? registry) => StatusDaysDuration >= (registry?.MinimumVipDaysToChooseBackground ?? int.MaxValue);
}
