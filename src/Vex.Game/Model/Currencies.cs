namespace Vex.Game.Model;

/// <summary>Price currencies: Real is store money, Ad a rewarded advert, Level is never charged locally.</summary>
public enum Currencies
{
    Coins = 1,
    Dollars = 2,
    Real = 3,
    Energy = 4,
    Level = 5,
    Ad = 6,
}
