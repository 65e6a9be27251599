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

    /// <summary>
    /// Set (true) on the answer to a store purchase the server had credited before and whose credit is in
    /// the character the client was last sent: the client confirms it and credits nothing itself.
    /// </summary>
    AlreadyCredited = Model.PurchaseResults.AlreadyCreditedKey,
}
