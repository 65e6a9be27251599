using Vex.Engine.Core;
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Game.Session;
using Vex.Game.Shop;

namespace Vex.Game.Services;

/// <summary>
/// The outside services the session starts on this desktop: the local rewarded-video service, the
/// push stand-in and the store adapter over the test store. Video and store are made once per host
/// (the session starts the store); the push service starts with every menu initialisation.
/// </summary>
public sealed class LocalOutsideServices : IOutsideServices
{
    private readonly EngineHost _host;
    private LocalRewardedVideoService? _video;
    private TestStore? _store;
    private ShopPurchaser? _purchaser;

    public LocalOutsideServices(EngineHost host) => _host = host ?? throw new ArgumentNullException(nameof(host));

    public TestStore? Store => _store;

    public ShopPurchaser? Purchaser => _purchaser;

    public LocalRewardedVideoService? Video => _video;

    public void StartAfterLogin()
    {
        if (_video == null)
        {
            _video = new LocalRewardedVideoService();
            _video.Start(_host);
            PopupServices.Of(_host).RewardedVideo = _video;
        }

        AnalyticsLogic.Of(_host).Initialize();
    }

    public void InitializeStore()
    {
        if (_purchaser != null || ModelContext.Of(_host).Instance is not { } config)
        {
            return;
        }

        _store = TestStore.FromCatalogue(config, ModelContext.Of(_host).Preferences, new TestPaymentWindow(_host));
        var verifier = ServerPurchaseVerifier.ForCatalogue(() => NetworkShopService.Of(_host), config);
        _purchaser = new ShopPurchaser(_store, config.IAPProducts.ToList(), verifier);
        _host.Services.Set<IShopPurchaser>(_purchaser);
        PopupServices.Of(_host).Store = _purchaser;
    }

    public void SendPushTags(PlayerCharacter character) => AnalyticsLogic.Of(_host).UpdateAll(character);
}
