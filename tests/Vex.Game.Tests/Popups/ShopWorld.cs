/*
 * Provides the resource shop tests with a ready world and a store whose answers the test decides.
 * ShopWorld creates the popups, places them in the spawner and initialises them; FakeStore notes
 * the product IDs it is asked for and reports nothing until Complete or Fail is called. A test
 * therefore buys first and raises the outcome afterwards.
 */
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Game.Tests.Screens;

namespace Vex.Game.Tests.Popups;

/// <summary>A store that records purchases and lets a test raise its events.</summary>
internal sealed class FakeStore : IPopupStore
{
    public event StorePurchaseCompletedHandler? PurchaseCompleted;

    public event Action<string, string>? PurchaseFailed;

    public List<string> Bought { get; } = new();

    /// <summary>
    /// An event without subscribers is null, which counts as zero listeners.
    /// </summary>
    public int CompletedListeners => PurchaseCompleted?.GetInvocationList().Length ?? 0;

    public void BuyProductID(string productId, Dictionary<byte, object>? additionalData) => Bought.Add(productId);

    public string? GetProductLocalizedPriceString(string productId) => "9.99 TEST";

    /// <summary>
    /// Returns the value of the last subscriber called, or false when nobody listens.
    /// </summary>
    public bool Complete(string productId, bool success) =>
        PurchaseCompleted?.Invoke(productId, success, new Dictionary<byte, object> { [1] = success }) ?? false;

    public void Fail(string productId, string reason) => PurchaseFailed?.Invoke(productId, reason);
}

/// <summary>A screen world with the resource shop's popups in the manager, a local character and a recording store.</summary>
internal sealed class ShopWorld : IDisposable
{
    public ShopWorld()
    {
        World = new ScreenWorld();
        Character = World.LocalCharacter();
        // The store is set before the popups are created and initialised, so they can find it from
        // the start.
        PopupServices.Of(World.Host).Store = Store;
        var parent = World.Spawner.RectTransform;
        Buy = PopupResourceBuy.Create(parent);
        World.Spawner.PopupResourceBuy = Buy;
        World.Spawner.PopupResourceBuyResult = PopupResourceBuyResult.Create(parent);
        World.Spawner.PopupPocketShop = PopupPocketShop.Create(parent);
        World.Spawner.PopupResourceGift = PopupResourceGift.Create(parent);
        World.Spawner.PopupGameQuit = PopupGameQuit.Create(parent);
        World.Spawner.PopupMasterServerError = PopupMasterServerError.Create(parent);
        World.Spawner.PopupAssetsUpdate = PopupAssetsUpdate.Create(parent);
        World.Spawner.PopupRequiredPlayUpdate = PopupRequiredPlayUpdate.Create(parent);
        World.Spawner.PopupTestLogin = PopupTestLogin.Create(parent);
        // Runs after the popups are created, so the toast object comes behind them in the sibling
        // order.
        World.Spawner.ObjectPopupError!.Owner.SetAsLastSibling();
        World.Frame();
        // Needs the popups assigned above and the frame that has just passed.
        World.Spawner.InitializeAllPopups();
    }

    public ScreenWorld World { get; }

    public PlayerCharacter Character { get; }

    public FakeStore Store { get; } = new();

    public PopupResourceBuy Buy { get; }

    public string Toast => World.Spawner.ObjectPopupError!.TextPopupError!.Value;

    /// <summary>
    /// Builds a shop item whose category follows its resource type; a type other than energy or
    /// dollars falls into the coins category.
    /// </summary>
    public static ResourceShopItem Pack(string id, ResourceType type, int quantity, Currencies currency, decimal cost) => new()
    {
        PayItemUniqueID = id,
        ResourceType = type,
        ItemQuantity = quantity,
        ShopItemCategory = type == ResourceType.Energy ? ShopItemCategories.Energy : type == ResourceType.Dollars ? ShopItemCategories.Dollars : ShopItemCategories.Coins,
        CostObject = new CostObject(currency, cost),
    };

    public void Dispose() => World.Dispose();
}
