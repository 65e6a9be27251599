namespace Vex.Game.Session;

/// <summary>Keys of a purchase result dictionary (in JSON, the decimal key values).</summary>
public enum VexBuyPropCodes : byte
{
    /// <summary>First value; the chest popups carry the received items under it locally.</summary>
    VexStart = 0,
    IsSuccess = 1,
    UpgradeSuccess = 2,

    /// <summary>The background the server applied with a VIP purchase.</summary>
    VIPBuyResultBackground = 3,
}
