/*
 * Proves that session objects stay with the engine host they were made for. Each test sets up host
 * a, then creates host b, which becomes the current one, and only afterwards exercises what
 * belongs to a. That order is what gives the checks their force: code that looked up the current
 * host would reach b's connection, flag, quit action or services, and the assertions compare
 * against exactly those.
 */
using Vex.Engine.Core;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Game.Session;

namespace Vex.Game.Tests.Session;

/// <summary>
/// The session's records, request API and controller serve the host they were made for, whichever
/// host is current when they are used (two hosts side by side, the other one current).
/// </summary>
public sealed class SessionOwnHostTests
{
    [Fact]
    public void TheRequestApiSendsOverItsOwnHostsMasterConnectionAndIsOnePerHost()
    {
        using var a = EngineHost.CreateManual();
        IClientSocket socketA = new ClientSocketWsWithQueue(HTimer.Of(a), HcUpdateRunner.Of(a));
        SessionServices.Of(a).MasterConnection = () => socketA;
        // Resolved while a is still the current host; the connection itself is asked for only
        // after b has taken over.
        INetworkShop apiA = NetworkShopService.Of(a);

        using var b = EngineHost.CreateManual();
        IClientSocket socketB = new ClientSocketWsWithQueue(HTimer.Of(b), HcUpdateRunner.Of(b));
        SessionServices.Of(b).MasterConnection = () => socketB;

        // GetConnection runs with b current, so a lookup through the current host would return
        // socketB here.
        Assert.Same(socketA, apiA.GetConnection());
        Assert.Same(apiA, NetworkShopService.Of(a));
        Assert.Same(apiA, a.Services.Get<INetworkShop>());
        Assert.NotSame(apiA, NetworkShopService.Of(b));
        Assert.Same(socketB, NetworkShopService.Of(b).GetConnection());
    }

    [Fact]
    public void TheRequestApiAnswersLocallyByItsOwnHostsTutorialFlag()
    {
        using var a = EngineHost.CreateManual();
        OfflineServices.Install(a);
        // The two hosts get opposite flags, so reading the wrong one changes the outcome.
        ModelContext.Of(a).Settings.IsInTutorial = true;
        INetworkShop apiA = NetworkShopService.Of(a);

        using var b = EngineHost.CreateManual();
        OfflineServices.Install(b);
        ModelContext.Of(b).Settings.IsInTutorial = false;

        // In the tutorial the match start is answered at once, without a connection.
        ResponseStatus? answer = null;
        apiA.SendStartPvpMatchRequest(1, s => answer = s);
        Assert.Equal(ResponseStatus.Success, answer);
    }

    [Fact]
    public void TheSessionsWindowsQuitTheirOwnHost()
    {
        using var a = EngineHost.CreateManual();
        OfflineServices.Install(a);
        int quitsA = 0;
        PopupServices.Of(a).QuitApplication = () => quitsA++;
        var sessionA = SessionServices.Of(a);

        using var b = EngineHost.CreateManual();
        OfflineServices.Install(b);
        int quitsB = 0;
        PopupServices.Of(b).QuitApplication = () => quitsB++;

        sessionA.Quit();
        // Both counters are compared together: (0, 1) would mean that the current host was quit
        // instead of the session's own.
        Assert.Equal((1, 0), (quitsA, quitsB));
    }

    [Fact]
    public void TheControllerReadsItsOwnHostsSceneAndCharacterAndRegistersItsPartsThere()
    {
        using var a = EngineHost.CreateManual();
        OfflineServices.Install(a);
        MainMenuPlaceholder.RegisterIfMissing(a);
        a.Scenes.Load(Constants.MainMenuSceneName);
        a.StepFrames(1);
        var registry = new Constants { LocalPlayerCharacter = PlayerCharacter.GenerateEmptyPlayerCharacter("A", "a") };
        ModelContext.Of(a).Instance = registry;
        // SceneObject takes no host argument, so the controller has to be created before b exists
        // in order to belong to a.
        var logicA = new SceneObject("NetworkLogic").AddComponent<NetworkLogic>();

        using var b = EngineHost.CreateManual();
        OfflineServices.Install(b);

        // Host b is current and has no scene, no registry and no controller.
        Assert.True(logicA.CurrentSceneIsMainMenu());
        Assert.False(logicA.CurrentSceneIsPvp());
        Assert.Same(logicA.HeldWindows, a.Services.Get<SessionHeldWindows>());
        Assert.Same(logicA.SignIn, PopupServices.Of(a).AccountSession);
        Assert.Null(b.Services.TryGet<SessionHeldWindows>());

        // The store part credits the VIP days to its own host's character.
        logicA.OnVipSuccessfullyBought(30, 7);
        Assert.Equal(7, registry.LocalPlayerCharacter!.BackgroundID);
        // The bound is 29 days for a credit of 30 because the clock moves on between the credit
        // and this check; an exact 30 would already be missed.
        Assert.True(registry.LocalPlayerCharacter.VIPEndDateTime > DateTime.UtcNow.AddDays(29));
    }
}
