using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Newtonsoft.Json.Linq;
using Vex.Game.Model.Json;

namespace Vex.Game.Model;

/// <summary>
/// Builds pay items from the numeric "PayItemType" and, for shop offers, "ShopItemType" through a
/// closed mapping, then fills the new object from the same JSON object.
/// </summary>
public sealed class JsonPayItemConverter : CustomCreationConverter<PayItem>
{
    public override bool CanWrite => false;

    /// <summary>The type-only entry gives a plain pay item.</summary>
    public override PayItem Create(Type objectType) => new();

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer) =>
        JsonItemConverter.ReadCreated(reader, serializer, Create);

    /// <summary>The concrete pay item for a JSON object; an unsupported kind throws <see cref="JsonSerializationException"/>.</summary>
    public static PayItem Create(JObject o)
    {
        string payText = JsonItemConverter.KindText(o["PayItemType"]);
        if (!StrictEnum.TryParse(payText, out PayItem.PayItemTypes payKind))
        {
            throw new JsonSerializationException(string.Format(CultureInfo.InvariantCulture, "The given pay item type {0} is not supported!", payText));
        }

        if (payKind == PayItem.PayItemTypes.PayItem)
        {
            return new PayItem();
        }

        string shopText = JsonItemConverter.KindText(o["ShopItemType"]);
        if (!StrictEnum.TryParse(shopText, out ShopItemTypes shopKind))
        {
            throw new JsonSerializationException(string.Format(CultureInfo.InvariantCulture, "The given shop item type {0} is not supported!", shopText));
        }

        return shopKind switch
        {
            ShopItemTypes.Chest => new ChestShopItem(),
            ShopItemTypes.Resource => new ResourceShopItem(),
            ShopItemTypes.VIP => new VIPShopItem(),
            _ => new PayItem(),
        };
    }
}
