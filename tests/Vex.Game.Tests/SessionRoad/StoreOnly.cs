using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Game.Services;
using Vex.Game.Session;
using Vex.Game.Shop;

namespace Vex.Game.Tests.SessionRoad;

/// <summary>
/// Only the store of the program's outside services: the test store over the host's preferences with a
/// payment window that nobody answers, or one that approves at once.
/// </summary>
internal sealed class StoreOnly : IOutsideServices, ITestPaymentWindow
{
    public Vex.Engine.Core.EngineHost? Host { get; set; }

    public InitializationFailureReason? Failure { get; init; }

    /// <summary>True: every payment is approved as soon as its window opens.</summary>
    public bool Approve { get; init; }

    public TestStore? Store { get; private set; }

    public ShopPurchaser? Purchaser { get; private set; }

    public void StartAfterLogin()
    {
    }

    public void InitializeStore()
    {
        if (Purchaser != null || Host == null)
        {
            return;
        }

        var host = Host;
        var config = ModelContext.Of(host).Instance!;
        Store = TestStore.FromCatalogue(config, ModelContext.Of(host).Preferences, this);
        Store.FailInitialization = Failure;
        Purchaser = new ShopPurchaser(Store, config.IAPProducts, ServerPurchaseVerifier.ForCatalogue(() => host.Services.TryGet<INetworkShop>(), config));
        host.Services.Set<IShopPurchaser>(Purchaser);
        PopupServices.Of(host).Store = Purchaser;
    }

    public void SendPushTags(PlayerCharacter character)
    {
    }

    public void Show(string productId, string price, Action<TestPaymentDecision> decide)
    {
        if (Approve)
        {
            decide(TestPaymentDecision.Approve);
        }
    }
}
