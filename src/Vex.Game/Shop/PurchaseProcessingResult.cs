namespace Vex.Game.Shop;

/// <summary>How the adapter answers a reported purchase.</summary>
public enum PurchaseProcessingResult
{
    Complete,
    Pending,
}
