namespace Vex.Game.Session;

// The enumerations the request API owns; each travels as an int32.
public static partial class NetworkShop
{
    public enum RatingTypes
    {
        DailyWins = 0,
        LevelExperience = 1,
        QualityOfEquipment = 2,
    }

    public enum RatingFilters
    {
        Worldwide = 0,
    }

    public enum ChestOpenTypes
    {
        Ad = 0,
        Coins = 1,
        Dollars = 2,
    }
}
