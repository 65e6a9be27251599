using Newtonsoft.Json;

namespace Vex.Game.Model;

/// <summary>A VIP status offer of some days.</summary>
public class VIPShopItem : ShopItem
{
    public VIPShopItem() => ShopItemType = ShopItemTypes.VIP;

    public int StatusDaysDuration { get; set; }

    /// <summary>Whether the buyer may choose a background (enough days); never read from JSON.</summary>
    [JsonIgnore]
    public bool CanBackgroundBeSelected => StatusDaysDuration >= (Constants.Loaded?.MinimumVipDaysToChooseBackground ?? int.MaxValue);
}
