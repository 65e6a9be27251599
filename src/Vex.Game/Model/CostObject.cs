using System.Globalization;

namespace Vex.Game.Model;

/// <summary>A price: a currency and a decimal amount.</summary>
public class CostObject
{
    public CostObject(Currencies currency, decimal cost)
    {
        Currency = currency;
        Cost = cost;
    }

    public Currencies Currency { get; private set; }

    public decimal Cost { get; private set; }

    /// <summary>True only for coins or dollars at 0 (an advert offer is not free).</summary>
    public bool IsFree() => Currency is Currencies.Coins or Currencies.Dollars && Cost == 0m;

    public void UpdateValues(Currencies currency, decimal cost)
    {
        Currency = currency;
        Cost = cost;
    }

    public AssetRef? GetCurrencySprite() => GetCurrencySprite(Currency);

    /// <summary>The icon of the currency from the icon sheet; none for store money.</summary>
    public static AssetRef? GetCurrencySprite(Currencies currency) =>
        currency == Currencies.Real ? null : Constants.IconsSheet.Sprite(currency.ToString());

    /// <summary>Store money as its decimal text, every other currency as a whole number (fraction dropped).</summary>
    public override string ToString() => Currency == Currencies.Real
        ? Cost.ToString(CultureInfo.InvariantCulture)
        : decimal.Truncate(Cost).ToString(CultureInfo.InvariantCulture);
}
