using System.Globalization;
using Newtonsoft.Json;
using Vex.Framework.Messaging.Logging;
using Vex.Game.Session;

namespace Vex.Game.Services;

/// <summary>
/// The bridge to the social network's library: starts it, sends its commands and receives its
/// answers by method name. One per host. The access token is kept for the server and never written
/// to a log line. Main thread.
/// </summary>
public sealed class VKontakte : IVkBridge
{
    /// <summary>The library's class with the static operations.</summary>
    public const string fullClassName = "norvel.zendra.vesk.vklib.Sharing";

    public const string LogStrSplitLength = "spliited length is not two";
    public const string LogStrAuthFailed = "VK FAIL: ErrorCode ";
    public const string LogStrNotNumeric = "VK Auth Success: the user id is not a number";

    private static readonly HcLogger Logger = LogManager.GetLogger(nameof(VKontakte));

    private readonly IVkLibrary _library;
    private Action<string>? _getAccessTokenWaitingCallback;

    public VKontakte(IVkLibrary library)
    {
        _library = library ?? throw new ArgumentNullException(nameof(library));
        _library.Answer = OnLibraryMessage;
    }

    /// <summary>The social permission scopes of a login.</summary>
    public enum Scopes
    {
        notify = 0, friends = 1, photos = 2, audio = 3, video = 4, docs = 5, notes = 6, pages = 7, status = 8, offers = 9,
        questions = 10, wall = 11, groups = 12, messages = 13, notifications = 14, stats = 15, ads = 16, offline = 17, nohttps = 18, email = 19,
    }

    public event Action<int>? AuthenticationCompleted;

    /// <summary>The application id passed to the library at start (a deployment setting).</summary>
    public string APP_ID { get; set; } = "local-standin";

    /// <summary>The scopes asked for at sign-in, in this order.</summary>
    public List<Scopes> listScopes { get; } = [Scopes.notify, Scopes.photos, Scopes.friends, Scopes.wall, Scopes.groups, Scopes.offline, Scopes.nohttps];

    public int UserID { get; private set; }

    public string AccessToken { get; private set; } = string.Empty;

    public bool IsStarted { get; private set; }

    /// <summary>Starts the library once.</summary>
    public void Start()
    {
        if (IsStarted)
        {
            return;
        }

        IsStarted = true;
        _library.Init(APP_ID);
    }

    /// <summary>
    /// The scope list of a login as a JSON array of names. "nohttps" is never asked for: it would let
    /// the library talk to the network in the clear.
    /// </summary>
    public string ScopesJson() => JsonConvert.SerializeObject(listScopes.Where(s => s != Scopes.nohttps).Select(s => s.ToString()).ToList());

    public void login()
    {
        string json = ScopesJson();
        Logger.Debug("scopesJson: " + json);
        _library.Call("login", json);
    }

    public void logout() => _library.Call("logout", string.Empty);

    public bool isLoggedIn() => _library.Call("isLoggedIn", string.Empty) == "1";

    public bool CanSignIn => _library.CanSignIn;

    public void StartGetAccessToken(Action<string> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!string.IsNullOrEmpty(AccessToken))
        {
            callback(AccessToken);
            return;
        }

        _getAccessTokenWaitingCallback = callback;
        _library.GetAccessToken();
    }

    /// <summary>An answer of the library, by method name.</summary>
    public void OnLibraryMessage(string method, string data)
    {
        switch (method)
        {
            case "AUTH_SUCCESSFUL": AuthSuccessful(data); break;
            case "AUTH_FAILED": AuthFailed(data); break;
            case "ACCESS_TOKEN_RECEIVED": AccessTokenReceived(data); break;
            case "trace": Logger.Debug("VK trace: " + data); break;
            default: Logger.Warn("VK: unknown answer " + method); break;
        }
    }

    private void AuthSuccessful(string? data)
    {
        var parts = (data ?? string.Empty).Split('|');
        if (parts.Length != 2)
        {
            Logger.Error(LogStrSplitLength);
            AuthenticationCompleted?.Invoke(0);
            return;
        }

        // A user id that is not a number changes nothing: the sign-in counts as failed.
        if (!int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int userId))
        {
            Logger.Error(LogStrNotNumeric);
            AuthenticationCompleted?.Invoke(0);
            return;
        }

        Logger.Debug("VK Auth Success " + userId.ToString(CultureInfo.InvariantCulture));
        UserID = userId;
        AccessToken = parts[1];
        AuthenticationCompleted?.Invoke(UserID);
    }

    private void AuthFailed(string? errorCode)
    {
        Logger.Error(LogStrAuthFailed + errorCode);
        AuthenticationCompleted?.Invoke(0);
    }

    private void AccessTokenReceived(string? token)
    {
        token ??= string.Empty;
        if (token.Length > 0)
        {
            AccessToken = token;
        }

        _getAccessTokenWaitingCallback?.Invoke(token);
    }
}
