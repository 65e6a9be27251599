using Newtonsoft.Json;

namespace Vex.Game.Model;

/// <summary>Anything the player can pay for: a price and an experience reward. The class is chosen by <see cref="JsonPayItemConverter"/>.</summary>
public class PayItem
{
    public PayItem()
        : this(PayItemTypes.PayItem)
    {
    }

    protected PayItem(PayItemTypes payItemType) => PayItemType = payItemType;

    public enum PayItemTypes
    {
        PayItem = 0,
        ShopItem = 1,
    }

    public int ID { get; set; }

    /// <summary>Key of the pay-item list, store product id of real-money offers, localisation key and picture name.</summary>
    public string PayItemUniqueID { get; set; } = string.Empty;

    /// <summary>The stored price; read through <see cref="GetCostObject(ModelContext)"/>.</summary>
    [JsonProperty]
    protected internal CostObject? CostObject { get; set; }

    public int ExperienceRewardValue { get; set; }

    /// <summary>Fixed by the class; never read from JSON.</summary>
    public PayItemTypes PayItemType { get; }

    public virtual CostObject? GetCostObject() => CostObject;

    /// <summary>The price as the economy of <paramref name="context"/> charges it (the stored one unless an offer follows a current price).</summary>
    public virtual CostObject? GetCostObject(ModelContext context) => CostObject;

    public override string ToString() => PayItemUniqueID;
}
