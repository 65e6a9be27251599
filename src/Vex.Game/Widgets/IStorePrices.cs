namespace Vex.Game.Widgets;

/// <summary>
/// The store's localised prices as the price widget reads them; registered in the engine host's
/// services by the store adapter. Without one, real-money prices wait with the spinner. Main thread.
/// </summary>
public interface IStorePrices
{
    /// <summary>Raised on the main thread once the store has initialised.</summary>
    event Action? IapInitializeCompleted;

    /// <summary>The store's localised price of a product (for example "0.99 €"), or none while it has none.</summary>
    string? GetProductLocalizedPriceString(string productId);
}
