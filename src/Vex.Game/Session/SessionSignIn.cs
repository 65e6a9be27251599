using System.Globalization;
using Vex.Game.Popups;

namespace Vex.Game.Session;

/// <summary>
/// The sign-in operations of the three outside networks, used by the profile-connect and social
/// popups, and the menu reload they ask for. One per session controller. Main thread.
/// </summary>
public sealed class SessionSignIn : IPopupAccountSession
{
    private Action<bool>? _waitedActionToVkAuthenticate;
    private int _vkSubscriptions;
    private IVkBridge? _vkSubscribedBridge;
    private readonly NetworkLogic _session;

    /// <param name="session">The controller: its host's sign-in record and request API, its logger and its menu reload.</param>
    public SessionSignIn(NetworkLogic session) => _session = session ?? throw new ArgumentNullException(nameof(session));

    private SignInServices SignIn => SignInServices.Of(_session.Host);

    public bool VkIsLoggedIn => SignIn.Vk.isLoggedIn();

    public string GooglePlayIdToken => SignIn.GooglePlay.Token;

    public string FacebookAccessToken => SignIn.Facebook.Token;

    public string FacebookUserId => SignIn.Facebook.UserId;

    public string VkAccessToken => SignIn.Vk.AccessToken;

    public IAccountRequests? AccountRequests => NetworkShopService.Of(_session.Host) as IAccountRequests;

    /// <summary>Listens to the social bridge's sign-in answers; runs at every menu initialisation.</summary>
    public void InitializeVk()
    {
        var bridge = SignIn.Vk;
        if (_vkSubscribedBridge != null && !ReferenceEquals(_vkSubscribedBridge, bridge))
        {
            while (_vkSubscriptions > 0)
            {
                ReleaseVk();
            }
        }

        bridge.AuthenticationCompleted += VKontakteOnAuthenticationCompleted;
        _vkSubscribedBridge = bridge;
        _vkSubscriptions++;
    }

    public bool CanSignIn(int network) => network switch
    {
        0 => SignIn.GooglePlay.CanSignIn,
        1 => SignIn.Facebook.CanSignIn,
        _ => SignIn.Vk.CanSignIn,
    };

    public void GooglePlayAuthenticate(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var signIn = SignIn;
        if (!signIn.IsGooglePlayInitialized)
        {
            // The client is configured once per process: it asks for an ID token, its own debug log off.
            signIn.IsGooglePlayInitialized = true;
        }

        if (signIn.GooglePlay.IsSignedIn)
        {
            callback(true);
            return;
        }

        signIn.GooglePlay.SignIn(result =>
        {
            _session.Logger.Debug("Authenticate complete. Is " + (result ? "True" : "False"));
            callback(result);
        });
    }

    public void FacebookAuthenticate(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var network = SignIn.Facebook;
        if (network.IsSignedIn)
        {
            callback(true);
            return;
        }

        network.SignIn(_ => callback(network.IsSignedIn));
    }

    public void VkAuthenticate(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var bridge = SignIn.Vk;
        if (bridge.isLoggedIn())
        {
            callback(true);
            return;
        }

        // One waiting caller: a second sign-in before the answer replaces the first.
        _waitedActionToVkAuthenticate = callback;
        bridge.login();
    }

    public void VkDeauthenticate()
    {
        var bridge = SignIn.Vk;
        if (bridge.isLoggedIn())
        {
            bridge.logout();
        }
    }

    public void StartGetVkAccessToken(Action<string> callback) => SignIn.Vk.StartGetAccessToken(callback);

    public void ReloadMainMenu() => _session.StartRoutine(_session.LoadMainMenuScene());

    /// <summary>The bridge's answer: a waiting caller hears whether the user id is a real one, once.</summary>
    public void VKontakteOnAuthenticationCompleted(int userId)
    {
        var waiting = _waitedActionToVkAuthenticate;
        if (waiting == null)
        {
            return;
        }

        _waitedActionToVkAuthenticate = null;
        _session.Logger.Debug("VKontakteOnAuthenticationCompleted: " + userId.ToString(CultureInfo.InvariantCulture));
        waiting(userId > 0);
    }

    /// <summary>One subscription goes when the controller is destroyed; the repeated ones find no waiting caller.</summary>
    public void ReleaseVk()
    {
        if (_vkSubscribedBridge != null && _vkSubscriptions > 0)
        {
            _vkSubscribedBridge.AuthenticationCompleted -= VKontakteOnAuthenticationCompleted;
            _vkSubscriptions--;
        }
    }
}
