/*
 * Sets up the account, rating and social popups for tests, with fakes in place of the server and
 * the sign-in services. AccountWorld builds a ScreenWorld, plugs both fakes into the host's
 * PopupServices, then builds and initialises the popups. The fakes answer differently:
 * FakeAccountRequests stores a request's callback and leaves the reply to the test, while
 * FakeAccountSession calls back before its method returns. A test acts on a popup, replies through
 * a stored callback, then reads Toast, MessageBoxText or Launched.
 */
using Vex.Framework.Messaging.Frame;
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Game.Tests.Screens;

namespace Vex.Game.Tests.Popups;

/// <summary>Keeps each account request's callback so a test answers it when it likes.</summary>
internal sealed class FakeAccountRequests : IAccountRequests
{
    public List<(string Name, Action<ResponseStatus> Callback)> Names { get; } = new();

    public List<(string Id, Action<ResponseStatus> Callback)> IdChecks { get; } = new();

    public List<(string Id, Action<ResponseStatus> Callback)> IdChanges { get; } = new();

    /// <summary>
    /// This request takes no callback, so a test can check the nickname sent but has no reply to
    /// give.
    /// </summary>
    public List<string> Registrations { get; } = new();

    /// <summary>
    /// Both outcomes are kept, and the test picks one by invoking Ok or Failed; Ok accepts a null
    /// list.
    /// </summary>
    public List<(int Page, int Filter, int Type, Action<ResponseStatus, List<RatingPlayerCharacter>?, int> Ok, Action<ResponseStatus> Failed)> Ratings { get; } = new();

    public List<(int Network, string Token, Action<ResponseStatus, PlayerCharacter?> Callback)> Searches { get; } = new();

    public List<(int Network, string Token, Action<ResponseStatus> Callback)> Connects { get; } = new();

    public List<Action<ResponseStatus>> Imports { get; } = new();

    public List<Action<ResponseStatus>> ShareRewards { get; } = new();

    public void SendChangeNameRequest(string newName, Action<ResponseStatus> callback) => Names.Add((newName, callback));

    public void SendCheckIDAvailability(string idToCheck, Action<ResponseStatus> callback) => IdChecks.Add((idToCheck, callback));

    public void SendChangeIDRequest(string newId, Action<ResponseStatus> callback) => IdChanges.Add((newId, callback));

    public void SendRegistrationRequest(string nickname) => Registrations.Add(nickname);

    public void SendGetRatingRequest(int pageOffset, int ratingFilter, int ratingType, Action<ResponseStatus, List<RatingPlayerCharacter>?, int> callback, Action<ResponseStatus> failed) =>
        Ratings.Add((pageOffset, ratingFilter, ratingType, callback, failed));

    public void SendProfileConnectSearchExistsRequest(int network, string token, Action<ResponseStatus, PlayerCharacter?> callback) => Searches.Add((network, token, callback));

    public void SendProfileConnectRequest(int network, string token, Action<ResponseStatus> callback) => Connects.Add((network, token, callback));

    public void SendProfileImportConfirmationRequest(Action<ResponseStatus> callback) => Imports.Add(callback);

    public void SendRewardForCharacterSharingRequest(Action<ResponseStatus> callback) => ShareRewards.Add(callback);
}

/// <summary>Sign-ins that answer as the test sets them, with fixed tokens.</summary>
internal sealed class FakeAccountSession : IPopupAccountSession
{
    /// <summary>
    /// Read when a sign-in is called, so set it before the popup starts one.
    /// </summary>
    public bool SignInResult { get; set; } = true;

    /// <summary>False for a machine where the networks cannot sign in at all.</summary>
    public bool Available { get; set; } = true;

    public bool CanSignIn(int network) => Available;

    /// <summary>
    /// The Google Play, Facebook and VK tokens read this on each access, so a change shows in them
    /// at once.
    /// </summary>
    public string Token { get; set; } = "tk-test";

    /// <summary>
    /// Sign-ins, the VK sign-out and menu reloads in call order; asking for a VK token leaves no
    /// entry.
    /// </summary>
    public List<string> Calls { get; } = new();

    public bool VkIsLoggedIn { get; set; }

    public string GooglePlayIdToken => Token;

    public string FacebookAccessToken => Token;

    public string FacebookUserId => "fb-user";

    public string VkAccessToken => Token;

    public void GooglePlayAuthenticate(Action<bool> callback)
    {
        Calls.Add("games");
        callback(SignInResult);
    }

    public void FacebookAuthenticate(Action<bool> callback)
    {
        Calls.Add("login");
        callback(SignInResult);
    }

    public void VkAuthenticate(Action<bool> callback)
    {
        Calls.Add("social");
        // Set ahead of the callback, so code run by it sees the new state. A refused sign-in also
        // clears an earlier login.
        VkIsLoggedIn = SignInResult;
        callback(SignInResult);
    }

    public void VkDeauthenticate()
    {
        Calls.Add("social-out");
        VkIsLoggedIn = false;
    }

    public void StartGetVkAccessToken(Action<string> callback) => callback(Token);

    public void ReloadMainMenu() => Calls.Add("reload");
}

/// <summary>A screen world with the account, rating and social popups in the manager and recording account services.</summary>
internal sealed class AccountWorld : IDisposable
{
    public AccountWorld(bool vip = false, Action<Constants>? configure = null)
    {
        World = new ScreenWorld();
        Character = World.LocalCharacter(vip);
        // Runs before the popups are built, so they are created against the changed configuration.
        // The nickname and ID are set afterwards and replace whatever it gave this character.
        configure?.Invoke(Vex.Game.Tests.Model.TestModel.Config);
        Character.Nickname = "Hero";
        Character.CustomID = "hero";
        // Requests and Session already exist here, as property initialisers run before the
        // constructor body. They go in before the popups are built and initialised, so both steps
        // already find the fakes.
        var services = PopupServices.Of(World.Host);
        services.AccountRequests = Requests;
        services.AccountSession = Session;
        new PopupCatalogue()
            .Add(nameof(PopupSpawnerLogic.PopupMessageBox), parent => PopupMessageBox.Create(parent))
            .WithAccountPopups()
            .BuildInto(World.Spawner);
        // Done after BuildInto, so the error popup follows the newly built popups in sibling
        // order.
        World.Spawner.ObjectPopupError!.Owner.SetAsLastSibling();
        World.Frame();
        World.Spawner.InitializeAllPopups();
        World.Frame();
    }

    public ScreenWorld World { get; }

    public PopupSpawnerLogic Spawner => World.Spawner;

    public PlayerCharacter Character { get; }

    public FakeAccountRequests Requests { get; } = new();

    public FakeAccountSession Session { get; } = new();

    /// <summary>
    /// Reads the text alone: it tells what was last written, not whether the popup is visible.
    /// </summary>
    public string Toast => World.Spawner.ObjectPopupError!.TextPopupError!.Value;

    /// <summary>The addresses handed to the browser, in order.</summary>
    public List<string> Launched { get; } = new();

    /// <summary>Hands addresses to a stand-in browser that takes them, or not.</summary>
    public void Browser(bool takes) => PopupServices.Of(World.Host).UrlLauncher = url =>
    {
        // Recorded even when takes is false. The returned task is already complete, so awaiting it
        // does not pause the caller.
        Launched.Add(url);
        return Task.FromResult(takes);
    };

    /// <summary>The message box's text while it is open, else none.</summary>
    public string? MessageBoxText =>
        World.Spawner.PopupMessageBox is { } box && World.Spawner.OpenedPopups.Contains(box) ? box.TextMessage!.Value : null;


    public void Dispose() => World.Dispose();
}
