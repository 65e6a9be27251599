namespace Vex.Game.Session;

/// <summary>Why the store could not start; the reason travels as its name.</summary>
public enum InitializationFailureReason
{
    PurchasingUnavailable = 0,
    NoProductsAvailable = 1,
    AppNotKnown = 2,
}
