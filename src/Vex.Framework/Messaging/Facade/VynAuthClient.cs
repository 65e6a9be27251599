using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;

namespace Vex.Framework.Messaging.Facade;

/// <summary>
/// Log-in, registration, e-mail confirmation and password reset against the master server.
/// Never throws to its callers: every failure reaches the callback as text. Main thread only.
/// </summary>
public class VynAuthClient : VynBaseClient
{
    private readonly VynSecurity _security;
    private bool _isLoggingIn;

    /// <summary>The account data of a log-in: (info, null) on success, (null, text) on failure.</summary>
    public delegate void LoginCallback(AccountInfoPacket? accountInfo, string? error);

    /// <param name="connection">The socket the module sends on.</param>
    /// <param name="security">The key exchange to use.</param>
    /// <exception cref="ArgumentNullException">No security.</exception>
    public VynAuthClient(IClientSocket connection, VynSecurity security)
        : base(connection)
    {
        _security = security ?? throw new ArgumentNullException(nameof(security));
    }

    public event Action? LoggedIn;

    public event Action? Registered;

    public event Action? LoggedOut;

    public bool IsLoggedIn { get; private set; }

    /// <summary>True from the start of a log-in until its answer.</summary>
    public bool IsLoggingIn => _isLoggingIn;

    /// <summary>The account of the last successful log-in; null when logged out.</summary>
    public AccountInfoPacket? AccountInfo { get; private set; }

    private VynSecurity Security => _security;

    public void LogIn(string username, string password, LoginCallback callback) =>
        LogIn(username, password, callback, Connection);

    public void LogIn(string username, string password, LoginCallback callback, IClientSocket connection) =>
        LogIn(new Dictionary<string, string> { ["username"] = username, ["password"] = password }, callback, connection);

    public void LogInAsGuest(LoginCallback callback) => LogInAsGuest(callback, Connection);

    public void LogInAsGuest(LoginCallback callback, IClientSocket connection) =>
        LogIn(new Dictionary<string, string> { ["guest"] = string.Empty }, callback, connection);

    public void LogIn(Dictionary<string, string> data, LoginCallback callback) => LogIn(data, callback, Connection);

    /// <summary>
    /// Sends the dictionary encrypted under the connection's session key as <see cref="VynOpCodes.LogIn"/>.
    /// The dictionary holds the password: it is never logged.
    /// </summary>
    public void LogIn(Dictionary<string, string> data, LoginCallback callback, IClientSocket connection)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(callback);
        if (!connection.IsConnected)
        {
            callback(null, "Not connected to server");
            return;
        }

        _isLoggingIn = true;
        Security.GetAesKey(
            key =>
            {
                if (key == null)
                {
                    _isLoggingIn = false;
                    callback(null, "Failed to log in due to security issues");
                    return;
                }

                byte[] encrypted = Security.EncryptAES(data.ToBytes(), key);
                connection.SendMessage(VynOpCodes.LogIn, encrypted, (status, response) =>
                {
                    _isLoggingIn = false;
                    if (status != ResponseStatus.Success || response == null)
                    {
                        callback(null, ErrorText(response, "Unknown error"));
                        return;
                    }

                    var info = new AccountInfoPacket();
                    if (!TryRead(response, info))
                    {
                        callback(null, "Unknown error");
                        return;
                    }

                    IsLoggedIn = true;
                    AccountInfo = info;
                    callback(info, null);
                    LoggedIn?.Invoke();
                });
            },
            connection);
    }

    public void Register(Dictionary<string, string> data, SuccessCallback callback) => Register(data, callback, Connection);

    /// <summary>Sends the registration dictionary encrypted as <see cref="VynOpCodes.RegisterAccount"/>.</summary>
    public void Register(Dictionary<string, string> data, SuccessCallback callback, IClientSocket connection)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(callback);
        if (_isLoggingIn)
        {
            callback(false, "Log in is already in progress");
            return;
        }

        if (IsLoggedIn)
        {
            callback(false, "Already logged in");
            return;
        }

        if (!connection.IsConnected)
        {
            callback(false, "Not connected to server");
            return;
        }

        Security.GetAesKey(
            key =>
            {
                if (key == null)
                {
                    callback(false, "Failed to register due to security issues");
                    return;
                }

                byte[] encrypted = Security.EncryptAES(data.ToBytes(), key);
                connection.SendMessage(VynOpCodes.RegisterAccount, encrypted, (status, response) =>
                {
                    if (status != ResponseStatus.Success)
                    {
                        callback(false, ErrorText(response, "Unknown error"));
                        return;
                    }

                    callback(true, null);
                    Registered?.Invoke();
                });
            },
            connection);
    }

    public void ConfirmEmail(string code, SuccessCallback callback) => ConfirmEmail(code, callback, Connection);

    public void ConfirmEmail(string code, SuccessCallback callback, IClientSocket connection)
    {
        if (!CheckLoggedIn(callback, connection))
        {
            return;
        }

        connection.SendMessage(VynOpCodes.ConfirmEmail, code, SuccessAnswer(callback));
    }

    public void RequestEmailConfirmationCode(SuccessCallback callback) => RequestEmailConfirmationCode(callback, Connection);

    public void RequestEmailConfirmationCode(SuccessCallback callback, IClientSocket connection)
    {
        if (!CheckLoggedIn(callback, connection))
        {
            return;
        }

        connection.SendMessage(VynOpCodes.RequestEmailConfirmCode, SuccessAnswer(callback));
    }

    public void RequestPasswordReset(string email, SuccessCallback callback) => RequestPasswordReset(email, callback, Connection);

    public void RequestPasswordReset(string email, SuccessCallback callback, IClientSocket connection)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!connection.IsConnected)
        {
            callback(false, "Not connected to server");
            return;
        }

        connection.SendMessage(VynOpCodes.PasswordResetCodeRequest, email, SuccessAnswer(callback));
    }

    public void ChangePassword(PasswordChangeData data, SuccessCallback callback) => ChangePassword(data, callback, Connection);

    /// <summary>Sends "email", "code" and "password" as a plain dictionary (the server checks the code).</summary>
    public void ChangePassword(PasswordChangeData data, SuccessCallback callback, IClientSocket connection)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(callback);
        if (!connection.IsConnected)
        {
            callback(false, "Not connected to server");
            return;
        }

        var dictionary = new Dictionary<string, string>
        {
            ["email"] = data.Email,
            ["code"] = data.Code,
            ["password"] = data.NewPassword,
        };
        connection.SendMessage(VynOpCodes.PasswordChange, dictionary.ToBytes(), SuccessAnswer(callback));
    }

    public void LogOut() => LogOut(Connection);

    /// <summary>Forgets the account and reconnects the socket, so that the server drops the session.</summary>
    public void LogOut(IClientSocket connection)
    {
        if (!IsLoggedIn)
        {
            return;
        }

        IsLoggedIn = false;
        AccountInfo = null;
        if (connection is { IsConnected: true })
        {
            connection.Reconnect();
        }

        LoggedOut?.Invoke();
    }

    private bool CheckLoggedIn(SuccessCallback callback, IClientSocket connection)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!connection.IsConnected)
        {
            callback(false, "Not connected to server");
            return false;
        }

        if (!IsLoggedIn)
        {
            callback(false, "You're not logged in");
            return false;
        }

        return true;
    }
}
